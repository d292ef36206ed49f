using System.Formats.Nrbf;
using System.Numerics;
using System.Reflection.Metadata;

namespace Game.Core.Nrbf;

/// <summary>
/// Reads a save file: a file as the game writes it straight into the records, any other through the platform
/// decoder, whose records this class maps onto the saved record classes by member name. The classes come from the save's own schema, never from a name in the file, so
/// a file can only ever fill in the fields of the game's own records.
/// </summary>
/// <remarks>
/// A member the file lacks keeps its zero value, a member the record does not declare is skipped, and bytes after
/// the message end are ignored. A member of the wrong kind, or a record of an unexpected class, makes the whole file
/// unreadable.
/// </remarks>
internal sealed class SaveReader
{
    /// <summary>Longest array a save may hold; real ones are at most a few hundred entries.</summary>
    internal const int MaxArrayLength = 1 << 16;

    /// <summary>Most base-2^32 digits of a saved big integer (far beyond any amount of money).</summary>
    internal const int MaxBigIntegerWords = 1 << 10;

    static readonly PayloadOptions Options = new();

    readonly Dictionary<SerializationRecordId, object> mapped;
    readonly ICollection<string>? unknown;

    SaveReader(int records, ICollection<string>? unknown)
    {
        mapped = new(records);
        this.unknown = unknown;
    }

    /// <summary>
    /// The record of type <typeparamref name="T"/> at the root of the message in <paramref name="stream"/>; the members
    /// the game's records do not declare (a newer build's) are named in <paramref name="unknownMembers"/>, as
    /// "Record.member", once each.
    /// </summary>
    public static T Read<T>(Stream stream, ICollection<string>? unknownMembers = null) where T : class =>
        (T)Read(stream, typeof(T), unknownMembers);

    /// <summary>
    /// The record of type <typeparamref name="T"/> at the root of the save in <paramref name="bytes"/>. A file as this
    /// game writes it is read straight into the records (<see cref="SchemaReader"/>); any other file, or one that
    /// reader declines, goes through the platform's decoder, which says what is wrong with a damaged one.
    /// </summary>
    public static T Read<T>(byte[] bytes, ICollection<string>? unknownMembers = null) where T : class
    {
        if (SchemaReader.TryRead(bytes, bytes.Length, typeof(T), out object? value)) return (T)value!;
        using var stream = new MemoryStream(bytes, writable: false);
        return (T)Read(stream, typeof(T), unknownMembers);
    }

    /// <summary>As <see cref="Read{T}(Stream, ICollection{string}?)"/>, for a record type named at run time.</summary>
    public static object Read(Stream stream, Type recordType, ICollection<string>? unknownMembers = null)
    {
        var type = SaveSchema.Of(recordType);
        var root = NrbfDecoder.Decode(stream, out var records, Options, leaveOpen: true);
        if (root is not ClassRecord record || !IsNamed(record.TypeName, type.Name))
            throw new SaveFormatException("the file's root is " + root.TypeName.FullName + ", not " + type.Name);
        return new SaveReader(records.Count, unknownMembers).Record(record, type);
    }

    static bool IsNamed(TypeName name, string expected) => !name.IsArray && name.FullName == expected;

    static bool IsGeneric(TypeName name, string definition, int arity) =>
        name.IsConstructedGenericType && name.GetGenericTypeDefinition().FullName == definition
        && name.GetGenericArguments().Length == arity;

    object Record(ClassRecord record, SaveRecordType type)
    {
        if (mapped.TryGetValue(record.Id, out object? done))
            return done.GetType() == type.Type ? done : throw Mismatch(type.Name, record);
        if (!IsNamed(record.TypeName, type.Name)) throw Mismatch(type.Name, record);
        object value = type.CreateBlank();
        mapped[record.Id] = value;
        foreach (var m in type.Members)
        {
            if (!record.HasMember(m.Name)) continue;
            m.Field.SetValue(value, Member(record, m));
        }
        if (unknown != null)
        {
            foreach (string name in record.MemberNames)
            {
                if (type.Member(name) != null) continue;
                string where = type.Name + "." + name;
                if (!unknown.Contains(where)) unknown.Add(where);
            }
        }
        return value;
    }

