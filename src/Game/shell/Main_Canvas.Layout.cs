/*
 * Builds the HUD's widget tree in a single pass and keeps the widgets in fields of the class.
 * BuildLayout stretches the root, then adds the balances, the left and right columns, the bottom
 * bar and the task banners. The static helpers create one widget each under the parent they are
 * given and touch no instance state, so storing, hiding and re-anchoring are left to BuildLayout.
 * A group has to exist and be placed before its children and marks are made, since marks copy its
 * anchors and position.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>The HUD's widgets, laid out in code for the 720 x 1280 design size.</summary>
public sealed partial class Main_Canvas
{
    /// <summary>
    /// Ink is the dark text colour for the light bar, banners and bubble; Pill is the see-through
    /// dark backing for white text.
    /// </summary>
    static readonly Color Ink = new(0.13f, 0.16f, 0.23f);
    static readonly Color Pill = new(0.09f, 0.13f, 0.2f, 0.72f);

    /// <summary>
    /// Needs a RectTransform on this object, or the cast throws. Nothing looks for widgets already
    /// built, so a second call would add a second set and point the fields at it.
    /// </summary>
    void BuildLayout()
    {
        var root = (RectTransform)Transform;
        root.Stretch();

        // Balances along the top, below the name strip.
        var money = Anchored(root, "Money", new Vector2(0, 1), new Vector2(0, 1), new Vector2(24, -104), new Vector2(300, 72));
        Panel(money, Pill, 36);
        var coin = Anchored(money, "CoinIcon", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(60, 60));
        Icon(coin, new Color(1f, 0.78f, 0.16f), "$");
        MoneyText = Caption(money, "MoneyText", "0", new Vector2(40, 0), new Vector2(220, 60), 36, Color.White);
        MoneyText.Object.AddComponent<Coins>().chains = [Object];
        earn_Button = RoundButton(money, "earn_Button", new Vector2(272, 0), new Vector2(44, 44), new Color(0.32f, 0.62f, 0.95f), "?", -1);
        // The text is looked up once, here, and the bubble stays hidden until something switches
        // it on.
        objDescript_Button = Bubble(root, "objDescript_Button", new Vector2(24, -184), Translation.GetTranslationText(15));

        var gems = Anchored(root, "Gems", new Vector2(1, 1), new Vector2(1, 1), new Vector2(-24, -104), new Vector2(240, 72));
        Panel(gems, Pill, 36);
        var gemIcon = Anchored(gems, "GemIcon", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(60, 60));
        Icon(gemIcon, new Color(0.3f, 0.85f, 0.55f), "◆");
        GemIconTrans = gemIcon;
        GemText = Caption(gems, "GemText", "0", new Vector2(36, 0), new Vector2(160, 60), 36, Color.White);
        GemText.Object.AddComponent<Gem>();

        // Offers on the left, swaying gently once the HUD has opened.
        var left = Anchored(root, "LeftGroup", new Vector2(0, 1), new Vector2(0, 1), new Vector2(16, -210), new Vector2(130, 700));
        obj_layGroup = left.Object;
        // The two marks hold the ends of a small vertical move: the group's own place at (16,
        // -210) and a point 12 units lower at (16, -222).
        tr_vec0 = Mark(root, "tr_vec0", left.AnchoredPosition, left);
        tr_vec1 = Mark(root, "tr_vec1", left.AnchoredPosition + new Vector2(0, -12), left);
        // The next button is 170 units down instead of the column's usual 150, which leaves room
        // for the time label at -148.
        advertise_Button = RoundButton(left, "advertise_Button", new Vector2(65, -60), new Vector2(100, 100), new Color(0.97f, 0.55f, 0.2f), "x2", 3);
        Obj_X2_RedPoint = RedPoint(advertise_Button.Transform);
        text_x2LeftTime = Caption(left, "text_x2LeftTime", "", new Vector2(65, -148), new Vector2(130, 30), 22, new Color(1f, 0.95f, 0.6f));
        // Caption takes no anchors, so the label is tied here to the group's top-left corner, the
        // one RoundButton picks for this column; both then measure from the same point.
        text_x2LeftTime.RectTransform.AnchorMin = text_x2LeftTime.RectTransform.AnchorMax = new Vector2(0, 1);
        bus_Button = RoundButton(left, "bus_Button", new Vector2(65, -230), new Vector2(100, 100), new Color(0.35f, 0.65f, 0.95f), "B", 37);
        accelerate_Button = RoundButton(left, "accelerate_Button", new Vector2(65, -380), new Vector2(100, 100), new Color(0.55f, 0.45f, 0.9f), "S", 1572);
        bench_Button = RoundButton(left, "bench_Button", new Vector2(65, -530), new Vector2(100, 100), new Color(0.3f, 0.75f, 0.6f), "F", 45);
        shopping_Button = RoundButton(left, "shopping_Button", new Vector2(65, -680), new Vector2(100, 100), new Color(0.95f, 0.45f, 0.55f), "E", 43);

        // Events on the right.
        var right = Anchored(root, "RightGroup", new Vector2(1, 1), new Vector2(1, 1), new Vector2(-16, -210), new Vector2(130, 760));
        obj_layGroup2 = right.Object;
        tr_vec3 = Mark(root, "tr_vec3", right.AnchoredPosition, right);
        // This column's second mark lies 10 units to the left, at (-26, -210), so the move between
        // the marks is sideways.
        tr_vec4 = Mark(root, "tr_vec4", right.AnchoredPosition + new Vector2(-10, 0), right);
        imgMagazine_Button = RoundButton(right, "imgMagazine_Button", new Vector2(-65, -60), new Vector2(100, 100), new Color(0.93f, 0.35f, 0.35f), "M", 655);
        lotteryPop_Button = RoundButton(right, "lotteryPop_Button", new Vector2(-65, -210), new Vector2(100, 100), new Color(0.98f, 0.75f, 0.2f), "L", 1065);
        superStar_Button = RoundButton(right, "superStar_Button", new Vector2(-65, -360), new Vector2(100, 100), new Color(0.85f, 0.4f, 0.85f), "★", 1058);
        shopManager_Button = RoundButton(right, "shopManager_Button", new Vector2(-65, -510), new Vector2(100, 100), new Color(0.35f, 0.55f, 0.75f), "SM", 74);
        OnlinePackBtn = RoundButton(right, "OnlinePackBtn", new Vector2(-65, -660), new Vector2(100, 100), new Color(0.4f, 0.75f, 0.35f), "OP", 1727);
        // This is the button's own transform, so moving or scaling it carries the caption and red
        // dot along.
        OnlineTimeIcon = OnlinePackBtn.Transform;
        OnlineRedPointGO = RedPoint(OnlinePackBtn.Transform);
        OnlineRedPointGO.SetActive(false);
        company_Button = RoundButton(root, "company_Button", Vector2.Zero, new Vector2(100, 100), new Color(0.25f, 0.5f, 0.8f), "C", 1560);
        var cb = (RectTransform)company_Button.Transform;
        // Replaces the centre anchor that RoundButton chose for a zero position. The button's
        // middle goes 81 units in from the right and 330 up, so its lower edge, at 280, clears the
        // 170-high bar.
        cb.Set(new Vector2(1, 0), new Vector2(1, 0), new Vector2(0.5f), new Vector2(-81, 330), new Vector2(100, 100));
        company_Button.Object.SetActive(false);

        // The main bar along the bottom.
        var bar = Anchored(root, "BottomBar", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 0), new Vector2(0, 170));
        // The anchors span the root's bottom edge, so the width of 0 means no more and no less
        // than the root's width, and the height of 170 rises from that edge.
        bar.Pivot = new Vector2(0.5f, 0);
        Panel(bar, new Color(1f, 1f, 1f, 0.94f), 26);
        // The row places its children, which is why BarButton sets a size but no position. Six
        // buttons of 112 and five gaps of 6 take 702 of the 720 design units, so a seventh would
        // not fit at this size.
        var row = bar.Object.AddComponent<HorizontalLayoutGroup>();
        row.ChildAlignment = BoxAlignment.MiddleCenter;
        row.Spacing = 6;
        report_Button = BarButton(bar, "report_Button", new Color(0.35f, 0.6f, 0.95f), "Mg", 6);
        obj_reportRedPoint = RedPoint(report_Button.Transform);
        // RedPoint returns a visible dot, so one that should start hidden has to be switched off
        // here; the dot on advertise_Button is left on.
        obj_reportRedPoint.SetActive(false);
        city_Button = BarButton(bar, "city_Button", new Color(0.4f, 0.75f, 0.45f), "Map", 879);
        task_Button = BarButton(bar, "task_Button", new Color(0.98f, 0.65f, 0.2f), "T", 658);
        obj_taskRedP = RedPoint(task_Button.Transform);
        obj_taskRedP.SetActive(false);
        epicUpgrade_Button = BarButton(bar, "epicUpgrade_Button", new Color(0.7f, 0.45f, 0.9f), "Ep", 565);
        parking_Button = BarButton(bar, "parking_Button", new Color(0.45f, 0.5f, 0.6f), "P", 58);
        obj_parkingRedPoint = RedPoint(parking_Button.Transform);
        obj_parkingRedPoint.SetActive(false);
        setting_Button = BarButton(bar, "setting_Button", new Color(0.55f, 0.6f, 0.68f), "≡", 33);

        // Task banners sit above the bar; they fill in with the tasks.
        taskComplete_Button = Banner(root, "taskComplete_Button", new Vector2(0, 210), 660);
        // Both banners take the same spot, 40 units above the bar, so they would cover each other
        // if shown together; both start hidden.
        taskOnGoing_Button = Banner(root, "taskOnGoing_Button", new Vector2(0, 210), 658);
        taskComplete_Button.Object.SetActive(false);
        taskOnGoing_Button.Object.SetActive(false);
        // A zero position leaves this button at the centre of the root, and -1 gives it no
        // caption.
        advertise2_Button = RoundButton(root, "advertise2_Button", Vector2.Zero, new Vector2(80, 80), new Color(0.97f, 0.55f, 0.2f), "x2", -1);
        advertise2_Button.Object.SetActive(false);
    }

    /// <summary>
    /// Derives the pivot from the anchors: an axis whose two anchors are equal takes that value, a
    /// stretched axis takes 0.5. Anchors (1, 1) and (1, 1) give pivot (1, 1), so the position
    /// places the top-right corner; (0, 0) and (1, 0) give (0.5, 0).
    /// </summary>
    static RectTransform Anchored(Transform parent, string name, Vector2 min, Vector2 max, Vector2 pos, Vector2 size)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Set(min, max, new Vector2(min.X == max.X ? min.X : 0.5f, min.Y == max.Y ? min.Y : 0.5f), pos, size);
        return rt;
    }

    /// <summary>
    /// Makes an empty, zero-sized object that shares the anchors and pivot of the group it is
    /// modelled on, so the anchored positions of the two can be swapped or blended directly.
    /// </summary>
    static Transform Mark(RectTransform root, string name, Vector2 anchoredPos, RectTransform like)
    {
        var m = RectTransform.Create(name, root);
        m.Set(like.AnchorMin, like.AnchorMax, like.Pivot, anchoredPos, Vector2.Zero);
        return m;
    }

    static Image Panel(RectTransform rt, Color c, int radius) => UiParts.Rounded(rt, c, radius);

    /// <summary>
    /// For display only: no Button is added, and the glyph keeps a fixed size of 30 with no best
    /// fit.
    /// </summary>
    static void Icon(RectTransform rt, Color c, string glyph)
    {
        var img = rt.Object.AddComponent<Image>();
        img.Sprite = UiSprites.Circle();
        img.Color = c;
        var l = RectTransform.Create("glyph", rt);
        l.Stretch();
        var label = l.Object.AddComponent<Label>();
        label.Text = glyph;
        label.FontSize = 30;
        label.Color = Color.White;
    }

    /// <summary>
    /// Best fit lets a long text, such as a large balance, shrink from fontSize down to 14 to stay
    /// within its box.
    /// </summary>
    static Label Caption(RectTransform parent, string name, string text, Vector2 pos, Vector2 size, float fontSize, Color c)
    {
        var l = UiParts.Text(parent, name, text, pos, size, fontSize, c);
        l.BestFit = true;
        l.MinSize = 14;
        l.MaxSize = fontSize;
        return l;
    }

    /// <summary>A round icon button with its caption (a text id, or none when negative) under it.</summary>
    static Button RoundButton(RectTransform parent, string name, Vector2 pos, Vector2 size, Color c, string glyph, int textId)
    {
        var rt = RectTransform.Create(name, parent);
        // Buttons hang from the top corner of their group on the side the group sits.
        var corner = new Vector2(pos.X < 0 ? 1 : pos.X > 0 ? 0 : 0.5f, pos.Y < 0 ? 1 : 0.5f);
        // With both anchors on one point, SizeDelta is the button's real size. The signs choose
        // that point: (65, -60) gives the top left, (-65, -60) the top right, (272, 0) the middle
        // of the left edge and (0, 0) the centre. A positive y also gets the middle, not the
        // bottom.
        rt.AnchorMin = rt.AnchorMax = corner;
        rt.AnchoredPosition = pos;
        rt.SizeDelta = size;
        var img = rt.Object.AddComponent<Image>();
        img.Sprite = UiSprites.Circle();
        img.Color = c;
        var b = rt.Object.AddComponent<Button>();
        b.TargetGraphic = img;
        var g = RectTransform.Create("glyph", rt);
        g.Stretch(8, 8, 8, 8);
        var gl = g.Object.AddComponent<Label>();
        gl.Text = glyph;
        // The glyph scales with the button: a height of 100 gives 42, a height of 44 about 18.5.
        // Best fit can take longer signs down to 10.
        gl.FontSize = size.Y * 0.42f;
        gl.Color = Color.White;
        gl.BestFit = true;
        gl.MinSize = 10;
        gl.MaxSize = size.Y * 0.42f;
        // Zero passes as a text id; only negative values leave the caption out.
        if (textId >= 0)
        {
            var cap = RectTransform.Create("caption", rt);
            // The caption's top middle hangs 2 units below the button's bottom edge. At 150 wide
            // it sticks out 25 units on each side of a 100-wide button, so columns need that room.
            cap.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 1), new Vector2(0, -2), new Vector2(150, 40));
            Panel(cap, Pill, 14);
            var t = RectTransform.Create("text", cap);
            t.Stretch(6, 2, 6, 2);
            var l = t.Object.AddComponent<Label>();
            l.Text = Translation.GetTranslationText(textId);
            l.FontSize = 22;
            l.Color = Color.White;
            l.BestFit = true;
            l.MinSize = 12;
            l.MaxSize = 22;
            l.Object.AddComponent<AutoTextFont>();
        }
        return b;
    }

    /// <summary>
    /// Looks up the caption without RoundButton's test for a negative id, so callers must pass a
    /// real one.
    /// </summary>
    static Button BarButton(RectTransform bar, string name, Color c, string glyph, int textId)
    {
        var rt = RectTransform.Create(name, bar);
        rt.SizeDelta = new Vector2(112, 150);
        // Backs the whole 112 by 150 cell with a graphic too faint to see; the visible square is
        // the icon below.
        Panel(rt, new Color(1, 1, 1, 0.001f), 22);
        var b = rt.Object.AddComponent<Button>();
        var icon = RectTransform.Create("icon", rt);
        icon.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(86, 86));
        // The target is the coloured icon, not the faint cell, so code that recolours a button
        // through TargetGraphic, as ButtonFace does, changes what the player sees.
        b.TargetGraphic = Panel(icon, c, 24);
        var g = RectTransform.Create("glyph", icon);
        g.Stretch(6, 6, 6, 6);
        var gl = g.Object.AddComponent<Label>();
        gl.Text = glyph;
        gl.FontSize = 34;
        gl.Color = Color.White;
        gl.BestFit = true;
        gl.MinSize = 10;
        gl.MaxSize = 34;
        var t = RectTransform.Create("caption", rt);
        // The icon ends 96 units below the cell's top and the caption starts 50 above its bottom,
        // which leaves a gap of 4 in the height of 150. Enlarging either one makes them overlap.
        t.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(110, 40));
        var l = t.Object.AddComponent<Label>();
        l.Text = Translation.GetTranslationText(textId);
        l.FontSize = 22;
        l.Color = Ink;
        l.BestFit = true;
        l.MinSize = 11;
        l.MaxSize = 22;
        l.Object.AddComponent<AutoTextFont>();
        return b;
    }

    static Button Banner(RectTransform root, string name, Vector2 pos, int textId)
    {
        var rt = RectTransform.Create(name, root);
        // The pivot is the bottom middle, so pos.Y is the height of the lower edge: 210 puts the
        // banner between 210 and 280.
        rt.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), pos, new Vector2(560, 70));
        var img = Panel(rt, new Color(1f, 0.97f, 0.88f), 30);
        var b = rt.Object.AddComponent<Button>();
        b.TargetGraphic = img;
        var l = Caption(rt, "text", Translation.GetTranslationText(textId), Vector2.Zero, new Vector2(520, 56), 28, Ink);
        l.Object.AddComponent<AutoTextFont>();
        return b;
    }

    /// <summary>
    /// Takes finished text, not a text id. Its top-left corner sits at pos: (24, -184) is 8 units
    /// under the money panel, which ends at -176.
    /// </summary>
    static Button Bubble(RectTransform root, string name, Vector2 pos, string text)
    {
        var rt = RectTransform.Create(name, root);
        rt.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), pos, new Vector2(360, 90));
        var img = Panel(rt, new Color(1f, 1f, 1f, 0.96f), 20);
        var b = rt.Object.AddComponent<Button>();
        b.TargetGraphic = img;
        Caption(rt, "text", text, new Vector2(0, 0), new Vector2(330, 70), 26, Ink);
        rt.Object.SetActive(false);
        return b;
    }

    static SceneObject RedPoint(Transform button)
    {
        var rt = RectTransform.Create("RedPoint", button);
        // The dot's centre lies 10 units inside the parent's top-right corner, so with a radius of
        // 13 it pokes out by 3. On a bar button that corner belongs to the whole cell, not to the
        // icon.
        rt.Set(new Vector2(1, 1), new Vector2(1, 1), new Vector2(0.5f), new Vector2(-10, -10), new Vector2(26, 26));
        var img = rt.Object.AddComponent<Image>();
        img.Sprite = UiSprites.Circle();
        img.Color = new Color(0.95f, 0.22f, 0.25f);
        return rt.Object;
    }
}
