using System.Numerics;
using Engine;

namespace Game.Core;

// Mending a loaded profile's values: every saved value outside its table or range takes a safe value once, with a
// log line, at the load; the mended value is what the game reads from then on and what the next save writes. A
// damaged or edited value never opens something for free: states read as not yet owned, negative amounts as 0. (The
// current city the loader opens is the first open one when the saved one is not unlocked: see StartCity.)
public static partial class PlayerManager
{
    /// <summary>Most lines one array's mends write; the rest are counted in one line.</summary>
    const int MendLinesPerArray = 5;

    /// <summary>The longest time span a timer holds: ten years either way (beyond them the arithmetic on them overflows).</summary>
    static readonly TimeSpan LongestTimer = TimeSpan.FromDays(3650);

    /// <summary>Brings every value of a loaded profile into its range; answers how many were mended.</summary>
    internal static int MendRanges(PlayerData p)
    {
        var m = new Mender();
        var shape = Shape.Value;

        // Floats that are not numbers at all take the new profile's value.
        m.Finite("Bonus", ref p.Bonus, shape.Bonus);
        m.Finite("EpicBonus", p.EpicBonus, shape.EpicBonus);
        if (p._OnlinePackTime != null) m.Finite("_OnlinePackTime.TodayMaterialBonus", ref p._OnlinePackTime.TodayMaterialBonus, 0f);

        // Amounts.
        m.Int("Gem", ref p.Gem, 0, int.MaxValue, 0);
        for (int i = 0; i < p.Cities.Length; i++)
        {
            var c = p.Cities[i];
            m.Big("Cities[" + i + "].Gold", ref c.Gold);
            m.Big("Cities[" + i + "].PerEarn", ref c.PerEarn);
            m.Int("Cities[" + i + "].ParkingLevel", ref c.ParkingLevel, 1, ConstansSet_data.parkingCount, 1);
            m.Int("Cities[" + i + "].AdvertiseLevel", ref c.AdvertiseLevel, 1, ConstansSet_data.parkingAd, 1);
            m.Ints("Cities[" + i + "].doorState", c.doorState, 0, 2, 0);
            for (int d = 0; d < c.doorLevel.Length; d++)
            {
                // A door not yet open keeps whatever level it holds (0 for a new city); an open one is 1 to the top.
                if (d < c.doorState.Length && c.doorState[d] == 2) m.Int("Cities[" + i + "].doorLevel[" + d + "]", ref c.doorLevel[d], 1, DoorRecords.MaxLevel, 1);
                else m.Int("Cities[" + i + "].doorLevel[" + d + "]", ref c.doorLevel[d], 0, DoorRecords.MaxLevel, 0);
            }
            m.Timer("Cities[" + i + "].DcBuildingUnlock", ref c.DcBuildingUnlock);
            m.Timer("Cities[" + i + "].DcBuildingOut", ref c.DcBuildingOut);
            m.Int("Cities[" + i + "].DcBuildingState", ref c.DcBuildingState, -1, 2, -1);
            m.Int("Cities[" + i + "].GemSaveCount", ref c.GemSaveCount, 0, int.MaxValue, 0);
        }
        m.Bigs("cashSave", p.cashSave);

        // States and levels of the tables.
        m.Ints("StoreState", p.StoreState, 0, 3, 0);
        m.Ints("FacilityState", p.FacilityState, 0, 3, 0);
        m.Ints("CityState", p.CityState, 0, 3, 0);
        m.Ints("StorePriceLevel", p.StorePriceLevel, 1, int.MaxValue, 1);
        m.Ints("StoreSpeedLevel", p.StoreSpeedLevel, 1, int.MaxValue, 1);
        m.Ints("StoreCapacityLevel", p.StoreCapacityLevel, 1, int.MaxValue, 1);
        m.Ints("LevelFacility", p.LevelFacility, 0, int.MaxValue, 0);
        m.Ints("Epic", p.Epic, 0, int.MaxValue, 0);
        m.Int("CompanyLevel", ref p.CompanyLevel, 1, Math.Max(1, Company_data.level.Length), 1);
        m.Int("OfficeLevel", ref p.OfficeLevel, 1, int.MaxValue, 1);
        m.Ints("cashMaxMinute", p.cashMaxMinute, 1, int.MaxValue, 1);
        for (int i = 0; i < p.cashNowMinute.Length; i++)
            m.Int("cashNowMinute[" + i + "]", ref p.cashNowMinute[i], 0, i < p.cashMaxMinute.Length ? p.cashMaxMinute[i] : 0, 0);
        // Gem gifts left per city: a gift collected where the allowance was used up takes it below 0, which stays.
        m.Ints("MaxADGem", p.MaxADGem, int.MinValue, 5, 0);
        m.Ids("RepaidNeedId", p.RepaidNeedId, building_data.ShopManagerID.Length);
        m.Ids("LastFireId", p.LastFireId, building_data.ShopManagerID.Length);
        m.Ints("RepairSeconds", p.RepairSeconds, -1, 86400, -1);
        if (p.ShopMaterialData is { } materials)
        {
            m.Int("ShopMaterialData.SandCount", ref materials.SandCount, 0, 99999, 0);
            m.Int("ShopMaterialData.BrickCount", ref materials.BrickCount, 0, 99999, 0);
            m.Int("ShopMaterialData.WoodCount", ref materials.WoodCount, 0, 99999, 0);
            m.Int("ShopMaterialData.CementCount", ref materials.CementCount, 0, 99999, 0);
        }

        // Timers: none runs backwards past its end, none so long that counting it down overflows.
        m.TimerAtLeastZero("x2Time", ref p.x2Time);
        m.Int("x2TotalSecond", ref p.x2TotalSecond, 1, int.MaxValue, shape.x2TotalSecond);
        m.TimerAtLeastZero("totalPlayed", ref p.totalPlayed);
        for (int i = 0; i < p.WastlandUnlock.Length; i++) m.Timer("WastlandUnlock[" + i + "]", ref p.WastlandUnlock[i]);
        m.Int("DcNotAlowedTime", ref p.DcNotAlowedTime, 0, 600, 0);
        m.Int("DoorFastSpeedLeft", ref p.DoorFastSpeedLeft, 0, Door_Canvas.DoorMaxTimer, 0);
        m.Int("DoorFastSpeedTotal", ref p.DoorFastSpeedTotal, 1, Door_Canvas.DoorMaxTimer, shape.DoorFastSpeedTotal);
        m.Int("Watch2X_Time", ref p.Watch2X_Time, -3, 86400, 0);
        if (p._Deliver != null) m.Int("_Deliver.DeliverLeftTime", ref p._Deliver.DeliverLeftTime, -1, 86400, -1);
        if (p._OnlinePackTime != null) m.Int("_OnlinePackTime.OnlineTime", ref p._OnlinePackTime.OnlineTime, 0, 86400, 0);

        // The name: plain text of at most 20 text elements.
        string name = PlainName(p.PlayerName);
        if (name != p.PlayerName)
        {
            Log.Warn("the profile's PlayerName held " + (p.PlayerName.Length > 40 ? p.PlayerName.Length + " characters" : "control characters or more than " + Above_Canvas.NameLength + " letters") + "; it reads \"" + name + "\"");
            p.PlayerName = name;
            m.Count++;
        }
        return m.Count;
    }

