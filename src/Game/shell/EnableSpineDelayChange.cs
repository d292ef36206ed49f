using System.Collections;
using Engine;

namespace Game.Tools;

/// <summary>Plays a skeletal animation a little after its object is switched on.</summary>
public sealed class EnableSpineDelayChange : Component
{
    /// <summary>What the wait adds per frame, whatever the frame's length.</summary>
    public const float FrameStep = 0.02f;

    public SkeletalAnimation? skeleton;
    public bool spineLoop;
    public string spineName = "";
    public float timescale;
    public float delay;
    public bool ignoreTimescale;

    /// <inheritdoc/>
    protected override void OnCreate() => skeleton = GetComponent<SkeletalAnimation>();

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (skeleton != null) StartRoutine(PlayAfterDelay());
    }

    IEnumerator PlayAfterDelay()
    {
        float timer = 0f;
        while (timer < delay)
        {
            timer += FrameStep;
            yield return null;
        }
        if (skeleton == null) yield break;
        skeleton.ClearTracks();
        skeleton.SetAnimation(0, spineName, spineLoop);
        skeleton.UnscaledTime = ignoreTimescale;
        if (timescale > 0f) skeleton.TimeScale = timescale;
    }
}
