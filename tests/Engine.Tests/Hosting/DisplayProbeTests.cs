/*
 * Checks DisplayProbe.Connect from both sides. Given a display number without a server, it must
 * throw a HostException that quotes the name, and not before RetryFor has passed; given the
 * display of the run, it must return a probe. Both tests skip off Linux.
 */
using Xunit;

namespace Engine.Tests.Hosting;

/// <summary>The check of the X display that comes before the window.</summary>
[Collection("window")]
public class DisplayProbeTests
{
    /// <summary>A display number no server answers on: no socket, no lock file.</summary>
    internal static string UnservedDisplay()
    {
        int start = Random.Shared.Next(3000, 9000);
        // Takes the first of 1000 numbers that has neither a socket nor a lock file. First throws
        // when all of them are taken, so no served display is returned by mistake.
        int n = Enumerable.Range(start, 1000).First(i => !File.Exists("/tmp/.X11-unix/X" + i) && !File.Exists("/tmp/.X" + i + "-lock"));
        return ":" + n;
    }

    [SkippableFact]
    public void ADisplayThatRefusesIsNamedAfterTryingForAboutASecond()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the display check asks the X library");
        string name = UnservedDisplay();
        var sw = System.Diagnostics.Stopwatch.StartNew();

        var e = Assert.Throws<HostException>(() => DisplayProbe.Connect(name)?.Dispose());

        Assert.StartsWith("the window could not be opened", e.Message, StringComparison.Ordinal);
        Assert.Contains("\"" + name + "\"", e.Message, StringComparison.Ordinal);
        Assert.True(sw.Elapsed >= DisplayProbe.RetryFor, "it gave up without trying again");
    }

    [SkippableFact]
    public void TheDisplayOfTheTestRunAnswers()
    {
        Skip.IfNot(WindowHostTests.HasDisplay && OperatingSystem.IsLinux(), "no display: the window test needs X (CI runs it under Xvfb)");
        using var probe = DisplayProbe.Connect();
        Assert.NotNull(probe);
    }
}
