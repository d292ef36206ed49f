/*
 * Checks the two routes of a raylib trace message: inside NativeSoundLog.Collect it is returned to
 * the caller, and outside it goes to the engine's log.
 */
using Raylib_cs;
using Xunit;

namespace Engine.Tests.Audio;

/// <summary>Raylib's messages; raylib keeps global state, so this shares the window tests' collection.</summary>
[Collection("window")]
public class NativeSoundLogTests
{
    [Fact]
    public void RaylibMessagesAreCollectedWhileTheDeviceOpensAndLoggedOtherwise()
    {
        var said = NativeSoundLog.Collect(() => Raylib.TraceLog(TraceLogLevel.Warning, "AUDIO: no device here"));
        Assert.Equal(["AUDIO: no device here"], said);

        var logged = new List<string>();
        // Joins level and text, so the check below covers the mapped level and the "raylib: "
        // prefix together.
        void Seen(LogLevel level, string message) => logged.Add(level + " " + message);
        Log.Written += Seen;
        try
        {
            Raylib.TraceLog(TraceLogLevel.Error, "TEXTURE: failed");
        }
        finally
        {
            Log.Written -= Seen;
        }
        Assert.Contains("Error raylib: TEXTURE: failed", logged);
    }
}
