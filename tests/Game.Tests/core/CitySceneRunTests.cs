using Engine;
using Xunit;

namespace Game.Tests.Core;

public class CitySceneRunTests
{
    public static TheoryData<int, string, bool> Cities => new()
    {
        { 0, "Main", false }, { 1, "City2", false }, { 2, "City3", false }, { 3, "City4", false },
        { 0, "Main", true }, { 3, "City4", true },
    };

    // The loader path with consent given: the stored city opens with its district and runs a minute; a component
    // error fails the frame it happens in, and nothing may be logged as an error.
    [Theory]
    [MemberData(nameof(Cities))]
    public void EachCityOpensThroughTheLoaderAndRunsAMinuteWithoutAnError(int city, string scene, bool lateGame)
    {
        using var t = new CityTestHost();
        var errors = new List<string>();
        void OnLog(LogLevel level, string line) { if (level == LogLevel.Error) errors.Add(line); }
        Log.Written += OnLog;
        try
        {
            if (lateGame)
            {
                // The loader opens the city the saved profile is in.
                var profile = LateGameProfile.Create();
                profile.NowCity = city;
                t.SaveProfile(profile);
            }
            t.Rt.Prefs.SetInt(VexolGDPRUtils.AgreedKey, 1);
            t.Rt.Prefs.SetInt("nowCityId", city);
            t.Rt.Start("Loader");
            for (int i = 0; i < 300 && t.Rt.Scenes.Active!.BuildIndex == 0; i++) t.Step();
            Assert.Equal(scene, t.Rt.Scenes.Active!.Name);
            Assert.NotNull(SceneObject.Find("World/Shops"));
            Assert.NotNull(SceneObject.Find("CityCamera"));
            Assert.Equal(city, PlayerManager._PlayerData.NowCity);

            t.RunFor(60);

            Assert.Empty(errors);
            Assert.True(PlayerManager.SaveCount > 0);
        }
        finally
        {
            Log.Written -= OnLog;
        }
    }
}
