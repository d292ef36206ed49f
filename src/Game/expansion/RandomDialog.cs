using Engine;

namespace Game.Expansion;

/// <summary>The lines one side of the bargain can say at one progress: text ids, one drawn each time.</summary>
public sealed class DiacountRandomDialog
{
    public List<int> Dialogs = new();
}

/// <summary>A speech bubble's line of the bargain: entry p of <see cref="Dialog"/> is said at progress p.</summary>
public sealed class RandomDialog : Component
{
    /// <summary>By progress, the lines to draw from (scene data).</summary>
    public List<DiacountRandomDialog> Dialog = new();

    /// <summary>The bubble's label.</summary>
    public Label? _dialog;

    /// <summary>Shows one line of progress <paramref name="index"/>, drawn uniformly; a progress without lines leaves the label as it is.</summary>
    public void SetDialog(int index)
    {
        if (_dialog == null || index < 0 || index >= Dialog.Count || Dialog[index].Dialogs.Count == 0) return;
        var lines = Dialog[index].Dialogs;
        _dialog.Text = Translation.GetTranslationText(lines[RunContext.Random.Range(0, lines.Count)]);
    }
}

/// <summary>A portrait of the bargain: entry p of <see cref="IconPaths"/> is shown at progress p.</summary>
public sealed class HeadIconSelector : Component
{
    /// <summary>By progress, the portraits' picture paths (scene data).</summary>
    public List<string> IconPaths = new();

    /// <summary>The portraits, loaded from <see cref="IconPaths"/> on first use.</summary>
    [NotInScene] public List<Sprite?> Icons = new();

    /// <summary>The portrait's image.</summary>
    public Image? _icon;

    /// <summary>Shows portrait <paramref name="index"/>; a progress without one leaves the image as it is.</summary>
    public void SetIcon(int index)
    {
        if (Icons.Count != IconPaths.Count)
        {
            Icons.Clear();
            foreach (var path in IconPaths) Icons.Add(Resources.LoadSprite(path));
        }
        if (_icon == null || index < 0 || index >= Icons.Count || Icons[index] == null) return;
        _icon.Sprite = Icons[index];
    }
}
