/*
 * Loads the shipped scene files through the real runtime and checks the outcome from both sides.
 * One test starts each city and compares the registered panels with a fixed list while collecting
 * log warnings. The other two copy the content folder into a private root, damage one reference
 * there and expect a single load error that names the spot. The damage has to be written before
 * Start, because the scene is read then.
 */
using Engine;
using Game.Tests.Core;
using Xunit;

namespace Game.Tests.Shell;

/// <summary>The four city scenes share one interface template, and the references they cannot run without are checked at load.</summary>
public class CityInterfaceTests
{
    /// <summary>
    /// Compared as a whole after sorting, so a panel missing from a city and a panel missing from
    /// this list both fail, while the order here is free.
    /// </summary>
    static readonly UiId[] CityPanels =
    [
        UiId.Main_Canvas, UiId.Magazine_Canvas, UiId.Mask_Canvas, UiId.Manager_Canvas, UiId.Guidence_Canvas, UiId.OutLine_Canvas,
        UiId.Above_Canvas, UiId.HubFollow_Panel, UiId.Management_Canvas, UiId.Parking_Canvas, UiId.Task_Canvas, UiId.Advertise_Canvas,
        UiId.Setting_Canvas, UiId.Remark_Canvas, UiId.Door_Canvas, UiId.DoorFastAd_Panel, UiId.Epic_Canvas, UiId.MainTask_Canvas,
        UiId.Goods_Canvas, UiId.ShopLevelUp_Canvas,
        UiId.ShopManager_LevelUp_Canvas, UiId.ShopManager_GoodsEnter_Canvas, UiId.ShopMgrNotice_Canvas,
        UiId.BuildingUnlock_Canvas,
        UiId.TrainingFinish_Canvas,
        UiId.Company_Canvas, UiId.Company_LevelUp_Panel,
        UiId.ShopManager_Switch_Canvas, UiId.ShopManager_MainEnter_Canvas,
        UiId.MaterialNotice_Canvas, UiId.FacilityPop_Canvas, UiId.Repair_Panel, UiId.CommonRewardPanel, UiId.OnLinePack_Canvas, UiId.PlotTimeReverse_Canvas, UiId.DecorationBuilding_Canvas,
        UiId.NewCity_Canvas, UiId.CityMoneyChange_Canvas,
        UiId.Bus_Canvas,
        UiId.SuperStar, UiId.StarBoard_Panel, UiId.Lottery_Canvas,
        UiId.PlotUnlock_Canvas, UiId.DiscountLottery_Canvas,
    ];

    static string RealContent => Path.Combine(AppContext.BaseDirectory, "content");

    [Theory]
    [InlineData("Main")]
    [InlineData("City2")]
    [InlineData("City3")]
    [InlineData("City4")]
    public void EveryCitySceneRegistersThePanelsOfTheSharedInterfaceWithoutWarnings(string city)
    {
        Assert.Contains("\"template\": \"UI/CityUI\"", File.ReadAllText(Path.Combine(RealContent, "scenes", city + ".json")));
        var warnings = new List<string>();
        void Heard(LogLevel level, string message) { if (level >= LogLevel.Warning) warnings.Add(message); }
        // Log.Written is static, so the handler is attached before the harness exists, to hear its
        // set-up too, and must come off in the finally block or it would go on collecting during
        // later tests.
        Log.Written += Heard;
        var harness = new CityHarness("city-ui-tests", seed: 3);
        var host = harness.Host;
        var rt = harness.Rt;
        try
        {
            // The profile is saved before Start so that the city loads with a player who is past
            // the tutorial.
            PlayerManager._PlayerData = CityHarness.NewProfilePastTheTutorial();
            PlayerManager.SavePlayer();
            rt.Start(city);
            host.Step(rt, 5);
            Assert.Equal(CityPanels.Order(), UIPanelManager.dicAllUI.Keys.Order());
            Assert.True(UIPanelManager.IsUIShowing(UiId.Main_Canvas));
            Assert.NotNull(Coins.getCoinMono);
        }
        finally
        {
            Log.Written -= Heard;
            harness.Dispose();
        }
        Assert.Empty(warnings);
    }

    /// <summary>
    /// Each case cuts one reference out of the scene text, together with its trailing comma where
    /// it has one. The expected text stops before the closing quote because the assertion adds "'
    /// is not set" itself.
    /// </summary>
    [Theory]
    [InlineData("\"ObjSelfManagement\": \"@GameSystems\"", "component GameManager: required field 'ObjSelfManagement")]
    [InlineData("\"manageCanvas\": \"@UIRoot/Management_Canvas\",", "component GameIni: required field 'manageCanvas")]
    [InlineData("\"coinMono\": \"@UIRoot/Main_Canvas/Money/MoneyText\",", "component ObjSelfManagement: required field 'coinMono")]
    public void ACityWithoutAReferenceItCannotRunWithoutFailsToLoadNamingIt(string cut, string expected)
    {
        using var g = new GameRuntime();
        CopyDir(RealContent, Path.Combine(g.Root, "content"));
        string file = Path.Combine(g.Root, "content", "scenes", "Main.json");
        string scene = File.ReadAllText(file);
        // Replace does nothing when the text is absent, so this catches a reworded scene file
        // before it looks like a missing load error.
        Assert.Contains(cut, scene);
        File.WriteAllText(file, scene.Replace(cut, ""));
        // The load is meant to fail, and the error is collected through TakeErrors instead.
        g.Host.FailOnError = false;
        g.Rt.Start("Main");
        var error = Assert.Single(g.Rt.TakeErrors()).Error;
        Assert.IsType<SceneFileException>(error);
        Assert.Contains("Main.json, object 'GameSystems', " + expected + "' is not set", error.Message);
    }

    /// <summary>
    /// Here the field stays set but its path leads nowhere, which is a different failure from a
    /// field left out. The expected message contains the new path, so a Replace that matched
    /// nothing fails the test as well.
    /// </summary>
    [Fact]
    public void AHudTemplateWhoseWidgetPathNamesNothingFailsNamingTheTemplateAndField()
    {
        using var g = new GameRuntime();
        CopyDir(RealContent, Path.Combine(g.Root, "content"));
        string file = Path.Combine(g.Root, "content", "templates", "UI", "Main_Canvas.json");
        File.WriteAllText(file, File.ReadAllText(file).Replace("\"@./Money/MoneyText\"", "\"@./Money/Balance\""));
        g.Host.FailOnError = false;
        g.Rt.Start("Main");
        var error = Assert.Single(g.Rt.TakeErrors()).Error;
        Assert.Contains("Main_Canvas.json, object 'Main_Canvas', component Main_Canvas, field 'MoneyText': nothing at '@./Money/Balance'", error.Message);
    }

    /// <summary>
    /// Folders come first because File.Copy does not create them. The target path is made by
    /// replacing the source prefix in each full path.
    /// </summary>
    static void CopyDir(string from, string to)
    {
        foreach (var d in Directory.GetDirectories(from, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(d.Replace(from, to));
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories)) File.Copy(f, f.Replace(from, to), true);
    }
}
