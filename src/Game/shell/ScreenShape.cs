using Engine;

namespace Game.Shell;

/// <summary>Layout rules for tall screens (height at least 2.15 times the width).</summary>
public static class ScreenShape
{
    /// <summary>The ratio from which a screen counts as tall.</summary>
    public const float TallRatio = 2.15f;

    /// <summary>Whether a screen of this size is tall.</summary>
    public static bool IsTall(int width, int height) => width > 0 && height / (float)width >= TallRatio;

    /// <summary>Whether the running screen is tall.</summary>
    public static bool IsTallScreen()
    {
        var app = Runtime.Require().App;
        return IsTall(app.ScreenWidth, app.ScreenHeight);
    }
}
