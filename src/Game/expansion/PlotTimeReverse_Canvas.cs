namespace Game;

/// <summary>The plot timer panel; it arrives with the expansion.</summary>
public sealed class PlotTimeReverse_Canvas : UIBase
{
}
