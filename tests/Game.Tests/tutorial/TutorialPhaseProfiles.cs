using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;

namespace Game.Tests.Tutorial;

/// <summary>
/// The two saved profiles of the tutorial's last phases, each a data folder under <c>tests/fixtures</c>
/// (<c>PlayerData.dat</c> and <c>prefs.json</c>), for the replays and for <c>--simulate</c> by hand:
/// <list type="bullet">
/// <item><see cref="ChainDoneCity0At1e10"/>: a new profile played by the automatic player (seed 1) for
/// <see cref="ChainSeconds"/> game seconds, past the end of the first city's chain, then city 0's balance set to
/// 10^10 (the second city's price): the walk to the next city is what comes.</item>
/// <item><see cref="InCity1At1e17"/>: that profile with the second city unlocked and entered as the city map and the
/// arrival letter leave it (city 0 paid the price), the walk to it done, its greeting and first store (20) behind the
/// player, and city 1's balance set to 10^17 (the third city's price).</item>
/// </list>
/// Written again by <c>RETAIL_DISTRICT_WRITE_FIXTURES=1 dotnet test tests/Game.Tests --filter TutorialReplayTests</c>.
/// </summary>
public static class TutorialPhaseProfiles
{
    /// <summary>Game seconds of the first run: the chain ends at 1793 s with seed 1.</summary>
    public const double ChainSeconds = 3000;

    /// <summary>The seed of the first run.</summary>
    public const int Seed = 1;

    /// <summary>The game clock of the runs.</summary>
    public static readonly DateTime Clock = new(2025, 6, 1, 12, 0, 0, DateTimeKind.Local);

    public static readonly BigInteger E10 = BigInteger.Pow(10, 10), E17 = BigInteger.Pow(10, 17);

    /// <summary>Whether the runs write the fixtures again.</summary>
    public static bool Writing => Environment.GetEnvironmentVariable("RETAIL_DISTRICT_WRITE_FIXTURES") == "1";

    public static string ChainDoneCity0At1e10 => Folder("tutorial-chain-done-city0-at-1e10");

    public static string InCity1At1e17 => Folder("tutorial-in-city1-store20-built-city1-at-1e17");

    static string Folder(string name)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "RetailDistrict.sln"))) dir = dir.Parent;
        return Path.Combine(dir?.FullName ?? throw new DirectoryNotFoundException("no repository above " + AppContext.BaseDirectory), "tests", "fixtures", name);
    }

    /// <summary>The profile of a fixture folder.</summary>
    public static PlayerData Read(string folder) =>
        SerializHelp.DeserializeFileToObj<PlayerData>(Path.Combine(folder, PlayerManager.PlayerConfigFileName))
        ?? throw new InvalidDataException("no profile in " + folder);

    /// <summary>The integer preferences of a fixture folder.</summary>
    public static int Pref(string folder, string key) =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(folder, "prefs.json")))?[key]?["i"]?.GetValue<int>() ?? 0;

    /// <summary>Copies a fixture folder to a fresh data folder under <paramref name="root"/>.</summary>
    public static string CopyTo(string folder, string root)
    {
        string data = Path.Combine(root, "data");
        Directory.CreateDirectory(data);
        foreach (var name in new[] { PlayerManager.PlayerConfigFileName, "prefs.json" })
            File.Copy(Path.Combine(folder, name), Path.Combine(data, name), true);
        return data;
    }

    /// <summary>
    /// Writes both fixtures from the data folder the first run left (<paramref name="played"/>): the first with city 0's
    /// balance at 10^10, the second built from it.
    /// </summary>
    public static void Write(string played)
    {
        var p = SerializHelp.DeserializeFileToObj<PlayerData>(Path.Combine(played, PlayerManager.PlayerConfigFileName))!;
        var prefs = JsonNode.Parse(File.ReadAllText(Path.Combine(played, "prefs.json")))!.AsObject();
        p.Cities[0].Gold = E10;
        Save(ChainDoneCity0At1e10, p, prefs);

        // The second city unlocked with city 0's money and entered through the letter, as the map and the
        // scene-change panel write it; its walk, greeting and first store done.
        p.Cities[0].Gold -= NewCity_data.costUnlock[1];
        p.CityState[0] = 2;
        p.CityState[1] = 3;
        p.CityState[2] = Math.Max(p.CityState[2], 1);
        p.NowCity = 1;
        p.RankLeft = -1;
        p.Guidence[(int)GuideFlag.NextCity] = true;
        p.StoreState[20] = 2;
        p.Cities[1].Gold = E17;
        prefs[ObjSelfManagement.NowCityIdKey] = new JsonObject { ["i"] = 1 };
        prefs[ObjSelfManagement.FirstCityKey(1)] = new JsonObject { ["i"] = 1 };
        Save(InCity1At1e17, p, prefs);
    }

    static void Save(string folder, PlayerData p, JsonObject prefs)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, PlayerManager.PlayerConfigFileName), SerializHelp.Serialize(p));
        File.WriteAllText(Path.Combine(folder, "prefs.json"), prefs.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
    }
}
