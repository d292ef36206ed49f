using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Game;

/// <summary>How one field of a saved record is stored.</summary>
internal enum SaveKind
{
    Int32,
    Single,
    Boolean,
    TimeSpan,
    DateTime,
    String,
    BigInteger,
    Int32Array,
    SingleArray,
    BooleanArray,
    TimeSpanArray,
    BigIntegerArray,
    RecordArray,
    Int32List,
    RecordList,
    Int32KeyDictionary,
    Record,
}

/// <summary>One saved field: its name in the file, how it is stored and, for records and collections, the record type.</summary>
internal sealed class SaveMember(string name, SaveKind kind, FieldInfo field, bool nullable)
{
    public string Name { get; } = name;
    public SaveKind Kind { get; } = kind;
    public FieldInfo Field { get; } = field;

    /// <summary>Whether a current profile may hold this member absent (the field is declared nullable).</summary>
    public bool Nullable { get; } = nullable;

    /// <summary>The record type of a record member, or of the elements of a record array, list or dictionary.</summary>
    public SaveRecordType? Element { get; internal set; }

    public bool IsReference => Kind is not (SaveKind.Int32 or SaveKind.Single or SaveKind.Boolean or SaveKind.TimeSpan
        or SaveKind.DateTime or SaveKind.BigInteger);
}

/// <summary>A record class of the save and its fields in declaration order.</summary>
internal sealed class SaveRecordType(Type type)
{
    public Type Type { get; } = type;

    /// <summary>The class name written to the file: the plain class name, without the namespace.</summary>
    public string Name { get; } = type.Name;

    /// <summary>The name with the game's library, as generic collections name their element type.</summary>
    public string Qualified { get; } = type.Name + ", " + NrbfNames.GameLibrary;

    public SaveMember[] Members { get; internal set; } = [];

    /// <summary>An instance with every field zero or absent: what a file without any member reads as.</summary>
    public object CreateBlank() => RuntimeHelpers.GetUninitializedObject(Type);

    /// <summary>A new list of this record type with room for the given number of entries.</summary>
    public Func<int, System.Collections.IList> NewList { get; } = Factory<Func<int, System.Collections.IList>>(nameof(ListOf), type);

    /// <summary>A new empty int-keyed map to this record type.</summary>
    public Func<System.Collections.IDictionary> NewDictionary { get; } = Factory<Func<System.Collections.IDictionary>>(nameof(DictionaryOf), type);

    static TDelegate Factory<TDelegate>(string method, Type element) where TDelegate : Delegate =>
        typeof(SaveRecordType).GetMethod(method, BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(element).CreateDelegate<TDelegate>();

    static System.Collections.IList ListOf<T>(int capacity) => new List<T>(capacity);

    static System.Collections.IDictionary DictionaryOf<T>() => new Dictionary<int, T>();
}

/// <summary>
/// The closed set of record classes the save file may hold. Only these types are ever created when a save is read,
/// whatever names the file carries.
/// </summary>
internal static class SaveSchema
{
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
        var map = RecordTypes.ToDictionary(t => t, t => new SaveRecordType(t));
        var nullability = new NullabilityInfoContext();
        foreach (var rt in map.Values)
        {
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
        throw new InvalidOperationException("the save cannot hold a field of type " + t);
    }
}
