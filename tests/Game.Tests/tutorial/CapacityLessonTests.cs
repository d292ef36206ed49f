/*
 * Checks when the money watcher asks for the capacity lesson and when it stops watching. Each test
 * builds a city with the lesson still to do, then Pay sets a balance and refreshes the money
 * widget, which gives the watcher its chance to act. Calls tells a watcher that looked and
 * declined from one that has left, a difference the list of started steps cannot show.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Tutorial;

/// <summary>The first capacity upgrade, asked for by the money watcher once the balance pays it, on the first city.</summary>
public sealed class CapacityLessonTests
{
    /// <summary>
    /// Starts with 100 gold, a balance below the sums that the tests pay in later, so the lesson
    /// waits for Pay. A capacity above 1 stands for a player who upgraded unprompted.
    /// </summary>
    static Action<PlayerData> BeforeTheCapacityLesson(bool chainComplete, int capacity = 1) => p =>
    {
        p.Guidence[(int)GuideFlag.FirstCapacityUpgrade] = false;
        p.ForceGuideCompleted = chainComplete;
        p.StoreCapacityLevel[0] = capacity;
        p.Cities[0].Gold = 100;
    };

    static void Pay(BigInteger gold)
    {
        // The balance must be set before the widget is refreshed, since the refresh is what
        // reaches the watcher.
        PlayerManager._PlayerData.Cities[0].Gold = gold;
        Coins.getCoinMono?.Invoke()?.ShowNowCoin();
    }

    static long Calls() => SceneObject.Find("GameSystems/CapGuide")!.GetComponent<GuidenceCapChain>()!.Calls;

    [Fact]
    public void TheBalanceStartsTheLessonOnlyAfterTheForcedChainAndItBuysOneCapacityLevel()
    {
        using var c = TutorialCity.ChainDone(BeforeTheCapacityLesson(chainComplete: false), report: true);
        var g = c.Panel;
        // A showing completes the chain when both car-park flags are set: it is held open again here.
        PlayerManager._PlayerData.ForceGuideCompleted = false;
        Pay(600);
        c.RunFor(3);
        Assert.DoesNotContain("Guidence_ForstCapsRisen", g.StartedSteps);
        // Without this the check above would also pass if the watcher had never run.
        Assert.True(Calls() > 0);

        PlayerManager._PlayerData.ForceGuideCompleted = true;
        Pay(600);
        Assert.Contains("Guidence_ForstCapsRisen", g.StartedSteps);
        c.PlayUntil(() => c.Shows(T.LetsExpandTheStore), 5);
        c.PlayUntil(() => Guidence_Canvas.CurrentTapTarget is { Kind: GuideTapKind.Button, Ready: true } t && t.Button == g.btn_goodsCaps);
        // Only the capacity button may answer here, so a stray tap cannot buy a price level or
        // close the shop panel.
        Assert.False(g.btn_goodsPrice!.Enabled);
        Assert.False(g.btn_goodsBack!.Enabled);
        var before = PlayerManager._PlayerData.Cities[0].Gold;
        c.TapTarget();
        Assert.Equal(2, PlayerManager._PlayerData.StoreCapacityLevel[0]);
        // Income may arrive during the tap and hide part of the price, hence the allowance of 50.
        Assert.True(before - PlayerManager._PlayerData.Cities[0].Gold >= Capacity_data.lv1[0] - 50);
        c.PlayUntil(() => GuideFlags.Get(GuideFlag.FirstCapacityUpgrade));
        Assert.False(g.isGuiding);
        Assert.True(g.btn_goodsPrice.Enabled && g.btn_goodsBack.Enabled && g.btn_goodsCaps!.Enabled);
        Assert.True(RayCastBuildings.instance!.GetIfMask());
        // Done: the watcher has left the money widget.
        long calls = Calls();
        Pay(700);
        Pay(800);
        // Two payments would add two calls if the watcher had stayed; one is allowed for the call
        // in which it leaves.
        Assert.InRange(Calls() - calls, 0, 1);
        Assert.Empty(c.Complaints());
    }

    [Fact]
    public void ACapacityRaisedBeforeTheLessonSendsTheWatcherAwayAndLeavesTheFlagClear()
    {
        using var c = TutorialCity.ChainDone(BeforeTheCapacityLesson(chainComplete: true, capacity: 2), report: true);
        Pay(600);
        long calls = Calls();
        Assert.True(calls >= 1);
        Pay(700);
        Pay(900);
        // The first payment was enough for the watcher to see level 2 and leave, so the count
        // stands still from then on.
        Assert.Equal(calls, Calls());
        c.RunFor(3);
        Assert.False(GuideFlags.Get(GuideFlag.FirstCapacityUpgrade));
        Assert.DoesNotContain("Guidence_ForstCapsRisen", c.Panel.StartedSteps);
    }
}
