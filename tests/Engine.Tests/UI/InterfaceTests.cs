/*
 * Checks the interface toolkit through a headless engine: rectangle placement, canvas scaling,
 * pointer events, scrolling and filled images. Each test makes a TestEngine first and then a
 * canvas, since Canvas() is not handed the engine, and builds widgets under it with the UiTestKit
 * helpers. Pointer tests set the input state and then step a frame, and it is the frame that turns
 * the state into events. Most expected numbers follow from a 720 by 1280 canvas with y growing
 * upwards. Screen(x, y) uses the same centre-based offsets as the positions given to Box and
 * Button.
 */
using System.Numerics;
using Xunit;
using static Engine.Tests.UI.UiTestKit;

namespace Engine.Tests.UI;

public class RectTransformTests
{
    [Fact]
    public void AnchorsPivotAndSizePlaceTheRectangleInsideItsParent()
    {
        // No frame is stepped in this test, so every rectangle read has to be worked out on demand
        // from anchors, pivot, position and size.
        using var e = new TestEngine();
        var canvas = Canvas();
        var panel = RectTransform.Create("panel", canvas.Transform);
        // The insets come off both sides: 720 - 20 - 20 = 680 wide and 1280 - 40 - 40 = 1200 high.
        panel.Stretch(20, 40, 20, 40);
        Assert.Equal(new Vector2(680, 1200), panel.Rect.Size);

        var corner = RectTransform.Create("corner", panel);
        corner.Set(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-10, -10), new Vector2(100, 50));
        var sr = corner.ScreenRect;
        // The panel's upper-right corner is at (700, 1240). The position moves the child's pivot
        // to (690, 1230), and its 100 by 50 size hangs left and down from there, so the lower-left
        // corner is (590, 1180).
        Assert.Equal(new Rect(720 - 20 - 10 - 100, 1280 - 40 - 10 - 50, 100, 50), sr);

        // The parent's size change reaches the child without any frame in between.
        panel.Stretch(0, 0, 0, 0);
        Assert.Equal(720 - 10f, corner.ScreenRect.XMax, 3);

        // Setting the world position (the pivot, here the upper-right corner) moves the anchored position.
        corner.Position = new Vector3(360, 640, 0);
        // With the pivot at the upper-right corner, the centre lies half the size to the left and
        // below: (310, 615).
        Assert.Equal(new Vector2(360 - 50, 640 - 25), corner.ScreenRect.Center);
    }

    /// <summary>
    /// The scale is the height over 1280, so 640 gives 0.5 and the canvas still measures 720 by
    /// 1280. The 1080 wide row tells this apart from matching the width, which would give 1.5: the
    /// scale stays 1 and the canvas grows wider instead.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 1f)]
    [InlineData(360, 640, 0.5f)]
    [InlineData(1080, 1280, 1f)]
    public void TheScalerMatchesTheHeight(int w, int h, float scale)
    {
        using var e = new TestEngine();
        e.Host.ScreenWidth = w;
        e.Host.ScreenHeight = h;
        var c = Canvas();
        e.Step();
        Assert.Equal(scale, c.ScaleFactor, 4);
        Assert.Equal(new Vector2(w / scale, h / scale), c.RectTransform.Rect.Size);
    }
}

public class PointerTests
{
    [Fact]
    public void ThePanelOnTopTakesTheTapAndTheOneBelowHearsNothing()
    {
        using var e = new TestEngine();
        var canvas = Canvas();
        var log = new List<string>();
        // This one spans x from -100 to 100 and the next one from -50 to 150, so 0 lies in both
        // and -90 only in this one.
        Button(canvas.Transform, "below", Vector2.Zero, new Vector2(200, 200), () => log.Add("below"));
        var top = Button(canvas.Transform, "top", new Vector2(50, 0), new Vector2(200, 200), () => log.Add("top"));
        e.Step();
        Tap(e, Screen(0, 0));   // both cover it: the later sibling wins
        Tap(e, Screen(-90, 0)); // only the lower one covers it
        Assert.Equal(["top", "below"], log);

        // As the first sibling it now lies beneath the other, so the same point goes to "below".
        top.Transform.SetAsFirstSibling();
        Tap(e, Screen(0, 0));
        Assert.Equal("below", log[^1]);
    }

