using System.Buffers;
using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Unicode;

namespace Game.Core.Nrbf;

/// <summary>
/// Reads a save laid out exactly as <see cref="SaveWriter"/> lays it out straight into the saved records, guided by
/// the save's own schema: no record objects in between, only the profile itself is made.
/// </summary>
/// <remarks>
/// It takes only what the writer writes: the writer's class names, headers and libraries, members in any order or
/// missing (an older build's file), every reference resolved. Anything else (a member it does not know, another
/// layout, a damaged or cut file) makes it decline, and the caller reads the file with the platform's decoder,
/// which has the last word on what a file holds and on why it cannot be read. It declines rather than guesses, so a
/// file it reads reads the same through the decoder.
/// A first pass checks the whole message and notes where each record starts; the second walks the schema from the
/// root and fills in fields.
/// </remarks>
internal sealed class SchemaReader
{
    enum Shape { Record, BigInteger, Int32List, RecordList, Dictionary, Pair, Comparer }

    /// <summary>A class the writer writes: its name, shape, and the header it writes for it.</summary>
    sealed class Known(string name, Shape shape, SaveRecordType? type, bool system, SaveWriter.Library library, SaveWriter.MemberEntry[] entries)
    {
        public string Name { get; } = name;
        public Shape Shape { get; } = shape;
        public SaveRecordType? Type { get; } = type;
        public bool System { get; } = system;
        public SaveWriter.Library Library { get; } = library;
        public SaveWriter.MemberEntry[] Entries { get; } = entries;

        /// <summary>Whether the file may leave members out and give them in any order (only the game's own records).</summary>
        public bool Loose => Shape == Shape.Record;
    }

    /// <summary>The element kinds of the class arrays the writer writes.</summary>
    enum Elements { BigIntegers = 1, Records, Pairs }

    /// <summary>A class header met in this file: the class and, for each member in the file's order, its entry.</summary>
    sealed class Meta(int id, Known known, int[] entryOf, int valuesAt)
    {
        public int Id { get; } = id;
        public Known Known { get; } = known;
        public int[] EntryOf { get; } = entryOf;

        /// <summary>Where the values of the record that declared the header start.</summary>
        public int ValuesAt { get; } = valuesAt;
    }

    sealed class Declined : Exception;

    static readonly Declined Decline = new();

    static readonly Dictionary<string, Known> Classes = BuildClasses();
    static readonly Dictionary<string, Known>.AlternateLookup<ReadOnlySpan<char>> ClassByName = Classes.GetAlternateLookup<ReadOnlySpan<char>>();
    static readonly Dictionary<string, (Elements Kind, SaveRecordType? Type, byte BinaryType, SaveWriter.Library Library)> ArrayElements = BuildArrayElements();
    static readonly Dictionary<string, (Elements Kind, SaveRecordType? Type, byte BinaryType, SaveWriter.Library Library)>.AlternateLookup<ReadOnlySpan<char>> ElementsByName =
        ArrayElements.GetAlternateLookup<ReadOnlySpan<char>>();
    static readonly SaveRecordType[] Types = SaveSchema.All.ToArray();

    /// <summary>A record read only through its owner (a list's items, a big integer's digits): never a second time.</summary>
    static readonly object Owned = new();

    // Values met again and again are boxed once, so filling in a field costs nothing.
    const int SmallIntMin = -128, SmallIntMax = 4095;
    static readonly object[] SmallInts = Enumerable.Range(SmallIntMin, SmallIntMax - SmallIntMin + 1).Select(i => (object)i).ToArray();
    static readonly object True = true, False = false, ZeroSingle = 0f, ZeroBig = BigInteger.Zero, ZeroSpan = TimeSpan.Zero;

    static readonly UTF8Encoding Utf8Strict = new(false, throwOnInvalidBytes: true);

    // Per record id: its record type, where its values start, and a detail (the header, the primitive, the elements).
    const int Slot = 4, KindAt = 0, ValuesAtAt = 1, InfoAt = 2, LengthAt = 3;

    readonly byte[] bytes;
    readonly int end;
    readonly int capacity;
    readonly int[] slots;
    readonly object?[] memo;
    readonly List<Meta> metas = new(32);
    readonly List<(int Id, SaveWriter.Library Library)> libraries = new(2);
    int[] refs;
    int refCount;
    int rootId;

