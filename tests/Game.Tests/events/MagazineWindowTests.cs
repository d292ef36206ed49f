/*
 * Draws the magazine event in a real window, stage by stage, saving a picture of each and checking
 * that the labels of the decide and result pages fit. The profile is written before the runtime
 * starts, since the scene loads it from there. Later changes must go to the loaded profile. Tests
 * of the "window" collection do not run in parallel with each other.
 */
using Engine;
using Game.Tests.Core;
using Xunit;
using static Game.Tests.WindowTest;

namespace Game.Tests.Events;

/// <summary>The magazine in a real window: the invitation, the decide page, the ranking indicator and a medal on the result page.</summary>
[Collection("window")]
public class MagazineWindowTests
{
    [SkippableFact]
    public void TheInvitationDecidePageRankingAndResultDraw()
    {
        WindowTest.SkipWithoutDisplay();
        string data = WindowTest.DataFolder("magazine-window");
        using var host = WindowTest.Open(GameSetup.Title);
        var rt = WindowTest.Runtime(host, data, 5);
        try
        {
            var p = CityHarness.NewProfilePastTheTutorial();
            // Leaving at the present moment gives the profile no time away to account for.
            p.LeavingTime = DateText.Format(Time.Now);
            for (int i = 0; i < 4; i++) p.StoreState[i] = 2;
            p.TimedEventId = 5;
            p.Cities[0].Gold = 5_000_000;
            // 1 marks an open magazine and -1 a locked one, so the first two are open.
            p.MagazineState = [1, 1, -1, -1, -1, -1, -1, -1, -1];
            p.MagazineRank[1] = 9;
            PlayerManager._PlayerData = p;
            PlayerManager.SavePlayer();
            rt.Start("Main");
            Tick(rt, 45 * 21);
            var mag = Magazine_Canvas.instance!;
            Assert.True(mag.guid_Button!.Object.ActiveSelf);
            Shot(host, rt, "magazine-invitation.png");

            mag.guid_Button.OnClick.Invoke();
            Tick(rt, 45);
            Assert.True(mag.obj_decide!.ActiveSelf);
            Shot(host, rt, "magazine-decide.png");
            AssertLabelsFit(mag.obj_decide);

            mag.Join_Button!.OnClick.Invoke();
            Tick(rt, 45 * 3);
            Assert.StartsWith("02:5", mag.LeftText);
            Shot(host, rt, "magazine-ranking.png");

            p = PlayerManager._PlayerData; // the profile as the scene loaded it
            // Cuts the three-minute ranking down to its last second.
            p.RankLeft = 1;
            p.Cities[0].PerEarn = 1_940_000_000; // second place in magazine 1
            // Ticks singly and stops as soon as the result is out, giving up after ten seconds.
            for (int i = 0; i < 45 * 10 && !mag.resultOutEventOnGoing; i++) Tick(rt, 1);
            Assert.True(mag.resultOutEventOnGoing);
            mag.promot_Button!.OnClick.Invoke();
            Tick(rt, 45 * 2);
            Assert.Equal("Magazine/Second", mag.img_risenFall!.Sprite!.Name);
            Shot(host, rt, "magazine-result.png");
            AssertLabelsFit(mag.obj_result!);
        }
        finally
        {
            rt.Shutdown();
        }
    }
}
