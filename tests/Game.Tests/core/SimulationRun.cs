using Engine;

namespace Game.Tests.Core;

/// <summary>
/// A headless simulation over a profile of the test's making: the profile is saved into a data folder of its own, the
/// run starts at a fixed local time and its report is written beside it. <see cref="Saved"/> reads the profile back as
/// the run left it. Disposing closes the log file and removes the folder.
/// </summary>
public sealed class SimulationRun : IDisposable
{
    /// <summary>The local time the run starts at.</summary>
    public static readonly DateTime Start = new(2025, 6, 1, 12, 0, 0, DateTimeKind.Local);

    readonly string folder;

    string Data => Path.Combine(folder, "data");

    /// <summary>Saves <paramref name="profile"/> into a new folder named after <paramref name="name"/>.</summary>
    public SimulationRun(string name, PlayerData profile)
    {
        folder = Directory.CreateTempSubdirectory(name).FullName;
        Log.EchoToStdErr = false;
        using var rt = new GameRuntime();
        PlayerManager._PlayerData = profile;
        Directory.CreateDirectory(Data);
        PlayerManager.SavePlayer();
        File.Copy(rt.DataFile(PlayerManager.PlayerConfigFileName), Path.Combine(Data, PlayerManager.PlayerConfigFileName));
    }

    /// <summary>Simulates <paramref name="seconds"/> of game time in <paramref name="city"/>.</summary>
    public SimulationResult Run(double seconds, int city) =>
        Simulation.Run(new SimulationOptions(seconds, city, null, Path.Combine(folder, "r.json")),
            AppPaths.Explicit(Path.Combine(AppContext.BaseDirectory, "content"), Data), Start);

    /// <summary>The profile as the run saved it.</summary>
    public PlayerData Saved()
    {
        using var rt = new GameRuntime();
        File.Copy(Path.Combine(Data, PlayerManager.PlayerConfigFileName), rt.DataFile(PlayerManager.PlayerConfigFileName), overwrite: true);
        PlayerManager.LoadPlayerConfig();
        return PlayerManager._PlayerData;
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        Log.CloseFile();
        try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
