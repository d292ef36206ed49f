using System.Collections;
using System.Numerics;
using Engine;

namespace Game.Tutorial;

// The widgets with which steps talk to the player, point at things and hold taps back: the text box with its
// speaker, the story board's continue triangle, the bouncing pointer, the click area with its full-screen mask and
// sphere mask, the finger, the money burst and two delayed hides. One of each exists; only the step that holds the
// screen uses them. Their tweens run on real time, so they move while a step has frozen the game.
public sealed partial class Guidence_Canvas
{
    /// <summary>How far the pointer bobs (world units).</summary>
    public const float PointerBob = 20f;

    /// <summary>Interface pixels per unit of the steps' interface offsets (the triangle's dip, the finger's lift).</summary>
    public const float PixelsPerOffset = 100f;

    Tween fingerPulse;

    /// <summary>
    /// Shows text <paramref name="id"/> said by speaker row <paramref name="person"/> (0 to 5; another row speaks as
    /// row 0, logged), with <paramref name="p"/> for its placeholder; every backslash-n of the text becomes a line
    /// break. A tap on the text box made before counts no more.
    /// </summary>
    internal void ShowGuidText(int id, int person, string p)
    {
        if ((uint)person >= (uint)_guideNPCs.Length)
        {
            Log.Warn("tutorial text " + id + ": speaker row " + person + " is not one of 0 to " + (_guideNPCs.Length - 1) + "; row 0 speaks");
            person = 0;
        }
        var npc = _guideNPCs[person];
        img_guidPersonLeft?.Object.SetActive(false);
        img_guidPersonRight?.Object.SetActive(false);
        var portrait = npc.Anchor != 0 ? img_guidPersonRight : img_guidPersonLeft;
        if (portrait != null)
        {
            portrait.Object.SetActive(true);
            if (npc.IconIndex >= 0 && npc.IconIndex < sp_npc.Length && !string.IsNullOrEmpty(sp_npc[npc.IconIndex]))
            {
                portrait.Sprite = Resources.LoadSprite(sp_npc[npc.IconIndex]);
                // Pictures are drawn at the interface's scale; their native size is the size in interface units.
                if (portrait.Sprite is { } s) portrait.RectTransform.SizeDelta = s.Size / PictureBook.Scale();
            }
        }
        if (text_nameMan != null) text_nameMan.Text = Translation.GetTranslationText(npc.NameText);
        if (text_guid != null) text_guid.Text = GuideLines(Translation.GetTranslationText(id, p));
        obj_guid?.SetActive(true);
        click = false;
    }

    /// <summary>A text with every two-character backslash-n turned into a line break.</summary>
    internal static string GuideLines(string text) => text.Replace("\\n", "\n", StringComparison.Ordinal);

    /// <summary>Hides the text box; its portrait and texts stay as they were.</summary>
    internal void CloseGuidText() => obj_guid?.SetActive(false);

    /// <summary>Hides the second text box.</summary>
    internal void CloseGuid2() => img_guid2?.Object.SetActive(false);

    /// <summary>
    /// The story board's continue triangle dips from where it stands to <paramref name="pos"/> 10 pixels lower and
    /// snaps back, for ever (until the tween is killed). Nothing happens while the triangle is hidden.
    /// </summary>
    internal Tween TriangleTween(Vector3 pos)
    {
        if (tr_trianglePlot == null || !tr_trianglePlot.Object.ActiveInHierarchy) return default;
        return tr_trianglePlot.TweenMove(pos + new Vector3(0f, -0.1f * PixelsPerOffset, 0f), 0.5f)
            .SetEase(Ease.InOutBack).SetLoops(-1, LoopType.Restart).SetUnscaled();
    }

    /// <summary>
    /// Takes a pointer from the pool (<paramref name="path"/>: "Prefeb/indicator" or "Prefeb/indicator2"), stands it
    /// at <paramref name="point"/> + <paramref name="indiOff"/> with its label hidden and bobs it up and down; the
    /// returned tween is the handle <see cref="ShutTriangleRefer"/> stops it with.
    /// </summary>
    internal Tween ShowTriangleRefer(Vector3 point, Vector3 indiOff, string path)
    {
        var t = MyPool.spawn?.Invoke(path, true);
        if (t == null) return default;
        obj_refers = t.Object;
        obj_refersText = t.Find("Label")?.Object;
        obj_refers.SetActive(true);
        t.LocalScale = Vector3.One;
        obj_refersText?.SetActive(false);
        t.KillTweens();
        t.Position = point + indiOff;
        return t.TweenLocalMoveY(t.LocalPosition.Y + PointerBob, 0.4f).SetLoops(-1, LoopType.Yoyo).SetUnscaled();
    }

    /// <summary>Stops the pointer's bob and gives the pointer back to the pool, which hides it.</summary>
    internal void ShutTriangleRefer(Tween tw)
    {
        tw.Kill();
        if (obj_refers is not { IsDestroyed: false } pointer) return;
        pointer.SetActive(false);
        MyPool.reSpawn?.Invoke(pointer.Transform, false);
    }

