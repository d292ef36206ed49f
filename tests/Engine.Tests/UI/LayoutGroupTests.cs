/*
 * Checks that a horizontal layout group does its work only when something it depends on has
 * changed. A row of three children is settled and shown to stay idle, then one named change is
 * applied and the new positions are compared. Finally the row must be idle again, which
 * LayoutCount reveals.
 */
using System.Numerics;
using Xunit;
using static Engine.Tests.UI.UiTestKit;

namespace Engine.Tests.UI;

public class LayoutGroupTests
{
    /// <summary>
    /// Each left edge is the previous one plus that child's width and the spacing: a first child of
    /// 80 gives 80 + 10 = 90, then 90 + 40 + 10 = 140.
    /// </summary>
    public static TheoryData<string, float[]> Changes => new()
    {
        // The x of each child's left edge inside the row after the change (children 40 wide, 10 apart).
        { "add a child", [0, 50, 100, 150] },
        { "destroy a child", [0, 50] },
        { "switch a child off", [0, 50] },
        { "resize a child", [0, 90, 140] },
        { "prefer a width", [0, 70, 120] },
        { "move a child first", [0, 50, 100] },
        { "change the spacing", [0, 60, 120] },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void ARowLaysOutOnlyAfterSomethingItDependsOnChanged(string change, float[] lefts)
    {
        using var e = new TestEngine();
        var canvas = Canvas();
        var row = Box(canvas.Transform, "row", Vector2.Zero, new Vector2(600, 100));
        var group = row.Object.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 10;
        var kids = Enumerable.Range(0, 3).Select(i => Box(row, "kid" + i, Vector2.Zero, new Vector2(40, 40))).ToList();
        e.Step();
        int count = group.LayoutCount;
        e.Step(3);
        Assert.Equal(count, group.LayoutCount);

        // The names must match the table's keys, as an unmatched one changes nothing and fails the
        // count below. Removed children also leave the list, so it holds only those laid out.
        switch (change)
        {
            case "add a child": kids.Add(Box(row, "kid3", Vector2.Zero, new Vector2(40, 40))); break;
            case "destroy a child": SceneObject.Destroy(kids[1].Object); kids.RemoveAt(1); break;
            case "switch a child off": kids[1].Object.SetActive(false); kids.RemoveAt(1); break;
            case "resize a child": kids[0].SizeDelta = new Vector2(80, 40); break;
            case "prefer a width": kids[0].Object.AddComponent<LayoutElement>().PreferredWidth = 60; break;
            case "move a child first": kids[2].SetAsFirstSibling(); break;
            case "change the spacing": group.Spacing = 20; break;
        }
        e.Step(2);

        Assert.InRange(group.LayoutCount, count + 1, count + 2);
        // The list keeps creation order, so a moved child has to be sorted into its new place
        // first.
        var ordered = kids.OrderBy(k => k.GetSiblingIndex()).ToList();
        Assert.Equal(lefts, ordered.Select(k => k.ScreenRect.X - row.ScreenRect.X));
        count = group.LayoutCount;
        e.Step(3);
        Assert.Equal(count, group.LayoutCount);
    }
}