    SchemaReader(byte[] bytes, int length)
    {
        this.bytes = bytes;
        end = length;
        // Every id the writer hands out is at least five bytes of the file, so the ids stay below this.
        capacity = length / 4 + 16;
        slots = ArrayPool<int>.Shared.Rent(capacity * Slot);
        Array.Clear(slots, 0, capacity * Slot);
        memo = ArrayPool<object?>.Shared.Rent(capacity);
        refs = ArrayPool<int>.Shared.Rent(Math.Max(64, length / 16));
    }

    /// <summary>
    /// The record of <paramref name="recordType"/> at the root of the save in <paramref name="data"/>, read straight
    /// into the records; false when the file is anything but what the writer writes (it is then for the decoder).
    /// </summary>
    public static bool TryRead(byte[] data, int length, Type recordType, out object? value)
    {
        value = null;
        if (!BitConverter.IsLittleEndian) return false;
        var type = SaveSchema.Of(recordType);
        var r = new SchemaReader(data, length);
        try
        {
            r.Scan();
            value = r.ReadRecord(r.rootId, type);
            return true;
        }
        catch (Declined)
        {
            return false;
        }
#pragma warning disable CA1031 // whatever goes wrong here, the decoder reads the file and says what is wrong with it
        catch (Exception)
#pragma warning restore CA1031
        {
            value = null;
            return false;
        }
        finally
        {
            r.Release();
        }
    }

    void Release()
    {
        ArrayPool<int>.Shared.Return(slots);
        ArrayPool<object?>.Shared.Return(memo, clearArray: true);
        ArrayPool<int>.Shared.Return(refs);
    }

    // ---- The tables, from the writer's own headers ----

    static Dictionary<string, Known> BuildClasses()
    {
        var map = new Dictionary<string, Known>(StringComparer.Ordinal);
        void Add(Known k) => map.Add(k.Name, k);
        Add(new(NrbfNames.BigIntegerName, Shape.BigInteger, null, false, SaveWriter.Library.Numerics, SaveWriter.BigIntegerEntries));
        Add(new(SaveWriter.Int32ListName, Shape.Int32List, null, true, SaveWriter.Library.None, SaveWriter.Int32ListEntries));
        Add(new(NrbfNames.ComparerName, Shape.Comparer, null, true, SaveWriter.Library.None, []));
        foreach (var t in SaveSchema.All)
        {
            var c = SaveWriter.CollectionsOf[t];
            Add(new(t.Name, Shape.Record, t, false, SaveWriter.Library.Game, SaveWriter.RecordEntries[t]));
            Add(new(c.List, Shape.RecordList, t, true, SaveWriter.Library.None, c.ListEntries));
            // The empty map's header is the first three members of the full one.
            Add(new(c.Dictionary, Shape.Dictionary, t, true, SaveWriter.Library.None, c.DictionaryEntries));
            Add(new(c.Pair, Shape.Pair, t, true, SaveWriter.Library.None, c.PairEntries));
        }
        return map;
    }

    static Dictionary<string, (Elements, SaveRecordType?, byte, SaveWriter.Library)> BuildArrayElements()
    {
        var map = new Dictionary<string, (Elements, SaveRecordType?, byte, SaveWriter.Library)>(StringComparer.Ordinal)
        {
            [NrbfNames.BigIntegerName] = (Elements.BigIntegers, null, NrbfNames.TypeClass, SaveWriter.Library.Numerics),
        };
        foreach (var t in SaveSchema.All)
        {
            map.Add(t.Name, (Elements.Records, t, NrbfNames.TypeClass, SaveWriter.Library.Game));
            map.Add(SaveWriter.CollectionsOf[t].Pair, (Elements.Pairs, t, NrbfNames.TypeSystemClass, SaveWriter.Library.None));
        }
        return map;
    }

    // ---- Bytes ----

    int pos;

    ReadOnlySpan<byte> Take(int count)
    {
        if (count < 0 || count > end - pos) throw Decline;
        var s = bytes.AsSpan(pos, count);
        pos += count;
        return s;
    }

