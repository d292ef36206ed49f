using System.Numerics;
using Engine;

namespace Game.Core;

/// <summary>
/// The test build's language picker: "System" and the twelve languages, each named in its own script. A choice goes
/// to the <see cref="LanguageTest"/> beside it and the picker hides; the city then loads in that language.
/// </summary>
public sealed class LanguagePickerPanel : Component
{
    static readonly LabelStyle Caption = new(34, Color.White, MinSize: 14);

    static readonly string[] Names =
    [
        "System", "简体中文", "English", "繁體中文", "Español", "Português", "Français", "Deutsch", "日本語", "한국어", "Русский", "हिन्दी", "Bahasa Indonesia",
    ];

    SceneObject? canvas;

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (canvas != null) SceneObject.Destroy(canvas);
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        var picker = GetComponent<LanguageTest>();
        // A canvas of its own at the top of the scene, fitted to the window as the city's interface is.
        var root = RectTransform.Create("LanguagePickerCanvas", null);
        root.Object.AddComponent<CanvasScaler>().MatchWidthOrHeight = 1;
        root.Object.AddComponent<AutoMachCanvasScaler>();
        root.Object.AddComponent<Canvas>().SortOrder = 1500;
        canvas = root.Object;
        var panel = UiParts.Panel(root, "Panel", "center 0,0 640x1040", new PanelStyle(new Color(1, 1, 1, 0.97f), 28)).RectTransform;
        var grid = panel.Object.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(290, 130);
        grid.Spacing = new Vector2(16, 16);
        grid.ColumnCount = 2;
        grid.PaddingTop = 30;
        grid.PaddingLeft = 22;
        for (int entry = 0; entry < Names.Length; entry++)
        {
            int chosen = entry;
            var tint = entry == 0 ? new Color(0.55f, 0.6f, 0.68f) : Pictures.FromHsv(entry / 13f, 0.45f, 0.85f);
            UiParts.Button(panel, "Language" + entry, "center", Names[entry], new ButtonStyle(new PanelStyle(tint, 20), Caption, "stretch 8,8,8,8"), () =>
            {
                picker?.OnLanguageSelect(chosen);
                SceneObject.Destroy(root.Object);
            }, GameFonts.ForLanguage(entry - 1));
        }
    }
}