    /// <summary>
    /// Shows the click area, <paramref name="x"/> by <paramref name="y"/>, over <paramref name="vec"/>: a point of the
    /// city (turned into the panel's coordinates) or, with <paramref name="UIPos"/>, the world position of an
    /// interface element. <see cref="clickTime"/> becomes <paramref name="times"/> (steps pass -1: one tap ends the
    /// wait), and the sphere mask shows or hides; the full-screen mask takes every other tap.
    /// </summary>
    internal void ShowGuidClickArea(float x, float y, Vector3 vec, int times, bool UIPos, bool sphereMask)
    {
        clickTime = times;
        if (GuidClick_Button == null) return;
        if (img_guidClick != null) img_guidClick.RectTransform.SizeDelta = new Vector2(x, y);
        var t = GuidClick_Button.Transform;
        if (UIPos) t.Position = vec;
        else
        {
            var local = World2UI(vec);
            t.LocalPosition = new Vector3(local.X, local.Y, 0f);
        }
        SetSphereMask(sphereMask, false);
        GuidClick_Button.Object.SetActive(true);
        obj_clickMask?.SetActive(true);
    }

    /// <summary>Hides the click area and the full-screen mask.</summary>
    internal void ShutClickArea()
    {
        GuidClick_Button?.Object.SetActive(false);
        obj_clickMask?.SetActive(false);
    }

    /// <summary>
    /// A point of the city as a point of the panel: through the city camera to the screen, then into the panel's own
    /// rectangle (the interface lies in screen space). The origin without a camera.
    /// </summary>
    public Vector2 World2UI(Vector3 wpos)
    {
        var cam = ObjSelfManagement.instance?.mainCamera ?? moveCamera?.GetComponent<Camera>();
        if (cam == null || Transform is not RectTransform rect) return Vector2.Zero;
        var s = cam.WorldToScreenPoint(wpos);
        return rect.ScreenToLocal(new Vector2(s.X, s.Y));
    }

    /// <summary>Shows the finger on <paramref name="tr"/> (on the middle of a control, wherever its pivot lies),
    /// raised by <paramref name="y"/> (steps pass 0, or -0.2 to put it a little below; 100 pixels a unit), tapping.</summary>
    internal void SpineFingerActive(Transform? tr, float y)
    {
        if (spine_finger == null || tr == null) return;
        var f = spine_finger.Transform;
        f.Position = Middle(tr) + new Vector3(0f, y * PixelsPerOffset, 0f);
        spine_finger.SetActive(true);
        fingerPulse.Kill();
        f.LocalScale = Vector3.One;
        fingerPulse = f.TweenScale(0.85f, 0.35f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUnscaled();
    }

    // The middle of a control's rectangle in world space; the position of anything else.
    static Vector3 Middle(Transform tr)
    {
        if (tr is not RectTransform rt) return tr.Position;
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        return (corners[0] + corners[2]) * 0.5f;
    }

    /// <summary>Hides the finger.</summary>
    internal void SpineFingerClose()
    {
        fingerPulse.Kill();
        spine_finger?.SetActive(false);
    }

    /// <summary>Shows or hides the sphere mask, the click area's children.</summary>
    public void SetCicleGuidMask(bool ac) => SetSphereMask(ac, true);

    void SetSphereMask(bool shown, bool lastFirst)
    {
        if (GuidClick_Button == null) return;
        var children = GuidClick_Button.Transform.Children;
        for (int k = 0; k < children.Count; k++)
            children[lastFirst ? children.Count - 1 - k : k].Object.SetActive(shown);
    }

    /// <summary>The free places of the current city's car park: six a parking level, less the parked cars (never below 0).</summary>
    internal int GetLeftParkingSpace()
    {
        var p = P;
        if (p?.Cities is not { Length: > 0 } cities) return 0;
        var city = cities[Math.Clamp(p.NowCity, 0, cities.Length - 1)];
        int parked = (ParkingLot ?? Traffic.ParkingLot.instance)?.GetCarCountNow() ?? 0;
        return Math.Max(0, city.ParkingLevel * 6 - parked);
    }

    /// <summary>The money burst over the panel, flying to the HUD's money icon; it pays nothing.</summary>
    public void ShowSettleParticle() => MoneyBurst.Play(Transform, "OutLineMoney", "FlyDollars", tr_coin, null);

    /// <summary>Hides <paramref name="item"/> after <paramref name="delay"/> seconds, unless it is gone by then.</summary>
    internal IEnumerator DelayHideObject(SceneObject? item, float delay)
    {
        yield return new WaitSeconds(delay);
        if (item is { IsDestroyed: false }) item.SetActive(false);
    }

    /// <summary>Hides the speed-up hint after 6 s, then marks it shown, whether or not it was visible.</summary>
    internal IEnumerator DelayHideSpeedUpPointer()
    {
        yield return DelayHideObject(_sapeedUpItem, 6f);
        GuideFlags.Set(GuideFlag.SpeedUpHint);
    }
}
