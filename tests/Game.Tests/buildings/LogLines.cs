/*
 * Hooks a recorder onto Log.Written for the length of one action, so a test can count or compare
 * the lines.
 */
using Engine;

namespace Game.Tests.Buildings;

/// <summary>The warning and error lines written while an action runs.</summary>
static class LogLines
{
    public static List<string> Of(Action action)
    {
        var lines = new List<string>();
        void Record(LogLevel level, string line)
        {
            if (level >= LogLevel.Warning) lines.Add(line);
        }
        Log.Written += Record;
        try
        {
            action();
        }
        finally
        {
            // Unhooks even when the action throws, as a failing assert inside it would.
            Log.Written -= Record;
        }
        return lines;
    }
}
