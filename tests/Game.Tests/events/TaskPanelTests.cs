/*
 * Plays the task panel on a running city that TaskCity builds for each test: OpenPanel shows it,
 * Claim taps a slot's button, Back closes it, and RunFor lets game seconds pass. Results are read
 * from the panel's labels and sprites, from the slots in the city record (TaskCity.Now) and from
 * the counters of SimulationReport. That report is static, so a test that counts banners or claims
 * calls Begin before it makes the city and End in a finally block. Slots are numbered from 0, and
 * the same index picks the label, bar, button and record entry.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Events;

/// <summary>The task panel on the real city scenes: the starting tasks, claims with taps, the HUD's count and banner,
/// and the lock of the city while the panel shows.</summary>
public class TaskPanelTests
{
    static PlayerData P => TaskCity.P;

    static string[] Progress => TaskCity.Panel.text_progress.Select(l => l.Text).ToArray();

    [Fact]
    public void ANewFirstCityStartsWithItsShopBuiltATruckToCollectAndItsShopToEarn()
    {
        SimulationReport.Begin();
        try
        {
            using var c = new TaskCity();
            // Read before any game second passes, so it must be zero; the label checked later uses
            // the value after the run, because the shop may earn meanwhile.
            var shopEarned = TaskCity.Now.TaskValue![2];
            c.RunFor(8);
            var hud = Main_Canvas.instance!;
            Assert.True(hud.obj_taskRedP!.ActiveSelf);
            Assert.Equal(1, TaskCity.Panel.GetTaskSuccessCount());
            // The start-up pop-up and the success banner, each once.
            Assert.Equal(2, SimulationReport.Get("hud.taskBanners"));
            // The banner's moving rect is the button's own transform, so the place to tap moves
            // along with the banner.
            Assert.Same(hud.taskComplete_Button!.Transform, hud.taskMotionRect);
            c.OpenPanel();
            var panel = TaskCity.Panel;
            Assert.Equal(BigInteger.Zero, shopEarned);
            Assert.Equal(["1/1", "0/25", Digital.ToShow(TaskCity.Now.TaskValue![2]) + "/" + Digital.ToShow(10000)], panel.text_progress.Select(l => l.Text));
            Assert.Equal(["5", "5", "5"], panel.text_reward.Select(l => l.Text));
            Assert.Equal("Receive cash from the truck 25 times", panel.text_des[1].Text);
            string shop = Task_Canvas.StoreName(0);
            Assert.NotEmpty(shop);
            Assert.Equal(shop + " earns " + Digital.ToShow(10000), panel.text_des[2].Text);
            // The bar shows value over target: 1/1 fills it and 0/25 leaves it empty.
            Assert.Equal([1f, 0f, 0f], panel.img_bar.Select(b => b.FillAmount));
            Assert.Equal(Resources.LoadSprite(Task_Canvas.BlueButtonPath), panel.img_button[0].Sprite);
            Assert.Equal(Resources.LoadSprite(Task_Canvas.GreyButtonPath), panel.img_button[1].Sprite);
            Assert.Equal(Resources.LoadSprite(Task_Canvas.DonePath), panel.img_state[0].Sprite);
            Assert.Empty(c.Warnings);
        }
        finally { SimulationReport.End(); }
    }

    /// <summary>
    /// The row pays 5 gems and the bonus is added with its fraction dropped: 5 + 1.2 = 6.2 pays 6.
    /// </summary>
    [Theory]
    [InlineData(0f, 5)]
    [InlineData(1.2f, 6)]
    public void AClaimPaysTheGemsWithTheResearchBonusAndTheSlotBuildsTheNextShop(float bonus, int gems)
    {
        using var c = new TaskCity(p => p.EpicBonus[(int)EpicIndex.TaskRewardGems] = bonus, analytics: true);
        // Lets the claim bring up an ad, which the test sees as OpenView and has to close before
        // it goes on.
        AD_Logic.Instance!.Set_IsCanPlayInter(true);
        int before = P.Gem, tasksDone = ObjSelfManagement.GetPlayerPref(0);
        c.OpenPanel();
        Assert.False(MoveCamera.instance!.GetIfCanTouch());
        c.Claim(0);
        Assert.Equal(before + gems, P.Gem);
        Assert.Equal(tasksDone + 1, ObjSelfManagement.GetPlayerPref(0));
        Assert.Equal(AD_InterSceneID.GetTaskReward, CorvaneSDK.Instance.RecordInterSceneID);
        Assert.NotNull(VEXOLMediationManager.Instance.OpenView);
        c.CloseAd();
        Assert.Null(VEXOLMediationManager.Instance.OpenView);
        Assert.Contains(c.Events, e => e.Name == "tamsel_gems" && (e.Args["source"], e.Args["gems_change"], e.Args["amount"]) == ("2", "1", gems.ToString()));
        var panel = TaskCity.Panel;
        Assert.Equal(P.Gem.ToString(), panel.text_gem!.Text);
        // The next row pays one gem more, 6 before the bonus, so the label reads 6 without a bonus
        // and 7 with 1.2.
        Assert.Equal((gems + 1).ToString(), panel.text_reward[0].Text);
        Assert.Equal("0/1", panel.text_progress[0].Text);
        Assert.Equal(Translation.GetTranslationText(675, Task_Canvas.StoreName(1), "1"), panel.text_des[0].Text);
        Assert.Equal((TaskKind.BuildStore, 1), (TaskCity.Now.TaskType![0], TaskCity.Now.TaskTargetStore![0]));
        // The second tap tests the new task: shop 1 is not built, so nothing is paid.
        c.Claim(0);
        Assert.Equal(before + gems, P.Gem);
        // The gem flies to the panel's counter and goes back to the pool when it arrives.
        var pool = MyPool.instance!.pool!;
        Assert.Equal(1, pool.SpawnedCount(Task_Canvas.GemFlight));
        c.RunFor(Task_Canvas.GemFlightSeconds);
        Assert.Equal(0, pool.SpawnedCount(Task_Canvas.GemFlight));
        c.Back();
        Assert.True(MoveCamera.instance!.GetIfCanTouch());
        Assert.True(UIPanelManager.IsUIShowing(UiId.Main_Canvas));
    }

    [Fact]
    public void TwoTasksReachedWhileThePanelShowsReachTheHudOnceWhenItCloses()
    {
        SimulationReport.Begin();
        try
        {
            using var c = new TaskCity();
            c.RunFor(8);
            c.OpenPanel();
            c.Claim(0);
            // Taken after the claim, so that only banners caused by the two reports below count as
            // new.
            long banners = SimulationReport.Get("hud.taskBanners");
            // 30 trucks pass the target of 25 and 20000 passes 10000. The last argument is the
            // shop index; trucks belong to no shop, hence -1.
            Task_Canvas.getTaskEarn!(30, TaskKind.CashTruck, -1);
            Task_Canvas.getTaskEarn!(20000, TaskKind.ShopEarnings, 0);
            var panel = TaskCity.Panel;
            // Overshot: the text stops at the target, the bar is full, the claim button turns blue.
            Assert.Equal("25/25", panel.text_progress[1].Text);
            Assert.Equal(1f, panel.img_bar[1].FillAmount);
            Assert.Equal(Resources.LoadSprite(Task_Canvas.BlueButtonPath), panel.img_button[2].Sprite);
            // Four seconds with the panel open must bring no banner; the HUD hears of the tasks
            // only after Back.
            c.RunFor(4);
            Assert.Equal(banners, SimulationReport.Get("hud.taskBanners"));
            c.Back();
            c.RunFor(5);
            // Slots 1 and 2 are complete, while slot 0 was claimed and now waits for shop 1. Two
            // completions still make a single banner.
            Assert.Equal(2, panel.GetTaskSuccessCount());
            Assert.Equal(banners + 1, SimulationReport.Get("hud.taskBanners"));
            Assert.Equal(1, SimulationReport.Get("events.tasks.claimed"));
            Assert.Equal(5, SimulationReport.Get("events.tasks.gems"));
        }
        finally { SimulationReport.End(); }
    }

    [Fact]
    public void ThePanelClosedByAnotherOneLeavesTheCityUnlocked()
    {
        using var c = new TaskCity();
        c.OpenPanel();
        Assert.False(MoveCamera.instance!.GetIfCanTouch());
        Assert.False(RayCastBuildings.instance!.GetIfMask());
        // Closes the panel without its Back button. The camera lock and the building tap mask must
        // both be lifted on this path too, or the city would stay dead to touch.
        UIPanelManager.HideAllUI(true);
        Assert.False(TaskCity.Open);
        Assert.True(MoveCamera.instance.GetIfCanTouch());
        Assert.True(RayCastBuildings.instance.GetIfMask());
    }

    [Fact]
    public void AnotherCitysFirstSlotTurnsToItsShopsFromTheCurrentCountAndAnUnknownShopHasNoName()
    {
        using var c = new TaskCity(p =>
        {
            p.CityState = [2, 3, 0, 0, 0, 0];
            p.NowCity = 1;
            // Slot 2 gets a shop index that no card has. Slot 0 starts with a target of 2 plots,
            // so a value of 2 makes it claimable.
            p.Cities[1].TaskTargetStore![2] = 500;
            p.Cities[1].TaskType![2] = TaskKind.ShopEarnings;
            p.Cities[1].TaskValue![0] = 2;
        }, scene: "City2");
        c.OpenPanel();
        var panel = TaskCity.Panel;
        Assert.Equal("2/2", panel.text_progress[0].Text);
        // A shop outside the card table has no name.
        Assert.Equal(Translation.GetTranslationText(670, "", Digital.ToShow(500)), panel.text_des[2].Text);
        c.Claim(0);
        Assert.Equal((TaskKind.UnlockedStores, 2), (TaskCity.Now.TaskType![0], (int)TaskCity.Now.TaskTargetCount![0]));
        // The new task starts from the number of shops already unlocked, not from 0, so earlier
        // progress counts towards its target of 2.
        Assert.Equal(Management_Canvas.getStoreUnlockCount!(), (int)TaskCity.Now.TaskValue![0]);
    }
}
