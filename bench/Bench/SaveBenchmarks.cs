using Engine;
using Game;
using Game.Tests.Core;

namespace Bench;

/// <summary>Saving and loading a late-game profile through the save file.</summary>
public static class SaveBenchmarks
{
    static (Runtime Runtime, string Root) NewRuntime()
    {
        var harness = new CityHarness("bench-save", content: CityHarness.Content.Empty);
        return (harness.Rt, harness.Root);
    }

    static BenchResult Run(Action op)
    {
        var (rt, root) = NewRuntime();
        try
        {
            PlayerManager._PlayerData = LateGameProfile.Create();
            PlayerManager.SavePlayer();
            PlayerManager.SavePlayer();
            var r = Measure.Run(op, samples: 500, warmup: 500);
            long size = new FileInfo(PlayerManager.PlayeyAssetConfigPath).Length;
            Console.WriteLine($"  (file {size} B; {r.BytesPerOp / size:0.0} x the file size allocated)");
            return r;
        }
        finally
        {
            rt.Shutdown();
            Log.CloseFile();
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>The profile written to the file: encoded, written beside it, flushed to disk and renamed over it.</summary>
    public static BenchResult Save() => Run(() => PlayerManager.SavePlayer());

    /// <summary>
    /// The frame's share of the save tick's save: the profile encoded and handed to the save thread. Each sample first
    /// waits, untimed, for the write before it, as the next frame of the city does.
    /// </summary>
    public static BenchResult SaveOffTheFrame() => Run(() =>
    {
        PlayerManager.SavePlayerInBackground();
        Measure.Untimed(PlayerManager.WaitForSave);
    });

    /// <summary>The file read, decoded, mapped onto the records, upgraded and checked.</summary>
    public static BenchResult Load() => Run(PlayerManager.LoadPlayerConfig);

    /// <summary>
    /// The save's bytes read into the records and nothing else; the platform decoder's way of reading the same bytes is
    /// printed beside it.
    /// </summary>
    public static BenchResult Read()
    {
        byte[] bytes = SerializHelp.Serialize(LateGameProfile.Create());
        var decoder = Measure.Run(() =>
        {
            using var stream = new MemoryStream(bytes, writable: false);
            SaveReader.Read<PlayerData>(stream);
        }, samples: 300, warmup: 300);
        Console.WriteLine($"  (the platform decoder: mean {decoder.MeanMicros:0} us, {decoder.BytesPerOp / bytes.Length:0.0} x the file allocated)");
        var r = Measure.Run(() => SaveReader.Read<PlayerData>(bytes), samples: 500, warmup: 500);
        Console.WriteLine($"  (file {bytes.Length} B; {r.BytesPerOp / bytes.Length:0.0} x the file size allocated)");
        return r;
    }
}
