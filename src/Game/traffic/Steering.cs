using System.Numerics;
using Engine;

namespace Game.Traffic;

/// <summary>
/// The driving step every vehicle shares: towards its next nav point, turning gradually (a lerp of the heading)
/// while the target lies more than <see cref="TurnAngle"/> degrees off, at a speed factor that falls with the angle.
/// </summary>
public static class Steering
{
    /// <summary>Turns sharper than this (degrees) are taken gradually.</summary>
    public const float TurnAngle = 6f;

    /// <summary>
    /// One step of <paramref name="dt"/> seconds towards <paramref name="target"/>: true (and no move) when it lies
    /// within <paramref name="reach"/>; otherwise the vehicle turns and moves, and <paramref name="speedBonus"/> holds
    /// the step's factor (1 straight on, <paramref name="turnBase"/> - 0.375 x angle / 180 turning).
    /// </summary>
    public static bool Drive(Transform t, Vector3 target, float reach, float turnLerp, float turnBase, float distance, ref float speedBonus)
    {
        Vector3 at = t.Position;
        Vector3 d = target - at;
        float len = d.Length();
        if (len <= reach) return true;
        Vector3 to = d / len;
        Vector3 forward = t.Forward;
        float angle = AngleBetween(forward, to);
        if (angle > TurnAngle)
        {
            var f = Vector3.Lerp(forward, to, turnLerp);
            // A target (nearly) straight behind: the lerp of two opposite directions keeps the heading, and the
            // vehicle would drive on away from its point for good. It swings round towards the target's side instead.
            if (angle > UTurnAngle) f = Vector3.Lerp(forward, Beside(t, forward, to), turnLerp);
            if (f.LengthSquared() > 1e-8f)
            {
                forward = Vector3.Normalize(f);
                t.Forward = forward;
            }
            speedBonus = TurnBonus(turnBase, angle);
        }
        else
        {
            // Straight on: the heading is only touched when it really changes.
            if (angle > 0.01f) t.Forward = to;
            forward = to;
            speedBonus = 1f;
        }
        t.Position = at + forward * (distance * speedBonus);
        return false;
    }

    /// <summary>Targets further behind than this (degrees) are turned to by a swing to the side.</summary>
    public const float UTurnAngle = 175f;

    // The heading turned a quarter towards the target's side (the vehicle's right when the target is dead behind).
    static Vector3 Beside(Transform t, Vector3 forward, Vector3 to)
    {
        var side = to - forward * (Vector3.Dot(forward, to) / forward.LengthSquared());
        side.Y = 0;
        if (side.LengthSquared() < 1e-4f) side = t.Right with { Y = 0 };
        return side.LengthSquared() > 1e-8f ? Vector3.Normalize(side) : to;
    }

    /// <summary>The speed factor of a turn of <paramref name="angle"/> degrees.</summary>
    public static float TurnBonus(float turnBase, float angle) => turnBase - 0.375f * angle / 180f;

    /// <summary>The angle in degrees (0 to 180) between two directions; 0 when either is zero.</summary>
    public static float AngleBetween(Vector3 a, Vector3 b)
    {
        float la = a.Length(), lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f) return 0f;
        float c = Math.Clamp(Vector3.Dot(a, b) / (la * lb), -1f, 1f);
        return MathF.Acos(c) * 180f / MathF.PI;
    }
}
