/*
 * Flattens an object graph into bytes without recursion: an object's body holds only references to
 * other objects, and their bodies wait in a queue. `SerializeSharedSegment` resets the thread's
 * writer and calls `Run`, which writes the stream header and the root, then drains the queue until
 * no body is left. `WriteRecord` puts plain values in place and passes objects to `Reference`,
 * which numbers them through `IdOf` and queues a body the first time an object is met. Objects,
 * libraries and inline values draw on the same counter, so the order of calls decides the ids in
 * the file. Headers describe members by position, so values must follow in exactly the order of
 * the header's entries.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Game.Core.Nrbf;

/// <summary>
/// Writes a graph of saved records as one message of the binary object-graph format, laid out as the platform's
/// serializer lays out the same classes: the root first, every further object after it in the order it was first met,
/// each written once and referred to by id; big integers and key/value pairs inline as value types; lists and
/// dictionaries as the system classes with their own members.
/// </summary>
internal sealed class SaveWriter
{
    /// <summary>
    /// The kind of body a queued entry still needs; `Run` picks the method by it. A new value needs
    /// a case there, or references to its id would point at nothing.
    /// </summary>
    enum Job
    {
        Record,
        Int32Array,
        SingleArray,
        BooleanArray,
        TimeSpanArray,
        BigIntegerArray,
        RecordArray,
        Int32List,
        RecordList,
        Int32ListItems,
        RecordListItems,
        Dictionary,
        Comparer,
        Pairs,
        Bits,
    }

    /// <summary>
    /// `None` marks system classes and primitives, which carry no library id. `LibraryId` takes
    /// anything but `Game` for `Numerics`, so callers filter out `None` first.
    /// </summary>
    internal enum Library { None, Game, Numerics }

    /// <summary>
    /// A body still to be written under an `Id` that a reference in the output already names. `Big`
    /// carries the number for a `Bits` job, which has no object in `Value`.
    /// </summary>
    readonly record struct Pending(Job Job, int Id, object? Value, SaveRecordType? Type, BigInteger Big = default);

    /// <summary>One member's entry in a class record's header.</summary>
    internal readonly record struct MemberEntry(string Name, byte BinaryType, byte Primitive = 0, string? ClassName = null, Library Library = Library.None);

    /// <summary>The names and headers of the collections of one record type, made once.</summary>
    internal sealed class Collections
    {
        public Collections(SaveRecordType t)
        {
            List = NrbfNames.List(t.Qualified);
            ListEntries = ListEntriesOf(new("_items", NrbfNames.TypeClass, 0, t.Name + "[]", Library.Game));
            Dictionary = NrbfNames.Dictionary(t.Qualified);
            Pair = NrbfNames.Pair(t.Qualified);
            EmptyDictionaryEntries =
            [
                new("Version", NrbfNames.TypePrimitive, NrbfNames.Int32),
                new("Comparer", NrbfNames.TypeSystemClass, 0, NrbfNames.ComparerName),
                new("HashSize", NrbfNames.TypePrimitive, NrbfNames.Int32),
            ];
            // Extends the three entries above by the pair array, so `Pair` and
            // `EmptyDictionaryEntries` must be assigned before this line.
            DictionaryEntries = [.. EmptyDictionaryEntries, new("KeyValuePairs", NrbfNames.TypeSystemClass, 0, Pair + "[]")];
            PairEntries = [new("key", NrbfNames.TypePrimitive, NrbfNames.Int32), new("value", NrbfNames.TypeClass, 0, t.Name, Library.Game)];
            // `Capacity` is not on the non-generic `IList`, so `CapacityOf` is closed over the
            // record type once and kept as a delegate, which spares reflection on every save.
            var capacity = typeof(Collections).GetMethod(nameof(CapacityOf), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!
                .MakeGenericMethod(t.Type);
            Capacity = capacity.CreateDelegate<Func<object, int>>();
        }

        public string List { get; }
        public MemberEntry[] ListEntries { get; }
        public string Dictionary { get; }
        public MemberEntry[] DictionaryEntries { get; }
        public MemberEntry[] EmptyDictionaryEntries { get; }
        public string Pair { get; }
        public MemberEntry[] PairEntries { get; }
        public Func<object, int> Capacity { get; }

        static int CapacityOf<T>(object list) => ((List<T>)list).Capacity;
    }

    /// <summary>
    /// Entries stand in the order of the record's `Members`, which `WriteRecord` relies on when it
    /// writes the values without names.
    /// </summary>
    internal static readonly Dictionary<SaveRecordType, MemberEntry[]> RecordEntries = SaveSchema.All.ToDictionary(t => t, EntriesOf);
    internal static readonly Dictionary<SaveRecordType, Collections> CollectionsOf = SaveSchema.All.ToDictionary(t => t, t => new Collections(t));
    internal static readonly string Int32ListName = NrbfNames.List(NrbfNames.Int32Qualified);
    internal static readonly MemberEntry[] Int32ListEntries = ListEntriesOf(new("_items", NrbfNames.TypePrimitiveArray, NrbfNames.Int32));
    /// <summary>
    /// `BigInteger` writes its two values in this order, and `SaveReader` looks them up by these
    /// names.
    /// </summary>
    internal static readonly MemberEntry[] BigIntegerEntries =
    [
        new("_sign", NrbfNames.TypePrimitive, NrbfNames.Int32),
        new("_bits", NrbfNames.TypePrimitiveArray, NrbfNames.UInt32),
    ];

    /// <summary>Stands for the one default comparer all int-keyed dictionaries share.</summary>
    static readonly object DefaultComparer = new();

    /// <summary>
    /// One writer per thread, so concurrent saves on different threads share no buffer or ids and
    /// need no lock. It is created on a thread's first save.
    /// </summary>
    [ThreadStatic]
    static SaveWriter? reused;

    readonly NrbfOutput o;
    /// <summary>
    /// Keyed by identity, not equality: two separate strings with the same text get two ids and are
    /// both written out.
    /// </summary>
    readonly Dictionary<object, int> ids = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// The id under which a class name was first written in full, and its member count then. The
    /// count matters because a dictionary class has a three-member and a four-member layout.
    /// </summary>
    readonly Dictionary<string, (int Id, int Members)> metadata = new(StringComparer.Ordinal);
    readonly Queue<Pending> queue = new();
    /// <summary>
    /// The next free number in this message, shared by objects, libraries and inline values. It
    /// starts at 1, which goes to the root.
    /// </summary>
    int nextId = 1;
    /// <summary>
    /// The object numbered last and its id, for the shortcut in `IdOf`. Null after a number went to
    /// a library or a `Later` body, so the shortcut cannot reach back past those.
    /// </summary>
    object? previous;
    int previousId;
    /// <summary>
    /// The library ids of this message; 0 means the library record is not written yet.
    /// </summary>
    int gameLibrary;
    int numericsLibrary;

    SaveWriter(NrbfOutput output) => o = output;

    /// <summary>The bytes of a save file whose root is <paramref name="root"/>, a saved record.</summary>
    public static byte[] Serialize(object root) => SerializeShared(root).ToArray();

    /// <summary>
    /// The bytes of a save file for <paramref name="root"/>, in a buffer this thread reuses: valid until its next call.
    /// Saving again and again then costs no buffer and no bookkeeping beyond the first save.
    /// </summary>
    public static ReadOnlySpan<byte> SerializeShared(object root) => SerializeSharedSegment(root);

    /// <summary>As <see cref="SerializeShared"/>, as the reused buffer's written part.</summary>
    public static ArraySegment<byte> SerializeSharedSegment(object root)
    {
        // Looked up before the writer is touched, so a root that is no saved record throws without
        // disturbing the buffer's earlier contents.
        var type = SaveSchema.Of(root.GetType());
        var w = reused ??= new SaveWriter(new NrbfOutput());
        w.Reset();
        try
        {
            w.Run(root, type);
        }
        finally
        {
            // The bookkeeping must not keep the profile alive between saves.
            w.ids.Clear();
            // Entries are left here only when `Run` threw, since a finished run has emptied the
            // queue.
            w.queue.Clear();
            w.previous = null;
        }
        return w.o.WrittenSegment;
    }

    void Reset()
    {
        // Ids and class headers hold within one message only. If `metadata` survived, the next
        // file would refer to headers it does not contain.
        o.Clear();
        ids.Clear();
        metadata.Clear();
        queue.Clear();
        nextId = 1;
        previous = null;
        previousId = 0;
        gameLibrary = 0;
        numericsLibrary = 0;
    }

    void Run(object root, SaveRecordType type)
    {
        int rootId = nextId++;
        // The root is registered by hand, so a record further down that points back to it gets a
        // reference to id 1 and not a second copy.
        ids[root] = rootId;
        previous = root;
        previousId = rootId;
        // The stream header: the root's id, the header id, then the format's major version 1 and
        // minor version 0.
        o.Byte(NrbfNames.SerializedStreamHeader);
        o.Int32(rootId);
        o.Int32(-1);
        o.Int32(1);
        o.Int32(0);
        WriteRecord(root, type, rootId);
        // A body may queue further bodies while it is written. The loop still ends on cyclic
        // graphs, because `Reference` queues an object only when it is new.
        while (queue.Count > 0)
        {
            var p = queue.Dequeue();
            switch (p.Job)
            {
                case Job.Record: WriteRecord(p.Value!, p.Type!, p.Id); break;
                case Job.Int32Array: PrimitiveArray(p.Id, (int[])p.Value!); break;
                case Job.SingleArray: PrimitiveArray(p.Id, (float[])p.Value!); break;
                case Job.BooleanArray: PrimitiveArray(p.Id, (bool[])p.Value!); break;
                case Job.TimeSpanArray: PrimitiveArray(p.Id, (TimeSpan[])p.Value!); break;
                case Job.BigIntegerArray: BigIntegerArray(p.Id, (BigInteger[])p.Value!); break;
                case Job.RecordArray: RecordArray(p.Id, (Array)p.Value!, p.Type!); break;
                case Job.Int32List: Int32List(p.Id, (List<int>)p.Value!); break;
                case Job.RecordList: RecordList(p.Id, (System.Collections.IList)p.Value!, p.Type!); break;
                case Job.Int32ListItems: Int32ListItems(p.Id, (List<int>)p.Value!); break;
                case Job.RecordListItems: RecordListItems(p.Id, (System.Collections.IList)p.Value!, p.Type!); break;
                case Job.Dictionary: Dictionary(p.Id, (System.Collections.IDictionary)p.Value!, p.Type!); break;
                // The comparer has no members, so its header is the whole record.
                case Job.Comparer: ClassHeader(p.Id, NrbfNames.ComparerName, [], system: true, Library.None); break;
                case Job.Pairs: Pairs(p.Id, (System.Collections.IDictionary)p.Value!, p.Type!); break;
                case Job.Bits: Bits(p.Id, p.Big); break;
            }
        }
        // Comes after the last queued body, as a decoder stops at this byte and would not find
        // objects behind it.
        o.Byte(NrbfNames.MessageEnd);
    }

    /// <summary>
    /// Describes each member for the class header. Each entry must agree with what `WriteRecord`
    /// emits for the same kind: an `Int32`, for example, is four bare bytes with no tag, so a
    /// mismatch would shift everything after it.
    /// </summary>
    static MemberEntry[] EntriesOf(SaveRecordType t)
    {
        var entries = new MemberEntry[t.Members.Length];
        for (int i = 0; i < entries.Length; i++)
        {
            var m = t.Members[i];
            entries[i] = m.Kind switch
            {
                SaveKind.Int32 => new(m.Name, NrbfNames.TypePrimitive, NrbfNames.Int32),
                SaveKind.Single => new(m.Name, NrbfNames.TypePrimitive, NrbfNames.Single),
                SaveKind.Boolean => new(m.Name, NrbfNames.TypePrimitive, NrbfNames.Boolean),
                SaveKind.TimeSpan => new(m.Name, NrbfNames.TypePrimitive, NrbfNames.TimeSpan),
                SaveKind.DateTime => new(m.Name, NrbfNames.TypePrimitive, NrbfNames.DateTime),
                SaveKind.String => new(m.Name, NrbfNames.TypeString),
                SaveKind.BigInteger => new(m.Name, NrbfNames.TypeClass, 0, NrbfNames.BigIntegerName, Library.Numerics),
                SaveKind.Int32Array => new(m.Name, NrbfNames.TypePrimitiveArray, NrbfNames.Int32),
                SaveKind.SingleArray => new(m.Name, NrbfNames.TypePrimitiveArray, NrbfNames.Single),
                SaveKind.BooleanArray => new(m.Name, NrbfNames.TypePrimitiveArray, NrbfNames.Boolean),
                // The platform names a time-span array as a system class in the header, though the array itself is primitive.
                SaveKind.TimeSpanArray => new(m.Name, NrbfNames.TypeSystemClass, 0, NrbfNames.TimeSpanArrayName),
                SaveKind.BigIntegerArray => new(m.Name, NrbfNames.TypeClass, 0, NrbfNames.BigIntegerArrayName, Library.Numerics),
                SaveKind.RecordArray => new(m.Name, NrbfNames.TypeClass, 0, m.Element!.Name + "[]", Library.Game),
                SaveKind.Int32List => new(m.Name, NrbfNames.TypeSystemClass, 0, NrbfNames.List(NrbfNames.Int32Qualified)),
                SaveKind.RecordList => new(m.Name, NrbfNames.TypeSystemClass, 0, NrbfNames.List(m.Element!.Qualified)),
                SaveKind.Int32KeyDictionary => new(m.Name, NrbfNames.TypeSystemClass, 0, NrbfNames.Dictionary(m.Element!.Qualified)),
                SaveKind.Record => new(m.Name, NrbfNames.TypeClass, 0, m.Element!.Name, Library.Game),
                _ => throw new InvalidOperationException("unknown member kind " + m.Kind),
            };
        }
        return entries;
    }

    int LibraryId(Library library)
    {
        // A ref local, so the assignment below sets the field of the chosen library.
        ref int id = ref library == Library.Game ? ref gameLibrary : ref numericsLibrary;
        if (id == 0)
        {
            // The first request writes a library record at the current position, so it must not
            // happen in the middle of another record.
            id = nextId++;
            // The library took a number, so the next request for the same object must take a fresh
            // one as well.
            previous = null;
            o.Byte(NrbfNames.BinaryLibrary);
            o.Int32(id);
            o.String(library == Library.Game ? NrbfNames.GameLibrary : NrbfNames.Numerics);
        }
        return id;
    }

    /// <summary>
    /// The header of a class record: in full the first time a class appears, afterwards as a reference to that
    /// first header. Libraries it names are written before it.
    /// </summary>
    void ClassHeader(int id, string name, ReadOnlySpan<MemberEntry> members, bool system, Library library)
    {
        // The short form is used only if the member count matches too. If an empty dictionary came
        // first, with three members, a filled one of the same class has four and is written in
        // full.
        if (metadata.TryGetValue(name, out var meta) && meta.Members == members.Length)
        {
            o.Byte(NrbfNames.ClassWithId);
            o.Int32(id);
            o.Int32(meta.Id);
            return;
        }
        // Libraries go out before the class record starts, the class's own first. The object's id
        // is already taken: for the root with id 1, the game library becomes 2.
        int libraryId = library == Library.None ? 0 : LibraryId(library);
        foreach (var m in members)
            if (m.Library != Library.None) LibraryId(m.Library);
        o.Byte(system ? NrbfNames.SystemClassWithMembersAndTypes : NrbfNames.ClassWithMembersAndTypes);
        o.Int32(id);
        o.String(name);
        o.Int32(members.Length);
        foreach (var m in members) o.String(m.Name);
        foreach (var m in members) o.Byte(m.BinaryType);
        // Extra type information in member order. A string member needs none and so matches no
        // case.
        foreach (var m in members)
        {
            switch (m.BinaryType)
            {
                case NrbfNames.TypePrimitive or NrbfNames.TypePrimitiveArray:
                    o.Byte(m.Primitive);
                    break;
                case NrbfNames.TypeSystemClass:
                    o.String(m.ClassName!);
                    break;
                case NrbfNames.TypeClass:
                    o.String(m.ClassName!);
                    // The library was written above, so this only returns its id and adds no
                    // record inside the header.
                    o.Int32(LibraryId(m.Library));
                    break;
            }
        }
        if (!system) o.Int32(libraryId);
        // Keeps the first layout of a name. A later one with another member count stays
        // unregistered and is written in full each time it occurs.
        metadata.TryAdd(name, (id, members.Length));
    }

    void WriteRecord(object value, SaveRecordType type, int id)
    {
        ClassHeader(id, type.Name, RecordEntries[type], system: false, Library.Game);
        // Values follow the header with no names or tags of their own, in the order `EntriesOf`
        // listed them.
        foreach (var m in type.Members)
        {
            object? v = m.Field.GetValue(value);
            switch (m.Kind)
            {
                case SaveKind.Int32: o.Int32((int)v!); break;
                case SaveKind.Single: o.Single((float)v!); break;
                case SaveKind.Boolean: o.Bool((bool)v!); break;
                case SaveKind.TimeSpan: o.Int64(((TimeSpan)v!).Ticks); break;
                case SaveKind.DateTime: o.UInt64(RawDateTime((DateTime)v!)); break;
                case SaveKind.String: String((string?)v); break;
                case SaveKind.BigInteger: BigInteger((BigInteger)v!); break;
                case SaveKind.Int32Array: Reference(v, Job.Int32Array, null); break;
                case SaveKind.SingleArray: Reference(v, Job.SingleArray, null); break;
                case SaveKind.BooleanArray: Reference(v, Job.BooleanArray, null); break;
                case SaveKind.TimeSpanArray: Reference(v, Job.TimeSpanArray, null); break;
                case SaveKind.BigIntegerArray: Reference(v, Job.BigIntegerArray, null); break;
                case SaveKind.RecordArray: Reference(v, Job.RecordArray, m.Element); break;
                case SaveKind.Int32List: Reference(v, Job.Int32List, null); break;
                case SaveKind.RecordList: Reference(v, Job.RecordList, m.Element); break;
                case SaveKind.Int32KeyDictionary: Reference(v, Job.Dictionary, m.Element); break;
                case SaveKind.Record: Reference(v, Job.Record, m.Element); break;
            }
        }
    }

    /// <summary>The date-time as the format holds it: its own ticks, with the kind in the top two bits.</summary>
    internal static ulong RawDateTime(DateTime t) => (ulong)t.Ticks | ((ulong)t.Kind << 62);

    void String(string? s)
    {
        if (s == null)
        {
            o.Byte(NrbfNames.ObjectNull);
            return;
        }
        // Unlike other objects, a string is written in place when first met and not queued.
        // Meeting the same instance again gives a reference.
        int id = IdOf(s, out bool isNew);
        if (!isNew)
        {
            o.Byte(NrbfNames.MemberReference);
            o.Int32(id);
            return;
        }
        o.Byte(NrbfNames.BinaryObjectString);
        o.Int32(id);
        o.String(s);
    }

    void Reference(object? value, Job job, SaveRecordType? type)
    {
        if (value == null)
        {
            o.Byte(NrbfNames.ObjectNull);
            return;
        }
        int id = IdOf(value, out bool isNew);
        // Only the first meeting queues a body, so the `job` and `type` of later calls have no
        // effect. The reference written next may therefore point forward to an object not yet in
        // the file.
        if (isNew) queue.Enqueue(new Pending(job, id, value, type));
        o.Byte(NrbfNames.MemberReference);
        o.Int32(id);
    }

    /// <summary>
    /// The id of an object, numbered as the platform numbers them: every request takes the next number, and a
    /// repeated object keeps its first id (but still uses up a number) unless it was also the object asked for last.
    /// </summary>
    int IdOf(object value, out bool isNew)
    {
        isNew = false;
        if (ReferenceEquals(value, previous)) return previousId;
        // With 5 as the next number, asking for A, B, A gives 5, 6 and 5 and leaves 8 next, as the
        // repeat used up 7. Asking for A, A gives 5 twice and leaves 6.
        int id = nextId++;
        if (ids.TryGetValue(value, out int known)) id = known;
        else
        {
            ids[value] = id;
            isNew = true;
        }
        // Set for a repeated object too, so that asking for it once more right away uses no
        // number.
        previous = value;
        previousId = id;
        return id;
    }

    /// <summary>
    /// References a body that has no object of its own to be known by: a list's item array, a
    /// dictionary's pairs or a number's digits. It is not entered in `ids`, because the list or
    /// dictionary passed as `value` already has its own id there.
    /// </summary>
    int Later(Job job, object? value, SaveRecordType? type, BigInteger big = default)
    {
        int id = nextId++;
        previous = null;
        queue.Enqueue(new Pending(job, id, value, type, big));
        o.Byte(NrbfNames.MemberReference);
        o.Int32(id);
        return id;
    }

    /// <summary>A big integer inline: the value itself in its sign when it fits, else a sign and base-2^32 digits.</summary>
    void BigInteger(BigInteger v)
    {
        // An inline value uses up a number but is marked by a negative id, and no member reference
        // names it. Later headers of the class do refer to that negative id as their first header.
        ClassHeader(-nextId++, NrbfNames.BigIntegerName, BigIntegerEntries, system: false, Library.Numerics);
        // 5 is stored as sign 5 with null digits. `int.MinValue` is left out of the short form and
        // is stored as sign -1 with the single digit 2147483648.
        if (v > int.MinValue && v <= int.MaxValue)
        {
            o.Int32((int)v);
            o.Byte(NrbfNames.ObjectNull);
        }
        else
        {
            o.Int32(v.Sign);
            Later(Job.Bits, null, null, v);
        }
    }

    void Bits(int id, BigInteger v)
    {
        var magnitude = System.Numerics.BigInteger.Abs(v);
        int byteCount = magnitude.GetByteCount(isUnsigned: true);
        // Rounds up to whole digits: 2^32 takes 5 bytes, hence 2 digits, written as 0 and then 1.
        int words = (byteCount + 3) / 4;
        o.Byte(NrbfNames.ArraySinglePrimitive);
        o.Int32(id);
        o.Int32(words);
        o.Byte(NrbfNames.UInt32);
        // Up to 256 digits, or 1024 bytes, go on the stack; longer numbers use the heap so that
        // they cannot exhaust it.
        Span<byte> bytes = words <= 256 ? stackalloc byte[words * 4] : new byte[words * 4];
        // The magnitude may end inside the last digit, and stack memory is not guaranteed to be
        // zero, so the remaining bytes are cleared first.
        bytes.Clear();
        magnitude.TryWriteBytes(bytes, out _, isUnsigned: true, isBigEndian: false);
        // Little-endian bytes of the magnitude are already its base-2^32 digits, least significant first.
        for (int i = 0; i < words; i++) o.UInt32(System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(i * 4)));
    }

    /// <summary>
    /// The elements follow as bare values without tags, so the caller must write exactly `length`
    /// of them.
    /// </summary>
    void PrimitiveArrayHeader(int id, int length, byte primitive)
    {
        o.Byte(NrbfNames.ArraySinglePrimitive);
        o.Int32(id);
        o.Int32(length);
        o.Byte(primitive);
    }

    void PrimitiveArray(int id, int[] a)
    {
        PrimitiveArrayHeader(id, a.Length, NrbfNames.Int32);
        o.Int32s(a);
    }

    void PrimitiveArray(int id, float[] a)
    {
        PrimitiveArrayHeader(id, a.Length, NrbfNames.Single);
        o.Singles(a);
    }

    void PrimitiveArray(int id, bool[] a)
    {
        PrimitiveArrayHeader(id, a.Length, NrbfNames.Boolean);
        o.Bools(a);
    }

    void PrimitiveArray(int id, TimeSpan[] a)
    {
        PrimitiveArrayHeader(id, a.Length, NrbfNames.TimeSpan);
        // Each span is its tick count as a 64-bit integer.
        foreach (var t in a) o.Int64(t.Ticks);
    }

    void ClassArrayHeader(int id, int length, byte binaryType, string className, Library library)
    {
        // Taken first, because a library not yet written puts out a record of its own, which must
        // precede the array's.
        int libraryId = library == Library.None ? 0 : LibraryId(library);
        o.Byte(NrbfNames.BinaryArray);
        o.Int32(id);
        o.Byte(NrbfNames.ArraySingle);
        // The number of dimensions, followed by the length of that one dimension.
        o.Int32(1);
        o.Int32(length);
        o.Byte(binaryType);
        o.String(className);
        if (library != Library.None) o.Int32(libraryId);
    }

    void BigIntegerArray(int id, BigInteger[] a)
    {
        ClassArrayHeader(id, a.Length, NrbfNames.TypeClass, NrbfNames.BigIntegerName, Library.Numerics);
        // Elements are written inline, each with a class header; digit arrays of large values are
        // queued and come after the whole array.
        foreach (var v in a) BigInteger(v);
    }

    void RecordArray(int id, Array a, SaveRecordType element)
    {
        ClassArrayHeader(id, a.Length, NrbfNames.TypeClass, element.Name, Library.Game);
        // Nulls are only counted until a record or the end follows. `[null, null, A, null]`
        // becomes a run of 2, a reference to A and a single null.
        int nulls = 0;
        for (int i = 0; i < a.Length; i++)
        {
            object? e = a.GetValue(i);
            if (e == null)
            {
                nulls++;
                continue;
            }
            Nulls(ref nulls);
            Reference(e, Job.Record, element);
        }
        // Writes the nulls at the end of the array, which no later element would flush.
        Nulls(ref nulls);
    }

    /// <summary>A run of null array elements as one record, as the platform writes it.</summary>
    void Nulls(ref int count)
    {
        // Called before every non-null element, so zero is common and writes nothing. One null
        // takes the plain record, 2 to 255 a one-byte count, and 256 or more a four-byte count.
        if (count == 0) return;
        if (count == 1)
        {
            o.Byte(NrbfNames.ObjectNull);
        }
        else if (count < 256)
        {
            o.Byte(NrbfNames.ObjectNullMultiple256);
            o.Byte((byte)count);
        }
        else
        {
            o.Byte(NrbfNames.ObjectNullMultiple);
            o.Int32(count);
        }
        // Resets the caller's counter, so the next run starts from zero.
        count = 0;
    }

    /// <summary>
    /// The two kinds of list differ only in the entry for the item array. `Int32List` and
    /// `RecordList` write their values in this order: items, size, version.
    /// </summary>
    static MemberEntry[] ListEntriesOf(MemberEntry items) =>
        [items, new("_size", NrbfNames.TypePrimitive, NrbfNames.Int32), new("_version", NrbfNames.TypePrimitive, NrbfNames.Int32)];

    void Int32List(int id, List<int> list)
    {
        ClassHeader(id, Int32ListName, Int32ListEntries, system: true, Library.None);
        // Stands in the place of `_items`, so it must come before the two counts. The list itself
        // is queued, and its entries are read when that job runs.
        Later(Job.Int32ListItems, list, null);
        o.Int32(list.Count);
        // The list's own modification count is private to it; its length stands in (what a list built by adding has).
        o.Int32(list.Count);
    }

    void Int32ListItems(int id, List<int> list)
    {
        // The array has the length of the list's capacity, not its count; `_size` tells a reader
        // how many entries are real.
        PrimitiveArrayHeader(id, list.Capacity, NrbfNames.Int32);
        o.Int32s(CollectionsMarshal.AsSpan(list));
        // Fills the unused places: with 3 entries and a capacity of 4, four zero bytes follow the
        // three numbers.
        o.Zeros((list.Capacity - list.Count) * 4);
    }

    void RecordList(int id, System.Collections.IList list, SaveRecordType element)
    {
        var c = CollectionsOf[element];
        ClassHeader(id, c.List, c.ListEntries, system: true, Library.None);
        Later(Job.RecordListItems, list, element);
        o.Int32(list.Count);
        o.Int32(list.Count);
    }

    void RecordListItems(int id, System.Collections.IList list, SaveRecordType element)
    {
        // The array is as long as the list's capacity, as for a list of integers.
        int capacity = CollectionsOf[element].Capacity(list);
        ClassArrayHeader(id, capacity, NrbfNames.TypeClass, element.Name, Library.Game);
        int nulls = 0;
        foreach (object? e in list)
        {
            if (e == null)
            {
                nulls++;
                continue;
            }
            Nulls(ref nulls);
            Reference(e, Job.Record, element);
        }
        // Unused places join the nulls at the end of the list. `[A, null]` with a capacity of 4
        // writes a reference to A and then one run of 3 nulls.
        nulls += capacity - list.Count;
        Nulls(ref nulls);
    }

    void Dictionary(int id, System.Collections.IDictionary dict, SaveRecordType element)
    {
        // A dictionary that never held an entry has no pair array, and says so with a hash size of 0.
        bool pairs = dict.Count > 0;
        var c = CollectionsOf[element];
        // The layout must match the values below: `KeyValuePairs` is declared only when the last
        // line of this method writes it.
        ClassHeader(id, c.Dictionary, pairs ? c.DictionaryEntries : c.EmptyDictionaryEntries, system: true, Library.None);
        o.Int32(dict.Count);
        // Every int-keyed dictionary uses the same default comparer, so the file holds it once.
        Reference(DefaultComparer, Job.Comparer, null);
        // 0 makes `SaveReader` return an empty dictionary without looking for the pair array.
        o.Int32(pairs ? HashSize(dict.Count) : 0);
        if (pairs) Later(Job.Pairs, dict, element);
    }

    /// <summary>A bucket count for <paramref name="count"/> entries: the least prime not below it (at least 3).</summary>
    static int HashSize(int count)
    {
        // Tries each number in turn: 1 gives 3, 4 gives 5, and 8 gives 11, as 8 and 10 are even
        // and 9 divides by 3.
        for (int n = Math.Max(3, count); ; n++)
        {
            bool prime = n % 2 != 0;
            // Odd divisors up to the square root are enough, since even numbers were ruled out
            // above.
            for (int d = 3; prime && d * d <= n; d += 2)
                if (n % d == 0) prime = false;
            if (prime) return n;
        }
    }

    void Pairs(int id, System.Collections.IDictionary dict, SaveRecordType element)
    {
        var c = CollectionsOf[element];
        // The length is the entry count, not the hash size, and pairs follow in the dictionary's
        // own enumeration order. The pair is a system class, so no library id is written.
        ClassArrayHeader(id, dict.Count, NrbfNames.TypeSystemClass, c.Pair, Library.None);
        var e = dict.GetEnumerator();
        while (e.MoveNext())
        {
            // Pairs are inline values, numbered negatively like big integers. The first pair of a
            // class carries the full header and later ones refer to it.
            ClassHeader(-nextId++, c.Pair, c.PairEntries, system: true, Library.None);
            o.Int32((int)e.Key);
            // A null value is written as a null record. Other values are references, so a record
            // that is also held elsewhere is stored once.
            Reference(e.Value, Job.Record, element);
        }
    }
}