    [Fact]
    public void DisabledButtonsIgnoreTapsAndLookDisabledButCodeCanNotPressThemEither()
    {
        using var e = new TestEngine();
        var canvas = Canvas();
        int clicks = 0;
        var b = Button(canvas.Transform, "b", Vector2.Zero, new Vector2(100, 100), () => clicks++);
        b.Interactable = false;
        e.Step();
        Tap(e, Screen(0, 0));
        // Pressing from code respects Interactable just as a tap does, so the count stays at zero.
        b.Press();
        Assert.Equal(0, clicks);
        Assert.Equal(b.DisabledColor, b.GetComponent<Image>()!.Tint);
        b.Interactable = true;
        b.Press();
        Tap(e, Screen(0, 0));
        // One click comes from Press and one from the tap.
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void APressThatSlidesOffTheButtonIsNoClickAndPointerOverUiIsPerFinger()
    {
        using var e = new TestEngine();
        var canvas = Canvas();
        int clicks = 0;
        Button(canvas.Transform, "b", Vector2.Zero, new Vector2(100, 100), () => clicks++);
        e.Step();
        // Finger 0 goes down on the button and finger 1 on empty canvas, so the answer has to be
        // kept for each pointer id.
        e.Rt.Input.SetPointer(0, true, Screen(0, 0));
        e.Rt.Input.SetPointer(1, true, Screen(300, 300));
        e.Step();
        Assert.True(e.Rt.Input.IsPointerOverUi(0));
        Assert.False(e.Rt.Input.IsPointerOverUi(1));
        // The button ends at x = 50, so 200 is well off it. The slide gets a frame of its own
        // before the release, and a release away from the button must not count as a click.
        e.Rt.Input.SetPointer(0, true, Screen(200, 0));
        e.Step();
        e.Rt.Input.SetPointer(0, false, Screen(200, 0));
        e.Rt.Input.SetPointer(1, false, Screen(300, 300));
        e.Step();
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void EventTriggersAddedAtRunTimeHearDownUpExitAndClick()
    {
        using var e = new TestEngine();
        var canvas = Canvas();
        var rt = Box(canvas.Transform, "t", Vector2.Zero, new Vector2(100, 100));
        rt.Object.AddComponent<Image>();
        var trig = rt.Object.AddComponent<EventTrigger>();
        var log = new List<string>();
        foreach (var kind in new[] { TriggerType.PointerDown, TriggerType.PointerUp, TriggerType.PointerExit, TriggerType.PointerClick })
            trig.Add(kind, _ => log.Add(kind.ToString()));
        e.Step();
        Tap(e, Screen(0, 0));
        // The exit entry is registered too, so its absence shows that a tap released in place
        // reports no exit.
        Assert.Equal(["PointerDown", "PointerUp", "PointerClick"], log);
        log.Clear();
        e.Rt.Input.SetPointer(0, true, Screen(0, 0));
        e.Step();
        // The finger leaves the box while still held, which gives an exit but neither an up nor a
        // click.
        e.Rt.Input.SetPointer(0, true, Screen(0, 300));
        e.Step();
        Assert.Equal(["PointerDown", "PointerExit"], log);
    }

    // The hover is tested only when the mouse moves (or what it was over went away): a panel that comes up under a
    // still mouse is entered once the mouse moves.
    [Fact]
    public void TheHoverFollowsTheMouseOnlyWhenItMoves()
    {
        using var e = new TestEngine();
        var canvas = Canvas();
        var log = new List<string>();
        // Each panel logs under its own name and fills the same spot, so a later one covers the
        // earlier ones.
        EventTrigger Panel(string name)
        {
            var rt = Box(canvas.Transform, name, Vector2.Zero, new Vector2(100, 100));
            rt.Object.AddComponent<Image>();
            var trig = rt.Object.AddComponent<EventTrigger>();
            trig.Add(TriggerType.PointerEnter, _ => log.Add(name + ".enter"));
            trig.Add(TriggerType.PointerExit, _ => log.Add(name + ".exit"));
            return trig;
        }
        var a = Panel("a");
        // The pointer is placed but not pressed, which is a hovering mouse. Three frames at the
        // same spot must give a single enter.
        e.Rt.Input.SetPointer(0, false, Screen(0, 0));
        e.Step(3);
        Assert.Equal(["a.enter"], log);
        var b = Panel("b"); // on top of a, under the still mouse
        e.Step(3);
        Assert.Equal(["a.enter"], log);
        // Moving by one unit is enough to test the hover again, and the old panel's exit comes
        // before the new one's enter.
        e.Rt.Input.SetPointer(0, false, Screen(1, 0));
        e.Step();
        Assert.Equal(["a.enter", "a.exit", "b.enter"], log);
        // Losing the hovered object also triggers a new test, so "a" is entered again without a
        // mouse move. The destroyed panel logs no exit.
        SceneObject.Destroy(b.Object);
        e.Step(2);
        Assert.Equal(["a.enter", "a.exit", "b.enter", "a.enter"], log);
    }

    [Fact]
    public void FindingTheClickHandlerUnderAPointAllocatesNothing()
    {
        using var e = new TestEngine();
        var canvas = Canvas();
        var button = Button(canvas.Transform, "b", Vector2.Zero, new Vector2(100, 100), () => { });
        var trig = Box(canvas.Transform, "t", new Vector2(200, 0), new Vector2(100, 100));
        trig.Object.AddComponent<Image>();
        trig.Object.AddComponent<EventTrigger>().Add(TriggerType.PointerDown, _ => { });
        e.Step();
        SceneObject? Find(Vector2 at) => UiSystem.FindHandler<IPointerClickHandler>(e.Rt.Ui.HitTest(at));
        // These two lookups run before the counter is read, so anything allocated only on first
        // use is not counted.
        Assert.Same(button.Object, Find(Screen(0, 0)));
        Assert.Null(Find(Screen(200, 0))); // a trigger without a click entry claims no click
        // The counter covers this thread alone, so work on other threads can't disturb it. The
        // loop takes both the path that finds a handler and the one that finds none.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) { Find(Screen(0, 0)); Find(Screen(200, 0)); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void GroupsThatBlockNothingLetTapsThrough()
    {
        using var e = new TestEngine();
        var canvas = Canvas();
        int below = 0, above = 0;
        Button(canvas.Transform, "below", Vector2.Zero, new Vector2(200, 200), () => below++);
        var top = Button(canvas.Transform, "above", Vector2.Zero, new Vector2(200, 200), () => above++);
        // Both buttons cover the same area and "above" is the later sibling, so without the group
        // it would take the tap.
        top.Object.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        e.Step();
        Tap(e, Screen(0, 0));
        Assert.Equal((1, 0), (below, above));
    }
}

public class ScrollTests
{
    /// <summary>
    /// Builds a 400 by 200 masked view holding a row of 180 wide cards, 20 apart, that scrolls
    /// sideways only. It steps one frame before returning, so callers find the content already laid
    /// out and sized.
    /// </summary>
    static (ScrollRect Scroll, RectTransform Content, List<Button> Cards) Strip(TestEngine e, int cards)
    {
        var canvas = Canvas();
        var view = Box(canvas.Transform, "view", Vector2.Zero, new Vector2(400, 200));
        view.Object.AddComponent<Image>();
        view.Object.AddComponent<RectMask>();
        var content = RectTransform.Create("content", view);
        // Anchored and pivoted on the view's left edge and stretched to its height, so the fitted
        // width grows to the right.
        content.Set(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(0, 0));
        var row = content.Object.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 20;
        content.Object.AddComponent<ContentSizeFitter>().FitWidth = true;
        var list = new List<Button>();
        for (int i = 0; i < cards; i++)
        {
            var b = Button(content, "card" + i, Vector2.Zero, new Vector2(180, 180), () => { });
            list.Add(b);
        }
        var scroll = view.Object.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Vertical = false;
        e.Step();
        return (scroll, content, list);
    }

    [Fact]
    public void NormalisedPositionsPutTheContentAtItsEnds()
    {
        using var e = new TestEngine();
        var (scroll, content, cards) = Strip(e, 6);
        // Six cards and five gaps make 1180. The view shows 400 of that, which leaves 780 to
        // scroll.
        Assert.Equal(6 * 180 + 5 * 20, content.Rect.Width);
        Assert.Equal(0f, scroll.HorizontalNormalizedPosition);
        scroll.HorizontalNormalizedPosition = 1;
        e.Step();
        Assert.Equal(1f, scroll.HorizontalNormalizedPosition, 3);
        // At 1 the last card's right edge meets the view's right edge, 200 from the centre.
        Assert.Equal(Screen(200, 0).X, cards[^1].GetComponent<Image>()!.RectTransform.ScreenRect.XMax, 2);
        scroll.HorizontalNormalizedPosition = 0.5f;
        Assert.Equal(0.5f, scroll.HorizontalNormalizedPosition, 3);
    }

    [Fact]
    public void DraggingScrollsCancelsTheCardPressAndStopsAtTheEnds()
    {
        using var e = new TestEngine();
        var (scroll, _, cards) = Strip(e, 6);
        int clicks = 0;
        cards[0].OnClick.AddListener(() => clicks++);
        int begins = 0, ends = 0;
        scroll.OnBeginDragEvent.AddListener(_ => begins++);
        scroll.OnEndDragEvent.AddListener(_ => ends++);
        // The first card spans x from -200 to -20, so the press starts on it and would click it if
        // the drag did not cancel that.
        var p = Screen(-150, 0);
        e.Rt.Input.SetPointer(0, true, p);
        e.Step();
        // Ten moves of 30 drag the content 300 to the left, about 300 / 780 = 0.38 of the range,
        // hence the bounds below.
        for (int i = 1; i <= 10; i++)
        {
            e.Rt.Input.SetPointer(0, true, p - new Vector2(30 * i, 0));
            e.Step();
        }
        e.Rt.Input.SetPointer(0, false, p - new Vector2(300, 0));
        e.Step();
        Assert.Equal((0, 1, 1), (clicks, begins, ends));
        Assert.InRange(scroll.HorizontalNormalizedPosition, 0.3f, 0.5f);
        e.RunFor(3); // inertia carries it on, then it rests
        Assert.InRange(scroll.HorizontalNormalizedPosition, 0.3f, 1f);
        float rest = scroll.HorizontalNormalizedPosition;
        e.RunFor(1);
        // Compared exactly: once at rest, the content must not creep at all.
        Assert.Equal(rest, scroll.HorizontalNormalizedPosition);

        // While disabled, a drag of 200 to the right, which would otherwise scroll back by about a
        // quarter, must change nothing.
        scroll.Enabled = false;
        e.Rt.Input.SetPointer(0, true, p);
        e.Step();
        e.Rt.Input.SetPointer(0, true, p + new Vector2(200, 0));
        e.Step();
        e.Rt.Input.SetPointer(0, false, p + new Vector2(200, 0));
        e.Step();
        Assert.Equal(rest, scroll.HorizontalNormalizedPosition);
    }
}

public class ImageTests
{
    /// <summary>
    /// Vertices are counted three to a triangle, so a straight fill is a quad of 6. A full radial
    /// turn starts at the middle of the bottom edge and passes four corners before it returns,
    /// which makes five triangles, or 15. An amount of zero draws nothing.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0.5f, 6)]
    [InlineData(FillMethod.Vertical, 0.25f, 6)]
    [InlineData(FillMethod.Radial360, 0.25f, 6)]   // a quarter turn from the bottom: two triangles to the corner and on
    [InlineData(FillMethod.Radial360, 1f, 15)]
    [InlineData(FillMethod.Radial360, 0f, 0)]
    public void FilledImagesDrawOnlyTheirShare(FillMethod method, float amount, int vertices)
    {
        using var e = new TestEngine();
        var canvas = Canvas();
        var rt = Box(canvas.Transform, "fill", Vector2.Zero, new Vector2(100, 100));
        var img = rt.Object.AddComponent<Image>();
        img.Type = ImageType.Filled;
        img.FillMethod = method;
        img.FillAmount = amount;
        e.Step();
        var list = e.Host.LastDrawList!;
        // The image is the only graphic on the canvas, so the whole list belongs to it.
        Assert.Equal(vertices, list.UiVertices.Count);
        if (method == FillMethod.Horizontal)
        {
            float minX = list.UiVertices.Min(v => v.Position.X), maxX = list.UiVertices.Max(v => v.Position.X);
            Assert.Equal(50, maxX - minX, 3);
        }
    }
}
