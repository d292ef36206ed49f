using System.Numerics;

namespace Game.Core;

/// <summary>
/// Named counters for the headless simulation report (<c>--simulate</c>). A name is "section.counter":
/// <c>SimulationReport.Count("traffic.carsArrived")</c> adds one to the counter "carsArrived" of the section
/// "traffic". Counting costs one check when no simulation records, so game code calls it unconditionally.
/// Components that hold a state worth reporting (queue lengths, pool sizes) set it when the report is collected:
/// <c>SimulationReport.Collecting += () => SimulationReport.Set("pool.idle", idle);</c>. Money is counted as it is
/// (<c>Count(name, BigInteger)</c>, <c>Set(name, BigInteger)</c>), never cut to 64 bits: a money counter is kept apart
/// and the report writes it as a decimal text.
/// </summary>
public static class SimulationReport
{
    /// <summary>The sections every report carries, one per part of the game, filled by what each part counts.</summary>
    public static readonly string[] StandardSections = ["buildings", "traffic", "shops", "expansion", "events", "tutorial", "shell", "health"];

    // A simulation runs its runtime on one thread; the report is that thread's.
    [ThreadStatic] static Dictionary<string, SortedDictionary<string, long>>? sectionTable;
    [ThreadStatic] static Dictionary<string, SortedDictionary<string, BigInteger>>? moneyTable;
    [ThreadStatic] static Dictionary<string, (string Section, string Counter)>? nameTable;
    [ThreadStatic] static bool recording;
    [ThreadStatic] static Action? collecting;

    static Dictionary<string, SortedDictionary<string, long>> sections => sectionTable ??= new(StringComparer.Ordinal);
    static Dictionary<string, SortedDictionary<string, BigInteger>> money => moneyTable ??= new(StringComparer.Ordinal);
    static Dictionary<string, (string Section, string Counter)> names => nameTable ??= new(StringComparer.Ordinal);

    /// <summary>True while a simulation records (on this thread).</summary>
    public static bool Recording
    {
        get => recording;
        private set => recording = value;
    }

    /// <summary>Raised once when the report is collected, before the scene ends: set gauges here.</summary>
    public static event Action? Collecting
    {
        add => collecting += value;
        remove => collecting -= value;
    }

    /// <summary>Adds <paramref name="by"/> to the counter "section.counter" (nothing when no simulation records).</summary>
    public static void Count(string name, long by = 1)
    {
        if (!Recording) return;
        var (section, counter) = Split(name);
        var s = Section(section);
        s[counter] = s.GetValueOrDefault(counter) + by;
    }

    /// <summary>Sets the counter "section.counter" to a value (nothing when no simulation records).</summary>
    public static void Set(string name, long value)
    {
        if (!Recording) return;
        var (section, counter) = Split(name);
        Section(section)[counter] = value;
    }

    /// <summary>The value of a counter so far (0 when not counted).</summary>
    public static long Get(string name)
    {
        var (section, counter) = Split(name);
        return sections.TryGetValue(section, out var s) ? s.GetValueOrDefault(counter) : 0;
    }

    /// <summary>Adds an amount of money to the money counter "section.counter" (nothing when no simulation records).</summary>
    public static void Count(string name, BigInteger by)
    {
        if (!Recording) return;
        var (section, counter) = Split(name);
        var s = Money(section);
        s[counter] = s.GetValueOrDefault(counter) + by;
    }

    /// <summary>Sets the money counter "section.counter" (nothing when no simulation records).</summary>
    public static void Set(string name, BigInteger value)
    {
        if (!Recording) return;
        var (section, counter) = Split(name);
        Money(section)[counter] = value;
    }

    /// <summary>The value of a money counter so far (0 when not counted).</summary>
    public static BigInteger GetMoney(string name)
    {
        var (section, counter) = Split(name);
        return money.TryGetValue(section, out var s) ? s.GetValueOrDefault(counter) : BigInteger.Zero;
    }

    /// <summary>The money counters of the last report, by section (handed out with <see cref="End"/>).</summary>
    public static IReadOnlyDictionary<string, SortedDictionary<string, BigInteger>> MoneySections => money;

    /// <summary>Starts recording with empty standard sections.</summary>
    public static void Begin()
    {
        sections.Clear();
        money.Clear();
        foreach (var s in StandardSections) Section(s);
        Recording = true;
    }

    /// <summary>Lets the components set their gauges, stops recording and hands out the sections.</summary>
    public static IReadOnlyDictionary<string, SortedDictionary<string, long>> End()
    {
        try { collecting?.Invoke(); }
        catch (Exception e) { Engine.Log.Error("simulation report: a contributor failed: " + e); }
        Recording = false;
        return sections;
    }

    static SortedDictionary<string, long> Section(string name)
    {
        if (!sections.TryGetValue(name, out var s)) sections[name] = s = new SortedDictionary<string, long>(StringComparer.Ordinal);
        return s;
    }

    // A money counter's section shows in the report like any other, so it is made among the counters' sections too.
    static SortedDictionary<string, BigInteger> Money(string name)
    {
        if (!money.TryGetValue(name, out var s))
        {
            money[name] = s = new SortedDictionary<string, BigInteger>(StringComparer.Ordinal);
            Section(name);
        }
        return s;
    }

    static (string, string) Split(string name)
    {
        if (names.TryGetValue(name, out var split)) return split;
        int dot = name.IndexOf('.', StringComparison.Ordinal);
        if (dot <= 0 || dot == name.Length - 1) throw new ArgumentException("a counter is named \"section.counter\", not \"" + name + "\"", nameof(name));
        return names[name] = (name[..dot], name[(dot + 1)..]);
    }
}
