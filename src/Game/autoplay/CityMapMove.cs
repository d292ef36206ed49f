using System.Globalization;
using System.Numerics;
using Engine;

namespace Game.Autoplay;

/// <summary>
/// The next city: the city map is opened from the HUD (or, while the tutorial's walk to the next city is still to
/// come, from the gold guide button over the money, which hands that walk to the tutorial's taps), paged with its next
/// button to the city after the current one, and that city's price read off the map. When the balance pays it, its
/// unlock button is pressed: the price is paid with this city's money and the trip to the new city begins (its letter
/// is the <see cref="ArrivalMove"/>'s). Otherwise the map is closed and looked at again once the balance reaches the
/// price it showed.
/// </summary>
public sealed class CityMapMove : RoundMove
{
    /// <summary>Game seconds between two looks at whether the next city is affordable.</summary>
    public const double LookEvery = 30;

    // The price the map showed for the city after city `pricedFrom` (-1: not read in this city yet).
    BigInteger seenPrice;
    int pricedFrom = -1;

    /// <inheritdoc/>
    public override string Name => "city map";

    /// <inheritdoc/>
    protected override double Every => LookEvery;

    static PlayerData? P => PlayerManager._PlayerData;

    /// <summary>The city after the one on show, when it has a scene and waits to be unlocked; else -1.</summary>
    static int NextLocked()
    {
        var p = P;
        if (p?.CityState == null) return -1;
        int next = p.NowCity + 1;
        return next >= 1 && next < PlayerManager.CitiesWithScene && next < p.CityState.Length && p.CityState[next] == 1 ? next : -1;
    }

    /// <inheritdoc/>
    protected override bool Worth(AutoPlayer player)
    {
        if (NextLocked() < 0) return false;
        // A city never looked at from here is looked at once; after that, only when the balance reaches its price.
        return pricedFrom != P!.NowCity || ScreenReading.Balance >= seenPrice || GuideShowing();
    }

    // The tutorial's gold map button (the next city affordable, its walk still to come).
    static bool GuideShowing() =>
        ChainNewCityGuide.instance is { Showing: true } guide && ScreenReading.Live(guide.guidCity_Button) && !GuideFlags.Get(GuideFlag.NextCity);

    /// <inheritdoc/>
    protected override IEnumerator<MoveResult> Round(AutoPlayer player)
    {
        int next = NextLocked();
        if (GuideShowing())
        {
            // The tutorial's walk opens the map and points at its buttons: the tutorial's move taps them.
            // (The round lets go at once: while it held the finger the tutorial's move would not be asked.)
            if (Tap(player, ChainNewCityGuide.instance!.guidCity_Button)) AutoPlayer.Count("cityMap.guideTaps");
            yield break;
        }
        foreach (var step in Open(player, Main_Canvas.instance?.city_Button, UiId.NewCity_Canvas)) yield return step;
        if (!ScreenReading.Showing(UiId.NewCity_Canvas) || ScreenReading.Panel<NewCity_Canvas>(UiId.NewCity_Canvas) is not { } map) yield break;
        AutoPlayer.Count("cityMap.visits");
        for (int i = 0; i < Patience && ShownPage(map) < next; i++)
        {
            if (!Tap(player, map.next_Button)) break;
            yield return MoveResult.Holding;
        }
        if (ShownPage(map) == next)
        {
            seenPrice = ScreenReading.Amount(map.text_cost);
            pricedFrom = P!.NowCity;
            if (seenPrice > 0 && seenPrice <= ScreenReading.Balance && ScreenReading.Live(map.obj_btnUnlock))
            {
                player.Bought("city", next, seenPrice);
                // The map pays and leaves for the new city; the arrival move counts the unlock.
                Tap(player, map.obj_btnUnlock);
                pricedFrom = -1;
                yield break;
            }
        }
        foreach (var step in Close(player, map.back_Button, UiId.NewCity_Canvas)) yield return step;
    }

    // The page the map shows, read off its page label ("2/6" is city 1); -1 when it cannot be read.
    static int ShownPage(NewCity_Canvas map)
    {
        string text = map.text_pageIndex?.Text ?? "";
        int slash = text.IndexOf('/', StringComparison.Ordinal);
        return slash > 0 && int.TryParse(text.AsSpan(0, slash), NumberStyles.Integer, CultureInfo.InvariantCulture, out int page) ? page - 1 : -1;
    }

}

/// <summary>
/// The trip to a new city: the arrival letter of the scene-change scene is tapped once its button shows (the new city
/// loads behind it). The new city's greeting and first steps are the tutorial's. It also counts the cities unlocked
/// (by the map move, or by the tutorial's walk to the next city), each with its game second and a mark on the
/// timeline.
/// </summary>
public sealed class ArrivalMove : IAutoMove
{
    // The cities' states as last seen (null before the first look): a city that rises from 1 to 2 or more is unlocked.
    int[]? seen;
    SceneChanging_Canvas? letter;

    /// <inheritdoc/>
    public string Name => "arrival";

    /// <inheritdoc/>
    public MoveResult Step(AutoPlayer player)
    {
        CountUnlocks(player);
        // The scene-change scene holds no city interface: its letter is looked for only there.
        if (Runtime.Current?.Scenes.Active is not { Name: "Changing" }) return MoveResult.Idle;
        letter ??= SceneObject.FindAll<SceneChanging_Canvas>().FirstOrDefault();
        if (letter is not { IsAlive: true } || !ScreenReading.Live(letter.ChangeScene_Button))
        {
            if (letter is { IsAlive: false }) letter = null;
            return MoveResult.Idle;
        }
        player.TapButton(letter.ChangeScene_Button);
        AutoPlayer.Count("cityMap.letters");
        return MoveResult.Acted;
    }

    void CountUnlocks(AutoPlayer player)
    {
        if (PlayerManager._PlayerData?.CityState is not { } states) return;
        if (seen != null)
            for (int c = 1; c < states.Length && c < seen.Length; c++)
            {
                if (seen[c] != 1 || states[c] < 2) continue;
                AutoPlayer.Count("citiesUnlocked");
                SimulationReport.Set("autoplay.cityUnlockedAt." + c.ToString(CultureInfo.InvariantCulture), (long)Math.Round(player.Now));
                player.Timeline.Mark(player.Now, "city " + c.ToString(CultureInfo.InvariantCulture) + " unlocked");
            }
        if (seen == null || seen.Length != states.Length) seen = new int[states.Length];
        states.CopyTo(seen, 0);
    }
}
