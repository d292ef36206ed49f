using Engine;

namespace Game.Shell;

/// <summary>How a panel looks: a rounded, nine-sliced picture of a colour (radius 0: a plain rectangle).</summary>
public sealed record PanelStyle(Color Color, int Radius);
