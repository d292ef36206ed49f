using System.Numerics;
using Engine;

namespace Game;

/// <summary>The small pieces the game's code-built panels are made of: boxes, rounded panels and labels.</summary>
public static class UiParts
{
    /// <summary>An interface object centred on its parent's middle, at a position and size.</summary>
    public static RectTransform Box(Transform parent, string name, Vector2 pos, Vector2 size)
    {
        var rt = RectTransform.Create(name, parent);
        rt.AnchoredPosition = pos;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>A rounded, nine-sliced panel picture of a colour on the object.</summary>
    public static Image Rounded(RectTransform rt, Color c, int radius)
    {
        var img = rt.Object.AddComponent<Image>();
        img.Sprite = UiSprites.RoundedRect(Math.Min(radius, 40));
        img.Type = ImageType.Sliced;
        img.Color = c;
        return img;
    }

    /// <summary>A label in a new box under the parent.</summary>
    public static Label Text(Transform parent, string name, string text, Vector2 pos, Vector2 size, float fontSize, Color c, FontChain? font = null)
    {
        var l = Box(parent, name, pos, size).Object.AddComponent<Label>();
        l.Text = text;
        l.FontSize = fontSize;
        l.Color = c;
        l.Font = font;
        return l;
    }
}
