using System.Numerics;

namespace Engine;

/// <summary>
/// Everything a frame draws, collected by the runtime's systems and handed to the host: the camera passes of the
/// world first, then the interface triangles. The headless host keeps the list for inspection.
/// </summary>
public sealed class DrawList
{
    readonly List<CameraPass> passPool = new();

    /// <summary>Colour at the top of the background when no camera clears.</summary>
    public Color ClearTop = new(0.53f, 0.70f, 0.86f);

    /// <summary>Colour at the bottom of the background.</summary>
    public Color ClearBottom = new(0.80f, 0.88f, 0.93f);

    /// <summary>The camera passes of this frame, in drawing order.</summary>
    public readonly List<CameraPass> Passes = new();

    /// <summary>The interface vertices.</summary>
    public readonly List<UiVertex> UiVertices = new();

    /// <summary>The interface batches, in drawing order.</summary>
    public readonly List<UiBatch> UiBatches = new();

    /// <summary>Empties the list for a new frame (keeping its storage).</summary>
    public void Clear()
    {
        foreach (var p in Passes) p.Reset();
        passPool.AddRange(Passes);
        Passes.Clear();
        UiVertices.Clear();
        UiBatches.Clear();
    }

    /// <summary>A new camera pass at the end of the list.</summary>
    public CameraPass AddPass()
    {
        CameraPass p;
        if (passPool.Count > 0)
        {
            p = passPool[^1];
            passPool.RemoveAt(passPool.Count - 1);
        }
        else
        {
            p = new CameraPass();
        }
        Passes.Add(p);
        return p;
    }

    /// <summary>Starts or continues an interface batch for the texture and clip, returning the vertex list to append to.</summary>
    public List<UiVertex> BeginUi(Bitmap? texture, Rect? clip, bool isText = false, bool grey = false)
    {
        if (UiBatches.Count > 0)
        {
            var last = UiBatches[^1];
            if (last.Texture == texture && last.Clip == clip && last.IsText == isText && last.Grey == grey)
                return UiVertices;
        }
        UiBatches.Add(new UiBatch { Texture = texture, Start = UiVertices.Count, Count = 0, Clip = clip, IsText = isText, Grey = grey });
        return UiVertices;
    }

    /// <summary>Closes the current interface batch after vertices were appended.</summary>
    public void EndUi()
    {
        if (UiBatches.Count == 0) return;
        var last = UiBatches[^1];
        last.Count = UiVertices.Count - last.Start;
        UiBatches[^1] = last;
    }

    /// <summary>A filled axis-aligned rectangle in pixels (top-left origin).</summary>
    public void UiRect(Rect r, Color c, Rect? clip = null) => UiQuad(null, r, new Rect(0, 0, 1, 1), c, clip);

    /// <summary>A textured axis-aligned quad in pixels (top-left origin) with a source rectangle in texture coordinates.</summary>
    public void UiQuad(Bitmap? texture, Rect dst, Rect uv, Color c, Rect? clip = null, bool isText = false, bool grey = false)
    {
        var v = BeginUi(texture, clip, isText, grey);
        var a = new UiVertex { Position = new Vector2(dst.X, dst.Y), Uv = new Vector2(uv.X, uv.Y), Color = c };
        var b = new UiVertex { Position = new Vector2(dst.XMax, dst.Y), Uv = new Vector2(uv.XMax, uv.Y), Color = c };
        var d = new UiVertex { Position = new Vector2(dst.XMax, dst.YMax), Uv = new Vector2(uv.XMax, uv.YMax), Color = c };
        var e = new UiVertex { Position = new Vector2(dst.X, dst.YMax), Uv = new Vector2(uv.X, uv.YMax), Color = c };
        v.Add(a); v.Add(b); v.Add(d);
        v.Add(a); v.Add(d); v.Add(e);
        EndUi();
    }
}
