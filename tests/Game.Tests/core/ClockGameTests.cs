using Engine;
using Xunit;

namespace Game.Tests.Core;

/// <summary>
/// Time away when the clock or the time zone is played with: starts of the real city over one data folder, with the
/// real time between them and the clock's tricks set apart. The offline panel pays only for real time away.
/// </summary>
[Collection("alone")]
public sealed class ClockGameTests : IDisposable
{
    readonly CityTestHost t = new();

    public void Dispose() => t.Dispose();

    static PlayerData P => PlayerManager._PlayerData;

    /// <summary>A profile past the tutorial that earns, so the offline panel opens for any minute away.</summary>
    void Profile() => t.SaveProfile(p =>
    {
        p.ForceGuideCompleted = true;
        for (int i = 0; i < 4; i++) p.Guidence[i] = true;
        p.StoreState[1] = 2;
        p.Cities[0].PerEarn = 1000;
        p.LeavingTime = DateText.Format(t.Host.LocalNow);
    });

    /// <summary>
    /// One start of the game after <paramref name="away"/> of real time, with the clock moved by
    /// <paramref name="clock"/> or the zone set to <paramref name="zone"/> before it: the minutes the offline panel
    /// paid (0 when it did not open). The player collects and plays a few seconds; the game closes.
    /// </summary>
    int Start(TimeSpan away, TimeSpan clock = default, TimeSpan? zone = null)
    {
        t.Restart(); // the game closed a moment ago
        t.Host.AdvanceLocalClock(away + clock);
        if (zone is { } z) t.Host.SetTimeZone(z);
        t.StartCity();
        t.RunFor(0.5);
        int paid = 0;
        if (UIPanelManager.IsUIShowing(UiId.OutLine_Canvas))
        {
            var panel = OutLine_Canvas.instance!;
            paid = panel.minute;
            t.RunFor(1.2);
            var before = P.Cities[0].Gold;
            panel.back_Button!.OnClick.Invoke();
            Assert.Equal(before + panel.earn, P.Cities[0].Gold);
        }
        Assert.True(Prefs.GetInt(ObjSelfManagement.DayKey) <= ObjSelfManagement.GetTotalDays(), "the day kept lies ahead of today");
        t.RunFor(3);
        t.Restart();
        // The clock's trick is undone while the game is closed, as the player would.
        t.Host.AdvanceLocalClock(-clock);
        return paid;
    }

    static readonly TimeSpan Ten = TimeSpan.FromMinutes(10);

    public static TheoryData<string, string> Tricks => new()
    {
        // Away 10 minutes, then the clock set back for one start and put right again for the next: the start on the
        // set-back clock pays nothing, the next pays both absences, the one after that its own.
        { "back 1 day", "0 20 10" },
        { "back 3 h", "0 20 10" },
        // A clock ten years ahead looks like a long absence (the cap, 120 minutes); set right again it is taken for a
        // clock that was wrong, pays nothing, and the next absence pays its own time.
        { "ahead 3650 days", "120 0 10" },
        // A zone swap moves no moment at all: each absence pays its own minutes.
        { "zones -11/+14 x5", "10 10 10 10 10" },
    };

    [Theory]
    [MemberData(nameof(Tricks))]
    public void TheOfflinePanelPaysTheRealTimeAwayWhateverTheClockDoes(string trick, string paid)
    {
        t.Host.SetTimeZone(TimeSpan.FromHours(-11));
        Profile();
        Start(TimeSpan.Zero);
        var minutes = new List<int>();
        switch (trick)
        {
            case "back 1 day":
            case "back 3 h":
                var back = trick == "back 1 day" ? TimeSpan.FromDays(-1) : TimeSpan.FromHours(-3);
                minutes.Add(Start(Ten, back));
                minutes.Add(Start(Ten));
                minutes.Add(Start(Ten));
                break;
            case "ahead 3650 days":
                // Set ahead for one start and right again for the next.
                minutes.Add(Start(Ten, TimeSpan.FromDays(3650)));
                minutes.Add(Start(Ten));
                minutes.Add(Start(Ten));
                break;
            default:
                for (int i = 0; i < 5; i++) minutes.Add(Start(Ten, zone: TimeSpan.FromHours(i % 2 == 0 ? 14 : -11)));
                break;
        }
        Assert.Equal(paid, string.Join(' ', minutes));
    }

    [Fact]
    public void EarningsNotCollectedBeforeTheGameEndedAreOfferedAgainAndPaidOnce()
    {
        Profile();
        t.Restart();
        t.Host.AdvanceLocalClock(TimeSpan.FromMinutes(90));
        t.StartCity();
        t.RunFor(0.5);
        var first = OutLine_Canvas.instance!;
        Assert.True(UIPanelManager.IsUIShowing(UiId.OutLine_Canvas));
        Assert.Equal(90, first.minute);
        var owed = first.earn;
        t.RunFor(1); // the game ends before "Get"

        t.Restart();
        t.StartCity();
        t.RunFor(0.5);
        var again = OutLine_Canvas.instance!;
        Assert.True(UIPanelManager.IsUIShowing(UiId.OutLine_Canvas));
        Assert.Equal((90, owed), (again.minute, again.earn));
        t.RunFor(1.2);
        var before = P.Cities[0].Gold;
        again.back_Button!.OnClick.Invoke();
        Assert.Equal(before + owed, P.Cities[0].Gold);

        t.Restart();
        t.StartCity();
        t.RunFor(0.5);
        Assert.False(UIPanelManager.IsUIShowing(UiId.OutLine_Canvas));
    }

    [Fact]
    public void TheClosingSaveSaysWhenThePlayerLeftSoPlayIsNotCountedAgainAsTimeAway()
    {
        Profile();
        t.Restart();
        t.StartCity();
        t.RunFor(100); // closed before the next save tick
        var closed = t.Host.LocalNow;
        t.Restart();

        var saved = SerializHelp.DeserializeFileToObj<PlayerData>(PlayerManager.PlayeyAssetConfigPath)!;
        Assert.True(DateText.TryParse(saved.LeavingTime, out var left));
        Assert.InRange((closed - left).TotalSeconds, 0, 1);
        t.StartCity();
        t.RunFor(0.5);
        Assert.False(UIPanelManager.IsUIShowing(UiId.OutLine_Canvas));
    }

    [Fact]
    public void TheOnlinePackKeepsTheDaysRewardsWhenTheDateGoesBackAndStartsAfreshOnTheNextDay()
    {
        Profile();
        t.StartCity();
        t.RunFor(0.5);
        var pack = P._OnlinePackTime;
        pack.OnlineDateTime = t.Host.LocalNow;
        pack.TakeList = [0, 1];
        Main_Canvas.instance!.CheckSameDate();

        t.Host.AdvanceLocalClock(TimeSpan.FromDays(-1));
        Main_Canvas.instance.CheckSameDate();
        Assert.Equal([0, 1], P._OnlinePackTime.TakeList);
        t.Host.AdvanceLocalClock(TimeSpan.FromDays(1));
        Main_Canvas.instance.CheckSameDate();
        Assert.Equal([0, 1], P._OnlinePackTime.TakeList);

        t.Host.AdvanceLocalClock(TimeSpan.FromDays(1));
        Main_Canvas.instance.CheckSameDate();
        Assert.Empty(P._OnlinePackTime.TakeList);
    }
}
