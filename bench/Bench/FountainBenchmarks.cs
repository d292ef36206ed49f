using Game;
using Game.Expansion;

namespace Bench;

/// <summary>The offline catch-up over every plot and the four fountains.</summary>
public static class FountainBenchmarks
{
    /// <summary>One catch-up of 10 min 20 s with all 100 plots reclaiming and the four fountains producing.</summary>
    public static BenchResult CatchUp()
    {
        var p = PlayerManager.CreateNewPlayer();
        for (int i = 0; i < p.WastlandUnlock.Length; i++) p.WastlandUnlock[i] = TimeSpan.FromHours(20);
        for (int c = 0; c < 4; c++)
        {
            p.Cities[c].DcBuildingState = DcBuildingManager.Producing;
            p.Cities[c].DcBuildingOut = TimeSpan.FromSeconds(40);
        }
        PlayerManager._PlayerData = p;
        var away = new TimeSpan(0, 10, 20);
        return Measure.Run(() =>
        {
            DcBuildingManager.OutLineReverseTime(away);
            Measure.Untimed(() =>
            {
                for (int i = 0; i < p.WastlandUnlock.Length; i++) p.WastlandUnlock[i] = TimeSpan.FromHours(20);
                for (int c = 0; c < 4; c++) { p.Cities[c].DcBuildingOut = TimeSpan.FromSeconds(40); p.Cities[c].GemSaveCount = 0; }
            });
        }, 2000, warmup: 50);
    }
}
