using Xunit;

namespace Engine.Tests.Text;

public class BestFitTests
{
    static TextLayoutEngine E => TextSamples.Engine;

    static TextLayout At(TextRequest best, float size) => E.Layout(best with { BestFit = false, FontSize = size });

    [Theory]
    [InlineData(1, "Customers will visit all the stores. So the more shops we build, the more money we'll earn.", 200, 80, true)]
    [InlineData(1, "Customers will visit all the stores. So the more shops we build, the more money we'll earn.", 400, 300, true)]
    [InlineData(1, "Watch Ads", 120, 40, false)]
    [InlineData(0, "收入翻倍，每分钟收益增加。请升级你的商店！", 150, 90, true)]
    [InlineData(9, "Доход в минуту: улучшите свой магазин, ёлка!", 180, 60, true)]
    [InlineData(10, "प्रति मिनट आय: अपनी दुकान को अपग्रेड करें।", 160, 70, true)]
    public void Best_fit_picks_the_largest_size_that_fits(int lang, string text, float w, float h, bool wrap)
    {
        var req = new TextRequest(text, E.Fonts.Chain(lang), 30) { BoxWidth = w, BoxHeight = h, Wrap = wrap, BestFit = true, MinSize = 6, MaxSize = 60 };
        var l = E.Layout(req);
        Assert.True(l.Fits);
        Assert.InRange(l.FontSize, 6, 60);
        Assert.True(l.Height <= h + 0.01f);
        Assert.True(l.Width <= w + 0.01f);
        if (l.FontSize < 60) Assert.False(At(req, l.FontSize + 1).Fits, "one size larger still fits");
        Assert.True(At(req, l.FontSize).Fits);
    }

    [Fact]
    public void Best_fit_stops_at_the_maximum_and_the_minimum()
    {
        var chain = E.Fonts.Chain(1);
        var roomy = E.Layout(new TextRequest("Lv.", chain, 20) { BoxWidth = 500, BoxHeight = 500, BestFit = true, MinSize = 10, MaxSize = 40 });
        Assert.Equal(40, roomy.FontSize);
        Assert.True(roomy.Fits);

        var cramped = E.Layout(new TextRequest("Efficient Service", chain, 20) { BoxWidth = 20, BoxHeight = 5, BestFit = true, MinSize = 10, MaxSize = 40 });
        Assert.Equal(10, cramped.FontSize);
        Assert.False(cramped.Fits);
    }

    [Fact]
    public void Best_fit_copes_with_odd_limits()
    {
        var chain = E.Fonts.Chain(1);
        var req = new TextRequest("Revenue", chain, 20) { BoxWidth = 100, BoxHeight = 50, BestFit = true };
        Assert.Equal(20, E.Layout(req with { MinSize = float.NaN, MaxSize = float.NaN }).FontSize); // up to the label's own size
        Assert.Equal(GlyphAtlas.MaxPixelSize, E.Layout(req with { BoxWidth = 1e6f, BoxHeight = 1e6f, MaxSize = 1e9f }).PixelSize);
        Assert.Equal(30, E.Layout(req with { BoxWidth = 1, MinSize = 30, MaxSize = 12 }).FontSize);
    }

    [Fact]
    public void Best_fit_shrinks_size_tags_with_the_text()
    {
        var chain = E.Fonts.Chain(5);
        var req = new TextRequest("<size=20>Revenu</size> total", chain, 30) { BoxWidth = 1000, BoxHeight = 1000, BestFit = true, MinSize = 10, MaxSize = 15 };
        var l = E.Layout(req);
        Assert.Equal(15, l.FontSize);
        var tagged = l.Quads[0].Height;
        var plain = E.Layout(new TextRequest("Revenu", chain, 10)).Quads[0].Height;
        Assert.Equal(plain, tagged, 1.01f); // 20 x 15/30 = 10
    }

    [Fact]
    public void Preferred_sizes_are_at_the_requested_size_whatever_best_fit_chose()
    {
        var chain = E.Fonts.Chain(1);
        var req = new TextRequest("Upgrade", chain, 30) { BoxWidth = 40, BoxHeight = 40 };
        var fixedSize = E.Layout(req);
        var fitted = E.Layout(req with { BestFit = true, MinSize = 8, MaxSize = 30 });
        Assert.True(fitted.FontSize < 30);
        Assert.Equal(fixedSize.PreferredWidth, fitted.PreferredWidth, 0.01f);
        Assert.Equal(fixedSize.PreferredHeight, fitted.PreferredHeight, 0.01f);
    }
}
