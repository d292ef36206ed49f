using System.Collections;
using Engine;

namespace Game.Events;

/// <summary>
/// The countdown to the next gem gift on the double-income panel's cool-down display: once a second while it shows,
/// the time left as hh:mm:ss; when the time has come it asks the panel to show the gift button instead.
/// </summary>
public sealed class GemGetLeftTime : Component
{
    /// <summary>The label it writes (the one on its own object).</summary>
    [NotInScene] public Label? leftTime;

    /// <summary>The panel it belongs to.</summary>
    public Advertise_Canvas? advertiseCanvas;

    Routine? counting;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        leftTime = GetComponent<Label>();
        advertiseCanvas ??= GetComponentInParent<Advertise_Canvas>();
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        StopRoutine(counting);
        counting = StartRoutine(Count());
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        StopRoutine(counting);
        counting = null;
    }

    IEnumerator Count()
    {
        var due = Advertise_Canvas.GiftTime(PlayerManager._PlayerData, Time.Now);
        while (true)
        {
            var now = Time.Now;
            if (due <= now)
            {
                counting = null;
                advertiseCanvas?.PageUpdate();
                yield break;
            }
            var text = Clock(due - now);
            if (leftTime != null && leftTime.Text != text) leftTime.Text = text;
            yield return WaitTick.Second;
        }
    }

    /// <summary>A time span as hh:mm:ss of its hours, minutes and seconds fields, two digits each.</summary>
    public static string Clock(TimeSpan left) =>
        string.Create(8, left, static (s, t) =>
        {
            Two(s, 0, t.Hours);
            s[2] = ':';
            Two(s, 3, t.Minutes);
            s[5] = ':';
            Two(s, 6, t.Seconds);
        });

    static void Two(Span<char> s, int at, int n)
    {
        n = Math.Abs(n) % 100;
        s[at] = (char)('0' + n / 10);
        s[at + 1] = (char)('0' + n % 10);
    }
}
