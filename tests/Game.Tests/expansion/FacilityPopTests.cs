/*
 * Runs the first city through RealCity and works the facility panel as a player does, with taps
 * and button presses, then checks the panel and the profile together. City prepares the profile,
 * TapFacility opens the panel for one facility, and Upgrade presses its button once. A level step
 * costs either money or a material, and which one depends on the level, so the tests choose their
 * starting levels just below a milestone or away from one. Pop and P read static state, which
 * belongs to the city created last.
 */
using System.Numerics;
using Engine;
using Game.Tests.Core;
using Game.Tests.Shell;
using Xunit;

namespace Game.Tests.Expansion;

/// <summary>The facility level-up panel on the first city: opened by a tap on the bench or wash room, raised with its
/// button through the input path, money steps and material steps, the progress rows and the models queued for the tour.</summary>
public class FacilityPopTests
{
    /// <summary>
    /// Looked up on each use, so it follows the profile the running city has loaded and not one
    /// kept from before.
    /// </summary>
    static PlayerData P => PlayerManager._PlayerData;

    static FacilityPop_Canvas Pop => FacilityPop_Canvas.instance!;

    // The first city past the tutorial with four shops, the bench (0) and the wash room (1) built at the given levels.
    static RealCity City(int bench, int wash, Action<PlayerData>? more = null) => new(profile: p =>
    {
        CityHarness.MarkTutorialDone(p);
        for (int i = 0; i < 4; i++) p.StoreState[i] = 2;
        p.LevelFacility[0] = bench;
        p.LevelFacility[1] = wash;
        p.FacilityState[0] = p.FacilityState[1] = 2;
        // Runs last, so a test's own values win over the ones set above.
        more?.Invoke(p);
    });

    // Frames the facility and taps it as a player would.
    static void TapFacility(RealCity c, int index)
    {
        // The tap aims at the facility's collider box, so the facility must already be built in
        // the scene; the null-forgiving marks rely on that.
        var f = FacilityCardManager.getFacilityBuilding!(index)!;
        var at = f.boxCo!.Transform.Position;
        MoveCamera.instance!.MoveToOnly(at, 0.05f);
        // The camera gets half a second to arrive, because the same world point lands elsewhere on
        // the screen while the view still moves.
        c.RunFor(0.5);
        CityProbes.Tap(c, at);
        c.RunFor(0.2);
        Assert.True(UIPanelManager.IsUIShowing(UiId.FacilityPop_Canvas), "the facility panel opens on a tap on facility " + index);
        Assert.Equal(index, Pop.nowFacilityIndex);
    }

    static void Upgrade(RealCity c)
    {
        // One press is one level at most; the short run afterwards lets the panel refresh before a
        // test reads it.
        CityProbes.Press(c, Pop.upgrade_Button!);
        c.RunFor(0.1);
    }

    [Fact]
    public void ABenchAt24TakesFiveWoodForItsSecondSeatAndQueuesItsNewModel()
    {
        // Level 24 is the last before milestone 0, so the next step asks for material. Exactly
        // five wood is given: the step to 25 goes through and leaves 0.
        using var c = City(24, 1, p => p.ShopMaterialData.WoodCount = 5);
        TapFacility(c, 0);
        var pop = Pop;
        Assert.True(pop.isMaterialLevUp);
        // Material type 1 is paid from WoodCount; the wash room test below shows type 2 paid from
        // BrickCount.
        Assert.Equal((1, 5), (pop.MaterialType, pop.MaterialCost));
        Assert.Equal("<color=white>5/5</color>", pop.text_cost!.Text);
        Assert.True(pop.ChairDescText!.ActiveSelf);
        Upgrade(c);
        Assert.Equal(25, P.LevelFacility[0]);
        Assert.Equal(0, P.ShopMaterialData.WoodCount);
        Assert.Equal(2, pop.facility!.cicleCap);
        Assert.Equal("bench2", FacilityPop_Canvas.PictureName(1, 25));
        Assert.Equal(Resources.LoadSprite("box/facility2/bench2"), pop.img_show!.Sprite);
        // Level 25 ends the first progress row and begins the second: row 0 is full, row 1 is at
        // zero, and the effect plays on row 1, one past the milestone's index.
        Assert.Equal(1f, pop.chairLevProgramItemList[0].ProgramImage!.FillAmount);
        Assert.Equal(0f, pop.chairLevProgramItemList[1].ProgramImage!.FillAmount);
        Assert.True(pop.chairLevProgramItemList[1].Spine!.Object.ActiveSelf);
        Assert.Equal(["1"], pop.modleRisenName);
        Assert.False(pop.isMaterialLevUp);
        // Closing plays the camera tour to the new model, with its effects.
        CityProbes.Press(c, pop.back_Button!);
        // Six seconds give the tour time to play. The seat count is read again to show that the
        // tour doesn't add the second seat twice.
        c.RunFor(6);
        Assert.Equal(2, pop.facility.cicleCap);
        Assert.Empty(c.Errors);
    }

