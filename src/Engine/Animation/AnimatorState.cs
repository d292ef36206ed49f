using System.Numerics;

namespace Engine;

/// <summary>
/// One state of an <see cref="Animator"/>: a length in seconds, whether it loops, where it may go next and,
/// optionally, a pose it drives on its object's local transform (from the start pose to the end pose over its length).
/// </summary>
public sealed class AnimatorState
{
    /// <summary>The state's name.</summary>
    public string Name = "";

    /// <summary>Length of one pass in seconds (at speed 1).</summary>
    public float Length = 1f;

    /// <summary>Whether the state starts over when a pass ends.</summary>
    public bool Loop;

    /// <summary>Playback speed of this state, multiplied with the animator's.</summary>
    public float Speed = 1f;

    /// <summary>Transitions out of this state, tried in order.</summary>
    public List<AnimatorTransition> Transitions = new();

    /// <summary>Local position at the start of a pass; null leaves the position alone.</summary>
    public Vector3? PositionFrom;

    /// <summary>Local position at the end of a pass (defaults to <see cref="PositionFrom"/>).</summary>
    public Vector3? PositionTo;

    /// <summary>Local scale at the start of a pass; null leaves the scale alone.</summary>
    public Vector3? ScaleFrom;

    /// <summary>Local scale at the end of a pass (defaults to <see cref="ScaleFrom"/>).</summary>
    public Vector3? ScaleTo;

    /// <summary>Local Euler angles in degrees at the start of a pass; null leaves the rotation alone.</summary>
    public Vector3? RotationFrom;

    /// <summary>Local Euler angles at the end of a pass (defaults to <see cref="RotationFrom"/>).</summary>
    public Vector3? RotationTo;

    /// <summary>When set, a pass goes from the start pose to the end pose and back again.</summary>
    public bool PingPong;

    internal bool HasPose => PositionFrom != null || PositionTo != null || ScaleFrom != null || ScaleTo != null || RotationFrom != null || RotationTo != null;
}
