using System.Globalization;

namespace Game.Core;

/// <summary>The text form of the local date-times the save keeps as text (the leaving time, the next gem gift).</summary>
public static class DateText
{
    /// <summary>The text of a local date-time, in the culture-neutral default form ("07/03/2019 18:07:30").</summary>
    public static string Format(DateTime time) => time.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads a date-time text back: the culture-neutral form first, then the device's own form, which is what a
    /// profile written by an earlier version on the same device holds.
    /// </summary>
    public static bool TryParse(string? text, out DateTime time)
    {
        time = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        return DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out time)
            || DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.AssumeLocal, out time);
    }
}
