namespace Game.Tutorial;

/// <summary>What a tutorial step waits to be tapped.</summary>
public enum GuideTapKind
{
    /// <summary>The text box: a tap moves the step on from its text.</summary>
    Text,

    /// <summary>The click area over a point of the city or of the interface.</summary>
    Area,

    /// <summary>A control of another panel that the step teaches, counted beside its own effect.</summary>
    Button,
}
