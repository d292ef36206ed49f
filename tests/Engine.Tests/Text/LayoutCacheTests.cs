/*
 * Checks when the layout engine hands back an earlier TextLayout, when it only places the text
 * again, and when it must shape it as well. The tests pair object identity with the engine's
 * ShapeCount and LayoutCount, so a needless rebuild shows up even if its result looks right. Each
 * test makes its own engine, because the exact counts it expects hold only for an engine that has
 * done no other work.
 */
using Xunit;

namespace Engine.Tests.Text;

public class LayoutCacheTests
{
    /// <summary>
    /// Gives three labels per language that differ in wrapping, alignment, tags and best fit. No
    /// two requests are equal, which lets the caller expect exactly one layout per label.
    /// </summary>
    static TextRequest[] SomeLabels(FontLibrary fonts)
    {
        var list = new List<TextRequest>();
        for (int lang = 0; lang < FontLibrary.LanguageCount; lang++)
        {
            var chain = fonts.Chain(lang);
            list.Add(new TextRequest(TextSamples.ByLanguage[lang], chain, 24) { BoxWidth = 200, AlignX = TextAlignX.Center });
            list.Add(new TextRequest("<color=#F85A69>" + TextSamples.ByLanguage[lang] + "</color>", chain, 18) { BoxWidth = 150, BoxHeight = 60, BestFit = true, MinSize = 8, MaxSize = 30 });
            list.Add(new TextRequest("Lv." + lang, chain, 30) { Wrap = false, RichText = false });
        }
        return [.. list];
    }

    [Fact]
    public void An_unchanged_label_gets_the_same_layout_back_without_shaping_or_allocating()
    {
        using var e = new TextLayoutEngine(FontLibrary.Shared);
        var labels = SomeLabels(e.Fonts);
        var first = new TextLayout[labels.Length];
        for (int i = 0; i < labels.Length; i++) first[i] = e.Layout(labels[i]);
        int shaped = e.ShapeCount, made = e.LayoutCount;
        Assert.Equal(labels.Length, made);

        var again = new TextLayout[labels.Length];
        for (int i = 0; i < labels.Length; i++) again[i] = e.Layout(labels[i]); // warm-up of the hit path
        // This counter covers the current thread only, so work on other threads does not disturb
        // it. Both arrays were made earlier, which leaves the Layout calls as the thing being
        // measured.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 20; round++)
            for (int i = 0; i < labels.Length; i++) again[i] = e.Layout(labels[i]);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(shaped, e.ShapeCount);
        Assert.Equal(made, e.LayoutCount);
        for (int i = 0; i < labels.Length; i++) Assert.Same(first[i], again[i]);

        // A label that hands back its last layout skips even the cache lookup.
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 20; round++)
            for (int i = 0; i < labels.Length; i++) again[i] = e.Layout(labels[i], again[i]);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        for (int i = 0; i < labels.Length; i++) Assert.Same(first[i], again[i]);
    }

    [Fact]
    public void The_last_layout_is_handed_back_only_while_it_still_matches()
    {
        // One page of 128 by 128 holds 16,384 pixels, while 80 characters in 24-pixel squares
        // would take 46,080, so the long text further down overruns the budget.
        using var atlas = new GlyphAtlas(pageSize: 128, pageBudget: 1);
        using var e = new TextLayoutEngine(FontLibrary.Shared, atlas);
        var req = new TextRequest("1,000,000", e.Fonts.Chain(1), 24);
        var last = e.Layout(req);

        // The layout passed in belongs to the old text, so the engine has to compare it with the
        // request before returning it.
        var changed = e.Layout(req with { Text = "1,000,137" }, last);
        Assert.NotSame(last, changed);
        Assert.Equal("1,000,137", changed.PlainText);
        Assert.Same(changed, e.Layout(req with { Text = "1,000,137" }, changed));

        // after an atlas clear the old quads point at blank pages: the layout is placed again before it comes back
        e.Layout(new TextRequest(string.Concat(Enumerable.Range(0x4E00, 80).Select(c => (char)c)), e.Fonts.Chain(0), 24));
        e.BeginFrame();
        Assert.Equal(0, atlas.GlyphCount);
        var again = e.Layout(req with { Text = "1,000,137" }, changed);
        // The object stays the same while its quads are placed anew, so a caller holding the
        // layout sees the new positions too.
        Assert.Same(changed, again);
        Assert.True(atlas.GlyphCount > 0);
        Assert.Equal(atlas.Generation, again.AtlasGeneration);
    }

    [Fact]
    public void An_equal_text_in_a_new_string_is_still_a_hit()
    {
        using var e = new TextLayoutEngine(FontLibrary.Shared);
        // Neither string is a compile-time constant, so the two are separate objects with equal
        // characters, and a cache that compared references would miss.
        var a = e.Layout(new TextRequest("Revenue " + 12, e.Fonts.Chain(1), 20));
        var b = e.Layout(new TextRequest(string.Concat("Revenue ", "12"), e.Fonts.Chain(1), 20));
        Assert.Same(a, b);
    }

    [Fact]
    public void A_new_box_or_size_lays_out_again_without_shaping_again()
    {
        using var e = new TextLayoutEngine(FontLibrary.Shared);
        var req = new TextRequest(TextSamples.ByLanguage[10], e.Fonts.Chain(10), 24) { BoxWidth = 300 };
        var a = e.Layout(req);
        var b = e.Layout(req with { BoxWidth = 150 });
        var c = e.Layout(req with { FontSize = 30, AlignX = TextAlignX.Right });
        // The three requests differ in box, size and alignment but share text and chain, so one
        // shaping serves them all.
        Assert.Equal(1, e.ShapeCount);
        Assert.Equal(3, e.LayoutCount);
        Assert.NotSame(a, b);
        Assert.True(b.Lines.Length > a.Lines.Length);
        Assert.NotSame(b, c);

        e.Layout(req with { Text = req.Text + "!" });
        Assert.Equal(2, e.ShapeCount);
    }

    [Fact]
    public void The_cache_forgets_the_least_recently_used_layouts_when_full()
    {
        using var e = new TextLayoutEngine(FontLibrary.Shared, cacheCapacity: 8);
        var chain = e.Fonts.Chain(1);
        var keep = new TextRequest("kept", chain, 20);
        var kept = e.Layout(keep);
        for (int i = 0; i < 50; i++)
        {
            e.Layout(new TextRequest("money " + i, chain, 20));
            // Asking again after each new label keeps this entry recently used; otherwise eight
            // newer ones would push it out.
            Assert.Same(kept, e.Layout(keep));
        }
        var old = e.Layout(new TextRequest("money 0", chain, 20));
        // One layout for "kept", 50 for the loop and one more for "money 0", which had been
        // dropped; the repeats of "kept" add nothing.
        Assert.Equal(52, e.LayoutCount);
        Assert.Equal("money 0", old.PlainText);
    }
}
