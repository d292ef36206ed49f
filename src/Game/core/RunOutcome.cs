using Engine;

namespace Game.Core;

/// <summary>
/// How a run of the game ended for the player's progress, read when its runtime has shut down (after the last save):
/// whether the start was refused, and whether the last save of the profile or of the preferences failed. The program
/// ends with an error status on either, so a lost save is never reported as success.
/// </summary>
public sealed class RunOutcome
{
    /// <summary>Why the start was refused, or null.</summary>
    public string? StartRefused { get; private set; }

    /// <summary>Whether the last save of the profile failed.</summary>
    public bool LastSaveFailed { get; private set; }

    /// <summary>Whether the preferences still held changes the store could not write.</summary>
    public bool PreferencesUnsaved { get; private set; }

    /// <summary>True when the run lost or refused the player's progress.</summary>
    public bool Failed => StartRefused != null || LastSaveFailed || PreferencesUnsaved;

    /// <summary>What went wrong, for the standard error output; null when nothing did.</summary>
    public string? Message =>
        StartRefused != null ? "the game did not start: " + StartRefused
        : LastSaveFailed ? "the last save of the player's progress failed; see the log"
        : PreferencesUnsaved ? "the preferences could not be saved; see the log"
        : null;

    /// <summary>An outcome filled in when <paramref name="runtime"/> shuts down.</summary>
    public static RunOutcome Watch(Runtime runtime)
    {
        var outcome = new RunOutcome();
        runtime.Services.WhenEnded(() =>
        {
            outcome.StartRefused = PlayerManager.StartRefused;
            outcome.LastSaveFailed = PlayerManager.FailedSavesInARow > 0;
            outcome.PreferencesUnsaved = runtime.Prefs.WriteFailing;
        });
        return outcome;
    }
}
