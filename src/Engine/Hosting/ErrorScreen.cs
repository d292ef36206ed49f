using System.Numerics;

namespace Engine;

/// <summary>
/// What the window shows when the game cannot go on: a dark screen over everything with what failed and where the
/// log with the details is, instead of a stuck loading bar or an empty window. It stays until the program ends.
/// </summary>
public sealed class ErrorScreen : Component
{
    /// <summary>The headline of the screen.</summary>
    public string Title { get; private set; } = "";

    /// <summary>What failed, as the screen says it.</summary>
    public string Reason { get; private set; } = "";

    sealed class Shown
    {
        public ErrorScreen? Screen;
    }

    /// <summary>The screen on show in the running runtime, or null.</summary>
    public static ErrorScreen? Showing
    {
        get => Runtime.Current?.Services.Get<Shown>().Screen;
        private set
        {
            if (Runtime.Current is { } rt) rt.Services.Get<Shown>().Screen = value;
        }
    }

    /// <summary>Shows the screen whenever a scene of <paramref name="runtime"/> cannot be read or built.</summary>
    public static void Install(Runtime runtime) =>
        runtime.Scenes.LoadFailed += (scene, e) => Show("The game could not load its scene \"" + scene + "\".", e.Message);

    /// <summary>Puts the screen up (a second failure adds its reason to the one on show).</summary>
    public static ErrorScreen Show(string title, string reason)
    {
        if (Showing != null && Showing.IsAlive)
        {
            Showing.Reason += "\n" + reason;
            Showing.reasonLabel!.Text = Clip(Showing.Reason);
            return Showing;
        }
        var root = RectTransform.Create("ErrorScreen", null);
        root.Object.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        root.Object.AddComponent<Canvas>().SortOrder = 30000;
        SceneObject.KeepAcrossLoads(root.Object);
        var shade = RectTransform.Create("shade", root);
        shade.Stretch();
        shade.Object.AddComponent<Image>().Color = new Color(0.1f, 0.11f, 0.14f, 1f);
        var screen = root.Object.AddComponent<ErrorScreen>();
        screen.Title = title;
        screen.Reason = reason;
        Line(root, "title", title, 300, 160, 44, new Color(1f, 0.55f, 0.45f));
        screen.reasonLabel = Line(root, "reason", Clip(reason), 20, 380, 26, new Color(0.9f, 0.9f, 0.92f));
        string log = Log.FilePath is { } file ? "The details are in the log:\n" + file : "The details were written to the standard error output.";
        Line(root, "log", log, -280, 160, 26, new Color(0.7f, 0.75f, 0.8f));
        Showing = screen;
        Log.Error("error screen: " + title + " " + reason);
        return screen;
    }

    Label? reasonLabel;

    static string Clip(string text) => text.Length <= 600 ? text : text[..600] + "...";

    static Label Line(RectTransform root, string name, string text, float y, float height, float size, Color color)
    {
        var box = RectTransform.Create(name, root);
        box.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, y), new Vector2(640, height));
        var label = box.Object.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.RichText = false;
        label.BestFit = true;
        label.MinSize = 12;
        label.MaxSize = size;
        return label;
    }

    /// <inheritdoc/>
    protected internal override void OnDestroyed()
    {
        if (Showing == this) Showing = null;
    }
}
