using System.Collections;
using System.Numerics;
using Engine;

namespace Game.Expansion;

/// <summary>
/// A facility model that drops into place when its card builds it (the fountain, the cash machines, the
/// decorations): the camera tour aims at it, and it falls from a little above, squashes and springs back to its
/// place and size.
/// </summary>
public sealed class NewDecoration : Component, Quenta.NewDecoration
{
    /// <summary>One frame of the drop.</summary>
    public const float Frame = 0.04f;

    /// <summary>How far above its place the model starts.</summary>
    public const float DropHeight = 30f;

    /// <summary>The model that drops; the component's own object when not set.</summary>
    public SceneObject? srr_modelShow;

    /// <summary>The model that drops.</summary>
    public SceneObject sr_modelShow => srr_modelShow ??= Object;

    /// <summary>Whether a drop runs.</summary>
    public bool Dropping => drop is { IsDone: false };

    Routine? drop;

    /// <summary>Where the camera tour looks.</summary>
    public Vector3 GetVect() => sr_modelShow.Transform.Position;

    /// <summary>Starts the drop and returns at once.</summary>
    public void UnlockAnim()
    {
        if (!Object.IsLive) return;
        drop = StartRoutine(UnlockDrop());
        SimulationReport.Count("decorations.revealed");
    }

    IEnumerator UnlockDrop()
    {
        var t = sr_modelShow.Transform;
        var p = t.LocalPosition;
        var k = t.LocalScale;
        foreach (var r in sr_modelShow.GetComponentsInChildren<Renderer>()) r.Tint = Color.White;
        t.LocalPosition = p + new Vector3(0, DropHeight, 0);
        t.TweenLocalMoveY(p.Y, 5 * Frame);
        yield return new WaitSeconds(3 * Frame);
        t.TweenScale(new Vector3(1.03f * k.X, 0.9f * k.Y, k.Z), 2 * Frame).SetEase(Ease.OutExpo);
        yield return new WaitSeconds(3 * Frame);
        t.TweenScale(k, 3 * Frame).SetEase(Ease.InCubic);
    }
}
