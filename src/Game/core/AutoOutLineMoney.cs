using System.Collections;
using Engine;

namespace Game.Core;

/// <summary>Shows the current city's outlined money icon one frame after it starts.</summary>
public sealed class AutoOutLineMoney : Component
{
    /// <inheritdoc/>
    protected override void OnStart() => StartRoutine(NextFrame());

    IEnumerator NextFrame()
    {
        yield return null;
        CityMoneyIcon.Apply(this, hub => hub.CityMoney3, nameof(ObjSelfManagement.CityMoney3));
    }
}