    byte U8()
    {
        if (pos >= end) throw Decline;
        return bytes[pos++];
    }

    int I32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

    long I64() => BinaryPrimitives.ReadInt64LittleEndian(Take(8));

    /// <summary>The bytes of a length-prefixed string, checked to be UTF-8.</summary>
    ReadOnlySpan<byte> StringBytes()
    {
        int length = 0;
        for (int shift = 0; ; shift += 7)
        {
            if (shift > 28) throw Decline;
            byte b = U8();
            if (shift == 28 && b > 0x07) throw Decline;
            length |= (b & 0x7F) << shift;
            if ((b & 0x80) == 0) break;
        }
        var s = Take(length);
        if (!Utf8.IsValid(s)) throw Decline;
        return s;
    }

    /// <summary>Whether a string of the file is <paramref name="expected"/>, without making it.</summary>
    static bool Is(ReadOnlySpan<byte> utf8, string expected)
    {
        if (utf8.Length > 1024) return false;
        Span<char> chars = stackalloc char[utf8.Length];
        int n = Utf8Strict.GetChars(utf8, chars);
        return chars[..n].SequenceEqual(expected);
    }

    static T Find<T>(ReadOnlySpan<byte> utf8, Dictionary<string, T>.AlternateLookup<ReadOnlySpan<char>> lookup)
    {
        if (utf8.Length > 1024) throw Decline;
        Span<char> chars = stackalloc char[utf8.Length];
        int n = Utf8Strict.GetChars(utf8, chars);
        return lookup.TryGetValue(chars[..n], out var value) ? value : throw Decline;
    }

    /// <summary>The date-time as the platform reads it: the raw value kept, its ticks checked.</summary>
    static DateTime RawDateTime(long raw)
    {
        const long TicksMask = 0x3FFFFFFFFFFFFFFF;
        if ((ulong)(raw & TicksMask) > (ulong)DateTime.MaxValue.Ticks) throw Decline;
        return Unsafe.As<long, DateTime>(ref raw);
    }

    static int PrimitiveSize(byte primitive) => primitive switch
    {
        NrbfNames.Boolean => 1,
        NrbfNames.Int32 or NrbfNames.Single or NrbfNames.UInt32 => 4,
        NrbfNames.TimeSpan or NrbfNames.DateTime => 8,
        _ => throw Decline,
    };

    // ---- First pass: the whole message checked, each record's place noted ----

    ref int SlotOf(int id, int field)
    {
        if (id <= 0 || id >= capacity) throw Decline;
        return ref slots[id * Slot + field];
    }

    void Note(int id, byte kind, int valuesAt, int info, int length)
    {
        if (SlotOf(id, KindAt) != 0) throw Decline; // an id given twice
        slots[id * Slot + KindAt] = kind;
        slots[id * Slot + ValuesAtAt] = valuesAt;
        slots[id * Slot + InfoAt] = info;
        slots[id * Slot + LengthAt] = length;
    }

    void Refer(int id)
    {
        if (id <= 0 || id >= capacity) throw Decline;
        if (refCount == refs.Length)
        {
            var grown = ArrayPool<int>.Shared.Rent(refs.Length * 2);
            refs.AsSpan(0, refCount).CopyTo(grown);
            ArrayPool<int>.Shared.Return(refs);
            refs = grown;
        }
        refs[refCount++] = id;
    }

