using System.Collections;
using Engine;

namespace Game.Traffic;

/// <summary>
/// Hides the HUD's alert bubbles 3 s after their last signal (or as soon as they are no longer shown). It sits on
/// the scene's systems, so a countdown goes on while the HUD is closed.
/// </summary>
public sealed class AngerFunc : Component
{
    /// <summary>Seconds an alert shows after its last signal.</summary>
    public const int ShowSeconds = 3;

    /// <summary>The scene's alert countdowns.</summary>
    public static ref AngerFunc? instance => ref TrafficScene.Current.AngerFunc;


    readonly Countdown store = new(), bench = new(), wash = new();

    /// <summary>Seconds left before the shop, bench and wash-room alerts hide (0: no countdown runs).</summary>
    public float storeAngerT => store.Left;

    public float benchAngerT => bench.Left;

    public float washAngerT => wash.Left;

    /// <summary>The alert object each countdown hides.</summary>
    public SceneObject? obj_angerStore => store.Alert;

    public SceneObject? obj_angerBench => bench.Alert;

    public SceneObject? obj_angerWash => wash.Alert;

    /// <inheritdoc/>
    protected override void OnCreate() => instance = this;

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Starts or renews the shop alert's countdown.</summary>
    public void StoreAngerNow(SceneObject alert) => Signal(store, alert);

    /// <summary>Starts or renews the bench alert's countdown.</summary>
    public void BenchAngerNow(SceneObject alert) => Signal(bench, alert);

    /// <summary>Starts or renews the wash-room alert's countdown.</summary>
    public void WashAngerNow(SceneObject alert) => Signal(wash, alert);

    // Each signal starts the count afresh, so an alert hides 3 s after its last signal.
    void Signal(Countdown c, SceneObject alert)
    {
        c.Alert = alert;
        c.Left = ShowSeconds;
        StopRoutine(c.Running);
        c.Running = StartRoutine(Run(c));
    }

    static IEnumerator Run(Countdown c)
    {
        while (true)
        {
            if (c.Left <= 0 || c.Alert == null || !c.Alert.ActiveInHierarchy)
            {
                c.Alert?.SetActive(false);
                c.Left = 0;
                c.Running = null;
                yield break;
            }
            yield return WaitTick.Second;
            c.Left -= 1;
        }
    }

    sealed class Countdown
    {
        public float Left;
        public SceneObject? Alert;
        public Routine? Running;
    }
}
