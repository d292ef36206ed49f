namespace Game.Shell;

/// <summary>The empty panel shown over the map while a camera tour runs.</summary>
public sealed class Mask_Canvas : UIBase
{
    /// <inheritdoc/>
    public override void OnInit() => init = true;
}
