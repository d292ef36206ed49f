/*
 * Draws the super star's four views in a real window one after another: the HUD countdown, the
 * invitation, the collection board and the star on the city's stage. Each is given frames to
 * settle, then captured, with label fit checked on the first three. The order matters, since each
 * panel is hidden before the next view is shown.
 */
using Xunit;
using static Game.Tests.WindowTest;

namespace Game.Tests.Events;

/// <summary>The super star in a real window: its HUD countdown, the invitation, the collection board and the star on the city's board.</summary>
[Collection("window")]
public class SuperStarWindowTests
{
    [SkippableFact]
    public void TheStarsButtonInvitationBoardAndStageDraw()
    {
        WindowTest.SkipWithoutDisplay();
        string data = WindowTest.DataFolder("super-star-window");
        using var host = WindowTest.Open(GameSetup.Title);
        var rt = WindowTest.Runtime(host, data, 5);
        try
        {
            StartAtTimedEvent(rt, 1, p =>
            {
                // With StarId at 4 the next star invited is number 5, as checked on the invitation
                // below.
                p.StarId = 4;
                p.SuperStarInfoList = [new SuperStarInfo { SuperStarID = 3, ADWatchCount = 5 }, new SuperStarInfo { SuperStarID = 9, ADWatchCount = 2, IsNew = true }];
            });
            var events = TimedEventControler.instance!;
            Assert.True(events.IsRunning(TimedEventControler.SuperStarEvent));
            // Seven seconds are run, and the countdown then reads 1:53, so the event lasts two
            // minutes.
            Tick(rt, 45 * 7);
            Assert.Equal("00:01:53", events.text_superStarLeft!.Text);
            Shot(host, rt, "super-star-button.png");
            AssertLabelsFit(events.tr_starPop!.Object);

            Main_Canvas.instance!.superStar_Button!.OnClick.Invoke();
            Tick(rt, 20);
            var invitation = SuperStar_Canvas.instance!;
            Assert.Equal(5, invitation.SurperStarID);
            Shot(host, rt, "super-star-invitation.png");
            AssertLabelsFit(invitation);
            UIPanelManager.HideUI(UiId.SuperStar);

            UIPanelManager.ShowUI(UiId.StarBoard_Panel);
            Tick(rt, 20);
            Shot(host, rt, "super-star-board.png");
            AssertLabelsFit(StarBoard_Panel.instance!);
            UIPanelManager.HideUI(UiId.StarBoard_Panel);

            var stage = SuperStar_Scene.Instance!;
            // Puts star 5 on the stage directly, without a claim or a video.
            stage.ShowSuperStarInScene(0, 5);
            MoveCamera.instance!.MoveToOnly(stage.Transform.Position, 0.2f);
            Tick(rt, 45);
            var before = HalfFrame(host, rt);
            Assert.True(stage.Showing);
            Shot(host, rt, "super-star-stage.png");
            // Hiding the board and comparing frames proves that it was really drawn: more than 200
            // pixels must change.
            stage.Board!.SetActive(false);
            Tick(rt, 2);
            Assert.True(Changed(before, HalfFrame(host, rt)) > 200, "the board should show over the stage");
        }
        finally
        {
            rt.Shutdown();
        }
    }
}
