using Engine;

namespace Game.Events;

/// <summary>
/// One card of the collection board, read from the card template by child index: 0 the name plate (its child the
/// name), 1 the star's picture (its child the missing-star mark), 2 the row of watch pips, 3 the bonus line; the card's
/// own image is its background.
/// </summary>
public sealed class StarCard
{
    public StarCard(SceneObject card)
    {
        Object = card;
        Background = card.GetComponent<Image>();
        var t = card.Transform;
        var plate = Child(t, 0);
        Plate = plate?.Object.GetComponent<Image>();
        Name = plate != null ? Child(plate, 0)?.Object.GetComponent<Label>() : null;
        NameColour = Name?.Color ?? Color.White;
        var picture = Child(t, 1);
        Picture = picture?.Object.GetComponent<Image>();
        Mark = picture != null ? Child(picture, 0)?.Object : null;
        Pips = Child(t, 2)?.Object;
        if (Pips != null)
            for (int i = 0; i < Pips.Transform.ChildCount; i++)
                if (Pips.Transform.GetChild(i).Object.GetComponent<Image>() is { } pip) PipImages.Add(pip);
        Bonus = Child(t, 3)?.Object.GetComponent<Label>();
    }

    static Transform? Child(Transform t, int i) => i < t.ChildCount ? t.GetChild(i) : null;

    public SceneObject Object { get; }
    public Image? Background { get; }
    public Image? Plate { get; }
    public Label? Name { get; }
    public Color NameColour { get; }
    public Image? Picture { get; }
    public SceneObject? Mark { get; }
    public SceneObject? Pips { get; }
    public List<Image> PipImages { get; } = [];
    public Label? Bonus { get; }

    /// <summary>The star shown: its id when met, minus its id when missing.</summary>
    public int Star { get; set; }
}