    void Scan()
    {
        pos = 0;
        if (U8() != NrbfNames.SerializedStreamHeader) throw Decline;
        rootId = I32();
        I32();
        if (I32() != 1 || I32() != 0) throw Decline;
        while (true)
        {
            byte kind = U8();
            switch (kind)
            {
                case NrbfNames.ClassWithId or NrbfNames.SystemClassWithMembersAndTypes or NrbfNames.ClassWithMembersAndTypes:
                {
                    var (id, meta) = ClassStart(kind);
                    if (id <= 0 || meta.Known.Shape is Shape.BigInteger or Shape.Pair) throw Decline;
                    Note(id, kind, pos, metas.IndexOf(meta), 0);
                    ScanValues(meta);
                    break;
                }
                case NrbfNames.BinaryObjectString:
                    ScanString();
                    break;
                case NrbfNames.BinaryArray:
                    ScanArray();
                    break;
                case NrbfNames.ArraySinglePrimitive:
                {
                    int id = I32();
                    int length = I32();
                    byte primitive = U8();
                    if (primitive is not (NrbfNames.Boolean or NrbfNames.Int32 or NrbfNames.Single or NrbfNames.TimeSpan or NrbfNames.UInt32)) throw Decline;
                    if (length < 0 || (long)length * PrimitiveSize(primitive) > end - pos) throw Decline;
                    Note(id, kind, pos, primitive, length);
                    pos += length * PrimitiveSize(primitive);
                    break;
                }
                case NrbfNames.BinaryLibrary:
                {
                    int id = I32();
                    var name = StringBytes();
                    var library = Is(name, NrbfNames.GameLibrary) ? SaveWriter.Library.Game
                        : Is(name, NrbfNames.Numerics) ? SaveWriter.Library.Numerics
                        : throw Decline;
                    if (id <= 0 || libraries.Exists(l => l.Id == id)) throw Decline;
                    libraries.Add((id, library));
                    Note(id, kind, pos, (int)library, 0);
                    break;
                }
                case NrbfNames.MessageEnd:
                    // Bytes after the end are no part of the message.
                    for (int i = 0; i < refCount; i++)
                        if (slots[refs[i] * Slot + KindAt] is 0 or NrbfNames.BinaryLibrary) throw Decline;
                    return;
                default:
                    throw Decline;
            }
        }
    }

    void ScanString()
    {
        int id = I32();
        var s = StringBytes();
        Note(id, NrbfNames.BinaryObjectString, pos - s.Length, 0, s.Length);
    }

    SaveWriter.Library LibraryOf(int id)
    {
        foreach (var l in libraries)
            if (l.Id == id) return l.Library;
        throw Decline;
    }

    Meta MetaOf(int id)
    {
        for (int i = metas.Count - 1; i >= 0; i--)
            if (metas[i].Id == id) return metas[i];
        throw Decline;
    }

    /// <summary>Reads a class record's start (its id and header, or the earlier header it shares); the values follow.</summary>
    (int Id, Meta Meta) ClassStart(byte kind)
    {
        int id = I32();
        if (kind == NrbfNames.ClassWithId) return (id, MetaOf(I32()));
        if (metas.Exists(m => m.Id == id)) throw Decline;
        var known = Find(StringBytes(), ClassByName);
        if (known.System != (kind == NrbfNames.SystemClassWithMembersAndTypes)) throw Decline;
        int count = I32();
        var entries = known.Entries;
        if (count < 0 || count > entries.Length) throw Decline;
        var entryOf = new int[count];
        Span<bool> seen = stackalloc bool[entries.Length];
        for (int i = 0; i < count; i++)
        {
            var name = StringBytes();
            int e = -1;
            if (i < entries.Length && Is(name, entries[i].Name)) e = i;
            else if (known.Loose)
            {
                for (int j = 0; j < entries.Length && e < 0; j++)
                    if (Is(name, entries[j].Name)) e = j;
            }
            if (e < 0 || seen[e]) throw Decline;
            seen[e] = true;
            entryOf[i] = e;
        }
        // The collections' headers are the writer's exactly; a map without pairs has the first three members.
        if (!known.Loose && count != entries.Length && !(known.Shape == Shape.Dictionary && count == entries.Length - 1)) throw Decline;
        for (int i = 0; i < count; i++)
            if (U8() != entries[entryOf[i]].BinaryType) throw Decline;
        for (int i = 0; i < count; i++)
        {
            var entry = entries[entryOf[i]];
            switch (entry.BinaryType)
            {
                case NrbfNames.TypePrimitive or NrbfNames.TypePrimitiveArray:
                    if (U8() != entry.Primitive) throw Decline;
                    break;
                case NrbfNames.TypeSystemClass:
                    if (!Is(StringBytes(), entry.ClassName!)) throw Decline;
                    break;
                case NrbfNames.TypeClass:
                    if (!Is(StringBytes(), entry.ClassName!) || LibraryOf(I32()) != entry.Library) throw Decline;
                    break;
                case NrbfNames.TypeString:
                    break;
                default:
                    throw Decline;
            }
        }
        if (!known.System && LibraryOf(I32()) != known.Library) throw Decline;
        var meta = new Meta(id, known, entryOf, pos);
        metas.Add(meta);
        return (id, meta);
    }