    [Fact]
    public void AWashRoomAt9TakesItsBricksAndStopsAtTen()
    {
        // Level 9 is the wash room's last milestone, index 1, so its effect plays on row 2. The
        // 100 bricks match the price exactly.
        using var c = City(1, 9, p => p.ShopMaterialData.BrickCount = 100);
        TapFacility(c, 1);
        var pop = Pop;
        Assert.Equal((2, 100), (pop.MaterialType, pop.MaterialCost));
        Upgrade(c);
        Assert.Equal(10, P.LevelFacility[1]);
        // Reaching the top level moves the facility from state 2 to 3; the panel then shows the
        // maximum sign in place of the upgrade button.
        Assert.Equal(3, P.FacilityState[1]);
        Assert.Equal(Translation.GetTranslationText(678) + "10/10", pop.text_lvPercent!.Text);
        Assert.True(pop.obj_max!.ActiveSelf);
        Assert.False(pop.upgrade_Button!.Object.ActiveSelf);
        Assert.True(pop.washRoomLevProgramItemList[2].Spine!.Object.ActiveSelf);
        Assert.Equal(["toilet_3"], pop.modleRisenName);
        Assert.Empty(c.Errors);
    }

    [Fact]
    public void ABenchAt99PaysTheLastStepAndPlaysTheFifthItem()
    {
        // Level 99 is milestone 3 for a bench, so the effect is expected on row 4. Level 100 is
        // the bench's top and also turns its state to 3.
        using var c = City(99, 1, p => p.ShopMaterialData.WoodCount = 500);
        TapFacility(c, 0);
        Upgrade(c);
        Assert.Equal(100, P.LevelFacility[0]);
        Assert.Equal(3, P.FacilityState[0]);
        Assert.True(Pop.chairLevProgramItemList[4].Spine!.Object.ActiveSelf);
        Assert.Empty(c.Errors);
    }

    [Fact]
    public void OneMaterialShortOpensTheNoticeAndTakesNothing()
    {
        // One wood below the price of 5 turns the cost text red. The press then opens the notice,
        // and level and wood stay as they were.
        using var c = City(24, 1, p => p.ShopMaterialData.WoodCount = 4);
        TapFacility(c, 0);
        Assert.Equal("<color=red>4/5</color>", Pop.text_cost!.Text);
        Upgrade(c);
        Assert.True(UIPanelManager.IsUIShowing(UiId.MaterialNotice_Canvas));
        Assert.Equal(OnlineOpenState.WashRoom, AppConst._OnlineOpenState);
        Assert.Equal(24, P.LevelFacility[0]);
        Assert.Equal(4, P.ShopMaterialData.WoodCount);
    }

    [Fact]
    public void AMoneyStepPaysTheShownPriceOnceAndTheTourPlaysOnClose()
    {
        using var c = City(3, 1, p => p.Cities[0].Gold = BigInteger.Pow(10, 9));
        TapFacility(c, 0);
        var pop = Pop;
        Assert.False(pop.isMaterialLevUp);
        // Price and purse are copied before the press, because the panel moves on to the next step
        // once the level is paid.
        var price = pop.MoneyCost;
        Assert.Equal(Digital.ToShow(price), pop.text_cost!.Text);
        var before = P.Cities[0].Gold;
        // The report counts between Begin and End. End sits in a finally because the report is
        // static and would otherwise stay open for later tests after a failure.
        SimulationReport.Begin();
        try
        {
            Upgrade(c);
            Assert.Equal(1, SimulationReport.Get("expansion.facilityPanelLevels"));
        }
        finally { SimulationReport.End(); }
        Assert.Equal(4, P.LevelFacility[0]);
        // This sets a lower bound on what was paid; the counter reading 1 above is what shows that
        // a single level was bought.
        Assert.True(before - P.Cities[0].Gold >= price);
        Assert.Empty(pop.modleRisen);
        CityProbes.Press(c, pop.back_Button!);
        c.RunFor(0.1);
        Assert.False(UIPanelManager.IsUIShowing(UiId.FacilityPop_Canvas));
        Assert.Empty(c.Errors);
    }

    /// <summary>
    /// The level is the one before the step, and -1 means no milestone, as at 25. Type is not the
    /// facility index: the bench is facility 0 but type 1, the wash room is facility 1 but type 0.
    /// </summary>
    [Theory]
    [InlineData(1, 24, 0)]
    [InlineData(1, 49, 1)]
    [InlineData(1, 99, 3)]
    [InlineData(1, 25, -1)]
    [InlineData(0, 4, 0)]
    [InlineData(0, 9, 1)]
    [InlineData(0, 5, -1)]
    [InlineData(3, 4, -1)]
    public void TheMilestonesOfBenchesAndWashRooms(int type, int level, int milestone) =>
        Assert.Equal(milestone, FacilityPop_Canvas.GetLevelUpIndex(type, level));

    [Fact]
    public void AnIndexThatIsNoFacilityOfTheCityClosesThePanel()
    {
        using var c = City(1, 1);
        // The panel is shown directly with an index the city lacks, as no tap could produce it. It
        // has two steps to close itself without throwing.
        UIPanelManager.ShowUI(UiId.FacilityPop_Canvas, 999);
        c.Step(2);
        Assert.False(UIPanelManager.IsUIShowing(UiId.FacilityPop_Canvas));
    }
}
