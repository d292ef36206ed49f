using Engine;

namespace Game;

/// <summary>The pigeon-letter offer; it arrives with the events.</summary>
public sealed class LetterAdvertise : Component
{
    public static ref LetterAdvertise? instance => ref SceneContext.Current.LetterAdvertise;

    /// <inheritdoc/>
    protected override void OnCreate() => instance = this;

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Notes the time of the last completed rewarded video, from which the offer waits.</summary>
    public void UpdateAdTime() { }
}
