/*
 * Checks the outline text format from both ends: Outline.Parse turns indented text into a tree of
 * nodes, and TemplateWriter.Write turns a tree into JSON text. The parsing tests walk the returned
 * nodes, while the mistake cases look only at the exception's message. Positions and components
 * are compared as text through the two Inline helpers, one of which goes through the writer
 * itself, so a change in the writer's layout can fail parsing tests too.
 */
using Districts;
using Xunit;

namespace Districts.Tests;

public class OutlineTests
{
    [Fact]
    public void RepeatBlocksUnrollWithTheirExpressions()
    {
        var nodes = Outline.Parse("""
            Roads
              repeat i=0..2
                Dash_{i} at={-1120+60*i},0.8,{(i+1)/2} | Box #F2F2F2 26x0.3x2
                  Tip off
            """, "test");
        // The repeat line leaves no node of its own: its three copies hang directly under Roads.
        var dashes = nodes.Single().Children;
        Assert.Equal(["Dash_0", "Dash_1", "Dash_2"], dashes.Select(d => d.Name));
        // For i=2 the place is -1120+60*2 = -1000 and (2+1)/2 = 1.5, so division keeps its
        // fraction.
        Assert.Equal("[-1000, 0.8, 1.5]", Inline(dashes[2].Position!.Value));
        Assert.All(dashes, d => Assert.False(d.Children.Single().Active));
    }

    [Fact]
    public void EachSiteStandsAtEveryShopSiteWithItsIndexAndPlace()
    {
        // The second site has no rotation, which must reach the node as null rather than as zero
        // angles.
        Outline.Site[] sites = [new(20, 0, new Vec(-620, 0, -635), new Vec(0, 90, 0)), new(21, 1, new Vec(-135, 0, -800), null)];
        var nodes = Outline.Parse("""
            Plots
              each site
                Plot_{index} tag=Wasteland @site | collider 84x6x84 | {"type": "Marker", "Index": {index}, "Tags": {}}
                  Sign_{p} at=24,0,30
            """, "test", sites);
        var plots = nodes.Single().Children;
        Assert.Equal(["Plot_20", "Plot_21"], plots.Select(p => p.Name));
        Assert.Equal("[-620, 0, -635]", Inline(plots[0].Position!.Value));
        Assert.Equal("[0, 90, 0]", Inline(plots[0].Rotation!.Value));
        Assert.Null(plots[1].Rotation);
        Assert.Equal(["Sign_0", "Sign_1"], plots.Select(p => p.Children.Single().Name));
        Assert.All(plots, p => Assert.Equal("Wasteland", p.Tag));
        // Only {index} is filled in; the JSON's own braces, even the empty pair, must come through
        // untouched.
        Assert.Equal("{\"type\": \"Marker\", \"Index\": 21, \"Tags\": {}}", Inline(plots[1].Components[1]));
    }

    [Theory]
    [InlineData("each site\n  Plot_{index} @site", "needs the city's shop ring")]
    [InlineData("Plot @site", "'@site' outside an 'each site' block")]
    [InlineData("Shop at=1,2", "test:1")]
    [InlineData("Shop | Box red 1x1x1", "unknown component")]
    [InlineData("Shop sideways", "unknown word 'sideways'")]
    [InlineData("Shop\n     Door", "indent by two spaces")]
    [InlineData("Shop\n    Door", "indented too far")]
    [InlineData("repeat i=0..k\n  A_{i}", "unknown name 'k'")]
    public void MistakesNameTheLine(string text, string message)
    {
        var e = Assert.Throws<FormatException>(() => Outline.Parse(text, "test"));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TheWriterKeepsShortObjectsOnOneLineAndWholeFractions()
    {
        var root = new Node("World").Add(new Node("Bench").At(new Vec(0, new Num(12, true), -0.5))
            .With(Component.Box(new Vec(16, 24, 11))));
        // The 105-character name makes this object too long for one line, so it is spread out
        // while Bench stays whole.
        root.Add(new Node("Long_" + new string('x', 100)).At(new Vec(1, 2, 3)));
        Assert.Equal("""
            {
              "name": "World",
              "children": [
                {"name": "Bench", "position": [0, 12.0, -0.5], "components": [{"type": "BoxCollider", "Size": [16, 24, 11]}]},
                {
                  "name": "Long_xxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxx",
                  "position": [1, 2, 3]
                }
              ]
            }

            """.Replace("\r\n", "\n", StringComparison.Ordinal), TemplateWriter.Write(root));
    }

    static string Inline(Vec v) => "[" + v.X + ", " + v.Y + ", " + v.Z + "]";

    // A component as the writer puts it on one line.
    static string Inline(Component c)
    {
        var text = TemplateWriter.Write(new Node("X").With(c));
        int start = text.IndexOf("[{", StringComparison.Ordinal) + 1;
        // The slice stops before the last "}]", which closes the component list, so the
        // component's own brace is put back.
        return text[start..text.LastIndexOf("}]", StringComparison.Ordinal)] + "}";
    }
}
