/*
 * Plays a waiting fire or leak through the interface, with simulated finger touches in place of
 * direct calls. RepairCity writes the settings and profile, starts the city scene and records
 * analytics events, while RepairPanelTests taps the damaged building, presses the panel's buttons
 * and reads the outcome from the static player data and the simulation report. The reward tests
 * open the reward panel or ask for its amounts directly, without a repair. Each test must dispose
 * its RepairCity, because the fixture hooks static events and opens a report that would otherwise
 * carry over into later tests.
 */
using System.Numerics;
using Engine;
using Game.Tests.Core;
using Xunit;

namespace Game.Tests.Expansion;

/// <summary>The second city on its real scene with a fire or leak waiting: taps on the building, the repair panel's gem and
/// video buttons (the simulated ad's buttons pressed), the reward panel and what it grants.</summary>
public sealed class RepairCity : IDisposable
{
    public CityHarness H { get; }
    public List<string> Warnings { get; } = new();
    public List<(string Name, Dictionary<string, string> Args)> Events { get; } = new();

    public const int City = 1, Shop = 21, WashRoom = 20;

    // A fire in shop 21 (or a leak in wash room 20) waits for its repair.
    public RepairCity(bool leak = false, int gems = 100, int rewardSeconds = 0, Action<PlayerData>? more = null)
    {
        // Hooked up before the harness is built, so warnings logged during start-up are collected
        // too.
        Log.Written += Heard;
        H = new CityHarness("repair-tests", seed: 4);
        Directory.CreateDirectory(H.DataFolder);
        // The settings file must exist before the scene starts. With 0 seconds the ad can be
        // closed with its reward at once; with 30 an early press counts as a skip.
        File.WriteAllText(H.DataFile(SdkSettings.FileName), "{ \"rewardSeconds\": " + rewardSeconds + " }");
        for (int c = 0; c < PlayerManager.CitiesWithScene; c++) Prefs.SetInt(ObjSelfManagement.FirstCityKey(c), 1);
        Prefs.SetInt(VexolGDPRUtils.AgreedKey, 1);
        VEXOLAnalyticsManager.Initialize();
        VEXOLAnalyticsManager.Recorded += Recorded;
        H.SaveProfile(p =>
        {
            CityHarness.MarkTutorialDone(p);
            p.CityState[City] = 3;
            p.NowCity = City;
            p.StoreState[20] = p.StoreState[Shop] = 2;
            p.LevelFacility[WashRoom] = 1;
            p.FacilityState[WashRoom] = 2;
            p.Gem = gems;
            // The position in the cycle decides the kind of event: 0 lies below the city's
            // WashTime and means a leak, 1 does not and means a fire. The damaged id below has to
            // match, a wash room for a leak and a shop for a fire.
            p.RepairState[City] = leak ? 0 : 1;
            p.RepairNeedNow[City] = true;
            p.RepaidNeedId[City] = leak ? WashRoom : Shop;
            p.RepairSeconds[City] = 0;
            // Runs last, so a test can override anything set above.
            more?.Invoke(p);
        });
        H.Start("City2", settle: 3);
        H.RunFor(1);
        // Counting begins only after the scene has settled, so the report holds just what the test
        // itself causes.
        SimulationReport.Begin();
    }

    /// <summary>
    /// Copies the arguments, so the recorded event stays as it was even if the sender reuses its
    /// dictionary.
    /// </summary>
    void Recorded(string n, IReadOnlyDictionary<string, string> a) => Events.Add((n, new Dictionary<string, string>(a)));

    void Heard(LogLevel level, string line)
    {
        // The lock keeps the list intact should lines be logged from more than one thread.
        if (level >= LogLevel.Warning) lock (Warnings) Warnings.Add(line);
    }

    public static PlayerData P => PlayerManager._PlayerData;

    public static Repair_Panel Panel => UIPanelManager.GetUInstance<Repair_Panel>(UiId.Repair_Panel)!;

    public static CommonRewardPanel Reward => UIPanelManager.GetUInstance<CommonRewardPanel>(UiId.CommonRewardPanel)!;

