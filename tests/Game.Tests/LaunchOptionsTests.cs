/*
 * Checks how LaunchOptions.Parse accepts or refuses a command line, without starting the game. A
 * table covers refusals by message, a second test uses a real file as the screenshot target, and a
 * third reads back accepted values. The tests that touch the disk use GUID names under the
 * temporary folder and delete them in a finally block, even when an assertion fails.
 */
using Xunit;

namespace Game.Tests;

public class LaunchOptionsTests
{
    /// <summary>
    /// Each row pairs the arguments with a fragment of the expected message. The lower bounds
    /// differ: --frames allows 0, --measure-frames starts at 1. A screenshot with 0 frames is
    /// refused just as if --frames were absent.
    /// </summary>
    public static TheoryData<string[], string> BadCommandLines => new()
    {
        { ["--frames", "abc"], "--frames: \"abc\" is not a whole number" },
        { ["--frames", "-3"], "--frames: -3 is below 0" },
        { ["--frames", "1e3"], "--frames: \"1e3\" is not a whole number" },
        { ["--frames"], "--frames needs a value" },
        { ["--measure-frames", "0"], "--measure-frames: 0 is below 1" },
        { ["--frames", "5", "--screenshot", ""], "--screenshot needs a file name" },
        { ["--frames", "0", "--screenshot", "shot.png"], "--screenshot needs --frames N" },
        { ["--screenshot", "shot.png"], "--screenshot needs --frames N" },
        { ["--frames", "5", "--screenshot", "/no/such/folder/shot.png"], "the folder /no/such/folder does not exist" },
        { ["--frames", "5", "--screenshot", "shot"], "must end in .png" },
        { ["--frames", "5", "--screenshot", "/dev/full"], "must end in .png" },
        { ["--frames", "5", "--fast"], "unknown option --fast" },
        { ["--autoplay"], "--autoplay belongs to the headless simulation: add --simulate SECONDS" },
        { ["--frames", "5", "--seed", "3"], "--seed belongs to the headless simulation" },
    };

    [Theory]
    [MemberData(nameof(BadCommandLines))]
    public void ABadCommandLineIsRefusedBeforeTheRunNamingTheOptionAndTheValue(string[] args, string message)
    {
        var e = Assert.Throws<LaunchOptionsException>(() => LaunchOptions.Parse(args));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AScreenshotOverAnEmptyFileOrADeviceIsRefused()
    {
        // The name ends in .png and its folder exists, so neither of those rules can cause the
        // refusal.
        string empty = Path.Combine(Path.GetTempPath(), "shot-" + Guid.NewGuid().ToString("N") + ".png");
        File.WriteAllBytes(empty, []);
        try
        {
            Assert.Throws<LaunchOptionsException>(() => LaunchOptions.Parse(["--frames", "2", "--screenshot", empty]));
            // Refusing must not delete a file that was there before.
            Assert.True(File.Exists(empty));
        }
        finally
        {
            File.Delete(empty);
        }
    }

    [Fact]
    public void AGoodCommandLineIsReadAndLeavesNoProbeBehind()
    {
        string folder = Path.Combine(Path.GetTempPath(), "shots-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // The upper-case extension shows that the .png check ignores case.
            var o = LaunchOptions.Parse(["--frames", "30", "--screenshot", Path.Combine(folder, "a.PNG"), "--test-build", "--report-startup"]);
            Assert.Equal((30, Path.Combine(folder, "a.PNG"), true, true, 0), (o.Frames, o.Screenshot, o.TestBuild, o.ReportStartup, o.MeasureFrames));
            Assert.Empty(Directory.GetFileSystemEntries(folder));
            // Without --frames the value is -1, which keeps "not given" distinct from an explicit
            // 0.
            Assert.Equal(-1, LaunchOptions.Parse([]).Frames);
            Assert.Equal(200, LaunchOptions.Parse(["--measure-frames", "200"]).MeasureFrames);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
