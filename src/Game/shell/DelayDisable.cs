using System.Collections;
using Engine;

namespace Game.Tools;

/// <summary>Switches its object off a set time after each time it is switched on.</summary>
public sealed class DelayDisable : Component
{
    public float delayTime;

    /// <inheritdoc/>
    protected override void OnEnable() => StartRoutine(Off());

    IEnumerator Off()
    {
        yield return new WaitSeconds(delayTime);
        Object.SetActive(false);
    }
}
