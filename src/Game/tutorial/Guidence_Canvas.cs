namespace Game;

/// <summary>The tutorial panel (keep-above); its steps arrive with the tutorial.</summary>
public sealed class Guidence_Canvas : UIBase
{
    /// <inheritdoc/>
    public override void OnInit()
    {
        if (init) return;
        init = true;
        SetIsKeepAbove(true);
    }
}
