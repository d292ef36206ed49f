using System.Numerics;

namespace Engine;

/// <summary>
/// Starts tweens of transforms and of the tweenable widget and camera properties. Each tween starts from the value the
/// property has when the tween first plays, has its object as target (so <see cref="Tweens.Kill"/> with the object
/// finds it) and stops quietly when that object is destroyed.
/// </summary>
public static class TweenExtensions
{
    static TweenRunner R => Tweens.Runner;

    static Tween Start(TweenKind kind, object target, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return new Tween(R.RentValue(kind, target, end, duration));
    }

    static Vector4 One(float v) => new(v, 0, 0, 0);

    /// <summary>Moves the world position to <paramref name="to"/>.</summary>
    public static Tween TweenMove(this Transform t, Vector3 to, float duration) => Start(TweenKind.Position, t, new Vector4(to, 0), duration);

    /// <summary>Moves the world x coordinate to <paramref name="to"/>, leaving the other two free.</summary>
    public static Tween TweenMoveX(this Transform t, float to, float duration) => Start(TweenKind.PositionX, t, One(to), duration);

    /// <summary>Moves the world y coordinate to <paramref name="to"/>, leaving the other two free.</summary>
    public static Tween TweenMoveY(this Transform t, float to, float duration) => Start(TweenKind.PositionY, t, One(to), duration);

    /// <summary>Moves the world z coordinate to <paramref name="to"/>, leaving the other two free.</summary>
    public static Tween TweenMoveZ(this Transform t, float to, float duration) => Start(TweenKind.PositionZ, t, One(to), duration);

    /// <summary>
    /// Moves an interface rectangle's place relative to its anchors to <paramref name="to"/>. Unlike the local position
    /// it does not depend on the size of the parent, so a window resized during the move ends it at the same spot.
    /// </summary>
    public static Tween TweenAnchorPos(this RectTransform t, Vector2 to, float duration) => Start(TweenKind.AnchoredPosition, t, new Vector4(to.X, to.Y, 0, 0), duration);

    /// <summary>The same for the x coordinate alone.</summary>
    public static Tween TweenAnchorPosX(this RectTransform t, float to, float duration) => Start(TweenKind.AnchoredPositionX, t, One(to), duration);

    /// <summary>Moves the position relative to the parent to <paramref name="to"/>.</summary>
    public static Tween TweenLocalMove(this Transform t, Vector3 to, float duration) => Start(TweenKind.LocalPosition, t, new Vector4(to, 0), duration);

    /// <summary>Moves the local x coordinate to <paramref name="to"/>, leaving the other two free.</summary>
    public static Tween TweenLocalMoveX(this Transform t, float to, float duration) => Start(TweenKind.LocalPositionX, t, One(to), duration);

    /// <summary>Moves the local y coordinate to <paramref name="to"/>, leaving the other two free.</summary>
    public static Tween TweenLocalMoveY(this Transform t, float to, float duration) => Start(TweenKind.LocalPositionY, t, One(to), duration);

    /// <summary>Moves the local z coordinate to <paramref name="to"/>, leaving the other two free.</summary>
    public static Tween TweenLocalMoveZ(this Transform t, float to, float duration) => Start(TweenKind.LocalPositionZ, t, One(to), duration);

    /// <summary>Scales (local scale) to <paramref name="to"/>.</summary>
    public static Tween TweenScale(this Transform t, Vector3 to, float duration) => Start(TweenKind.Scale, t, new Vector4(to, 0), duration);

    /// <summary>Scales (local scale) to <paramref name="to"/> on every axis.</summary>
    public static Tween TweenScale(this Transform t, float to, float duration) => Start(TweenKind.Scale, t, new Vector4(to, to, to, 0), duration);

    /// <summary>Scales on x only to <paramref name="to"/>.</summary>
    public static Tween TweenScaleX(this Transform t, float to, float duration) => Start(TweenKind.ScaleX, t, One(to), duration);

    /// <summary>Scales on y only to <paramref name="to"/>.</summary>
    public static Tween TweenScaleY(this Transform t, float to, float duration) => Start(TweenKind.ScaleY, t, One(to), duration);

    /// <summary>Scales on z only to <paramref name="to"/>.</summary>
    public static Tween TweenScaleZ(this Transform t, float to, float duration) => Start(TweenKind.ScaleZ, t, One(to), duration);

    /// <summary>Turns the world rotation to the Euler angles <paramref name="to"/> (degrees), the way <paramref name="mode"/> says.</summary>
    public static Tween TweenRotate(this Transform t, Vector3 to, float duration, RotateMode mode = RotateMode.Shortest) =>
        Rotate(TweenKind.Rotation, t, to, duration, mode);

    /// <summary>Turns the local rotation to the Euler angles <paramref name="to"/> (degrees), the way <paramref name="mode"/> says.</summary>
    public static Tween TweenLocalRotate(this Transform t, Vector3 to, float duration, RotateMode mode = RotateMode.Shortest) =>
        Rotate(TweenKind.LocalRotation, t, to, duration, mode);

    static Tween Rotate(TweenKind kind, Transform t, Vector3 to, float duration, RotateMode mode)
    {
        var tw = Start(kind, t, new Vector4(to, 0), duration);
        tw.core!.rotateMode = mode;
        return tw;
    }

    /// <summary>Kills the tweens of this transform (see <see cref="Tweens.Kill"/>); returns how many.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => Tweens.Kill(t, complete);

    /// <summary>Changes the whole colour to <paramref name="to"/>.</summary>
    public static Tween TweenColor(this ITweenableColor target, Color to, float duration) => Start(TweenKind.Color, target, to.ToVector4(), duration);

    /// <summary>Changes only the alpha of the colour to <paramref name="alpha"/> (0 transparent, 1 opaque).</summary>
    public static Tween TweenFade(this ITweenableColor target, float alpha, float duration) => Start(TweenKind.Fade, target, One(alpha), duration);

    /// <summary>Changes the filled fraction to <paramref name="to"/> (0 to 1).</summary>
    public static Tween TweenFill(this ITweenableFill target, float to, float duration) => Start(TweenKind.Fill, target, One(to), duration);

    /// <summary>Resizes the rectangle to <paramref name="to"/>.</summary>
    public static Tween TweenSize(this ITweenableSize target, Vector2 to, float duration) => Start(TweenKind.Size, target, new Vector4(to.X, to.Y, 0, 0), duration);

    /// <summary>Zooms the camera to the orthographic size <paramref name="to"/>.</summary>
    public static Tween TweenOrthoSize(this ITweenableOrthoSize target, float to, float duration) => Start(TweenKind.OrthoSize, target, One(to), duration);

    /// <summary>Fades the group to <paramref name="to"/> (0 to 1).</summary>
    public static Tween TweenAlpha(this ITweenableAlpha target, float to, float duration) => Start(TweenKind.GroupAlpha, target, One(to), duration);
}
