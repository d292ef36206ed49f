/*
 * Checks how colour and size tags become styled runs over plain text, and how those runs then show
 * in a layout. The first half calls RichText.Parse directly and compares its runs as short strings
 * made by Describe. The second half goes through the layout engine, where tags may change the
 * colour and size of quads but must not take up room themselves.
 */
using Xunit;

namespace Engine.Tests.Text;

public class RichTextTests
{
    /// <summary>
    /// Writes each run as text, colour and size, with "-" where no tag sets the value, and joins
    /// the runs with "|". The "7" inside a colour and a size of 30 becomes "7:#F85A69:30". The
    /// invariant culture keeps a fractional size from being written with a decimal comma on some
    /// machines.
    /// </summary>
    static string Describe(RichTextContent c) =>
        string.Join("|", c.Runs.Select(r => c.Text.Substring(r.Start, r.Length) + ":" + (r.Color?.ToHex() ?? "-") + ":" + (r.Size?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "-")));

    /// <summary>
    /// Colours are compared after parsing, so "#FFF" is expected as "#FFFFFF" and lower-case digits
    /// come back in upper case. An opening tag with a bad value stays as text and opens nothing, so
    /// the closing tag after "&lt;color=#12&gt;x" is swallowed as one without a partner. Empty
    /// input gives no run at all, not an empty one.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain", "plain:-:-")]
    [InlineData("Training,\nservice time <color=#3EBC5B>-0.1S</color>", "Training,\nservice time -0.1S", "Training,\nservice time :-:-|-0.1S:#3EBC5B:-")]
    [InlineData("<color=#8e9298>grey</color>", "grey", "grey:#8E9298:-")]
    [InlineData("<color=red>{0}%</color>", "{0}%", "{0}%:#FF0000:-")]
    [InlineData("<color=white>1/2</color><color=yellow>!</color><color=grey>S</color>", "1/2!S", "1/2:#FFFFFF:-|!:#FFFF00:-|S:#808080:-")]
    [InlineData("<Color=#FFF>short</COLOR>", "short", "short:#FFFFFF:-")]
    [InlineData("<color=#00000080>half</color>", "half", "half:#00000080:-")]
    // size around colour around size, as in "Surpassed ... of worldwide players"
    [InlineData("a<size=25><color=#F85A69><size=30>7</size>%</color></size>b", "a7%b", "a:-:-|7:#F85A69:30|%:#F85A69:25|b:-:-")]
    // a closing tag ends the innermost tag of its own kind, whatever opened in between
    [InlineData("<color=red><size=20>x</color>y</size>z", "xyz", "x:#FF0000:20|y:-:20|z:-:-")]
    // closing tags with nothing open are swallowed, whatever their case
    [InlineData("()</Color></color>", "()", "():-:-")]
    [InlineData("</color></size>tail", "tail", "tail:-:-")]
    // an opening tag never closed lasts to the end
    [InlineData("<size=40>big", "big", "big:-:40")]
    [InlineData("<color=#F85A69>red <color=#3EBC5B>green</color> red", "red green red", "red :#F85A69:-|green:#3EBC5B:-| red:#F85A69:-")]
    // anything that is not one of our tags stays text
    [InlineData("<b>bold</b>", "<b>bold</b>", "<b>bold</b>:-:-")]
    [InlineData("a < b > c", "a < b > c", "a < b > c:-:-")]
    [InlineData("<color=#12>x</color>", "<color=#12>x", "<color=#12>x:-:-")]
    [InlineData("<color=chartreuse>x", "<color=chartreuse>x", "<color=chartreuse>x:-:-")]
    [InlineData("<size=big>x", "<size=big>x", "<size=big>x:-:-")]
    [InlineData("<size=-3>x", "<size=-3>x", "<size=-3>x:-:-")]
    [InlineData("<3 <color=red>", "<3 ", "<3 :-:-")]
    [InlineData("", "", "")]
    public void Parses_tags(string input, string plain, string runs)
    {
        var c = RichText.Parse(input, richText: true);
        Assert.Equal(plain, c.Text);
        Assert.Equal(runs, Describe(c));
    }

    [Fact]
    public void Plain_text_mode_keeps_every_character()
    {
        const string typed = "<color=red>me</color>";
        // With tags switched off the whole input is one run without colour or size.
        var c = RichText.Parse(typed, richText: false);
        Assert.Equal(typed, c.Text);
        Assert.Equal(typed + ":-:-", Describe(c));
    }

    [Fact]
    public void Tags_take_no_room_in_the_layout()
    {
        var e = TextSamples.Engine;
        var chain = e.Fonts.Chain(1);
        var tagged = e.Layout(new TextRequest("Upgrade <color=#B1FF6B>parking space</color>, don't wait", chain, 24));
        var plain = e.Layout(new TextRequest("Upgrade parking space, don't wait", chain, 24));
        Assert.Equal(plain.PlainText, tagged.PlainText);
        Assert.Equal(plain.Quads.Length, tagged.Quads.Length);
        // The tag splits the text into three runs, yet widths and positions are compared without
        // tolerance: a colour change must not move any glyph.
        Assert.Equal(plain.PreferredWidth, tagged.PreferredWidth);
        for (int i = 0; i < plain.Quads.Length; i++) Assert.Equal(plain.Quads[i].Destination, tagged.Quads[i].Destination);

        var green = Color.FromBytes(0xB1, 0xFF, 0x6B);
        Assert.Equal(12, tagged.Quads.ToArray().Count(q => q.Color == green)); // "parking space" less its space
    }

    [Fact]
    public void Tag_colours_keep_the_labels_alpha_so_fades_reach_them()
    {
        var e = TextSamples.Engine;
        // The tag replaces red, green and blue only. Its opaque red on a label with alpha 0.5
        // gives (1, 0, 0, 0.5), so fading the label fades the tagged letters with it.
        var l = e.Layout(new TextRequest("a<color=#FF0000>b</color>", e.Fonts.Chain(1), 20) { Color = new Color(0, 0, 1, 0.5f) });
        Assert.Equal(new Color(0, 0, 1, 0.5f), l.Quads[0].Color);
        Assert.Equal(new Color(1, 0, 0, 0.5f), l.Quads[1].Color);
    }

    [Fact]
    public void Size_tags_scale_their_glyphs_and_the_line()
    {
        var e = TextSamples.Engine;
        var chain = e.Fonts.Chain(1);
        var small = e.Layout(new TextRequest("xHx", chain, 20));
        var big = e.Layout(new TextRequest("x<size=40>H</size>x", chain, 20));
        // Size 40 against 20 should double the height; asking for 1.8 leaves room for pixel
        // rounding and padding around the glyph.
        Assert.True(big.Quads[1].Height > small.Quads[1].Height * 1.8f);
        Assert.Equal(small.Quads[0].Height, big.Quads[0].Height);
        Assert.True(big.Height > small.Height * 1.8f);
        // Quads 0 and 2 are the two "x" glyphs. Equal bottom edges show that text after the size
        // tag returns to the same baseline.
        Assert.Equal(big.Quads[0].Y + big.Quads[0].Height, big.Quads[2].Y + big.Quads[2].Height, 0.01f);
    }
}