    void ScanValues(Meta meta)
    {
        var entries = meta.Known.Entries;
        foreach (int e in meta.EntryOf)
        {
            var entry = entries[e];
            switch (entry.BinaryType)
            {
                case NrbfNames.TypePrimitive:
                    if (entry.Primitive == NrbfNames.DateTime) RawDateTime(I64());
                    else Take(PrimitiveSize(entry.Primitive));
                    break;
                case NrbfNames.TypeString:
                    switch (U8())
                    {
                        case NrbfNames.BinaryObjectString: ScanString(); break;
                        case NrbfNames.MemberReference: Refer(I32()); break;
                        case NrbfNames.ObjectNull: break;
                        default: throw Decline;
                    }
                    break;
                default:
                    byte kind = U8();
                    if (kind == NrbfNames.MemberReference) Refer(I32());
                    else if (kind == NrbfNames.ObjectNull) { }
                    else if (entry.ClassName == NrbfNames.BigIntegerName) ScanInline(kind, Shape.BigInteger);
                    else throw Decline;
                    break;
            }
        }
    }

    /// <summary>A value-type record written where it stands (a big integer, a key/value pair): no id to refer to.</summary>
    void ScanInline(byte kind, Shape shape)
    {
        if (kind is not (NrbfNames.ClassWithId or NrbfNames.SystemClassWithMembersAndTypes or NrbfNames.ClassWithMembersAndTypes)) throw Decline;
        var (id, meta) = ClassStart(kind);
        if (id >= 0 || meta.Known.Shape != shape) throw Decline;
        ScanValues(meta);
    }

    void ScanArray()
    {
        int id = I32();
        if (U8() != NrbfNames.ArraySingle || I32() != 1) throw Decline;
        int length = I32();
        if (length < 0 || length > end - pos) throw Decline;
        byte binaryType = U8();
        var element = Find(StringBytes(), ElementsByName);
        if (binaryType != element.BinaryType) throw Decline;
        if (binaryType == NrbfNames.TypeClass && LibraryOf(I32()) != element.Library) throw Decline;
        int info = element.Kind == Elements.BigIntegers ? (int)element.Kind : (int)element.Kind | (Array.IndexOf(Types, element.Type) << 4);
        Note(id, NrbfNames.BinaryArray, pos, info, length);
        for (int filled = 0; filled < length;)
        {
            byte kind = U8();
            int n = 1;
            switch (kind)
            {
                case NrbfNames.MemberReference when element.Kind == Elements.Records: Refer(I32()); break;
                case NrbfNames.ObjectNull: break;
                case NrbfNames.ObjectNullMultiple256: n = U8(); break;
                case NrbfNames.ObjectNullMultiple: n = I32(); break;
                default:
                    if (element.Kind == Elements.Records) throw Decline;
                    ScanInline(kind, element.Kind == Elements.BigIntegers ? Shape.BigInteger : Shape.Pair);
                    break;
            }
            if (n < 1 || n > length - filled) throw Decline;
            filled += n;
        }
    }

    // ---- Second pass: the schema walked from the root ----

    int Kind(int id) => SlotOf(id, KindAt);

    object ReadRecord(int id, SaveRecordType type)
    {
        if (memo[id] is { } done) return done.GetType() == type.Type ? done : throw Decline;
        var meta = ClassAt(id, Shape.Record);
        if (meta.Known.Type != type) throw Decline;
        object value = type.CreateBlank();
        memo[id] = value;
        pos = slots[id * Slot + ValuesAtAt];
        Fill(value, type, meta);
        return value;
    }

    Meta ClassAt(int id, Shape shape)
    {
        if (Kind(id) is not (NrbfNames.ClassWithId or NrbfNames.SystemClassWithMembersAndTypes or NrbfNames.ClassWithMembersAndTypes)) throw Decline;
        var meta = metas[slots[id * Slot + InfoAt]];
        return meta.Known.Shape == shape ? meta : throw Decline;
    }