    /// <summary>A finger taps the middle of a widget.</summary>
    public void Press(Component widget)
    {
        var r = ((RectTransform)widget.Transform).ScreenRect;
        Touch(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
    }

    /// <summary>
    /// Holds the pointer down for 0.1 seconds and releases it at the same point, so it reads as a
    /// tap and not a drag. The two steps afterwards let the game handle the release before the
    /// caller asserts.
    /// </summary>
    void Touch(Vector2 at)
    {
        H.Rt.Input.SetPointer(0, true, at);
        H.RunFor(0.1);
        H.Rt.Input.SetPointer(0, false, at);
        H.Step(2);
    }

    /// <summary>Frames the damaged building and taps it as a player would.</summary>
    public void TapDamaged()
    {
        int id = P.RepaidNeedId[City];
        bool leak = P.RepairState[City] < Repair_data.WashTime[City];
        Vector3 at;
        if (leak) at = FacilityCardManager.getFacilityBuilding!(id)!.boxCo!.Transform.Position;
        else
        {
            var shop = Management_Canvas.getBuildingBase!(id)!;
            // Takes the first active collider tagged as the building; First throws when there is
            // none, which fails the test here and not at a tap that hits nothing.
            at = shop.Object.GetComponentsInChildren<BoxCollider>(includeInactive: false).First(b => b.Object.Tag == "Building").Transform.Position;
        }
        // The camera gets half a second to come to rest before the world position is turned into a
        // screen point; a point taken during the move would be out of date when the finger lands.
        MoveCamera.instance!.MoveToOnly(at, 0.05f);
        H.RunFor(0.5);
        var s = ObjSelfManagement.instance!.mainCamera!.WorldToScreenPoint(at);
        Touch(new Vector2(s.X, s.Y));
        H.RunFor(0.2);
    }

    public void Dispose()
    {
        // The static events are released before the harness goes down, so nothing logged or
        // recorded during its shutdown reaches this fixture's lists.
        SimulationReport.End();
        VEXOLAnalyticsManager.Recorded -= Recorded;
        Log.Written -= Heard;
        H.Dispose();
    }
}

public class RepairPanelTests
{
    static PlayerData P => PlayerManager._PlayerData;

    const int City = RepairCity.City;

    [Theory]
    [InlineData(false, 1611, "10")]
    [InlineData(true, 1610, "9")]
    public void GemsPayExactly45OnceAndTheRewardFollowsTheRepair(bool leak, int title, string source)
    {
        using var c = new RepairCity(leak);
        c.TapDamaged();
        Assert.True(UIPanelManager.IsUIShowing(UiId.Repair_Panel), "the damaged building opens the repair panel");
        var panel = RepairCity.Panel;
        Assert.Equal(Translation.GetTranslationText(title), panel.text_title!.Text);
        Assert.Equal(leak, panel.obj_hammer!.ActiveSelf);
        Assert.Equal(!leak, panel.obj_fireExting!.ActiveSelf);
        Assert.Equal("45", panel.text_gemCount!.Text);
        // Kept in a variable because the same button is pressed again after the panel has closed.
        var gem = panel.Gem_Button!;
        c.Press(gem);
        Assert.Equal(55, P.Gem);
        Assert.False(P.RepairNeedNow[City]);
        Assert.Equal(300, P.RepairSeconds[City]);
        Assert.False(UIPanelManager.IsUIShowing(UiId.Repair_Panel));
        Assert.Single(c.Events, e => e.Name == "tamsel_gems" && e.Args["source"] == source && e.Args["gems_change"] == "2" && e.Args["amount"] == "45");
        // A second tap on the old button pays nothing more and does not move the cycle again.
        int state = P.RepairState[City];
        c.Press(gem);
        Assert.Equal(55, P.Gem);
        Assert.Equal(state, P.RepairState[City]);
        c.H.RunFor(6);
        Assert.True(UIPanelManager.IsUIShowing(UiId.CommonRewardPanel), "the reward opens when the repair animation ends");
        // Still one repair after two presses: 100 gems less 45 leaves 55, and the second press is
        // not counted.
        Assert.Equal(1, SimulationReport.Get("repairs.repaired.gems"));
    }

