/*
 * Opens the Manage panel's shop and facility pages in a real window and compares the cards' screen
 * rectangles with the list's own. Each profile starts one runtime, which is then resized through
 * all the sizes, so the layout must also survive a change of size. On each page the list is
 * checked as it opens, then wheeled to its top and to its end, with a screenshot at both. Screen Y
 * grows upward here, so the first card is the one with the greatest YMax.
 */
using System.Numerics;
using Engine;
using Game.Tests.Core;
using Xunit;
using Xunit.Abstractions;

namespace Game.Tests.Buildings;

/// <summary>The Manage panel's card lists at three window sizes: scrolled by the wheel to either end, the first and the
/// last card stand whole inside the list.</summary>
[Collection("window")]
public class ManageListWindowTests(ITestOutputHelper output)
{
    static PlayerData MidGame()
    {
        var p = PlayerManager.CreateNewPlayer();
        for (int i = 0; i < 4; i++) p.StoreState[i] = 2;
        p.ForceGuideCompleted = true;
        // Each guide step is marked done along with the overall flag above, so neither leaves the
        // tutorial pending.
        Array.Fill(p.Guidence, true);
        p.Cities[0].Gold = 40000;
        return p;
    }

    /// <summary>
    /// Each row pairs a profile with a language number; "mid" starts in Main and "late" in City4.
    /// </summary>
    public static TheoryData<string, int> Profiles => new() { { "mid", 9 }, { "late", 1 } };

    [SkippableTheory]
    [MemberData(nameof(Profiles))]
    public void TheFirstAndLastCardsScrollIntoViewAtEverySize(string profile, int language)
    {
        WindowTest.SkipWithoutDisplay();
        string data = WindowTest.DataFolder("manage-lists-window");
        using var host = WindowTest.Open(GameSetup.Title);
        var rt = WindowTest.Runtime(host, data, 7);
        try
        {
            PlayerManager._PlayerData = profile == "mid" ? MidGame() : LateGameProfile.Create();
            PlayerManager.SavePlayer();
            // Set before Start, so the scene comes up in this language.
            RunContext.Current.Language = language;
            rt.Start(profile == "mid" ? "Main" : "City4");
            WindowTest.Tick(rt, 5);
            foreach (var (w, h) in new[] { (518, 921), (640, 400), (1200, 1000) })
            {
                WindowTest.Resize(host, rt, w, h);
                foreach (int page in new[] { Management_Canvas.ShopPage, Management_Canvas.FacilityPage })
                {
                    // Hiding everything first makes the page open anew, so the check for a gap
                    // sees the list as it opens and not as the last pass scrolled it.
                    UIPanelManager.HideAllUI(false);
                    UIPanelManager.ShowUI(UiId.Management_Canvas, page);
                    WindowTest.Tick(rt, 4);
                    var panel = Management_Canvas.instance!;
                    var pageObj = page == Management_Canvas.ShopPage ? panel.obj_building! : panel.obj_facility!;
                    var scroll = pageObj.GetComponentInChildren<ScrollRect>()!;
                    var view = ((RectTransform)scroll.Transform).ScreenRect;
                    // Inactive children are left out, since they are not shown as cards.
                    var cards = scroll.Content!.Children.Where(c => c.Object.ActiveSelf).Select(c => (RectTransform)c).ToList();
                    Assert.True(cards.Count > 1, "the list has cards");
                    string where = profile + " " + w + "x" + h + " page " + page;
                    // As it opens, no gap stands above the list's first card.
                    var top = cards.MaxBy(c => c.ScreenRect.YMax)!;
                    // Only a gap fails here: with the list's edge at 800, a card top of 799 or
                    // higher passes. After the wheel the top must lie within one pixel on both
                    // sides.
                    Assert.True(top.ScreenRect.YMax >= view.YMax - 1, where + ": a gap above the first card as the list opens");
                    Wheel(host, rt, view, +1);
                    Inside(view, top.ScreenRect, where + ": first card");
                    Assert.True(top.ScreenRect.YMax <= view.YMax + 1 && top.ScreenRect.YMax >= view.YMax - 1, where + ": the first card starts the list");
                    WindowTest.Shot(host, rt, "manage-list-" + profile + "-" + w + "x" + h + "-" + page + "-top.png");
                    Wheel(host, rt, view, -1);
                    // The last card is the one with the lowest bottom edge; its rectangle is read
                    // after the scroll.
                    var bottom = cards.MinBy(c => c.ScreenRect.Y)!;
                    Inside(view, bottom.ScreenRect, where + ": last card");
                    WindowTest.Shot(host, rt, "manage-list-" + profile + "-" + w + "x" + h + "-" + page + "-end.png");
                    output.WriteLine(where + ": " + cards.Count + " cards in a list of " + view);
                }
            }
            Assert.Empty(rt.Errors);
        }
        finally
        {
            rt.Shutdown();
            // Runs after Shutdown, and a folder that cannot be deleted does not fail the test.
            try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    // The wheel turned over the list, notch after notch, until the list stops moving.
    static void Wheel(WindowHost host, Runtime rt, Rect over, int direction)
    {
        var at = new Vector2(over.X + over.Width / 2, over.Y + over.Height / 2);
        // The turn is a fixed 40 ticks of 3 units, 120 in all, so a list too long for that shows
        // up as a failure in Inside.
        for (int i = 0; i < 40; i++)
        {
            host.InputFeed = r =>
            {
                // The pointer is put over the middle of the list before the wheel turns, because
                // the wheel acts on what lies under it.
                r.Input.MovePointer(0, at);
                r.Input.AddWheel(direction * 3);
            };
            rt.Tick(1 / 45.0);
        }
        // The feed is removed before the last two ticks, so the list settles without further wheel
        // input.
        host.InputFeed = null;
        WindowTest.Tick(rt, 2);
    }

    /// <summary>
    /// Only the vertical extent is compared, with one pixel of tolerance: a list from 100 to 500
    /// accepts a card from 99 to 501. A card more than two pixels taller than the list cannot pass.
    /// </summary>
    static void Inside(Rect view, Rect card, string what) =>
        Assert.True(card.Y >= view.Y - 1 && card.YMax <= view.YMax + 1, what + " " + card + " is not inside the list " + view);
}
