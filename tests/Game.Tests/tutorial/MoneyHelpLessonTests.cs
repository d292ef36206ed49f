using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Tutorial;

/// <summary>The first city's money help: the stage by the number of shops, its threshold and its gift.</summary>
public sealed class MoneyHelpLessonTests
{
    // Past the chain with <paramref name="shops"/> shops open and every help stage still free.
    static TutorialCity City(int shops, long gold) => TutorialCity.ChainDone(p =>
    {
        for (int i = 0; i < shops; i++) p.StoreState[i] = 2;
        p.HelpTime = new bool[3];
        p.Cities[0].Gold = gold;
    }, report: true);

    static BigInteger Gold => PlayerManager._PlayerData.Cities[0].Gold;

    // A purchase: the balance falls and the money widget tells its receivers.
    static void Spend(long amount) => Assert.True(Coins.coinCost!(amount));

    [Theory]
    [InlineData(1, 150, 70, 0, "500")]
    [InlineData(2, 900, 200, 1, "1200")]
    [InlineData(3, 2500, 600, 2, "5000")]
    public void ABalanceSpentBelowTheStagesThresholdIsHelpedOnceWithTheStagesSum(int shops, long gold, long spent, int stage, string said)
    {
        using var c = City(shops, gold);
        var g = c.Panel;
        Spend(spent);
        Assert.Equal([stage], Guidence_Canvas.HelpStagesAsked);
        c.PlayUntil(() => g.obj_guid!.ActiveSelf, 5);
        Assert.Equal(Guidence_Canvas.GuideLines(string.Format(Translation.GetTranslationText(g.helpReason[stage]), said)), g.text_guid!.Text);
        Assert.False(ObjSelfManagement.isClean);
        Assert.False(g.isGuiding); // the gift takes the screen without holding the steps back
        var before = Gold;
        c.TapTarget();
        // The shops may have earned a little in the tap's frames.
        Assert.InRange((long)(Gold - before), long.Parse(said), long.Parse(said) + 20);
        Assert.True(PlayerManager._PlayerData.HelpTime[stage]);
        Assert.Equal(1, SimulationReport.Get("tutorial.moneyHelp.paid." + stage));
        Assert.True(ObjSelfManagement.isClean);
        // The gift raised the balance: the widget told the trigger again, and the used stage stays quiet.
        Spend((long)Gold - 10);
        c.RunFor(5);
        Assert.Equal([stage], Guidence_Canvas.HelpStagesAsked);
        Assert.False(g.obj_guid!.ActiveSelf);
        for (int other = 0; other < 3; other++)
            Assert.Equal(other == stage, PlayerManager._PlayerData.HelpTime[other]);
        Assert.Empty(c.Complaints());
    }

    [Fact]
    public void ABalanceJustAtTheThresholdIsNotHelped()
    {
        using var c = City(1, 170);
        Spend(70);
        Assert.Equal(new BigInteger(100), Gold);
        c.Step();
        Assert.Empty(Guidence_Canvas.HelpStagesAsked);
        Assert.False(c.Panel.obj_guid!.ActiveSelf);
    }

    [Fact]
    public void AStagePassedBeforeTheScreenIsCleanGivesNothingAndGivesTheScreenBack()
    {
        using var c = City(1, 150);
        int shops = 1;
        var count = Management_Canvas.getStoreUnlockCount;
        Management_Canvas.getStoreUnlockCount = () => shops;
        try
        {
            ObjSelfManagement.SetPanelClean(false); // a pop-up covers the city
            Spend(70);
            Assert.Equal([0], Guidence_Canvas.HelpStagesAsked);
            c.RunFor(3);
            Assert.False(c.Panel.obj_guid!.ActiveSelf);
            shops = 4; // the trigger leaves the money widget at four shops, so no other stage comes either
            ObjSelfManagement.SetPanelClean(true);
            c.RunFor(3);
            Assert.False(c.Panel.obj_guid!.ActiveSelf);
            Assert.Equal([0], Guidence_Canvas.HelpStagesAsked);
            Assert.True(Gold < 100, "no gift: " + Gold);
            Assert.False(PlayerManager._PlayerData.HelpTime[0]);
            Assert.True(ObjSelfManagement.isClean);
            Assert.True(RayCastBuildings.instance!.GetIfMask());
        }
        finally { Management_Canvas.getStoreUnlockCount = count; }
    }
}
