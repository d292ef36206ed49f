/*
 * Runs the earning features inside started city scenes, so that saved profile, scene objects,
 * timers and panels are tested together. A test writes a profile with SaveProfile, starts the
 * city, and advances time with Step or RunFor before it reads panels and money. The profile must
 * be saved before StartCity, which loads it. The last test leaves the scene harness and runs a
 * whole Simulation from a save file on disk.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Core;

/// <summary>The offline panel, the cash machines and the money help on the real city scenes.</summary>
public class EarningsCityTests
{
    /// <summary>
    /// Looked up anew at each use, so it is the profile the running city works on, not the object a
    /// test prepared.
    /// </summary>
    static PlayerData P => PlayerManager._PlayerData;

    [Fact]
    public void ALateGameColdStartNinetyMinutesLaterOpensTheOfflinePanelAndCollectingPaysIt()
    {
        using var city = new CityTestHost();
        var saved = LateGameProfile.Create();
        saved.LeavingTime = DateText.Format(CityTestHost.Start.AddMinutes(-90));
        city.SaveProfile(saved);
        city.StartCity("City4");
        city.RunFor(0.5);
        Assert.True(UIPanelManager.IsUIShowing(UiId.OutLine_Canvas));
        var panel = OutLine_Canvas.instance!;
        // 90 minutes plus the 17 whole minutes of double earnings left, the research's 1.2, divided by 7; the
        // managers' offline skills add their share of their shops' income
        Assert.Equal(107, panel.minute);
        Assert.True(panel.shopMgrOfflineExtra > 0);
        // Same order of whole-number steps as the payout: multiply by the minutes and by 12, then
        // divide by 10 and by 7. Dividing earlier would cut more off and miss by a few coins.
        Assert.Equal((P.Cities[3].PerEarn + panel.shopMgrOfflineExtra) * 107 * 12 / 10 / 7, panel.earn);
        Assert.Equal(Digital.ToWholeShow(panel.earn), panel.text_outLineEarning!.Text);
        // The 17 minutes of double time went into the 107, so none may be left to be used again.
        Assert.Equal(TimeSpan.Zero, P.x2Time);
        var before = P.Cities[3].Gold;
        city.RunFor(1.2);
        // Pressed twice in a row to prove that the amount is paid once.
        panel.back_Button!.OnClick.Invoke();
        panel.back_Button.OnClick.Invoke();
        Assert.Equal(before + panel.earn, P.Cities[3].Gold);
        Assert.True(panel.obj_window!.ActiveSelf);
        bool flown = false;
        panel.ShowSettleParticle(() => flown = true);
        city.RunFor(2.2);
        Assert.True(flown);
    }

    [Fact]
    public void AShortAbsenceOrAClockSetBackOpensTheHudInstead()
    {
        using var city = new CityTestHost();
        city.SaveProfile(p =>
        {
            p.ForceGuideCompleted = true;
            p.Guidence[(int)GuideFlag.FirstCapacityUpgrade] = true; // the capacity lesson would come at 500 and cover the HUD
            // A leaving time three hours in the future is what a clock set back looks like to the
            // game; it counts as no time away.
            p.LeavingTime = DateText.Format(CityTestHost.Start.AddHours(3));
        });
        city.StartCity();
        city.RunFor(0.5);
        Assert.False(UIPanelManager.IsUIShowing(UiId.OutLine_Canvas));
        Assert.True(UIPanelManager.IsUIShowing(UiId.Main_Canvas));
    }

    [Fact]
    public void AMachineFillsToItsCapStopsAndATapPaysAndRestartsTheMinute()
    {
        using var city = new CityTestHost();
        city.SaveProfile(p =>
        {
            for (int b = 0; b < 3; b++) p.StoreState[b] = 2;
            p.FacilityState[3] = 2;
        });
        city.StartCity();
        city.Step(3);
        var machine = SceneObject.Find("World/Facilities/Facility_3")!.GetComponent<CashMachine>()!;
        // bound while the scene sets up, before the shops registered: the first row's cap
        Assert.Equal((3, building_data.cashMaxMinute[0] + 1), (machine.index, P.cashMaxMinute[3]));
        // Binding again, now that the shops have registered, works out the real cap of 3 minutes,
        // which the rest of the test relies on.
        machine.PasteIndex(3);
        Assert.Equal(3, P.cashMaxMinute[3]);
        Assert.False(machine.obj_bubble!.ActiveSelf);
        // Three full minutes plus two seconds of slack, enough to reach the cap.
        city.RunFor(3 * 60 + 2);
        Assert.Equal(3, P.cashNowMinute[3]);
        Assert.True(machine.obj_max!.ActiveSelf);
        Assert.False(machine.timeGoing);
        var held = P.cashSave[3];
        // More than another minute passes, yet the full machine's timer stands still and the held
        // sum must not grow.
        city.RunFor(65);
        Assert.Equal(held, P.cashSave[3]);
        var before = P.Cities[0].Gold;
        machine.BeingClick();
        Assert.Equal(before + held, P.Cities[0].Gold);
        // The tap empties the machine and starts a fresh 60-second countdown.
        Assert.Equal((0, 60, true), (P.cashNowMinute[3], machine.leftSec, machine.timeGoing));
        Assert.False(machine.obj_bubble.ActiveSelf);
        // The collected amount rises over the machine and goes back to its pool.
        var amount = machine.Transform.Parent!.Object.GetComponentsInChildren<SevereText>().Single(t => t.Object.ActiveInHierarchy);
        Assert.Equal(Digital.ToShow(held), amount.mt_severeCoin!.Text);
        Assert.Equal(machine.Transform.Position, amount.Transform.Position);
        city.RunFor(1);
        // After one second the text is still on its way up, somewhere between its start and its
        // full rise; 1.5 seconds later it must be gone.
        Assert.InRange(amount.mt_severeCoin.Transform.LocalPosition.Y, 0.01f, SevereText.Rise);
        city.RunFor(1.5);
        Assert.False(amount.Object.ActiveInHierarchy);
        // Only a few seconds of the new minute have run, so the machine is empty and a second tap
        // pays nothing.
        machine.BeingClick();
        Assert.Equal(before + held, P.Cities[0].Gold);
    }

    [Fact]
    public void MoneyHelpStartsEachStageOnceAndLeavesWithFourShops()
    {
        using var city = new CityTestHost();
        city.SaveProfile(p => p.StoreState[0] = 2);
        city.StartCity();
        city.Step(3);
        // The list is static and may hold stages from earlier activity, so it is emptied before
        // counting.
        Guidence_Canvas.HelpStagesAsked.Clear();
        var coins = Coins.getCoinMono!();
        var help = SceneObject.Find("GameSystems")!.GetComponent<MoneyHelp>()!;
        Assert.Contains(help, coins.thisPageChain);
        int shops = 1;
        // The shop count comes from a static delegate. It is swapped to steer the stages and put
        // back in the finally block, or later tests would read this test's count.
        var saved = Management_Canvas.getStoreUnlockCount;
        Management_Canvas.getStoreUnlockCount = () => shops;
        try
        {
            P.Cities[0].Gold = 99;
            coins.ShowNowCoin();
            // The second refresh under the same conditions must not ask for stage 0 again.
            coins.ShowNowCoin();
            Assert.Equal([0], Guidence_Canvas.HelpStagesAsked);
            // Asking for a stage does not mark it as used; that happens when MoneyHelp.Paid is
            // called.
            Assert.False(P.HelpTime[0]);
            MoneyHelp.Paid(0);
            Assert.True(P.HelpTime[0]);
            shops = 2;
            P.Cities[0].Gold = 500;
            coins.ShowNowCoin();
            Assert.Equal([0, 1], Guidence_Canvas.HelpStagesAsked);
            shops = 4;
            P.Cities[0].Gold = 10;
            coins.ShowNowCoin();
            // With four shops the help takes itself off the coin chain, so later coin changes no
            // longer reach it and the low balance of 10 starts no stage.
            Assert.DoesNotContain(help, coins.thisPageChain);
            Assert.Equal([0, 1], Guidence_Canvas.HelpStagesAsked);
        }
        finally { Management_Canvas.getStoreUnlockCount = saved; }
    }

    [Fact]
    public void TheIncomeLabelShowsTheCitysIncomePerMinute()
    {
        using var city = new CityTestHost();
        city.SaveProfile(p => { CityHarness.MarkTutorialDone(p); p.StoreState[0] = 2; p.StoreState[1] = 2; });
        city.StartCity();
        city.RunFor(0.5);
        var earnings = ObtainGoldDataSave.instance!;
        Assert.Equal(earnings.perEarn, P.Cities[0].PerEarn);
        Assert.True(earnings.perEarn > 0);
        var label = SceneObject.Find("UIRoot/Main_Canvas/Money/text_perEarn0")!.GetComponent<Label>()!;
        Assert.Equal(Digital.ToShow(P.Cities[0].PerEarn) + "/min", label.Text);
        earnings.ChangeStoreValue(0, earnings.storesPer[0], true);
        Assert.Equal(earnings.perEarn - earnings.storesPer[0], P.Cities[0].PerEarn);
        // Taking away ten times the whole income would push the rate below zero; the profile must
        // then hold 0, not a negative income.
        earnings.ChangeStoreValue(77, 10 * earnings.perEarn, true);
        earnings.ChangePerText();
        Assert.Equal(BigInteger.Zero, P.Cities[0].PerEarn);
    }

    [Fact]
    public void TheGoldAidViewShowsTheAmountAndTheChancesAndCloses()
    {
        using var city = new CityTestHost();
        city.SaveProfile(p => { for (int b = 0; b < 4; b++) p.StoreState[b] = 2; });
        city.StartCity();
        city.Step(3);
        Prefs.SetInt(ObjSelfManagement.GoldAidKey, 7);
        var view = city.Rt.Resources.Instantiate("UI/GoldAid", SceneObject.Find("UIRoot")!.Transform);
        city.Step(2);
        var aid = view.GetComponent<MoneyHelpInit>()!;
        P.Cities[0].PerEarn = 12345;
        // Counter 12 is goldAid__open. Its earlier value is kept because starting the scene may
        // already have changed it.
        int opened = ObjSelfManagement.GetPlayerPref(12);
        aid.InitPanel();
        Assert.Equal((BigInteger)30850, aid.aidC);
        Assert.Equal(Digital.ToShow(30850), aid.EariningText!.Text);
        Assert.Equal("Only7/10Times today", aid.LeftCountText!.Text);
        Assert.Equal(opened + 1, ObjSelfManagement.GetPlayerPref(12));
        var before = P.Cities[0].Gold;
        aid.OnADSuccess();
        // A finished video pays the amount shown, uses one of the seven chances and closes the
        // view.
        Assert.Equal((before + 30850, 6, false), (P.Cities[0].Gold, Prefs.GetInt(ObjSelfManagement.GoldAidKey), view.ActiveSelf));
    }

    [Fact]
    public void ASimulationCountsTheIncomeTheCyclesTheOtherCitiesAndTheMachineMinutes()
    {
        string root = Directory.CreateTempSubdirectory("earnings-simulation").FullName;
        Log.EchoToStdErr = false;
        var profile = PlayerManager.CreateNewPlayer();
        profile.StoreState[0] = profile.StoreState[1] = 2;
        profile.CityState[1] = 2;
        profile.Cities[1].PerEarn = 1000;
        profile.FacilityState[3] = 2;
        // This runtime exists just to write the save file, which is copied out before it is
        // disposed; the simulation then starts from that copy.
        using (var rt = new GameRuntime())
        {
            PlayerManager._PlayerData = profile;
            Directory.CreateDirectory(Path.Combine(root, "data"));
            PlayerManager.SavePlayer();
            File.Copy(rt.DataFile(PlayerManager.PlayerConfigFileName), Path.Combine(root, "data", PlayerManager.PlayerConfigFileName));
        }
        var paths = AppPaths.Explicit(Path.Combine(AppContext.BaseDirectory, "content"), Path.Combine(root, "data"));
        var result = Simulation.Run(new SimulationOptions(130, 0, null, Path.Combine(root, "r.json")), paths, new DateTime(2025, 6, 1, 12, 0, 0, DateTimeKind.Local));
        Log.CloseFile();
        var earnings = result.Sections["earnings"];
        Assert.True(result.Money["earnings"]["perEarn"] > 0);
        Assert.True(result.Money["earnings"]["cycleMoney"] > 0);
        // A run of 130 seconds holds two whole minutes, so city 1 is credited twice and the cash
        // machine gains two minutes.
        Assert.Equal(2, earnings["otherCityCredits"]);
        Assert.Equal(2, result.Sections["cashMachines"]["minutes"]);
    }
}