    static SaveFormatException Mismatch(string expected, SerializationRecord found) =>
        new("expected a " + expected + " record, found " + found.TypeName.FullName);

    object? Member(ClassRecord r, SaveMember m)
    {
        string n = m.Name;
        switch (m.Kind)
        {
            case SaveKind.Int32: return r.GetInt32(n);
            case SaveKind.Single: return r.GetSingle(n);
            case SaveKind.Boolean: return r.GetBoolean(n);
            case SaveKind.TimeSpan: return r.GetTimeSpan(n);
            case SaveKind.DateTime: return r.GetDateTime(n);
            case SaveKind.String: return r.GetString(n);
            case SaveKind.BigInteger: return r.GetClassRecord(n) is { } big ? BigInteger(big) : System.Numerics.BigInteger.Zero;
        }
        var inner = r.GetSerializationRecord(n);
        if (inner == null || inner.RecordType == SerializationRecordType.ObjectNull) return null;
        if (mapped.TryGetValue(inner.Id, out object? shared))
        {
            // One object referred to from two places: the same instance, as the platform's reader would give.
            return m.Field.FieldType.IsInstanceOfType(shared) ? shared : throw Mismatch(m.Field.FieldType.Name, inner);
        }
        object value = m.Kind switch
        {
            SaveKind.Int32Array => Primitives<int>(inner),
            SaveKind.SingleArray => Primitives<float>(inner),
            SaveKind.BooleanArray => Primitives<bool>(inner),
            SaveKind.TimeSpanArray => Primitives<TimeSpan>(inner),
            SaveKind.BigIntegerArray => BigIntegers(inner),
            SaveKind.RecordArray => RecordArray(inner, m.Element!),
            SaveKind.Int32List => Int32List(Class(inner)),
            SaveKind.RecordList => RecordList(Class(inner), m.Element!),
            SaveKind.Int32KeyDictionary => Dictionary(Class(inner), m.Element!),
            SaveKind.Record => Record(Class(inner), m.Element!),
            _ => throw new InvalidOperationException("unknown member kind " + m.Kind),
        };
        mapped[inner.Id] = value;
        return value;
    }

    static ClassRecord Class(SerializationRecord r) =>
        r as ClassRecord ?? throw new SaveFormatException("expected a class record, found " + r.RecordType);

    static SZArrayRecord<T> Array<T>(SerializationRecord? r, int max)
    {
        if (r is not SZArrayRecord<T> a) throw new SaveFormatException("expected an array of " + typeof(T).Name + ", found " + r?.RecordType);
        if (a.Length > max) throw new SaveFormatException("an array of " + a.Length + " entries");
        return a;
    }

    static T[] Primitives<T>(SerializationRecord r) where T : unmanaged => Array<T>(r, MaxArrayLength).GetArray();

    static SerializationRecord?[] Records(SerializationRecord? r) => Array<SerializationRecord>(r, MaxArrayLength).GetArray();

    /// <summary>A big integer: its sign alone when it has no digits, else the digits with the sign of its sign member.</summary>
    internal static BigInteger BigInteger(ClassRecord r)
    {
        if (!IsNamed(r.TypeName, NrbfNames.BigIntegerName)) throw Mismatch(NrbfNames.BigIntegerName, r);
        int sign = r.HasMember("_sign") ? r.GetInt32("_sign") : 0;
        var bitsRecord = r.HasMember("_bits") ? r.GetSerializationRecord("_bits") : null;
        if (bitsRecord == null || bitsRecord.RecordType == SerializationRecordType.ObjectNull) return sign;
        uint[] bits = Array<uint>(bitsRecord, MaxBigIntegerWords).GetArray();
        Span<byte> bytes = bits.Length <= 256 ? stackalloc byte[bits.Length * 4] : new byte[bits.Length * 4];
        for (int i = 0; i < bits.Length; i++) System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(bytes.Slice(i * 4), bits[i]);
        var magnitude = new BigInteger(bytes, isUnsigned: true, isBigEndian: false);
        return Math.Sign(sign) * magnitude;
    }

