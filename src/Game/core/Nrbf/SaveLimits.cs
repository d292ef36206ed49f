/*
 * Walks a saved object graph by its schema and shrinks, in place, what is too large to be read
 * back. Clamp first runs Exceeds, a read-only search that stops at the first excess; only if that
 * finds one does it run Record, which repeats the walk, cuts and logs. Both recurse through record
 * members and use one set of visited records, so a shared record is handled once and a cycle ends.
 * Their two switches must cover the same kinds: an excess that Exceeds overlooks stays uncut when
 * nothing else is over.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Game.Core.Nrbf;

/// <summary>
/// Keeps a record graph within what <see cref="SaveReader"/> reads back: an array, list or map past
/// <see cref="SaveReader.MaxArrayLength"/> entries keeps its first ones, a big integer past
/// <see cref="SaveReader.MaxBigIntegerWords"/> digits becomes the largest the reader takes, with its sign. Each value
/// cut is logged with where it stands, and stays cut in the graph, so the next save has nothing more to cut.
/// </summary>
internal static class SaveLimits
{
    /// <summary>The largest magnitude a saved big integer may have.</summary>
    internal static readonly BigInteger LargestBig = (BigInteger.One << (32 * SaveReader.MaxBigIntegerWords)) - 1;

    /// <summary>
    /// Filled on first use in Clamp, because an initializer on a thread-static field runs for one
    /// thread only.
    /// </summary>
    [ThreadStatic] static HashSet<object>? seenBuffer;

    /// <summary>Cuts every value of the graph under <paramref name="root"/> to the reader's limits; answers how many were cut.</summary>
    public static int Clamp(object root)
    {
        // Compared by reference, so two separate records with equal contents are both visited.
        var seen = seenBuffer ??= new HashSet<object>(ReferenceEqualityComparer.Instance);
        var type = SaveSchema.Of(root.GetType());
        try
        {
            // A look first, naming nothing, so a save within the limits (every save, as a rule) costs no text.
            if (!Exceeds(root, type, seen)) return 0;
            // Exceeds has already put the root in the set; without this clearing, Record would
            // take the root as visited and return 0 at once.
            seen.Clear();
            return Record(root, type, root.GetType().Name, seen);
        }
        finally
        {
            // Runs after the early return and after an exception too, so the next call starts with
            // an empty set and the set does not keep the graph's objects alive.
            seen.Clear();
        }
    }

    // Only what can grow past a limit is looked at.
    static bool Unlimited(SaveMember m) =>
        m.Kind is SaveKind.Int32 or SaveKind.Single or SaveKind.Boolean or SaveKind.TimeSpan or SaveKind.DateTime or SaveKind.String;

    static bool Exceeds(object value, SaveRecordType type, HashSet<object> seen)
    {
        // A record met before answers false: it was either found within the limits or is still
        // being checked further up the recursion.
        if (!seen.Add(value)) return false;
        foreach (var m in type.Members)
        {
            if (Unlimited(m)) continue;
            object? v = m.Field.GetValue(value);
            if (v == null) continue;
            switch (m.Kind)
            {
                case SaveKind.BigInteger:
                    if (BigInteger.Abs((BigInteger)v) > LargestBig) return true;
                    break;
                case SaveKind.BigIntegerArray:
                    var bigs = (BigInteger[])v;
                    if (bigs.Length > SaveReader.MaxArrayLength) return true;
                    foreach (var b in bigs)
                        if (BigInteger.Abs(b) > LargestBig) return true;
                    break;
                case SaveKind.Int32Array or SaveKind.SingleArray or SaveKind.BooleanArray or SaveKind.TimeSpanArray:
                    if (((Array)v).Length > SaveReader.MaxArrayLength) return true;
                    break;
                case SaveKind.RecordArray:
                    var records = (Array)v;
                    if (records.Length > SaveReader.MaxArrayLength) return true;
                    for (int i = 0; i < records.Length; i++)
                        if (records.GetValue(i) is { } r && Exceeds(r, m.Element!, seen)) return true;
                    break;
                case SaveKind.Int32List:
                    var ints = (List<int>)v;
                    // A list's capacity is at least its count, so this one test covers both.
                    if (ints.Capacity > SaveReader.MaxArrayLength) return true;
                    break;
                case SaveKind.RecordList:
                    var list = (IList)v;
                    if (list.Count > SaveReader.MaxArrayLength || Capacity(list) > SaveReader.MaxArrayLength) return true;
                    for (int i = 0; i < list.Count; i++)
                        if (list[i] is { } r && Exceeds(r, m.Element!, seen)) return true;
                    break;
                case SaveKind.Int32KeyDictionary:
                    var map = (IDictionary)v;
                    if (map.Count > SaveReader.MaxArrayLength) return true;
                    foreach (object? r in map.Values)
                        if (r != null && Exceeds(r, m.Element!, seen)) return true;
                    break;
                case SaveKind.Record:
                    if (Exceeds(v, m.Element!, seen)) return true;
                    break;
            }
        }
        return false;
    }

    /// <summary>
    /// Read by reflection, because IList has no Capacity and the element type of a record list is
    /// known only at run time.
    /// </summary>
    static int Capacity(IList list) => (int)list.GetType().GetProperty(nameof(List<int>.Capacity))!.GetValue(list)!;

    /// <summary>
    /// Returns the cuts made in this record and all below it, or 0 if it was visited before. The
    /// path grows with each level, so the third entry of member B in a root of type A is logged
    /// under "A.B[2]".
    /// </summary>
    static int Record(object value, SaveRecordType type, string where, HashSet<object> seen)
    {
        if (!seen.Add(value)) return 0;
        int cut = 0;
        foreach (var m in type.Members)
        {
            if (Unlimited(m)) continue;
            object? v = m.Field.GetValue(value);
            if (v == null) continue;
            string at = where + "." + m.Name;
            switch (m.Kind)
            {
                case SaveKind.BigInteger:
                    if (Big((BigInteger)v, at, out var big))
                    {
                        // The value read from the field is a copy, so the clamped amount has to be
                        // written back.
                        m.Field.SetValue(value, big);
                        cut++;
                    }
                    break;
                case SaveKind.BigIntegerArray:
                    var bigs = Shortened((Array)v, at, ref cut);
                    // Shortened returns a new array when it cuts, so the field must be pointed at
                    // it; the clamping below then edits the array that the graph really holds.
                    if (!ReferenceEquals(bigs, v)) m.Field.SetValue(value, bigs);
                    var values = (BigInteger[])bigs;
                    for (int i = 0; i < values.Length; i++)
                    {
                        if (!Big(values[i], at + "[" + i + "]", out var b)) continue;
                        values[i] = b;
                        cut++;
                    }
                    break;
                case SaveKind.Int32Array or SaveKind.SingleArray or SaveKind.BooleanArray or SaveKind.TimeSpanArray:
                    var shorter = Shortened((Array)v, at, ref cut);
                    if (!ReferenceEquals(shorter, v)) m.Field.SetValue(value, shorter);
                    break;
                case SaveKind.RecordArray:
                    var records = Shortened((Array)v, at, ref cut);
                    if (!ReferenceEquals(records, v)) m.Field.SetValue(value, records);
                    for (int i = 0; i < records.Length; i++)
                        if (records.GetValue(i) is { } r) cut += Record(r, m.Element!, at + "[" + i + "]", seen);
                    break;
                case SaveKind.Int32List:
                    cut += List((List<int>)v, at);
                    break;
                case SaveKind.RecordList:
                    var list = (IList)v;
                    // Trimmed before the walk, so no time or log line goes to records that are
                    // dropped anyway.
                    cut += List(list, at);
                    for (int i = 0; i < list.Count; i++)
                        if (list[i] is { } r) cut += Record(r, m.Element!, at + "[" + i + "]", seen);
                    break;
                case SaveKind.Int32KeyDictionary:
                    var map = (IDictionary)v;
                    if (map.Count > SaveReader.MaxArrayLength)
                    {
                        // Sorting makes the choice independent of the map's own order: with a
                        // limit of 3, the keys 9, 2, 7 and 5 would lose only 9. The keys are
                        // gathered in a list before the first removal, so the query never runs
                        // over a map that is changing.
                        var extra = map.Keys.Cast<int>().Order().Skip(SaveReader.MaxArrayLength).ToList();
                        foreach (int k in extra) map.Remove(k);
                        Log.Warn("the profile's " + at + " held " + (extra.Count + SaveReader.MaxArrayLength) + " entries, more than a save can hold; the " + extra.Count + " highest keys were dropped");
                        // Counts as one cut, however many entries went.
                        cut++;
                    }
                    foreach (DictionaryEntry e in map)
                        if (e.Value is { } r) cut += Record(r, m.Element!, at + "[" + e.Key + "]", seen);
                    break;
                case SaveKind.Record:
                    cut += Record(v, m.Element!, at, seen);
                    break;
            }
        }
        return cut;
    }

    static bool Big(BigInteger v, string at, out BigInteger clamped)
    {
        clamped = v;
        // The magnitude is compared, so both signs have the same bound and a value exactly at the
        // limit is kept. A negative value past it becomes -LargestBig.
        if (BigInteger.Abs(v) <= LargestBig) return false;
        clamped = v.Sign * LargestBig;
        Log.Warn("the profile's " + at + " is larger than a save can hold (" + v.GetBitLength() + " bits); the largest savable amount is kept");
        return true;
    }

    static Array Shortened(Array a, string at, ref int cut)
    {
        // Getting the same instance back tells the caller that nothing was cut and the field can
        // stay as it is.
        if (a.Length <= SaveReader.MaxArrayLength) return a;
        var b = Array.CreateInstance(a.GetType().GetElementType()!, SaveReader.MaxArrayLength);
        Array.Copy(a, b, b.Length);
        Log.Warn("the profile's " + at + " held " + a.Length + " entries, more than a save can hold; the first " + b.Length + " are kept");
        cut++;
        return b;
    }

    // A list is written with all its room, used or not, and the reader counts the room.
    static int List(IList list, string at)
    {
        int cut = 0;
        if (list.Count > SaveReader.MaxArrayLength)
        {
            // Remembered for the log, since the loop below changes the count. It removes from the
            // end, which keeps the first entries in place.
            int had = list.Count;
            while (list.Count > SaveReader.MaxArrayLength) list.RemoveAt(list.Count - 1);
            Log.Warn("the profile's " + at + " held " + had + " entries, more than a save can hold; the first " + list.Count + " are kept");
            cut++;
        }
        // Must come after the trimming, because setting a capacity below the count throws. Spare
        // room alone is given up without a log line or a count, as no entry is lost: with a limit
        // of 100, 60 entries in room for 128 would end with room for 60.
        if (Capacity(list) > SaveReader.MaxArrayLength) list.GetType().GetProperty(nameof(List<int>.Capacity))!.SetValue(list, list.Count);
        return cut;
    }
}
