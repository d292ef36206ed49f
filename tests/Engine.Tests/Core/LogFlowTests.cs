/*
 * Runs two threads side by side to show that the log's file, level and listeners belong to a flow
 * of control and not to the whole process. Each thread sets up its own, and the test then compares
 * the two files and the lines heard.
 */
using Xunit;

namespace Engine.Tests.Core;

public class LogFlowTests
{
    [Fact]
    public void EachFlowOfControlWritesItsOwnFileLevelAndListeners()
    {
        string root = Path.Combine(Path.GetTempPath(), "log-flows", Guid.NewGuid().ToString("N"));
        var heard = new string[2][];
        using var ready = new Barrier(2);
        var flows = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            var mine = new List<string>();
            Log.Written += (_, line) => mine.Add(line);
            Log.EchoToStdErr = false;
            Log.OpenFile(Path.Combine(root, "f" + i));
            Log.MinimumLevel = i == 0 ? LogLevel.Info : LogLevel.Warning;
            // Both flows finish their set-up before either logs, and the second wait keeps both
            // files open until both are done. Shared state would therefore mix the lines.
            ready.SignalAndWait();
            for (int n = 0; n < 50; n++) Log.Info("flow " + i + " line " + n);
            Log.Warn("flow " + i + " done");
            ready.SignalAndWait();
            Log.CloseFile();
            heard[i] = [.. mine];
        })).ToList();
        // UnsafeStart does not pass on the caller's execution context, so neither thread inherits
        // the test's log settings.
        foreach (var t in flows) t.UnsafeStart();
        foreach (var t in flows) t.Join();
        try
        {
            string[] first = File.ReadAllLines(Path.Combine(root, "f0", "game.log"));
            string[] second = File.ReadAllLines(Path.Combine(root, "f1", "game.log"));
            Assert.Equal(51, first.Length);
            Assert.All(first, l => Assert.Contains("flow 0 ", l));
            Assert.Single(second); // this flow dropped its ordinary lines
            Assert.EndsWith("[warn] flow 1 done", second[0]);
            Assert.Equal(51, heard[0].Length);
            Assert.Equal(["flow 1 done"], heard[1]);
            Assert.Equal(LogLevel.Info, Log.MinimumLevel); // the test's own flow kept its level
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }
}
