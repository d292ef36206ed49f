/*
 * Checks that a look registered under a name is reused or replaced according to its settings, and
 * that a material reads its own properties through its shader's look to tell whether it is grey
 * and which part of a sheet to show. Registrations outlast the call that makes them, so each test
 * uses names of its own.
 */
using Xunit;

namespace Engine.Tests.Rendering;

public class ShaderTests
{
    [Fact]
    public void ALookRegisteredAgainWithTheSameSettingsStaysTheSameAndOtherSettingsReplaceIt()
    {
        var first = Shader.Register("Test/Registered", grey: new GreyLook("_Dim", 1));
        Assert.Same(first, Shader.Register("Test/Registered", grey: new GreyLook("_Dim", 1)));
        Assert.Same(first, Shader.Find("Test/Registered"));

        var other = Shader.Register("Test/Registered", lit: false);
        Assert.NotSame(first, other);
        Assert.Same(other, Shader.Find("Test/Registered"));
        Assert.Null(other.Grey);
    }

    [Fact]
    public void TheGreyLookFollowsTheRegisteredPropertyAndValue()
    {
        // The look is grey at -1 here, so neither the unset property nor the value 1 counts as
        // grey.
        var m = new Material(Shader.Register("Test/GreyByName", grey: new GreyLook("_Shade", -1)));
        Assert.False(m.IsGrey);
        m.SetInt("_Shade", -1);
        Assert.True(m.IsGrey);
        m.SetInt("_Shade", 1);
        Assert.False(m.IsGrey);
        Assert.False(new Material(Shader.Find("Unlit")).IsGrey);
    }

    // A sheet of 2 rows and 3 columns over a 0.6 x 0.4 texture rectangle, played at 2 frames a second.
    [Theory]
    [InlineData(0.0, 0f, 0f)]
    [InlineData(0.5, 0.2f, 0f)]
    [InlineData(1.0, 0.4f, 0f)]
    [InlineData(1.5, 0f, 0.2f)]
    [InlineData(2.5, 0.4f, 0.2f)]
    [InlineData(3.0, 0f, 0f)]
    [InlineData(-0.5, 0.4f, 0.2f)]
    public void ASheetLookStepsThroughItsFramesRowByRow(double time, float x, float y)
    {
        // Frames run along a row, then down: 1.5 s at 2 frames a second is frame 3, which is row
        // 1, column 0. Time 3.0 gives frame 6, wrapping to 0, and -0.5 gives frame -1, wrapping to
        // 5.
        var m = new Material(Shader.Register("Test/SheetByName", sheet: new SheetLook("_R", "_C", "_Fps")));
        m.SetFloat("_R", 2);
        m.SetFloat("_C", 3);
        m.SetFloat("_Fps", 2);
        var frame = m.SheetFrame(new Rect(0, 0, 0.6f, 0.4f), time);
        Assert.Equal(x, frame.X, 5);
        Assert.Equal(y, frame.Y, 5);
        Assert.Equal(0.2f, frame.Width, 5);
        Assert.Equal(0.2f, frame.Height, 5);
    }

    [Fact]
    public void WithoutASheetLookOrItsPropertiesTheWholePictureShows()
    {
        var whole = new Rect(0.1f, 0.2f, 0.5f, 0.5f);
        Assert.Equal(whole, new Material().SheetFrame(whole, 3.7));
        var unset = new Material(Shader.Register("Test/SheetUnset", sheet: new SheetLook("_R", "_C", "_Fps")));
        Assert.Equal(whole, unset.SheetFrame(whole, 3.7));
    }
}