    /// <summary>The first city the profile has unlocked, among the cities with a scene (the first city when none is).</summary>
    internal static int FirstOpenCity(PlayerData p)
    {
        for (int i = 0; i < Math.Min(CitiesWithScene, p.CityState?.Length ?? 0); i++)
            if (p.CityState![i] >= 2) return i;
        return 0;
    }

    /// <summary>The city a saved profile starts in: its current city when that one is open and has a scene, else the first open one.</summary>
    internal static int StartCity(PlayerData p)
    {
        int c = PlayableCity(p.NowCity);
        if (p.CityState != null && c < p.CityState.Length && p.CityState[c] >= 2) return c;
        int open = FirstOpenCity(p);
        Log.Warn("the profile's current city " + p.NowCity + " is not unlocked; the game starts in city " + open);
        return open;
    }

    /// <summary>A name as the strip shows it: control characters dropped, then cut to its first 20 text elements.</summary>
    internal static string PlainName(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "";
        // Only the start of a very long name can be kept, so only that much is looked at.
        var span = name.AsSpan(0, Math.Min(name.Length, Above_Canvas.NameLength * 16));
        var sb = new System.Text.StringBuilder(span.Length);
        foreach (char c in span)
            if (!char.IsControl(c)) sb.Append(c);
        return Above_Canvas.CutName(sb.ToString());
    }

