/*
 * Opens the material notice in a running first city, with the opening page as parameter, and
 * follows what its buttons do with it. The notice keeps the opener in the static
 * AppConst._OnlineOpenState, and the later steps depend on that value. Opened from the wash room,
 * the get-materials button hides the main screen and the pack's back button restores it; opened
 * from the goods page, the main screen stays. Both the notice's close button and the pack's back
 * button set the opener to None.
 */
using Engine;
using Game.Tests.Shell;
using Xunit;
using static Game.Tests.Shell.CityProbes;

namespace Game.Tests.Expansion;

/// <summary>The material notice on the first city: who opened it, its two buttons, and what it leaves unlocked.</summary>
public class MaterialNoticeTests
{
    static RealCity City() => MaterialCity.Start();

    static MaterialNotice_Canvas Notice => (MaterialNotice_Canvas)UIPanelManager.GetUIByAllUIDic(UiId.MaterialNotice_Canvas)!;

    /// <summary>
    /// Gathers the notice's own lines of level Info and above while act runs. Log.Written is
    /// static, so the handler is taken off even when act throws; otherwise it would go on listening
    /// during later tests.
    /// </summary>
    static List<string> Heard(Action act)
    {
        var lines = new List<string>();
        void Line(LogLevel level, string message)
        {
            if (level >= LogLevel.Info && message.Contains("material notice", StringComparison.Ordinal)) lines.Add(message);
        }
        Log.Written += Line;
        try { act(); }
        finally { Log.Written -= Line; }
        return lines;
    }

    /// <summary>
    /// Each row gives the parameter passed, the opener noted afterwards and whether one line is
    /// logged.
    /// </summary>
    public static TheoryData<object?, OnlineOpenState, bool> Openers => new()
    {
        { OnlineOpenState.WashRoom, OnlineOpenState.WashRoom, false },
        { OnlineOpenState.Goods, OnlineOpenState.Goods, false },
        { (OnlineOpenState)7, OnlineOpenState.None, true },
        { "wash room", OnlineOpenState.None, true },
        { null, OnlineOpenState.Goods, false }, // no parameter: the page that opened it last stays noted
    };

    [Theory]
    [MemberData(nameof(Openers))]
    public void TheNoticeNotesTheOpeningPageAndAnythingElseAsNone(object? parameter, OnlineOpenState noted, bool logged)
    {
        using var c = City();
        // Seeded with a value other than None, so the rows expecting None prove an overwrite and
        // the null row proves that the old value is kept.
        AppConst._OnlineOpenState = OnlineOpenState.Goods;
        var lines = Heard(() => UIPanelManager.ShowUI(UiId.MaterialNotice_Canvas, parameter));
        Assert.Equal(noted, AppConst._OnlineOpenState);
        Assert.Equal(logged ? 1 : 0, lines.Count);
        // It locks neither the camera nor world taps.
        Assert.True(MoveCamera.instance!.GetIfCanTouch());
        Assert.True(RayCastBuildings.instance!.GetIfMask());
        c.Step();
        WindowTest.AssertLabelsFit(Notice);
    }

    [Fact]
    public void CloseForgetsTheOpener()
    {
        using var c = City();
        UIPanelManager.ShowUI(UiId.MaterialNotice_Canvas, OnlineOpenState.WashRoom);
        c.Step(2);
        Press(c, Notice.CloseBtn!);
        Assert.False(Showing(UiId.MaterialNotice_Canvas));
        Assert.Equal(OnlineOpenState.None, AppConst._OnlineOpenState);
    }

    [Theory]
    [InlineData(OnlineOpenState.WashRoom, false)]
    [InlineData(OnlineOpenState.Goods, true)]
    public void GetMaterialsOpensTheOnlineRewardsAtTodaysStage(OnlineOpenState opener, bool hudStays)
    {
        using var c = City();
        var rewards = Panel(UiId.OnLinePack_Canvas);
        // One second past the table's entry 1, converted from minutes to seconds, which makes 2
        // the stage the rewards must open at.
        PlayerManager._PlayerData._OnlinePackTime.OnlineTime = OnlinePack_data.OnlieTime[1] * 60 + 1;
        UIPanelManager.ShowUI(UiId.Main_Canvas);
        UIPanelManager.ShowUI(UiId.MaterialNotice_Canvas, opener);
        c.Step(2);
        Press(c, Notice.BuyMaterialBtn!);
        Assert.False(Showing(UiId.MaterialNotice_Canvas));
        Assert.Equal([2], rewards.Shown);
        Assert.Equal(hudStays, Showing(UiId.Main_Canvas));
    }

    /// <summary>
    /// Follows the way there and back: the main screen hidden by the wash-room opener has to return
    /// with the back button.
    /// </summary>
    [Fact]
    public void GetMaterialsOpensTheOnlinePackWhoseBackReturnsToTheMainScreen()
    {
        using var c = City();
        UIPanelManager.ShowUI(UiId.Main_Canvas);
        UIPanelManager.ShowUI(UiId.MaterialNotice_Canvas, OnlineOpenState.WashRoom);
        c.Step(2);
        Press(c, Notice.BuyMaterialBtn!);
        Assert.False(Showing(UiId.MaterialNotice_Canvas));
        Assert.True(Showing(UiId.OnLinePack_Canvas));
        Assert.False(Showing(UiId.Main_Canvas));
        Press(c, OnLinePack_Canvas.instance!.BackButton!);
        Assert.False(Showing(UiId.OnLinePack_Canvas));
        Assert.True(Showing(UiId.Main_Canvas));
        Assert.Equal(OnlineOpenState.None, AppConst._OnlineOpenState);
    }
}
