using System.Collections;
using Engine;

namespace Game.Core;

/// <summary>Shows the current city's money icon one frame after it starts.</summary>
public sealed class AutoIdentifyMoneyImage : Component
{
    /// <inheritdoc/>
    protected override void OnStart() => StartRoutine(NextFrame());

    IEnumerator NextFrame()
    {
        yield return null;
        CityMoneyIcon.Apply(this, hub => hub.CityMoney, nameof(ObjSelfManagement.CityMoney));
    }
}
