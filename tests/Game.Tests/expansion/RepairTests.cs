/*
 * Checks the repair manager's timing and cycle by setting the static player data and letting the
 * scene run, without touching the panels. SecondCity builds the scene from a profile, NextEvent
 * shortens the countdown to reach an event, and DamageBuildingHadFixed ends the event and sets up
 * the next. RepairState is the position in the cycle: -1 before it has begun, 0 for a leak, 1 and
 * 2 for fires. Values that a test sets after the start hold exactly only until the next frame
 * runs, which is why some checks use ranges.
 */
using Engine;
using Game.Tests.Core;
using Game.Tests.Shell;
using Xunit;

namespace Game.Tests.Expansion;

/// <summary>The repair events of the second city on its real scene: the watch for the second shop, the countdown, the
/// cycle of leaks and fires, prevented fires, the cool-downs after videos and the saved state read back.</summary>
public class RepairTests
{
    /// <summary>
    /// Looked up on each use, because every city a test builds brings its own profile.
    /// </summary>
    static PlayerData P => PlayerManager._PlayerData;

    static RepairManager Repairs => RepairManager.instance!;

    const int City = 1, SecondShop = 21, WashRoom = 20;

    // The second city past the tutorial with its first shop owned (and the second, when asked), optionally its wash room built.
    internal static RealCity SecondCity(bool secondShop = true, bool washRoom = true, Action<PlayerData>? more = null) => new("City2", p =>
    {
        CityHarness.MarkTutorialDone(p);
        p.CityState[City] = 3;
        p.NowCity = City;
        p.StoreState[20] = 2;
        if (secondShop) p.StoreState[SecondShop] = 2;
        if (washRoom)
        {
            p.LevelFacility[WashRoom] = 1;
            p.FacilityState[WashRoom] = 2;
        }
        // Comes last, so a test's own values win over the defaults above.
        more?.Invoke(p);
    });

    // Lets the countdown run out: the next event comes within two seconds.
    internal static void NextEvent(RealCity c)
    {
        // One second is left and 2.5 are run, which leaves a margin for the event to appear while
        // the new countdown after a prevented fire loses little.
        P.RepairSeconds[City] = 1;
        c.RunFor(2.5);
    }

    bool Leak => P.RepairState[City] < Repair_data.WashTime[City];

    [Fact]
    public void OwningTheSecondShopStartsACountdownOf300AndTheCycleIsFireFireLeak()
    {
        using var c = SecondCity(secondShop: false);
        c.RunFor(3);
        Assert.Equal(-1, P.RepairState[City]);
        // Changed while the scene is running, so the manager has to notice the new shop by itself.
        // The countdown may already have lost a few seconds when it is read, hence the range from
        // 297 to 300.
        P.StoreState[SecondShop] = 2;
        c.RunFor(2.5);
        Assert.Equal(1, P.RepairState[City]);
        Assert.InRange(P.RepairSeconds[City], 297, 300);
        SimulationReport.Begin();
        try
        {
            var kinds = new List<string>();
            for (int k = 0; k < 3; k++)
            {
                NextEvent(c);
                Assert.True(P.RepairNeedNow[City]);
                // The kind must be read before the repair, which moves the cycle on. Starting at
                // 1, the positions are 1, 2 and 0, which gives fire, fire, leak.
                kinds.Add(Leak ? "leak" : "fire");
                int id = P.RepaidNeedId[City];
                if (Leak)
                {
                    Assert.Equal(WashRoom, id);
                    Assert.True(FacilityCardManager.getFacilityBuilding!(id)!.GetIfBuildingDamaged());
                }
                else Assert.True(Management_Canvas.getBuildingBase!(id)!.GetIfBuildingDamaged());
                Repairs.DamageBuildingHadFixed();
                Assert.False(P.RepairNeedNow[City]);
                Assert.Equal(300, P.RepairSeconds[City]);
            }
            Assert.Equal(["fire", "fire", "leak"], kinds);
            Assert.Equal(2, SimulationReport.Get("repairs.fires"));
            Assert.Equal(1, SimulationReport.Get("repairs.leaks"));
        }
        finally { SimulationReport.End(); }
        Assert.Empty(c.Errors);
    }

    [Fact]
    public void WithoutAWashRoomEveryEventIsAFire()
    {
        // Starts on the leak position, so the manager has to move past it when there is no wash
        // room to damage.
        using var c = SecondCity(washRoom: false, more: p => { p.RepairState[City] = 0; p.RepairSeconds[City] = 5; });
        c.RunFor(0.5);
        for (int k = 0; k < 3; k++)
        {
            NextEvent(c);
            Assert.True(P.RepairNeedNow[City]);
            Assert.False(Leak);
            Assert.InRange(P.RepaidNeedId[City], 20, 21);
            // Ends the event, so that the next round begins with none waiting.
            Repairs.DamageBuildingHadFixed();
        }
    }

