/*
 * Checks the geometry of finished layouts: alignment in the box, baselines, truncation, line
 * spacing, pixel scale and the handling of odd input. Each test lays out a short text and
 * recomputes the expected place from the line's or layout's own size, or compares two requests
 * that differ in one respect. Tolerances of up to about one unit absorb rounding to pixels, so the
 * tests hold without fixed font measurements.
 */
using Xunit;

namespace Engine.Tests.Text;

public class TextLayoutTests
{
    static TextLayoutEngine E => TextSamples.Engine;

    [Theory]
    [InlineData(TextAlignX.Left, TextAlignY.Top)]
    [InlineData(TextAlignX.Center, TextAlignY.Middle)]
    [InlineData(TextAlignX.Right, TextAlignY.Bottom)]
    [InlineData(TextAlignX.Center, TextAlignY.Top)]
    public void Lines_are_aligned_in_the_box(TextAlignX ax, TextAlignY ay)
    {
        var l = E.Layout(new TextRequest("Shop\nRevenue per minute", E.Fonts.Chain(1), 24) { BoxWidth = 300, BoxHeight = 200, AlignX = ax, AlignY = ay });
        foreach (var line in l.Lines)
        {
            float expectX = ax switch { TextAlignX.Left => 0, TextAlignX.Center => (300 - line.Width) / 2, _ => 300 - line.Width };
            Assert.Equal(expectX, line.X, 0.51f);
        }
        float top = l.Lines[0].Top, bottom = l.Lines[^1].Top + l.Lines[^1].Height;
        float expectTop = ay switch { TextAlignY.Top => 0, TextAlignY.Middle => (200 - l.Height) / 2, _ => 200 - l.Height };
        Assert.Equal(expectTop, top, 1.01f);
        Assert.Equal(expectTop + l.Height, bottom, 1.01f);
        foreach (var q in l.Quads)
        {
            // Glyph edges may reach slightly past the line's box, so two units are allowed on each
            // side.
            Assert.InRange(q.X, -2, 302);
            Assert.InRange(q.Y, -2, 202);
        }
    }

    [Fact]
    public void Quads_of_a_line_sit_on_its_baseline_from_left_to_right()
    {
        var l = E.Layout(new TextRequest("Hello", E.Fonts.Chain(1), 32));
        var line = l.Lines[0];
        Assert.Equal(5, line.QuadCount);
        var quads = l.Quads.ToArray();
        for (int i = 1; i < quads.Length; i++) Assert.True(quads[i].X > quads[i - 1].X);
        // "H" stands on the baseline: its bottom (less the padding row) is within a pixel of it
        Assert.Equal(line.Baseline, quads[0].Y + quads[0].Height - 1, 1.01f);
    }

    [Fact]
    public void Truncation_leaves_out_lines_below_the_box()
    {
        var req = new TextRequest("one\ntwo\nthree\nfour\nfive", E.Fonts.Chain(1), 20) { BoxWidth = 200, BoxHeight = 60 };
        var over = E.Layout(req);
        var cut = E.Layout(req with { OverflowY = TextOverflowY.Truncate });
        Assert.Equal(5, over.Lines.Length);
        Assert.True(over.Height > 60);
        Assert.Equal(2, cut.Lines.Length);
        Assert.True(cut.Height <= 60);
        Assert.False(cut.Fits);
        // Two lines of three letters are left. Fits is false although these lie inside the box,
        // because text was left out.
        Assert.Equal(6, cut.Quads.Length);

        // Even a box lower than a single line keeps the first line, so truncation never empties a
        // label.
        var tiny = E.Layout(req with { OverflowY = TextOverflowY.Truncate, BoxHeight = 2 });
        Assert.Single(tiny.Lines.ToArray());
    }

    [Fact]
    public void Line_spacing_scales_the_distance_between_baselines()
    {
        var req = new TextRequest("a\nb\nc", E.Fonts.Chain(1), 20);
        var one = E.Layout(req);
        var wide = E.Layout(req with { LineSpacing = 1.5f });
        float d1 = one.Lines[1].Baseline - one.Lines[0].Baseline, d15 = wide.Lines[1].Baseline - wide.Lines[0].Baseline;
        // Only the distance between baselines is scaled. Each baseline may be rounded to a pixel,
        // which is why the product is compared with a tolerance of one.
        Assert.Equal(d1 * 1.5f, d15, 1.01f);
        Assert.True(wide.Height > one.Height);
        Assert.Equal(wide.Height, wide.PreferredHeight, 0.01f);
    }

    [Fact]
    public void The_pixel_scale_rasterises_at_screen_size_and_places_in_units()
    {
        var chain = E.Fonts.Chain(3);
        // A size of 12 at scale 2 is rasterised at 24 pixels, and 60 units of box are 120 pixels.
        // Both requests therefore wrap alike and use the same atlas rectangles, and only the
        // reported units are halved.
        var units = E.Layout(new TextRequest("Mejora tu tienda", chain, 12) { PixelScale = 2, BoxWidth = 60 });
        var pixels = E.Layout(new TextRequest("Mejora tu tienda", chain, 24) { BoxWidth = 120 });
        Assert.Equal(24, units.PixelSize);
        Assert.Equal(12, units.FontSize);
        Assert.Equal(pixels.Lines.Length, units.Lines.Length);
        Assert.Equal(pixels.Width / 2, units.Width, 0.01f);
        Assert.Equal(pixels.Height / 2, units.Height, 0.01f);
        var pq = pixels.Quads.ToArray();
        var uq = units.Quads.ToArray();
        for (int i = 0; i < pq.Length; i++)
        {
            Assert.Equal(pq[i].Source, uq[i].Source);
            Assert.Equal(pq[i].X / 2, uq[i].X, 0.01f);
            Assert.Equal(pq[i].Width / 2, uq[i].Width, 0.01f);
        }
    }

    [Fact]
    public void Empty_and_odd_requests_give_sane_layouts()
    {
        var chain = E.Fonts.Chain(1);
        // Empty text gives no line at all, whereas a line feed at the end of a text adds an empty
        // one.
        var empty = E.Layout(new TextRequest("", chain, 20));
        Assert.Equal(0, empty.Lines.Length);
        Assert.Equal(0, empty.Quads.Length);
        Assert.Equal(0, empty.PreferredWidth);

        // Without a chain the engine still finds glyphs for all seven letters, and a size that is
        // not a number ends up as one pixel instead of failing.
        var noChain = E.Layout(new TextRequest("Revenue", null!, float.NaN) { BoxWidth = float.NaN, LineSpacing = float.NaN, PixelScale = 0 });
        Assert.Equal(7, noChain.Quads.Length);
        Assert.Equal(1, noChain.PixelSize);

        var huge = E.Layout(new TextRequest("Big", chain, 5000));
        // Sizes above the atlas limit are held at that limit, and the text is still drawn.
        Assert.Equal(GlyphAtlas.MaxPixelSize, huge.PixelSize);
        Assert.Equal(3, huge.Quads.Length);
    }
}
