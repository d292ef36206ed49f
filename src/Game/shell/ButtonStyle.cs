namespace Game.Shell;

/// <summary>How a button looks: its panel, its caption and the caption's insets inside the button.</summary>
public sealed record ButtonStyle(PanelStyle Panel, LabelStyle Caption, string CaptionRect = "stretch 7,5,7,5");
