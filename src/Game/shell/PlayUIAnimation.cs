using System.Collections;
using Engine;

namespace Game.Tools;

/// <summary>Plays its sprites once, 0.05 s each, each time its object is switched on, then switches it off.</summary>
public sealed class PlayUIAnimation : Component
{
    /// <summary>Seconds each sprite shows.</summary>
    public const float FrameTime = 0.05f;

    [NotInScene]
    public Image? image_play;
    public Sprite[] anim = [];

    /// <inheritdoc/>
    protected override void OnCreate() => image_play = GetComponent<Image>();

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (image_play != null && anim.Length > 0) StartRoutine(Play());
    }

    IEnumerator Play()
    {
        // Each sprite is due a whole number of frame times after the enable, so frames that end late do not add up.
        double start = Time.SinceStart;
        for (int i = 0; i < anim.Length; i++)
        {
            double due = start + (i + 1) * FrameTime - 1e-6;
            while (Time.SinceStart < due) yield return null;
            if (image_play != null) image_play.Sprite = anim[i];
            if (i == anim.Length - 1) Object.SetActive(false);
        }
    }

    /// <summary>Back to the first sprite (an empty list has none, and nothing changes).</summary>
    protected override void OnDisable()
    {
        if (image_play != null && anim.Length > 0) image_play.Sprite = anim[0];
    }
}