    /// <summary>The mends of one load: each value a line, at most a few lines per array.</summary>
    sealed class Mender
    {
        public int Count;
        readonly Dictionary<string, int> perArray = new(StringComparer.Ordinal);

        public void Note(string where, object value, string what, string reads)
        {
            Count++;
            Log.Warn("the profile's " + where + " is " + Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) + ", which " + what + "; it reads " + reads);
        }

        void NoteIn(string array, int index, object value, string what, string reads)
        {
            int n = perArray.TryGetValue(array, out int k) ? k + 1 : 1;
            perArray[array] = n;
            if (n <= MendLinesPerArray) Note(array + "[" + index + "]", value, what, reads);
            else
            {
                Count++;
                if (n == MendLinesPerArray + 1) Log.Warn("the profile's " + array + " holds more such values; they are mended the same way");
            }
        }

        static string Range(int min, int max) => max == int.MaxValue ? "below " + min : "outside " + min + " to " + max;

        public void Int(string where, ref int v, int min, int max, int fallback)
        {
            if (v >= min && v <= max) return;
            int to = v < min && fallback >= min && fallback <= max ? fallback : Math.Clamp(v, min, Math.Max(min, max));
            Note(where, v, "is " + Range(min, max), to.ToString(System.Globalization.CultureInfo.InvariantCulture));
            v = to;
        }

        public void Ints(string where, int[]? a, int min, int max, int fallback)
        {
            if (a == null) return;
            for (int i = 0; i < a.Length; i++)
            {
                int v = a[i];
                if (v >= min && v <= max) continue;
                int to = (v < min || max - min <= 3) && fallback >= min && fallback <= max ? fallback : Math.Clamp(v, min, max);
                NoteIn(where, i, v, "is " + Range(min, max), to.ToString(System.Globalization.CultureInfo.InvariantCulture));
                a[i] = to;
            }
        }

        /// <summary>Building indexes or -1 for none: anything else is none.</summary>
        public void Ids(string where, int[]? a, int count)
        {
            if (a == null) return;
            for (int i = 0; i < a.Length; i++)
            {
                if (a[i] >= -1 && a[i] < count) continue;
                NoteIn(where, i, a[i], "is no building", "-1, none");
                a[i] = -1;
            }
        }

        public void Finite(string where, ref float v, float fallback)
        {
            if (float.IsFinite(v)) return;
            Note(where, v, "is not a number", fallback.ToString(System.Globalization.CultureInfo.InvariantCulture) + ", as in a new profile");
            v = fallback;
        }

        public void Finite(string where, float[]? a, float[] fallback)
        {
            if (a == null) return;
            for (int i = 0; i < a.Length; i++)
            {
                if (float.IsFinite(a[i])) continue;
                float to = i < fallback.Length ? fallback[i] : 1f;
                NoteIn(where, i, a[i], "is not a number", to.ToString(System.Globalization.CultureInfo.InvariantCulture) + ", as in a new profile");
                a[i] = to;
            }
        }

        public void Big(string where, ref BigInteger v)
        {
            if (v.Sign >= 0) return;
            Note(where, v, "is below 0", "0");
            v = BigInteger.Zero;
        }

        public void Bigs(string where, BigInteger[]? a)
        {
            if (a == null) return;
            for (int i = 0; i < a.Length; i++)
            {
                if (a[i].Sign >= 0) continue;
                NoteIn(where, i, a[i], "is below 0", "0");
                a[i] = BigInteger.Zero;
            }
        }

        public void Timer(string where, ref TimeSpan v)
        {
            if (v.Duration() <= LongestTimer) return;
            var to = v < TimeSpan.Zero ? -LongestTimer : LongestTimer;
            Note(where, v, "is longer than any timer runs", to.ToString());
            v = to;
        }

        public void TimerAtLeastZero(string where, ref TimeSpan v)
        {
            if (v >= TimeSpan.Zero && v <= LongestTimer) return;
            var to = v < TimeSpan.Zero ? TimeSpan.Zero : LongestTimer;
            Note(where, v, v < TimeSpan.Zero ? "is below 0" : "is longer than any timer runs", to.ToString());
            v = to;
        }
    }
}
