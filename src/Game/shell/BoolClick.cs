namespace Game.Shell;

/// <summary>An on/off switch that animates itself when tapped, then reports the change.</summary>
public sealed class BoolClick : MyBoolClick
{
    /// <inheritdoc/>
    protected override void Created() => open = true;

    /// <inheritdoc/>
    protected override void Tapped()
    {
        bool wasOn = open;
        open = !open;
        if (wasOn) BtnShut();
        else BtnOpen();
        ValueChange();
    }
}
