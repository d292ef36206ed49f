using System.Numerics;
using Engine;

namespace Game.Shell;

/// <summary>A pooled arrow that points at a building, bobbing up and down.</summary>
public sealed class Indicator : Component, Quenta.Pool_Prefeb
{
    /// <summary>The angle every arrow is seen from.</summary>
    public static readonly Vector3 Angles = new(35f, -45f, 0f);

    /// <inheritdoc/>
    public void Reset() { }

    /// <inheritdoc/>
    public void CreatSet() => Transform.Rotation = Rotation3D.Euler(Angles);

    /// <inheritdoc/>
    public void ReCall() { }

    /// <summary>Stands at <paramref name="origin"/> and bobs by <paramref name="fy"/> for <paramref name="loopT"/> swings of <paramref name="tim"/> seconds, then switches off.</summary>
    public void SetTween(Vector3 origin, float fy, float tim, int loopT)
    {
        Transform.Position = origin;
        Transform.KillTweens();
        var tw = Transform.TweenLocalMoveY(origin.Y + fy, tim)
            .SetLoops(loopT, LoopType.Yoyo)
            .OnComplete(() => Object.SetActive(false));
        tw.Restart();
    }
}
