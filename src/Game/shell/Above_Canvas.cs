using Engine;

namespace Game;

/// <summary>The name strip at the top (keep-above); its content arrives with the shell's name strip.</summary>
public sealed class Above_Canvas : UIBase
{
    /// <inheritdoc/>
    public override void OnInit()
    {
        if (init) return;
        init = true;
        SetIsKeepAbove(true);
    }
}
