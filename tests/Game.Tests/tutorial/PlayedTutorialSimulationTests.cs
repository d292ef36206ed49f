using System.Text.Json;
using Engine;
using Xunit;

namespace Game.Tests.Tutorial;

/// <summary>The headless simulation with the automatic player on a new profile.</summary>
public class PlayedTutorialSimulationTests
{
    [Fact]
    public void ANewProfilePlayedForTwoMinutesShowsTheTutorialOnceWithoutErrors()
    {
        string root = Directory.CreateTempSubdirectory("played-tutorial").FullName;
        Log.EchoToStdErr = false;
        try
        {
            var paths = AppPaths.Explicit(Path.Combine(AppContext.BaseDirectory, "content"), Path.Combine(root, "data"));
            var options = new SimulationOptions(120, null, null, Path.Combine(root, "r.json"), PlayTutorial: true);
            var result = Simulation.Run(options, paths, new DateTime(2025, 6, 1, 12, 0, 0, DateTimeKind.Local));
            Assert.Equal(0, result.Errors.Count);
            using var doc = JsonDocument.Parse(File.ReadAllText(options.ReportPath));
            var tutorial = doc.RootElement.GetProperty("sections").GetProperty("tutorial");
            Assert.Equal(1, tutorial.GetProperty("showings").GetInt64());
            Assert.Equal(1, tutorial.GetProperty("started.0").GetInt64());
        }
        finally
        {
            Log.CloseFile();
            try { Directory.Delete(root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
