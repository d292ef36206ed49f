using Engine;

namespace Game.Events;

/// <summary>
/// The double-income panel. It has no offer or video yet: it keeps the countdown that the service hub passes to
/// it, so the panel shows the right time the moment it gets its widgets.
/// </summary>
public sealed class Advertise_Canvas : UIBase
{
    /// <summary>The panel, once it has been set up; none before.</summary>
    public static ref Advertise_Canvas? instance => ref EventsScene.Current.Advertise;

    /// <summary>The double-earnings time left, "hh:mm:ss", as last passed in.</summary>
    public string LeftTimeText { get; private set; } = "";

    /// <summary>The share of the bought double-earnings time still left (the time bar's fill).</summary>
    public float LeftTimeFill { get; private set; }

    /// <summary>Shows the time left and fills the time bar with its share.</summary>
    public void PasteX2LeftTime(string text, float fraction)
    {
        LeftTimeText = text;
        LeftTimeFill = fraction;
    }

    /// <inheritdoc/>
    public override void OnInit()
    {
        if (init) return;
        init = true;
        instance = this;
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }
}
