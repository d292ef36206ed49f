/*
 * Checks the easing curves as pure functions of time, with no tween running. A table pins chosen
 * points, a sweep over the enum fixes the end points and the clamping, and a third test ties the
 * in, out and in-out forms of a family to one another. The tests share nothing but the tolerance
 * helper, so they can run in any order.
 */
using Xunit;

namespace Engine.Tests.Tweening;

public class EaseTests
{
    /// <summary>
    /// The tolerance is absolute, so table values need only about four correct decimals.
    /// </summary>
    static void Near(float expected, float actual) =>
        Assert.True(MathF.Abs(expected - actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// The rows support one another: OutBounce(0.5) = 0.765625 gives InBounce(0.5) = 1 - 0.765625 =
    /// 0.234375, and InOutBounce(0.25) is half of that, 0.1171875.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25, 0.25)]
    [InlineData(Ease.InSine, 0.5, 0.2928932)]
    [InlineData(Ease.OutSine, 0.5, 0.7071068)]
    [InlineData(Ease.InOutSine, 0.25, 0.1464466)]
    [InlineData(Ease.InOutSine, 0.75, 0.8535534)]
    [InlineData(Ease.OutQuad, 0.5, 0.75)]
    [InlineData(Ease.InOutQuad, 0.25, 0.125)]
    [InlineData(Ease.InCubic, 0.5, 0.125)]
    [InlineData(Ease.OutCubic, 0.5, 0.875)]
    [InlineData(Ease.InOutCubic, 0.25, 0.0625)]
    [InlineData(Ease.InOutCubic, 0.75, 0.9375)]
    [InlineData(Ease.InExpo, 0.5, 0.03125)]
    [InlineData(Ease.OutExpo, 0.5, 0.96875)]
    [InlineData(Ease.InOutExpo, 0.25, 0.015625)]
    [InlineData(Ease.InCirc, 0.5, 0.1339746)]
    [InlineData(Ease.OutCirc, 0.25, 0.6614378)]
    [InlineData(Ease.OutCirc, 0.5, 0.8660254)]
    [InlineData(Ease.InOutCirc, 0.25, 0.0669873)]
    [InlineData(Ease.InBack, 0.5, -0.0876975)]
    [InlineData(Ease.OutBack, 0.5, 1.0876975)]
    [InlineData(Ease.InOutBack, 0.25, -0.0996818)]
    [InlineData(Ease.OutBounce, 0.5, 0.765625)]
    [InlineData(Ease.OutBounce, 0.75, 0.9726563)]
    [InlineData(Ease.InBounce, 0.5, 0.234375)]
    [InlineData(Ease.InOutBounce, 0.25, 0.1171875)]
    public void CurvesPassThroughTheirKnownPoints(Ease ease, float t, float expected) =>
        Near(expected, Easing.Evaluate(ease, t));

    [Fact]
    public void EveryCurveStartsAtZeroEndsAtOneAndClampsTime()
    {
        // Walks the enum itself, so a newly added ease is tested without a new row.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            // Exact equality: a tween relies on its last value being the target and not something
            // close to it.
            Assert.Equal(0f, Easing.Evaluate(ease, 0f));
            Assert.Equal(1f, Easing.Evaluate(ease, 1f));
            Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
            Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
            // No jump right after the start or before the end.
            Assert.InRange(Easing.Evaluate(ease, 0.001f), -0.05f, 0.05f);
            // The band must admit steep curves: OutCirc is already at about 0.0447 when t is
            // 0.001, and InCirc is still at about 0.9553 when t is 0.999.
            Assert.InRange(Easing.Evaluate(ease, 0.999f), 0.95f, 1.05f);
        }
    }

    /// <summary>
    /// The last flag is false for Back and Elastic. InOutBack(0.25) is -0.0997, while half of
    /// InBack(0.5) is only -0.0438.
    /// </summary>
    [Theory]
    [InlineData(Ease.InSine, Ease.OutSine, Ease.InOutSine, true)]
    [InlineData(Ease.InQuad, Ease.OutQuad, Ease.InOutQuad, true)]
    [InlineData(Ease.InCubic, Ease.OutCubic, Ease.InOutCubic, true)]
    [InlineData(Ease.InQuart, Ease.OutQuart, Ease.InOutQuart, true)]
    [InlineData(Ease.InQuint, Ease.OutQuint, Ease.InOutQuint, true)]
    [InlineData(Ease.InExpo, Ease.OutExpo, Ease.InOutExpo, true)]
    [InlineData(Ease.InCirc, Ease.OutCirc, Ease.InOutCirc, true)]
    [InlineData(Ease.InBounce, Ease.OutBounce, Ease.InOutBounce, true)]
    [InlineData(Ease.InBack, Ease.OutBack, Ease.InOutBack, false)]
    [InlineData(Ease.InElastic, Ease.OutElastic, Ease.InOutElastic, false)]
    public void OutCurvesMirrorInCurvesAndInOutJoinsThem(Ease @in, Ease @out, Ease inOut, bool inOutIsScaledIn)
    {
        for (float t = 0.05f; t < 1f; t += 0.05f)
        {
            Near(1f - Easing.Evaluate(@in, 1f - t), Easing.Evaluate(@out, t));
            // In-out curves are symmetric about the middle.
            Near(1f - Easing.Evaluate(inOut, 1f - t), Easing.Evaluate(inOut, t));
            // Only the first half is a scaled in curve, as 2t would pass 1 after it. For example,
            // InOutCubic(0.25) = InCubic(0.5) / 2 = 0.0625.
            if (inOutIsScaledIn && t < 0.5f) Near(Easing.Evaluate(@in, 2f * t) / 2f, Easing.Evaluate(inOut, t));
        }
        // Adding 0.05f repeatedly need not hit 0.5 exactly, so the middle gets its own check.
        Near(0.5f, Easing.Evaluate(inOut, 0.5f));
    }
}
