using System.Numerics;

namespace Game.Autoplay;

/// <summary>One minute of an automatic run: the game second, the city on show, its balance and income per minute,
/// its owned shops, the customers out in the scene and the tutorial's next step (-1 once the chain is done).</summary>
public readonly record struct TimelineRow(int Second, int City, BigInteger Balance, BigInteger IncomePerMinute, int ShopsOwned, int Customers, int TutorialStep);

/// <summary>A moment worth marking on the chart: the tutorial's end, a city unlocked, or a tutorial flag set
/// (<paramref name="Flag"/> its index, else -1).</summary>
public readonly record struct TimelineMark(int Second, string What, int Flag = -1);

/// <summary>The timeline of an automatic run: a row each game minute from its start, and its marks.</summary>
public sealed class AutoTimeline
{
    /// <summary>Game seconds between two rows.</summary>
    public const int RowEvery = 60;

    readonly List<TimelineRow> rows = [];
    readonly List<TimelineMark> marks = [];
    int nextRow;
    bool doneMarked;
    // The tutorial flags already set (at the run's start, or marked since); null before the first sample.
    bool[]? flagsSeen;

    /// <summary>The rows so far.</summary>
    public IReadOnlyList<TimelineRow> Rows => rows;

    /// <summary>The marks so far.</summary>
    public IReadOnlyList<TimelineMark> Marks => marks;

    /// <summary>Adds the row of a minute once its second has come, the tutorial's end once, and each tutorial flag
    /// the run sets (a flag set before the run is not marked).</summary>
    public void Sample(double now, TutorialMove tutorial)
    {
        if (!doneMarked && tutorial.DoneAt is double done)
        {
            doneMarked = true;
            marks.Add(new TimelineMark((int)Math.Round(done), "tutorial done"));
        }
        MarkNewFlags(now);
        if (now + 1e-6 < nextRow) return;
        rows.Add(Row(nextRow, tutorial));
        nextRow += RowEvery;
    }

    void MarkNewFlags(double now)
    {
        var p = PlayerManager._PlayerData;
        if (p == null) return;
        if (flagsSeen == null)
        {
            flagsSeen = new bool[GuideFlags.Count];
            for (int i = 0; i < flagsSeen.Length; i++) flagsSeen[i] = GuideFlags.Get(p, (GuideFlag)i);
            return;
        }
        for (int i = 0; i < flagsSeen.Length; i++)
        {
            if (flagsSeen[i] || !GuideFlags.Get(p, (GuideFlag)i)) continue;
            flagsSeen[i] = true;
            marks.Add(new TimelineMark((int)Math.Round(now), "flag " + i.ToString(System.Globalization.CultureInfo.InvariantCulture), i));
        }
    }

    /// <summary>Marks a moment.</summary>
    public void Mark(double second, string what) => marks.Add(new TimelineMark((int)Math.Round(second), what));

    /// <summary>The last row again at the run's end, when the run did not end on a whole minute.</summary>
    public void Close(double now, TutorialMove tutorial)
    {
        int second = (int)Math.Floor(now + 1e-6);
        if (rows.Count == 0 || rows[^1].Second < second) rows.Add(Row(second, tutorial));
    }

    static TimelineRow Row(int second, TutorialMove tutorial)
    {
        var p = PlayerManager._PlayerData;
        int city = p?.NowCity ?? 0;
        var c = p?.Cities != null && city >= 0 && city < p.Cities.Length ? p.Cities[city] : null;
        int owned = 0;
        if (p?.StoreState is { } states && city is >= 0 and < 4)
            for (int b = CitiesManage_data.buildingStart[city]; b < CitiesManage_data.buildingEnd[city] && b < states.Length; b++)
                if (states[b] > 1) owned++;
        return new TimelineRow(second, city, c?.Gold ?? BigInteger.Zero, c?.PerEarn ?? BigInteger.Zero, owned,
            SceneContext.Service<CustomerCount>().Active, TutorialMove.StepToDo());
    }
}
