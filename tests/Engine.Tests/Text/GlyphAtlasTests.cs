using Xunit;

namespace Engine.Tests.Text;

public class GlyphAtlasTests
{
    const string ManyHanzi = "的一是不了人我在有他这为之大来以个中上们到说国和地也子时道出而要于就下得可生会自着去之过家学对可她里后小么心多天而能好都然没日于起还发成事只作当想看文无开手十用主行方又如前所本见经头面公同三已老从动两长知民样现分将外但身些与高意进把法此实回二理美点月明其种声全工己话儿者向情部正名定女问力机给等几很业最间新什打便位因重被走电四第门相次东政海口使教西再平真听世气信北少关并内加化由却代军产入先山五太水万市眼体别处总才场师书比住员九笑性通目华报立马命张活难神数件安表原车白应路期叫死常提感金何更反合放做系计或司利受光王果亲界及今京务制解各任至清物台象记边共风战干接它许八特觉望直服毛林题建南度统色字请交爱让认算论百吃义科怎元社术结六功指思非流每青管夫连远资队跟带花快条院变联言权往展该领传近留红治决周保达办运武半候七必城父强步完革深区即求品士转量空甚众技轻程告江语英基派满式李息写呢识极令黄德收脸钱党倒未持取设始版双历越史商千片容研像找友孩站广改议形委早房音火际则首单据导影失拿网香似斯专石若兵弟谁校读志飞观争究包组造落视济喜离虽坐集编宝谈府拉黑且随格尽剑讲布杀微怕母调局根曾准团段终乐切级克精哪官示冷";

    [Fact]
    public void Pages_are_added_as_glyphs_fill_them_and_each_glyph_has_its_own_place()
    {
        using var atlas = new GlyphAtlas(pageSize: 128, pageBudget: 100);
        using var e = new TextLayoutEngine(FontLibrary.Shared, atlas);
        var l = e.Layout(new TextRequest(ManyHanzi, e.Fonts.Chain(0), 24) { Wrap = false });
        Assert.True(atlas.Pages.Count > 3);
        Assert.All(atlas.Pages, p => Assert.True(p.Version > 0));

        var seen = new Dictionary<(int, int, int), GlyphQuad>();
        foreach (var q in l.Quads)
        {
            Assert.InRange(q.SourceX, 0, 128 - q.SourceWidth);
            Assert.InRange(q.SourceY, 0, 128 - q.SourceHeight);
            seen.TryAdd((q.Page, q.SourceX, q.SourceY), q);
        }
        var distinct = seen.Values.ToList();
        for (int i = 0; i < distinct.Count; i++)
            for (int j = i + 1; j < distinct.Count; j++)
                if (distinct[i].Page == distinct[j].Page)
                    Assert.False(new Rect(distinct[i].SourceX, distinct[i].SourceY, distinct[i].SourceWidth, distinct[i].SourceHeight)
                        .Overlaps(new Rect(distinct[j].SourceX, distinct[j].SourceY, distinct[j].SourceWidth, distinct[j].SourceHeight)));
    }

    [Fact]
    public void Glyphs_are_white_with_their_coverage_in_alpha()
    {
        using var e = new TextLayoutEngine(FontLibrary.Shared);
        var q = e.Layout(new TextRequest("W", e.Fonts.Chain(1), 40) { Color = Color.Red }).Quads[0];
        var page = e.Atlas.Pages[q.Page];
        int opaque = 0;
        for (int y = q.SourceY; y < q.SourceY + q.SourceHeight; y++)
            for (int x = q.SourceX; x < q.SourceX + q.SourceWidth; x++)
            {
                var c = page.GetPixel(x, y);
                Assert.Equal(1f, c.R);
                Assert.Equal(1f, c.B);
                if (c.A > 0.99f) opaque++;
            }
        Assert.True(opaque > 50);
        Assert.Equal(Color.Red, q.Color);
        // the padding row around the glyph stays empty
        for (int x = q.SourceX; x < q.SourceX + q.SourceWidth; x++) Assert.Equal(0f, page.GetPixel(x, q.SourceY).A);
    }

    [Fact]
    public void Sizes_are_rounded_to_whole_pixels_so_close_sizes_share_glyphs()
    {
        using var e = new TextLayoutEngine(FontLibrary.Shared);
        var a = e.Layout(new TextRequest("Revenue", e.Fonts.Chain(1), 20.2f));
        int glyphs = e.Atlas.GlyphCount;
        var b = e.Layout(new TextRequest("Revenue", e.Fonts.Chain(1), 19.8f));
        Assert.Equal(glyphs, e.Atlas.GlyphCount);
        Assert.Equal(20, a.PixelSize);
        Assert.Equal(20, b.FontSize);
        Assert.Equal(a.Quads.ToArray(), b.Quads.ToArray());
    }

    [Fact]
    public void A_full_atlas_is_cleared_between_frames_and_layouts_put_their_glyphs_back()
    {
        using var atlas = new GlyphAtlas(pageSize: 128, pageBudget: 1);
        using var e = new TextLayoutEngine(FontLibrary.Shared, atlas);
        var chain = e.Fonts.Chain(0);
        var small = e.Layout(new TextRequest("收入", chain, 24));
        var before = small.Quads.ToArray();
        e.Layout(new TextRequest(ManyHanzi[..60], chain, 24));
        Assert.True(atlas.IsOverBudget);

        e.BeginFrame();
        Assert.False(atlas.IsOverBudget);
        Assert.Equal(0, atlas.GlyphCount);
        Assert.Equal(1, atlas.Generation);

        int shaped = e.ShapeCount;
        var again = e.Layout(new TextRequest("收入", chain, 24));
        Assert.Same(small, again);
        Assert.Equal(shaped, e.ShapeCount);
        Assert.Equal(2, atlas.GlyphCount);
        Assert.Equal(before.Select(q => q.Destination), again.Quads.ToArray().Select(q => q.Destination));
        foreach (var q in again.Quads) Assert.True(Coverage(atlas.Pages[q.Page], q) > 0);
    }

    static float Coverage(Bitmap page, GlyphQuad q)
    {
        float sum = 0;
        for (int y = q.SourceY; y < q.SourceY + q.SourceHeight; y++)
            for (int x = q.SourceX; x < q.SourceX + q.SourceWidth; x++) sum += page.GetPixel(x, y).A;
        return sum;
    }
}
