namespace Engine;

/// <summary>How a tween with several loops plays each loop after the first.</summary>
public enum LoopType
{
    /// <summary>Every loop plays from the start to the end again.</summary>
    Restart,
    /// <summary>Loops alternate direction: there, back, there, ... (two loops make one round trip).</summary>
    Yoyo,
}