    [Fact]
    public void TooFewGemsLeaveTheEventWaiting()
    {
        // One gem short of the price of 45, the closest balance that must be refused.
        using var c = new RepairCity(gems: 44);
        c.TapDamaged();
        c.Press(RepairCity.Panel.Gem_Button!);
        Assert.Equal(44, P.Gem);
        Assert.True(P.RepairNeedNow[City]);
        Assert.True(UIPanelManager.IsUIShowing(UiId.Repair_Panel));
    }

    /// <summary>
    /// The expected seconds add up from the base of 300 and the extra time, which counts once for
    /// the repair and once for the watched video: 300 + 0 + 0 = 300, and 300 + 180 + 180 = 660.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 300)]
    [InlineData(true, 180, 660)]
    public void AVideoRepairsAndBothCoolDownsApply(bool leak, int extra, int seconds)
    {
        using var c = new RepairCity(leak);
        RepairManager.instance!.JumpExtraTime = extra;
        c.TapDamaged();
        c.Press(RepairCity.Panel.See_Button!);
        var view = VEXOLMediationManager.Instance.OpenView!;
        Assert.Equal("Close", view.ButtonText);
        c.Press(view.CloseButton!);
        c.H.Step(2);
        Assert.False(P.RepairNeedNow[City]);
        Assert.Equal(seconds, P.RepairSeconds[City]);
        Assert.Equal(1, SimulationReport.Get("repairs.repaired.video"));
    }

    [Fact]
    public void ASkippedVideoRepairsNothing()
    {
        // The ad is closed after far less than its 30 seconds, so the button still reads Skip and
        // the event must stay open.
        using var c = new RepairCity(rewardSeconds: 30);
        c.TapDamaged();
        c.Press(RepairCity.Panel.See_Button!);
        var view = VEXOLMediationManager.Instance.OpenView!;
        Assert.Equal("Skip", view.ButtonText);
        c.Press(view.CloseButton!);
        c.H.Step(2);
        Assert.True(P.RepairNeedNow[City]);
    }

    [Fact]
    public void TheMoneyRewardIsOneMinuteOfIncomeStraightIntoTheBalance()
    {
        using var c = new RepairCity();
        var before = P.Cities[City].Gold;
        var earn = P.Cities[City].PerEarn;
        var reward = RepairCity.Reward;
        // Draw until money comes up: the panel grants as it opens.
        for (int k = 0; k < 40; k++)
        {
            // Read again before each draw, since the grant happens on opening and an earlier draw
            // may have changed the balance. Reading it after ShowUI would already include the
            // reward.
            before = P.Cities[City].Gold;
            UIPanelManager.ShowUI(UiId.CommonRewardPanel, (byte)2);
            c.H.Step();
            if (reward.RewardType == RewardType.Money) break;
            UIPanelManager.HideUI(UiId.CommonRewardPanel);
            c.H.Step();
        }
        // Also catches the case where 40 draws brought no money, as the loop then ends without a
        // break.
        Assert.Equal(RewardType.Money, reward.RewardType);
        Assert.Equal(before + earn, P.Cities[City].Gold);
        Assert.Equal(Digital.ToShow(earn), reward.RewardValueText!.Text);
        c.Press(reward.ConfirmButton!);
        Assert.False(UIPanelManager.IsUIShowing(UiId.CommonRewardPanel));
    }

    /// <summary>
    /// The amounts fit a base multiplied by one plus the bonus and rounded to a whole number. Kind
    /// 1 fits a base of 10: 10 × 1.2 = 12 and 10 × 1.5 = 15. Kind 4 fits a base of 1: 1.2 gives 1
    /// and 1.5 gives 2.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 12)]
    [InlineData(0, 4, 1)]
    [InlineData(8, 1, 15)]
    [InlineData(8, 3, 15)]
    [InlineData(8, 4, 2)]
    public void TheMaterialRewardGrowsWithTheOwnedShops(int firstCityShops, int kind, int amount)
    {
        // With the second city's two shops: 2 (bonus 0.2) or 10 (bonus 0.5) shops owned in the first three cities.
        using var c = new RepairCity(more: p => { for (int i = 0; i < firstCityShops; i++) p.StoreState[i] = 2; });
        Assert.Equal(amount, CommonRewardPanel.MaterialAmount(kind));
    }
}
