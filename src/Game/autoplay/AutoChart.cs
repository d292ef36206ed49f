/*
 * Renders a finished run's rows and marks to a PNG through an off-screen Skia surface. Write owns
 * the surface and the file, and Draw paints onto the canvas back to front: grid and axis labels,
 * one pair of curves per city, the dashed mark lines, the flag ticks, then the frame. Draw works
 * out the time and money scales once, as the local functions X and Y, and passes them to the
 * helpers so that everything lands on the same axes. Rows are expected in time order, since the
 * last one sets the width of the time axis.
 */
using System.Globalization;
using System.Numerics;
using SkiaSharp;

namespace Game.Autoplay;

/// <summary>
/// The chart of an automatic run's timeline as a PNG: the balance and the income per minute of each city over game
/// minutes, on one logarithmic money axis, with the tutorial's end and each city unlock marked by a line across,
/// and each tutorial flag the run set by a short tick at the foot of the plot under its number.
/// </summary>
public static class AutoChart
{
    /// <summary>
    /// Pixels; the margins leave a plot of 1250 by 650.
    /// </summary>
    const int Width = 1400, Height = 800, Left = 110, Right = 40, Top = 70, Bottom = 80;

    /// <summary>
    /// Indexed by city number. The array's length also sets how many cities are drawn, so a row of
    /// a city beyond it stretches the scales but gets no curve.
    /// </summary>
    static readonly SKColor[] CityColours = [new(0x1f, 0x77, 0xb4), new(0xd6, 0x27, 0x28), new(0x2c, 0xa0, 0x2c), new(0x94, 0x67, 0xbd)];

    /// <summary>Draws the chart and writes it to <paramref name="path"/>.</summary>
    public static void Write(IReadOnlyList<TimelineRow> rows, IReadOnlyList<TimelineMark> marks, string path)
    {
        var info = new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        Draw(surface.Canvas, rows, marks);
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        // Created only after encoding has finished; a file already at the path is overwritten.
        using var file = File.Create(path);
        data.SaveTo(file);
    }

    /// <summary>
    /// Amounts of 1 or less, zero and negative ones included, sit on the foot of the plot, because
    /// their logarithm would be negative, infinite or not a number.
    /// </summary>
    static double Log(BigInteger v) => v > BigInteger.One ? BigInteger.Log10(v) : 0;

    static void Draw(SKCanvas c, IReadOnlyList<TimelineRow> rows, IReadOnlyList<TimelineMark> marks)
    {
        c.Clear(SKColors.White);
        using var face = PictureBook.LabelFace();
        using var font = new SKFont(face, 18);
        using var title = new SKFont(face, 24);
        using var ink = new SKPaint { Color = new SKColor(0x30, 0x30, 0x30), IsAntialias = true };
        using var grid = new SKPaint { Color = new SKColor(0xe4, 0xe4, 0xe4), StrokeWidth = 1, IsAntialias = true };
        float plotW = Width - Left - Right, plotH = Height - Top - Bottom;
        // At least one minute, so an empty or very short run never divides by zero in X.
        double lastSecond = Math.Max(60, rows.Count > 0 ? rows[^1].Second : 60);
        double top = 1;
        foreach (var r in rows) top = Math.Max(top, Math.Max(Log(r.Balance), Log(r.IncomePerMinute)));
        // Rounded up to whole powers of ten: a peak of 2,500,000 has logarithm 6.4 and gives 7
        // decades. Since top starts at 1, Y never divides by zero.
        int decades = (int)Math.Ceiling(top);
        float X(double second) => Left + (float)(second / lastSecond) * plotW;
        // Screen y grows downwards, so the height is subtracted from the foot of the plot.
        float Y(double log) => Top + plotH - (float)(log / decades) * plotH;

        c.DrawText("Automatic run: balance (solid) and income per minute (dashed) by city", Left, 40, SKTextAlign.Left, title, ink);
        for (int d = 0; d <= decades; d++)
        {
            float y = Y(d);
            c.DrawLine(Left, y, Left + plotW, y, grid);
            c.DrawText(d == 0 ? "1" : "1e" + d.ToString(CultureInfo.InvariantCulture), Left - 12, y + 6, SKTextAlign.Right, font, ink);
        }
        int minutes = (int)Math.Ceiling(lastSecond / 60);
        // Whole-number division thins the labels on long runs: 30 minutes gives a label every 2,
        // 150 minutes every 12, and under 24 every minute.
        int step = Math.Max(1, minutes / 12);
        for (int m = 0; m <= minutes; m += step)
        {
            float x = X(m * 60);
            c.DrawLine(x, Top, x, Top + plotH, grid);
            c.DrawText(m.ToString(CultureInfo.InvariantCulture), x, Top + plotH + 26, SKTextAlign.Center, font, ink);
        }
        c.DrawText("game minutes", Left + plotW / 2, Height - 20, SKTextAlign.Center, font, ink);
        c.DrawText("money (log)", 12, Top - 14, SKTextAlign.Left, font, ink);

        for (int city = 0; city < CityColours.Length; city++)
        {
            using var solid = new SKPaint { Color = CityColours[city], StrokeWidth = 3, Style = SKPaintStyle.Stroke, IsAntialias = true };
            using var dashed = new SKPaint
            {
                Color = CityColours[city], StrokeWidth = 2, Style = SKPaintStyle.Stroke, IsAntialias = true,
                PathEffect = SKPathEffect.CreateDash([10, 6], 0),
            };
            using var balance = Line(rows, city, r => Log(r.Balance), X, Y);
            using var income = Line(rows, city, r => Log(r.IncomePerMinute), X, Y);
            // Both paths come from the same rows, so they are null together when the run never
            // sampled this city; it then gets no key either.
            if (balance == null || income == null) continue;
            c.DrawPath(balance, solid);
            c.DrawPath(income, dashed);
            // A separate fill paint, because the stroke style of the curve's paint would only
            // outline the letters.
            using var key = new SKPaint { Color = CityColours[city], IsAntialias = true };
            c.DrawText("city " + city.ToString(CultureInfo.InvariantCulture), Left + plotW - 80 * (CityColours.Length - city), Height - 20, SKTextAlign.Left, font, key);
        }

        using var markPen = new SKPaint { Color = new SKColor(0x80, 0x80, 0x80), StrokeWidth = 2, IsAntialias = true, PathEffect = SKPathEffect.CreateDash([4, 4], 0) };
        int lines = 0;
        foreach (var m in marks)
        {
            if (m.Flag >= 0) continue;
            // Mark times are rounded and may fall just past the last row; the clamp keeps them
            // inside the plot.
            float x = X(Math.Min(m.Second, lastSecond));
            c.DrawLine(x, Top, x, Top + plotH, markPen);
            // Labels cycle through three heights, 22 pixels apart, so that marks close in time
            // stay readable.
            c.DrawText(m.What, x + 6, Top + 20 + 22 * (lines++ % 3), SKTextAlign.Left, font, ink);
        }
        DrawFlagTicks(c, marks, X, lastSecond, Top + plotH, Left);
        using var frame = new SKPaint { Color = ink.Color, StrokeWidth = 2, Style = SKPaintStyle.Stroke, IsAntialias = true };
        c.DrawRect(Left, Top, plotW, plotH, frame);
    }