    void Fill(object record, SaveRecordType type, Meta meta)
    {
        foreach (int e in meta.EntryOf)
        {
            var m = type.Members[e];
            m.Field.SetValue(record, Member(m));
        }
    }

    static object Box(int v) => v is >= SmallIntMin and <= SmallIntMax ? SmallInts[v - SmallIntMin] : v;

    object? Member(SaveMember m)
    {
        switch (m.Kind)
        {
            case SaveKind.Int32: return Box(I32());
            case SaveKind.Single:
                float f = BinaryPrimitives.ReadSingleLittleEndian(Take(4));
                return f == 0f && !float.IsNegative(f) ? ZeroSingle : f;
            case SaveKind.Boolean: return U8() != 0 ? True : False;
            case SaveKind.TimeSpan:
                long ticks = I64();
                return ticks == 0 ? ZeroSpan : new TimeSpan(ticks);
            case SaveKind.DateTime: return RawDateTime(I64());
            case SaveKind.String:
                switch (U8())
                {
                    case NrbfNames.ObjectNull: return null;
                    case NrbfNames.MemberReference: return Elsewhere(I32(), m, StringAt);
                    default:
                        // Written where it stands: read it (unless a reference read it first) and go on after it.
                        int id = I32();
                        if (Kind(id) != NrbfNames.BinaryObjectString) throw Decline;
                        int at = slots[id * Slot + ValuesAtAt], length = slots[id * Slot + LengthAt];
                        pos = at + length;
                        return memo[id] ??= Encoding.UTF8.GetString(bytes, at, length);
                }
            case SaveKind.BigInteger:
                byte kind = U8();
                if (kind == NrbfNames.ObjectNull) return ZeroBig;
                var big = InlineBigInteger(kind);
                return big.IsZero ? ZeroBig : big;
        }
        return U8() switch
        {
            NrbfNames.ObjectNull => null,
            NrbfNames.MemberReference => Elsewhere(I32(), m, Referenced),
            _ => throw Decline,
        };
    }

    /// <summary>
    /// The value of a member that refers to record <paramref name="id"/>: read where that record stands, then reading
    /// goes on after the reference. One record referred to from two places is one object, as the decoder gives it.
    /// </summary>
    object Elsewhere(int id, SaveMember m, Func<int, SaveMember, object> read)
    {
        if (memo[id] is { } shared)
            return shared != Owned && m.Field.FieldType.IsInstanceOfType(shared) ? shared : throw Decline;
        int back = pos;
        object value = read(id, m);
        memo[id] = value;
        pos = back;
        return value;
    }

    object StringAt(int id, SaveMember m)
    {
        if (Kind(id) != NrbfNames.BinaryObjectString) throw Decline;
        return Encoding.UTF8.GetString(bytes, slots[id * Slot + ValuesAtAt], slots[id * Slot + LengthAt]);
    }

    object Referenced(int id, SaveMember m) => m.Kind switch
    {
        SaveKind.Int32Array => Primitives<int>(id, NrbfNames.Int32, SaveReader.MaxArrayLength),
        SaveKind.SingleArray => Primitives<float>(id, NrbfNames.Single, SaveReader.MaxArrayLength),
        SaveKind.BooleanArray => Booleans(id),
        SaveKind.TimeSpanArray => Primitives<TimeSpan>(id, NrbfNames.TimeSpan, SaveReader.MaxArrayLength),
        SaveKind.BigIntegerArray => BigIntegers(id),
        SaveKind.RecordArray => RecordArray(id, m.Element!),
        SaveKind.Int32List => Int32List(id),
        SaveKind.RecordList => RecordList(id, m.Element!),
        SaveKind.Int32KeyDictionary => Dictionary(id, m.Element!),
        SaveKind.Record => ReadRecord(id, m.Element!),
        _ => throw Decline,
    };

    /// <summary>The values of primitive array <paramref name="id"/>, which only one owner reads.</summary>
    ReadOnlySpan<byte> PrimitiveBytes(int id, byte primitive, int max, out int length)
    {
        if (Kind(id) != NrbfNames.ArraySinglePrimitive || slots[id * Slot + InfoAt] != primitive) throw Decline;
        length = slots[id * Slot + LengthAt];
        if (length > max) throw Decline;
        return bytes.AsSpan(slots[id * Slot + ValuesAtAt], length * PrimitiveSize(primitive));
    }

