/*
 * Builds the button from code in OnCreate, under the UIRoot object, and hands each click to
 * ProfilerUtils.BeginRecord.
 */
using Engine;

namespace Game.Core;

/// <summary>A test button at the top-left corner that starts a profiling capture.</summary>
public sealed class TestUtils : Component
{
    /// <inheritdoc/>
    protected override void OnCreate()
    {
        // Null when no UIRoot is found; the button is then created without a parent.
        var root = SceneObject.Find("UIRoot")?.Transform;
        var rt = RectTransform.Create("TestUtils", root);
        // Anchors and pivot share (0, 1), so the 100x50 rect hangs from the parent's corner.
        rt.Set(new System.Numerics.Vector2(0, 1), new System.Numerics.Vector2(0, 1), new System.Numerics.Vector2(0, 1), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(100, 50));
        rt.Object.AddComponent<Image>().Color = new Color(0.9f, 0.9f, 0.9f);
        rt.Object.AddComponent<Button>().OnClick.AddListener(ProfilerUtils.BeginRecord);
        var l = RectTransform.Create("label", rt);
        l.Stretch();
        var label = l.Object.AddComponent<Label>();
        label.Text = "存储";
        label.FontSize = 26;
        label.Color = Color.Black;
    }
}