    // The tutorial flags: a tick up from the foot of the plot at the second each was set, and the flags' numbers (those
    // of one second together) in a row above, pushed right where they would overlap, each joined to its tick.
    static void DrawFlagTicks(SKCanvas c, IReadOnlyList<TimelineMark> marks, Func<double, float> x, double lastSecond, float foot, float left)
    {
        // Sorted by time because the overlap rule below only pushes labels to the right.
        var groups = marks.Where(m => m.Flag >= 0).GroupBy(m => m.Second).OrderBy(g => g.Key).ToList();
        if (groups.Count == 0) return;
        using var face = PictureBook.LabelFace();
        using var small = new SKFont(face, 15);
        using var pen = new SKPaint { Color = new SKColor(0x8a, 0x4b, 0x08), StrokeWidth = 1.5f, IsAntialias = true };
        using var text = new SKPaint { Color = pen.Color, IsAntialias = true };
        const float Tick = 10, Rise = 34, Gap = 8;
        float next = left + 4;
        foreach (var g in groups)
        {
            float px = x(Math.Min(g.Key, lastSecond));
            string label = string.Join(" ", g.OrderBy(m => m.Flag).Select(m => m.Flag.ToString(CultureInfo.InvariantCulture)));
            float w = small.MeasureText(label);
            // Centred on its tick unless the previous label is in the way. With two labels 20 wide
            // at 500 and 505, the first starts at 490 and sets next to 518, so the second starts
            // at 518 instead of 495.
            float lx = Math.Max(px - w / 2, next);
            next = lx + w + Gap;
            c.DrawLine(px, foot, px, foot - Tick, pen);
            // The slanted joint runs from the tick's top to just under the label's middle,
            // wherever the label was pushed.
            c.DrawLine(px, foot - Tick, lx + w / 2, foot - Rise + 4, pen);
            c.DrawText(label, lx, foot - Rise, SKTextAlign.Left, small, text);
        }
        c.DrawText("tutorial flags set (numbers over the foot of the plot)", left + 8, foot + 50, SKTextAlign.Left, small, text);
    }

    // The path of one city's figure; a gap where the run was in another city.
    static SKPath? Line(IReadOnlyList<TimelineRow> rows, int city, Func<TimelineRow, double> value, Func<double, float> x, Func<double, float> y)
    {
        SKPathBuilder? path = null;
        // True while the previous row was of this city; a false value makes the next point start a
        // new stretch instead of bridging the gap.
        bool pen = false;
        foreach (var r in rows)
        {
            if (r.City != city)
            {
                pen = false;
                continue;
            }
            path ??= new SKPathBuilder();
            float px = x(r.Second), py = y(value(r));
            if (pen) path.LineTo(px, py);
            else path.MoveTo(px, py);
            pen = true;
        }
        if (path == null) return null;
        // Detach hands the finished path to the caller, who must dispose it; only the builder is
        // disposed here.
        using (path) return path.Detach();
    }
}
