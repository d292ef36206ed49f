using System.Numerics;

namespace Engine.Tests.UI;

/// <summary>Builds small interface trees and taps them on the headless host.</summary>
public static class UiTestKit
{
    public static Canvas Canvas(string name = "UIRoot", int order = 0)
    {
        var o = SceneObject.Create(name, null, obj => new RectTransformFactory().Make(obj));
        o.AddComponent<CanvasScaler>().MatchWidthOrHeight = 1;
        var c = o.AddComponent<Canvas>();
        c.SortOrder = order;
        return c;
    }

    public static RectTransform Box(Transform parent, string name, Vector2 pos, Vector2 size)
    {
        var rt = RectTransform.Create(name, parent);
        rt.AnchoredPosition = pos;
        rt.SizeDelta = size;
        return rt;
    }

    public static Button Button(Transform parent, string name, Vector2 pos, Vector2 size, Action onClick)
    {
        var rt = Box(parent, name, pos, size);
        rt.Object.AddComponent<Image>();
        var b = rt.Object.AddComponent<Button>();
        b.OnClick.AddListener(onClick);
        return b;
    }

    /// <summary>Screen point (bottom-left origin) of a canvas-centre-relative point on a 720 x 1280 headless screen.</summary>
    public static Vector2 Screen(float x, float y) => new(360 + x, 640 + y);

    public static void Tap(TestEngine e, Vector2 at)
    {
        e.Rt.Input.SetPointer(0, true, at);
        e.Step();
        e.Rt.Input.SetPointer(0, false, at);
        e.Step();
    }
}

/// <summary>Makes rect transforms for test objects (the constructor is internal to the engine).</summary>
internal sealed class RectTransformFactory
{
    public Transform Make(SceneObject o) => new RectTransform(o);
}
