/*
 * Builds, once per process, the table that tells the save code which classes it may handle and how
 * each of their fields is stored. `Build` runs from a static initializer: it creates an entry per
 * listed type, then reflects over the public fields and lets `Classify` turn a field's type into a
 * `SaveKind` plus, for records and collections, the entry it refers to. Readers and writers get at
 * the result through `Of` and `All`. A field type that has no stored form stops the initializer,
 * so a bad schema shows on first use and not halfway through a save.
 */
using System.Numerics;
using System.Reflection;

namespace Game.Core.Nrbf;

/// <summary>
/// The closed set of record classes the save file may hold. Only these types are ever created when a save is read,
/// whatever names the file carries.
/// </summary>
internal static class SaveSchema
{
    /// <summary>
    /// Must stay above `ByType`, because static initializers run in textual order and `Build` reads
    /// this array. A record class used by a field of a listed class has to be listed too, or
    /// `Classify` throws.
    /// </summary>
    static readonly Type[] RecordTypes =
    [
        typeof(PlayerData), typeof(City), typeof(StoreDiscountState), typeof(SuperStarInfo), typeof(ShopMaterial),
        typeof(ShopManager), typeof(ShopLevelInfo), typeof(ShopManagerInfo), typeof(ShopMgrSkillInfo),
        typeof(OnlinePackTime), typeof(Deliver), typeof(CityDeliver), typeof(CityDeliverAmount),
    ];

    static readonly Dictionary<Type, SaveRecordType> ByType = Build();

    /// <summary>Every record type, root first.</summary>
    public static IEnumerable<SaveRecordType> All => RecordTypes.Select(t => ByType[t]);

    /// <summary>The schema of a record type; an error for a type the save does not know.</summary>
    public static SaveRecordType Of(Type type) =>
        ByType.TryGetValue(type, out var t) ? t : throw new ArgumentException(type.Name + " is not a saved record type");

    public static bool IsRecord(Type type) => ByType.ContainsKey(type);

    static Dictionary<Type, SaveRecordType> Build()
    {
        // Entries for all types exist before any field is classified, so records may refer to each
        // other or to themselves in whatever order they are listed.
        var map = RecordTypes.ToDictionary(t => t, t => new SaveRecordType(t));
        var nullability = new NullabilityInfoContext();
        foreach (var rt in map.Values)
        {
            // Reflection promises no field order, so the metadata token is used to restore
            // declaration order, the order in which values go into the file.
            var fields = rt.Type.GetFields(BindingFlags.Public | BindingFlags.Instance).OrderBy(f => f.MetadataToken).ToArray();
            var members = new SaveMember[fields.Length];
            for (int i = 0; i < fields.Length; i++)
            {
                var f = fields[i];
                var (kind, element) = Classify(f.FieldType, map);
                bool nullable = !f.FieldType.IsValueType && nullability.Create(f).WriteState == NullabilityState.Nullable;
                members[i] = new SaveMember(f.Name, kind, f, nullable) { Element = element };
            }
            rt.Members = members;
        }
        return map;
    }

    static (SaveKind, SaveRecordType?) Classify(Type t, Dictionary<Type, SaveRecordType> records)
    {
        if (t == typeof(int)) return (SaveKind.Int32, null);
        if (t == typeof(float)) return (SaveKind.Single, null);
        if (t == typeof(bool)) return (SaveKind.Boolean, null);
        if (t == typeof(TimeSpan)) return (SaveKind.TimeSpan, null);
        if (t == typeof(DateTime)) return (SaveKind.DateTime, null);
        if (t == typeof(string)) return (SaveKind.String, null);
        if (t == typeof(BigInteger)) return (SaveKind.BigInteger, null);
        if (t == typeof(int[])) return (SaveKind.Int32Array, null);
        if (t == typeof(float[])) return (SaveKind.SingleArray, null);
        if (t == typeof(bool[])) return (SaveKind.BooleanArray, null);
        if (t == typeof(TimeSpan[])) return (SaveKind.TimeSpanArray, null);
        if (t == typeof(BigInteger[])) return (SaveKind.BigIntegerArray, null);
        if (t == typeof(List<int>)) return (SaveKind.Int32List, null);
        // The element type must itself be a record: `City[]` passes, while `City[][]` and
        // `City[,]` fall through to the exception at the end.
        if (t.IsArray && t.GetArrayRank() == 1 && records.TryGetValue(t.GetElementType()!, out var e)) return (SaveKind.RecordArray, e);
        if (records.TryGetValue(t, out var r)) return (SaveKind.Record, r);
        if (t.IsGenericType)
        {
            var def = t.GetGenericTypeDefinition();
            var args = t.GetGenericArguments();
            if (def == typeof(List<>) && records.TryGetValue(args[0], out var le)) return (SaveKind.RecordList, le);
            if (def == typeof(Dictionary<,>) && args[0] == typeof(int) && records.TryGetValue(args[1], out var de))
                return (SaveKind.Int32KeyDictionary, de);
        }
        // Thrown during static initialization, so callers see it wrapped in a
        // `TypeInitializationException`.
        throw new InvalidOperationException("the save cannot hold a field of type " + t);
    }
}
