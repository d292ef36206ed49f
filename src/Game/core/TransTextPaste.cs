using Engine;

namespace Game.Core;

/// <summary>Fills its label with the text of an id when it starts.</summary>
public sealed class TransTextPaste : Component
{
    /// <summary>The text id (set in the scene).</summary>
    public int index;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        var text = Translation.GetTranslationText(index);
        if (GetComponent<Label>() is { } label) label.Text = text;
        else if (GetComponent<WorldText>() is { } world) world.Text = text;
    }
}