    static BigInteger[] BigIntegers(SerializationRecord r)
    {
        var elements = Records(r);
        var values = new BigInteger[elements.Length];
        for (int i = 0; i < elements.Length; i++)
            values[i] = elements[i] is ClassRecord c ? BigInteger(c) : System.Numerics.BigInteger.Zero;
        return values;
    }

    Array RecordArray(SerializationRecord r, SaveRecordType element)
    {
        var elements = Records(r);
        var values = System.Array.CreateInstance(element.Type, elements.Length);
        for (int i = 0; i < elements.Length; i++)
            if (elements[i] is { } e) values.SetValue(Record(Class(e), element), i);
        return values;
    }

    static (SerializationRecord? Items, int Size) ListParts(ClassRecord r, string elementName)
    {
        if (!IsGeneric(r.TypeName, NrbfNames.ListName, 1) || r.TypeName.GetGenericArguments()[0].FullName != elementName)
            throw Mismatch(NrbfNames.ListName + " of " + elementName, r);
        int size = r.HasMember("_size") ? r.GetInt32("_size") : 0;
        var items = r.HasMember("_items") ? r.GetSerializationRecord("_items") : null;
        return (items?.RecordType == SerializationRecordType.ObjectNull ? null : items, size);
    }

    static List<int> Int32List(ClassRecord r)
    {
        var (itemsRecord, size) = ListParts(r, NrbfNames.Int32Name);
        int[] items = itemsRecord == null ? [] : Primitives<int>(itemsRecord);
        if (size < 0 || size > items.Length) throw new SaveFormatException("a list of " + size + " entries in " + items.Length + " places");
        var list = new List<int>(items.Length);
        list.AddRange(items.AsSpan(0, size));
        return list;
    }

    System.Collections.IList RecordList(ClassRecord r, SaveRecordType element)
    {
        var (itemsRecord, size) = ListParts(r, element.Name);
        var items = itemsRecord == null ? [] : Records(itemsRecord);
        if (size < 0 || size > items.Length) throw new SaveFormatException("a list of " + size + " entries in " + items.Length + " places");
        var list = element.NewList(items.Length);
        for (int i = 0; i < size; i++) list.Add(items[i] is { } e ? Record(Class(e), element) : null);
        return list;
    }

    System.Collections.IDictionary Dictionary(ClassRecord r, SaveRecordType element)
    {
        if (!IsGeneric(r.TypeName, NrbfNames.DictionaryName, 2)
            || r.TypeName.GetGenericArguments()[0].FullName != NrbfNames.Int32Name
            || r.TypeName.GetGenericArguments()[1].FullName != element.Name)
            throw Mismatch(NrbfNames.DictionaryName + " of " + element.Name, r);
        var dict = element.NewDictionary(0);
        // With a hash size of 0 the platform's reader builds an empty dictionary whatever else the record holds.
        int hashSize = r.HasMember("HashSize") ? r.GetInt32("HashSize") : 0;
        if (hashSize == 0) return dict;
        foreach (var p in Records(r.GetSerializationRecord("KeyValuePairs")))
        {
            if (p is not ClassRecord pair || !IsGeneric(pair.TypeName, NrbfNames.PairName, 2))
                throw new SaveFormatException("expected a key/value pair, found " + p?.TypeName.FullName);
            int key = pair.GetInt32("key");
            if (dict.Contains(key)) throw new SaveFormatException("the key " + key + " appears twice");
            var v = pair.GetSerializationRecord("value");
            dict.Add(key, v == null || v.RecordType == SerializationRecordType.ObjectNull ? null : Record(Class(v), element));
        }
        return dict;
    }
}