    T[] Primitives<T>(int id, byte primitive, int max) where T : unmanaged
    {
        var source = PrimitiveBytes(id, primitive, max, out int length);
        var values = new T[length];
        source.CopyTo(MemoryMarshal.AsBytes(values.AsSpan()));
        return values;
    }

    bool[] Booleans(int id)
    {
        var source = PrimitiveBytes(id, NrbfNames.Boolean, SaveReader.MaxArrayLength, out int length);
        var values = new bool[length];
        for (int i = 0; i < length; i++) values[i] = source[i] != 0;
        return values;
    }

    /// <summary>Marks a record read by its owner, so no other member can take it as its own too.</summary>
    void Own(int id)
    {
        if (memo[id] != null) throw Decline;
        memo[id] = Owned;
    }

    BigInteger InlineBigInteger(byte kind)
    {
        var meta = InlineStart(kind, Shape.BigInteger);
        int sign = 0, bitsId = 0;
        foreach (int e in meta.EntryOf)
        {
            if (e == 0) sign = I32();
            else
            {
                byte b = U8();
                if (b == NrbfNames.MemberReference) bitsId = I32();
                else if (b != NrbfNames.ObjectNull) throw Decline;
            }
        }
        if (bitsId == 0) return sign;
        Own(bitsId);
        var digits = PrimitiveBytes(bitsId, NrbfNames.UInt32, SaveReader.MaxBigIntegerWords, out _);
        var magnitude = new BigInteger(digits, isUnsigned: true, isBigEndian: false);
        return sign < 0 ? -magnitude : sign == 0 ? BigInteger.Zero : magnitude;
    }

    /// <summary>The header of a value-type record written where it stands; reading goes on at its values.</summary>
    Meta InlineStart(byte kind, Shape shape)
    {
        int id = I32();
        Meta meta;
        if (kind == NrbfNames.ClassWithId) meta = MetaOf(I32());
        else
        {
            meta = MetaOf(id);
            pos = meta.ValuesAt;
        }
        return meta.Known.Shape == shape ? meta : throw Decline;
    }

    /// <summary>Where array <paramref name="id"/>'s elements start, and how many it has.</summary>
    int ArrayAt(int id, Elements kind, SaveRecordType? type, int max)
    {
        int expected = type == null ? (int)kind : (int)kind | (Array.IndexOf(Types, type) << 4);
        if (Kind(id) != NrbfNames.BinaryArray || slots[id * Slot + InfoAt] != expected) throw Decline;
        int length = slots[id * Slot + LengthAt];
        if (length > max) throw Decline;
        pos = slots[id * Slot + ValuesAtAt];
        return length;
    }

    /// <summary>The next element of a class array: a record id, 0 for a null; <paramref name="nulls"/> counts a run down.</summary>
    int NextElement(ref int nulls)
    {
        if (nulls > 0)
        {
            nulls--;
            return 0;
        }
        switch (U8())
        {
            case NrbfNames.MemberReference: return I32();
            case NrbfNames.ObjectNull: return 0;
            case NrbfNames.ObjectNullMultiple256: nulls = U8() - 1; return 0;
            case NrbfNames.ObjectNullMultiple: nulls = I32() - 1; return 0;
            default: throw Decline;
        }
    }

    BigInteger[] BigIntegers(int id)
    {
        int length = ArrayAt(id, Elements.BigIntegers, null, SaveReader.MaxArrayLength);
        var values = new BigInteger[length];
        for (int i = 0; i < length;)
        {
            byte kind = U8();
            switch (kind)
            {
                case NrbfNames.ObjectNull: i++; break;
                case NrbfNames.ObjectNullMultiple256: i += U8(); break;
                case NrbfNames.ObjectNullMultiple: i += I32(); break;
                default:
                    values[i++] = InlineBigInteger(kind);
                    break;
            }
        }
        return values;
    }

