using Engine;

namespace Game.Events;

/// <summary>The pigeon-letter offer: the scene's instance, and a video-time note that does nothing yet.</summary>
public sealed class LetterAdvertise : Component
{
    public static ref LetterAdvertise? instance => ref EventsScene.Current.LetterAdvertise;

    /// <inheritdoc/>
    protected override void OnCreate() => instance = this;

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Called when a rewarded video completes (the offer waits from that time); does nothing yet.</summary>
    public void UpdateAdTime() { } // least form: nothing

    /// <summary>Whether the letter's button shows (the magazine's result opens over it); no letter flies yet.</summary>
    public bool LetterActive() => false; // least form: false
}
