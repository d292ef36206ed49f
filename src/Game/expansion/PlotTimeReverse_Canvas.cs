namespace Game.Expansion;

/// <summary>The plot timer panel: an empty panel, with no timer yet.</summary>
public sealed class PlotTimeReverse_Canvas : UIBase
{
}
