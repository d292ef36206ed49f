/*
 * Checks the short text form of a rectangle: RectText.Apply parses a place name, numbers, a size
 * and an optional pivot onto a RectTransform, and throws a FormatException that quotes the faulty
 * part.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests.UI;

public class RectTextTests
{
    /// <summary>
    /// The pivot follows the named place unless the text gives one, and omitted numbers count as
    /// zero. Stretch insets become a negative size: -(6 + 6) = -12 and -(2 + 2) = -4, with the
    /// position at zero because opposite insets are equal.
    /// </summary>
    [Theory]
    // text, anchor min, anchor max, pivot, position, size
    [InlineData("top-left 24,-104 300x72", 0, 1, 0, 1, 0, 1, 24, -104, 300, 72)]
    [InlineData("top-right -16,-210 130x760", 1, 1, 1, 1, 1, 1, -16, -210, 130, 760)]
    [InlineData("bottom-edge 0x170", 0, 0, 1, 0, 0.5f, 0, 0, 0, 0, 170)]
    [InlineData("top-left 65,-60 100x100 pivot 0.5,0.5", 0, 1, 0, 1, 0.5f, 0.5f, 65, -60, 100, 100)]
    [InlineData("center", 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 0, 0)]
    [InlineData("stretch 6,2,6,2", 0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -12, -4)]
    public void AShortRectTextPlacesAnchorsPivotPositionAndSize(string text, float minX, float minY, float maxX, float maxY,
        float pivotX, float pivotY, float x, float y, float w, float h)
    {
        using var e = new TestEngine();
        var rt = RectTransform.Create("r", null);
        RectText.Apply(rt, text);
        Assert.Equal((new Vector2(minX, minY), new Vector2(maxX, maxY), new Vector2(pivotX, pivotY)), (rt.AnchorMin, rt.AnchorMax, rt.Pivot));
        Assert.Equal((new Vector2(x, y), new Vector2(w, h)), (rt.AnchoredPosition, rt.SizeDelta));
    }

    [Theory]
    [InlineData("middle 0,0", "'middle' is not a place")]
    [InlineData("top 1,2,3", "'1,2,3' needs 2 numbers")]
    [InlineData("top 1,a", "'a' is not a number")]
    public void AMalformedRectTextNamesTheWrongPart(string text, string expected)
    {
        using var e = new TestEngine();
        var rt = RectTransform.Create("r", null);
        // Throws accepts only FormatException itself, not a derived type.
        Assert.Contains(expected, Assert.Throws<FormatException>(() => RectText.Apply(rt, text)).Message);
    }
}
