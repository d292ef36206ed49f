namespace Engine;

/// <summary>Text drawn in the world (signs, floating numbers), optionally turned to face the camera.</summary>
public sealed class WorldText : Renderer
{
    TextLayout? layout;

    /// <summary>The text (rich text tags allowed).</summary>
    public string Text = "";

    /// <summary>Size the glyphs are made at, in pixels.</summary>
    public float FontSize = 48;

    /// <summary>World units per pixel of the text.</summary>
    public float UnitsPerPixel = 0.5f;

    /// <summary>Turn to face the camera.</summary>
    public bool FaceCamera = true;

    /// <summary>The font chain; null follows the labels' default.</summary>
    [NotInScene]
    public FontChain? Font { get; set; }

    TextLayout? keyLayout;
    int keyGeneration;
    float keyUnits;

    internal override bool TurnsToCamera => FaceCamera;

    internal override bool Stale(CameraPass pass)
    {
        bool stale = base.Stale(pass);
        if (Text.Length > 0)
        {
            var chain = Font ?? Label.DefaultFont ?? FontLibrary.Shared.DefaultChain;
            layout = TextLayoutEngine.Shared.Layout(new TextRequest(Text, chain, FontSize) { Wrap = false, AlignX = TextAlignX.Center }, layout);
        }
        var shown = Text.Length > 0 ? layout : null;
        int generation = shown?.Atlas.Generation ?? 0;
        stale |= !ReferenceEquals(shown, keyLayout) || generation != keyGeneration || UnitsPerPixel != keyUnits;
        keyLayout = shown;
        keyGeneration = generation;
        keyUnits = UnitsPerPixel;
        return stale;
    }

    internal override void Emit(WorldEmitter e)
    {
        if (Text.Length == 0 || layout == null) return;
        var m = ActiveMaterial;
        var tint = m.Color * Tint;
        var t = Transform;
        var s = t.LossyScale.X * UnitsPerPixel;
        var right = (FaceCamera ? e.Pass.Right : t.Right) * s;
        var up = (FaceCamera ? e.Pass.Up : t.Up) * s;
        var origin = t.Position - right * (layout.Width / 2) + up * (layout.Height / 2);
        var pages = layout.Atlas.Pages;
        foreach (ref readonly var q in layout.Quads)
        {
            var page = pages[q.Page];
            var uv = new Rect(q.SourceX / (float)page.Width, q.SourceY / (float)page.Height, q.SourceWidth / (float)page.Width, q.SourceHeight / (float)page.Height);
            var centre = origin + right * (q.X + q.Width / 2) - up * (q.Y + q.Height / 2);
            e.QuadAt(centre, right * q.Width, up * q.Height, page, uv, q.Color * tint, m);
        }
    }
}
