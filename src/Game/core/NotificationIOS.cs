using Engine;

namespace Game.Core;

/// <summary>Local reminders of a phone platform the game does not serve: it picks the reminder text and schedules nothing.</summary>
public sealed class NotificationIOS : Component
{
    public int alertHour = 19;

    /// <summary>The text picked at the last pause (none scheduled).</summary>
    public string LastPicked { get; private set; } = "";

    /// <inheritdoc/>
    protected override void OnPause(bool paused)
    {
        if (!paused) return;
        var rng = RunContext.Random;
        // Before noon one of the first four reminders, after it one of the other six.
        int id = Time.Now.Hour < 12 ? rng.Range(T.ALotOfMoney, T.GoodEveningThisIs) : rng.Range(T.GoodEveningThisIs, T.OurDistrictMustHit + 1);
        LastPicked = Translation.GetTranslationText(id);
    }

    public void NotificationMessage(string message, int hour, int minute, bool repeat) { }

    public void NotificationMessage(string message, DateTime date, bool repeat) { }

    public void CleanNotification() { }
}
