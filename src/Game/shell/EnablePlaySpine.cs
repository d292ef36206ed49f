/*
 * Looks up the object's skeletal animation once, at creation, then restarts the clip in spineName
 * on track 0 at each enable. An object without that component is left alone.
 */
using Engine;

namespace Game.Shell;

/// <summary>Plays a skeletal animation each time its object is switched on.</summary>
public sealed class EnablePlaySpine : Component
{
    public SkeletalAnimation? skeleton;
    public bool spineLoop;
    public string spineName = "";
    public float timescale;
    public bool ignoreTimescale = true;
    public int playTime;

    /// <inheritdoc/>
    protected override void OnCreate() => skeleton = GetComponent<SkeletalAnimation>();

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (skeleton == null) return;
        // playTime counts the enables, so the first one, at 0, skips the clear.
        if (playTime > 0) skeleton.ClearTracks();
        playTime++;
        skeleton.Color = Color.White;
        if (timescale > 0f) skeleton.TimeScale = timescale;
        skeleton.UnscaledTime = ignoreTimescale;
        skeleton.SetAnimation(0, spineName, spineLoop);
    }
}