    Array RecordArray(int id, SaveRecordType element)
    {
        int length = ArrayAt(id, Elements.Records, element, SaveReader.MaxArrayLength);
        var values = (object?[])Array.CreateInstance(element.Type, length);
        int nulls = 0;
        for (int i = 0; i < length; i++)
        {
            int e = NextElement(ref nulls);
            if (e != 0) values[i] = Nested(e, element);
        }
        return values;
    }

    /// <summary>A record referred to from an array: read where it stands, then reading goes on in the array.</summary>
    object Nested(int id, SaveRecordType type)
    {
        int back = pos;
        object value = ReadRecord(id, type);
        pos = back;
        return value;
    }

    (int ItemsId, int Size) ListParts(int id, Shape shape)
    {
        var meta = ClassAt(id, shape);
        pos = slots[id * Slot + ValuesAtAt];
        int items = 0, size = 0;
        foreach (int e in meta.EntryOf)
        {
            switch (e)
            {
                case 0:
                    byte b = U8();
                    if (b == NrbfNames.MemberReference) items = I32();
                    else if (b != NrbfNames.ObjectNull) throw Decline;
                    break;
                case 1: size = I32(); break;
                default: I32(); break;
            }
        }
        if (items != 0) Own(items);
        return (items, size);
    }

    List<int> Int32List(int id)
    {
        var (items, size) = ListParts(id, Shape.Int32List);
        int length = 0;
        var source = items == 0 ? default : PrimitiveBytes(items, NrbfNames.Int32, SaveReader.MaxArrayLength, out length);
        if (size < 0 || size > length) throw Decline;
        var list = new List<int>(length);
        CollectionsMarshal.SetCount(list, size);
        source[..(size * 4)].CopyTo(MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(list)));
        return list;
    }

    System.Collections.IList RecordList(int id, SaveRecordType element)
    {
        var meta = ClassAt(id, Shape.RecordList);
        if (meta.Known.Type != element) throw Decline;
        var (items, size) = ListParts(id, Shape.RecordList);
        int length = items == 0 ? 0 : ArrayAt(items, Elements.Records, element, SaveReader.MaxArrayLength);
        if (size < 0 || size > length) throw Decline;
        var list = element.NewList(length);
        int nulls = 0;
        for (int i = 0; i < size; i++)
        {
            int e = NextElement(ref nulls);
            list.Add(e == 0 ? null : Nested(e, element));
        }
        return list;
    }

    System.Collections.IDictionary Dictionary(int id, SaveRecordType element)
    {
        var meta = ClassAt(id, Shape.Dictionary);
        if (meta.Known.Type != element) throw Decline;
        pos = slots[id * Slot + ValuesAtAt];
        int hashSize = 0, pairs = -1;
        foreach (int e in meta.EntryOf)
        {
            switch (e)
            {
                case 1:
                    byte c = U8();
                    if (c == NrbfNames.MemberReference) ClassAt(I32(), Shape.Comparer);
                    else if (c != NrbfNames.ObjectNull) throw Decline;
                    break;
                case 2: hashSize = I32(); break;
                case 3:
                    byte b = U8();
                    pairs = b == NrbfNames.MemberReference ? I32() : b == NrbfNames.ObjectNull ? 0 : throw Decline;
                    break;
                default: I32(); break;
            }
        }
        // With a hash size of 0 the platform's reader builds an empty map whatever else the record holds.
        if (hashSize == 0) return element.NewDictionary(0);
        if (pairs <= 0) throw Decline;
        Own(pairs);
        int length = ArrayAt(pairs, Elements.Pairs, element, SaveReader.MaxArrayLength);
        var dict = element.NewDictionary(length);
        for (int i = 0; i < length; i++)
        {
            var pair = InlineStart(U8(), Shape.Pair);
            if (pair.Known.Type != element) throw Decline;
            int key = 0, value = 0;
            foreach (int e in pair.EntryOf)
            {
                if (e == 0) key = I32();
                else
                {
                    byte b = U8();
                    value = b == NrbfNames.MemberReference ? I32() : b == NrbfNames.ObjectNull ? 0 : throw Decline;
                }
            }
            if (dict.Contains(Box(key))) throw Decline;
            dict.Add(Box(key), value == 0 ? null : Nested(value, element));
        }
        return dict;
    }
}
