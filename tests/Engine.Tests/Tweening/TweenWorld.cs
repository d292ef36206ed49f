using System.Numerics;

namespace Engine.Tests.Tweening;

/// <summary>A headless runtime with the tween runner, stepped in frames of a chosen length.</summary>
public sealed class TweenWorld : IDisposable
{
    public TestEngine Engine { get; } = new();

    public TweenRunner Runner { get; }

    public TweenWorld() => Runner = Tweens.Install(Engine.Rt);

    /// <summary>Runs frames of <paramref name="frame"/> seconds until <paramref name="seconds"/> have passed.</summary>
    public void Advance(double seconds, double frame = 0.25)
    {
        while (seconds > 1e-9)
        {
            double d = Math.Min(frame, seconds);
            Engine.Host.StepOnce(Engine.Rt, d);
            seconds -= d;
        }
    }

    public Transform Thing(string name = "thing", Vector3 position = default)
    {
        var t = new SceneObject(name).Transform;
        t.LocalPosition = position;
        return t;
    }

    public FakeWidget Widget(string name = "widget") => new SceneObject(name).AddComponent<FakeWidget>();

    public void Dispose() => Engine.Dispose();
}

/// <summary>Stands in for the images, labels, groups, rectangles and camera that tweens drive.</summary>
public sealed class FakeWidget : Component, ITweenableColor, ITweenableFill, ITweenableSize, ITweenableOrthoSize, ITweenableAlpha
{
    public Color Color { get; set; } = Color.White;
    public float FillAmount { get; set; }
    public Vector2 SizeDelta { get; set; }
    public float OrthographicSize { get; set; } = 5;
    public float Alpha { get; set; } = 1;
}
