using System.Collections;
using Engine;

namespace Game.Core;

// Delays and repeats run on the hub, so they keep running whatever panel is open and end with the scene.
public partial class ObjSelfManagement
{
    Routine? layOutDelay;

    /// <summary>Hides the layout object for 5 s after an alert bubble was tapped.</summary>
    public void DelayClick()
    {
        if (obj_layOut == null) return;
        obj_layOut.SetActive(false);
        layOutDelay ??= StartRoutine(ShowLayOutAfter(5f));
    }

    IEnumerator ShowLayOutAfter(float seconds)
    {
        yield return new WaitSeconds(seconds);
        obj_layOut?.SetActive(true);
        layOutDelay = null;
    }

    /// <summary>Runs an action once after a number of seconds, whatever panel is open.</summary>
    public void DelayFunction(Action action, float seconds) => StartRoutine(Delay(action, seconds));

    IEnumerator Delay(Action action, float seconds)
    {
        yield return new WaitSeconds(seconds);
        action();
    }

    /// <summary>Runs an action after a first delay and then once every period for as long as the hub lives.</summary>
    public void DelayInvokeRepeat(Action action, float firstDelay, float period) => StartRoutine(Repeat(action, firstDelay, period));

    IEnumerator Repeat(Action action, float firstDelay, float period)
    {
        yield return new WaitSeconds(firstDelay);
        while (true)
        {
            action();
            yield return new WaitSeconds(period);
        }
    }
}
