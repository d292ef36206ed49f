namespace Game.Tests.Core;

/// <summary>
/// The first city as a new player has it a while in: the tutorial done (its parking steps with it), shop 0 at price
/// level 5, parking level 2 and nothing else bought. The same profile is saved as
/// <c>tests/fixtures/first-city-parking/PlayerData.dat</c>, for <c>--simulate</c> by hand.
/// </summary>
public static class FirstCityProfile
{
    /// <summary>The folder of the saved profile in the repository.</summary>
    public static string Folder
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "RetailDistrict.sln"))) dir = dir.Parent;
            return Path.Combine(dir?.FullName ?? throw new DirectoryNotFoundException("no repository above " + AppContext.BaseDirectory), "tests", "fixtures", "first-city-parking");
        }
    }

    public static PlayerData Create()
    {
        var p = PlayerManager.CreateNewPlayer();
        p.NowCity = 0;
        p.ForceGuideCompleted = true;
        Array.Fill(p.Guidence, true);
        p.IsFirstPlay = false;
        p.StorePriceLevel[0] = 5;
        p.Cities[0].ParkingLevel = 2;
        return p;
    }
}
