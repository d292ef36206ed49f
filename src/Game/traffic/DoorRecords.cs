using System.Numerics;
using Engine;

namespace Game.Traffic;

/// <summary>The saved door states and levels, read safely, and the two door tables' lookups.</summary>
public static class DoorRecords
{
    /// <summary>The top door level.</summary>
    public const int MaxLevel = 100;

    static PlayerData P => PlayerManager._PlayerData;

    /// <summary>The current city's record.</summary>
    public static City NowCity() => P.Cities[Math.Clamp(P.NowCity, 0, P.Cities.Length - 1)];

    /// <summary>A door's state, 0 hidden, 1 can be built, 2 open; one outside that is logged and read clamped.</summary>
    public static int State(City city, int door)
    {
        if (door < 0 || door >= city.doorState.Length) return 0;
        int s = city.doorState[door];
        if (s is >= 0 and <= 2) return s;
        Log.Warn("door " + door + ": state " + s + " is outside 0 to 2; " + Math.Clamp(s, 0, 2) + " is read");
        return Math.Clamp(s, 0, 2);
    }

    /// <summary>A door's level; an open door's outside 1 to 100 is logged and read clamped.</summary>
    public static int Level(City city, int door)
    {
        if (door < 0 || door >= city.doorLevel.Length) return 0;
        int l = city.doorLevel[door];
        if (State(city, door) < 2 || l is >= 1 and <= MaxLevel) return l;
        Log.Warn("door " + door + ": level " + l + " is outside 1 to " + MaxLevel + "; " + Math.Clamp(l, 1, MaxLevel) + " is read");
        return Math.Clamp(l, 1, MaxLevel);
    }

    /// <summary>A record that lost its doors gets them back as a new city has them: door 0 open at level 1.</summary>
    public static void Repair(City city)
    {
        if (city.doorState is not { Length: 5 }) city.doorState = Grow(city.doorState);
        if (city.doorLevel is not { Length: 5 }) city.doorLevel = Grow(city.doorLevel);
        if (State(city, 0) == 2) return;
        Log.Warn("doors: the record has door 0 closed; door 0 opens at level 1");
        city.doorState[0] = 2;
        city.doorLevel[0] = Math.Max(1, city.doorLevel[0]);
        if (city.doorState[1] < 1) city.doorState[1] = 1;
    }

    static int[] Grow(int[]? a)
    {
        var b = new int[5];
        if (a != null) Array.Copy(a, b, Math.Min(5, a.Length));
        return b;
    }

    static int Row(int level, int rows) => Math.Clamp(level, 0, rows - 1);

    /// <summary>Seconds per customer of door <paramref name="id"/> at a level; ids outside 1 to 4 read door 0's column.</summary>
    public static float Speed(int id, int level)
    {
        var col = id switch
        {
            1 => DoorSpeed_data.doorSpeed1,
            2 => DoorSpeed_data.doorSpeed2,
            3 => DoorSpeed_data.doorSpeed3,
            4 => DoorSpeed_data.doorSpeed4,
            _ => DoorSpeed_data.doorSpeed0,
        };
        return col[Row(level, col.Length)];
    }

    /// <summary>The price of raising door <paramref name="id"/> from a level to the next.</summary>
    public static BigInteger Cost(int id, int level)
    {
        var col = id switch
        {
            1 => DoorSpeed_data.cost1,
            2 => DoorSpeed_data.cost2,
            3 => DoorSpeed_data.cost3,
            4 => DoorSpeed_data.cost4,
            _ => DoorSpeed_data.cost0,
        };
        return col[Row(level, col.Length)];
    }

    /// <summary>The price of building door <paramref name="id"/>.</summary>
    public static BigInteger UnlockCost(int id) => Door_data.unlockCost[Row(id, Door_data.unlockCost.Length)];

    /// <summary>The shops needed before door <paramref name="id"/> can be built.</summary>
    public static int Condition(int id) => Door_data.condition[Row(id, Door_data.condition.Length)];
}
