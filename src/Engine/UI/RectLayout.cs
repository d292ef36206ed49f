using System.Numerics;
using System.Text.Json;

namespace Engine;

/// <summary>
/// The "rect" entry of interface objects in scene and template files:
/// <c>{"anchorMin": [x, y], "anchorMax": [x, y], "anchor": [x, y], "pivot": [x, y], "pos": [x, y], "size": [w, h], "stretch": [left, bottom, right, top]}</c>,
/// each optional ("anchor" sets both anchors; "stretch" anchors to all edges with insets), or the short text form of
/// <see cref="RectText"/> (<c>"top-left 24,-104 300x72"</c>).
/// </summary>
internal static class RectLayout
{
    public static void Apply(Transform t, JsonElement e, string where)
    {
        if (t is not RectTransform rt) throw new SceneFileException(where + ": \"rect\" on an object that is not an interface object");
        if (e.ValueKind == JsonValueKind.String)
        {
            try { RectText.Apply(rt, e.GetString()!); }
            catch (FormatException x) { throw new SceneFileException(where + ": " + x.Message); }
            return;
        }
        if (e.ValueKind != JsonValueKind.Object) throw new SceneFileException(where + ": \"rect\" must be an object or a short text");
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "anchorMin": rt.AnchorMin = V2(p.Value, where, p.Name); break;
                case "anchorMax": rt.AnchorMax = V2(p.Value, where, p.Name); break;
                case "anchor": rt.AnchorMin = rt.AnchorMax = V2(p.Value, where, p.Name); break;
                case "pivot": rt.Pivot = V2(p.Value, where, p.Name); break;
                case "pos": rt.AnchoredPosition = V2(p.Value, where, p.Name); break;
                case "size": rt.SizeDelta = V2(p.Value, where, p.Name); break;
                case "stretch":
                    if (p.Value.ValueKind == JsonValueKind.True) rt.Stretch();
                    else
                    {
                        var a = Floats(p.Value, where, p.Name, 4);
                        rt.Stretch(a[0], a[1], a[2], a[3]);
                    }
                    break;
                default: throw new SceneFileException(where + ": unknown rect key \"" + p.Name + "\"");
            }
        }
    }

    static Vector2 V2(JsonElement v, string where, string name)
    {
        var a = Floats(v, where, name, 2);
        return new Vector2(a[0], a[1]);
    }

    static float[] Floats(JsonElement v, string where, string name, int n)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != n) throw new SceneFileException(where + ": rect " + name + " needs " + n + " numbers");
        return v.EnumerateArray().Select(x => x.TryGetSingle(out float f) ? f : throw new SceneFileException(where + ": rect " + name + " needs numbers")).ToArray();
    }
}