    /// <summary>
    /// The results fit the larger of the remaining time and 300, plus the extra time: 120 becomes
    /// 300, 450 stays 450, and with 180 extra 120 becomes 480 and 400 becomes 580.
    /// </summary>
    [Theory]
    [InlineData(0, 120, 300)]
    [InlineData(0, 450, 450)]
    [InlineData(180, 120, 480)]
    [InlineData(180, 400, 580)]
    public void ARewardedVideoPushesTheNextEventBack(int extra, int seconds, int expected)
    {
        using var c = SecondCity(more: p => { p.RepairState[City] = 1; p.RepairSeconds[City] = 900; });
        c.RunFor(0.5);
        Repairs.JumpExtraTime = extra;
        // Set after the scene has run and with no frame before the assertion, so the result can be
        // compared exactly. The saved 900 only keeps an event from coming during the start.
        P.RepairSeconds[City] = seconds;
        Repairs.SetTimeCoolNewOn_OtherSeeAd();
        Assert.Equal(expected, P.RepairSeconds[City]);
    }

    [Fact]
    public void AManagerWhoPreventsTheFireDelaysTheNextEventBy480Seconds()
    {
        using var c = SecondCity(more: p =>
        {
            p.RepairState[City] = 1;
            p.RepairSeconds[City] = 5;
            // Managers with five fire skills in both shops: the fire is prevented whatever is drawn.
            foreach (int shop in new[] { 20, SecondShop })
                p._ShopManager.ShopManagerDic[shop] = new ShopManagerInfo { ShopMgrID = 1, ShopMgrSkillInfoList = [.. Enumerable.Range(0, 5).Select(_ => new ShopMgrSkillInfo { SkillID = 3 })] };
        });
        c.RunFor(0.5);
        // Makes sure the skills add up to a certain prevention; below 1 the outcome would depend
        // on the draw.
        Assert.True(BuildingBase.GetMgrFireRate(SecondShop) >= 1f);
        SimulationReport.Begin();
        try
        {
            NextEvent(c);
            Assert.Equal(1, SimulationReport.Get("repairs.prevented"));
        }
        finally { SimulationReport.End(); }
        Assert.False(P.RepairNeedNow[City]);
        // A prevented fire still uses up its place in the cycle, from 1 to 2, and the next
        // countdown is 300 + 180 = 480, less the moments run since.
        Assert.Equal(2, P.RepairState[City]);
        Assert.InRange(P.RepairSeconds[City], 478, 480);
        Assert.Equal(180, Repairs.JumpExtraTime);
        Assert.False(Management_Canvas.getBuildingBase!(SecondShop)!.GetIfBuildingDamaged());
    }

    /// <summary>
    /// Values above 2 become 2 and those below -1 become -1. The second shop is left out so that
    /// the manager does not start the cycle and overwrite the -1.
    /// </summary>
    [Theory]
    [InlineData(7, 2)]
    [InlineData(-5, -1)]
    public void ASavedEventPositionOutOfRangeReadsClamped(int saved, int read)
    {
        using var c = SecondCity(secondShop: false, more: p => { p.RepairState[City] = saved; p.RepairSeconds[City] = 900; });
        c.RunFor(0.5);
        Assert.Equal(read, P.RepairState[City]);
    }

    [Fact]
    public void ASavedFireShowsAgainAndOneOnAClosedShopEndsWithoutReward()
    {
        using (var c = SecondCity(more: p => { p.RepairState[City] = 1; p.RepairNeedNow[City] = true; p.RepaidNeedId[City] = SecondShop; }))
        {
            c.RunFor(1);
            Assert.True(Management_Canvas.getBuildingBase!(SecondShop)!.GetIfBuildingDamaged());
            Assert.True(P.RepairNeedNow[City]);
        }
        // Shop 25 is not opened by this profile, so the saved fire has no valid target: the event
        // is dropped and the cycle still moves from 1 to 2. The first city is disposed before this
        // one is built, since both use the same statics.
        using (var c = SecondCity(more: p => { p.RepairState[City] = 1; p.RepairNeedNow[City] = true; p.RepaidNeedId[City] = 25; }))
        {
            c.RunFor(1);
            Assert.False(P.RepairNeedNow[City]);
            Assert.Equal(2, P.RepairState[City]);
            Assert.Empty(c.Errors);
        }
    }
}
