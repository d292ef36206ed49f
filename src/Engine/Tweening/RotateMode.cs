namespace Engine;

/// <summary>How a rotation tween turns towards its Euler angles.</summary>
public enum RotateMode
{
    /// <summary>
    /// Each angle turns the short way round, never more than 180 degrees: from 350 to 10 it turns +20, and a target
    /// that is a whole number of turns away from the start (such as -720 from 0) does not turn at all.
    /// </summary>
    Shortest,
    /// <summary>
    /// Each angle turns by exactly the target minus the start (the start read as 0 to 360 degrees), whole turns
    /// included: from 0 to -720 it makes two full turns clockwise, from 10 to 370 one full turn.
    /// </summary>
    Fast,
}
