/*
 * Builds messages in the .NET binary serialization format for tests, one record or bare value per
 * call. The methods append to one stream through one writer and return the fixture, so calls chain
 * and their order is the order of the bytes. A whole message begins with Header, names its
 * libraries, lays out its objects and closes with End, after which Bytes hands over the result.
 * FixtureMember supplies the type description that a class record needs for each member. Nothing
 * is checked here: the caller keeps ids unique, gives member values in the declared order and lets
 * as many elements follow an array as its length says.
 */
using System.Text;

namespace Game.Tests.Core;

/// <summary>One member of a hand-laid class record: its name and how the record's header describes its type.</summary>
public sealed record FixtureMember(string Name, byte Kind, byte Primitive = 0, string? ClassName = null, int Library = 0)
{
    /// <summary>
    /// Kind 0 marks a primitive, and the third argument is the code that tells which one. The array
    /// methods below use the same codes, such as 8 for Int32 and 12 for TimeSpan.
    /// </summary>
    public static FixtureMember Int32(string n) => new(n, 0, 8);
    public static FixtureMember Int64(string n) => new(n, 0, 9);
    public static FixtureMember Single(string n) => new(n, 0, 11);
    public static FixtureMember Boolean(string n) => new(n, 0, 1);
    public static FixtureMember TimeSpan(string n) => new(n, 0, 12);
    public static FixtureMember DateTime(string n) => new(n, 0, 13);
    /// <summary>
    /// A string needs no further description, so ClassRecord writes nothing for it beyond name and
    /// kind.
    /// </summary>
    public static FixtureMember String(string n) => new(n, 1);
    public static FixtureMember PrimitiveArray(string n, byte primitive) => new(n, 7, primitive);
    /// <summary>
    /// Kind 3 is described by a class name alone, while kind 4 below adds the id of a library,
    /// which should match one given to Library.
    /// </summary>
    public static FixtureMember SystemClass(string n, string type) => new(n, 3, 0, type);
    public static FixtureMember Class(string n, string type, int library) => new(n, 4, 0, type, library);
}

/// <summary>
/// Lays out a message of the binary object-graph format record by record, as a test spells it out: no knowledge of
/// the game's records, so a fixture written with it says independently what the platform's serializer writes.
/// </summary>
public sealed class NrbfFixture
{
    public const string Mscorlib = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";
    public const string NumericsLib = "System.Numerics, Version=4.0.0.0, PublicKeyToken=b77a5c561934e089";
    public const string BigName = "System.Numerics.BigInteger";
    public const string Int32Qualified = "System.Int32, " + Mscorlib;
    public const string Comparer = "System.Collections.Generic.GenericEqualityComparer`1[[" + Int32Qualified + "]]";

    /// <summary>The library name the game's own records carry.</summary>
    public static readonly string GameLib = typeof(PlayerData).Assembly.FullName!;

    /// <summary>
    /// Joins class and library into one qualified name for use as a generic argument, as in
    /// List(Q("City")). Class takes the bare name instead, because its record refers to the library
    /// by id.
    /// </summary>
    public static string Q(string gameClass) => gameClass + ", " + GameLib;

    public static string List(string qualified) => "System.Collections.Generic.List`1[[" + qualified + "]]";

    public static string Dictionary(string qualified) => "System.Collections.Generic.Dictionary`2[[" + Int32Qualified + "],[" + qualified + "]]";

    public static string Pair(string qualified) => "System.Collections.Generic.KeyValuePair`2[[" + Int32Qualified + "],[" + qualified + "]]";

    /// <summary>
    /// The values must follow in this order: the sign as a bare Int32, then a record for the bits,
    /// such as a Ref to an array written with UInt32s, whose element code is the same 15.
    /// </summary>
    public static FixtureMember[] BigIntegerMembers => [FixtureMember.Int32("_sign"), FixtureMember.PrimitiveArray("_bits", 15)];

    readonly MemoryStream ms = new();
    readonly BinaryWriter w;

    /// <summary>
    /// BinaryWriter writes numbers little-endian and puts a variable-length byte count before each
    /// string, which is how the format stores both, so the methods below need no encoding of their
    /// own.
    /// </summary>
    public NrbfFixture() => w = new BinaryWriter(ms, new UTF8Encoding(false), leaveOpen: true);

    public byte[] Bytes
    {
        get
        {
            // The flush brings anything still buffered into the stream first. ToArray copies, so
            // records added later do not change an array already handed out.
            w.Flush();
            return ms.ToArray();
        }
    }

    public NrbfFixture Header(int rootId = 1)
    {
        // Record type 0 is followed by the root object's id, a header id of -1 and the format
        // version 1.0. The object meant as the root must carry the id given here.
        w.Write((byte)0);
        w.Write(rootId);
        w.Write(-1);
        w.Write(1);
        w.Write(0);
        return this;
    }

    public NrbfFixture Library(int id, string name)
    {
        w.Write((byte)12);
        w.Write(id);
        w.Write(name);
        return this;
    }

    NrbfFixture ClassRecord(byte type, int id, string name, FixtureMember[] members, int? library)
    {
        w.Write(type);
        w.Write(id);
        w.Write(name);
        w.Write(members.Length);
        // The format stores the description by columns: all names, then all kinds, then the extra
        // details. Int32("a") and String("b") give a, b, 0, 1, 8, so merging these loops would
        // break the layout.
        foreach (var m in members) w.Write(m.Name);
        foreach (var m in members) w.Write(m.Kind);
        foreach (var m in members)
        {
            switch (m.Kind)
            {
                case 0 or 7: w.Write(m.Primitive); break;
                case 3: w.Write(m.ClassName!); break;
                case 4:
                    w.Write(m.ClassName!);
                    w.Write(m.Library);
                    break;
            }
        }
        // A system class passes null and gets no library id; a reader would take a stray one for
        // the first member value.
        if (library is int lib) w.Write(lib);
        return this;
    }

    public NrbfFixture Class(int id, string name, int library, params FixtureMember[] members) => ClassRecord(5, id, name, members, library);

    public NrbfFixture SystemClass(int id, string name, params FixtureMember[] members) => ClassRecord(4, id, name, members, null);

    /// <summary>
    /// Reuses the names and types of the class record whose id is metadataId, so only the values
    /// follow. That record must come earlier in the message.
    /// </summary>
    public NrbfFixture ClassWithId(int id, int metadataId)
    {
        w.Write((byte)1);
        w.Write(id);
        w.Write(metadataId);
        return this;
    }

    public NrbfFixture Str(int id, string value)
    {
        w.Write((byte)6);
        w.Write(id);
        w.Write(value);
        return this;
    }

    /// <summary>
    /// Points to an object by its id. The object itself may come later in the message, so members
    /// can be written before the objects they refer to.
    /// </summary>
    public NrbfFixture Ref(int id)
    {
        w.Write((byte)9);
        w.Write(id);
        return this;
    }

    public NrbfFixture Null()
    {
        w.Write((byte)10);
        return this;
    }

    public NrbfFixture Nulls(int count)
    {
        // A run below 256 fits the short record with a one-byte count: 255 takes two bytes in all,
        // 256 takes five. One such record stands for count elements of an array.
        if (count < 256)
        {
            w.Write((byte)13);
            w.Write((byte)count);
        }
        else
        {
            w.Write((byte)14);
            w.Write(count);
        }
        return this;
    }

    public NrbfFixture Int32s(int id, params int[] values)
    {
        w.Write((byte)15);
        w.Write(id);
        w.Write(values.Length);
        w.Write((byte)8);
        // Elements of a primitive array are bare values without record markers, since the element
        // code has already told their type.
        foreach (int v in values) w.Write(v);
        return this;
    }

    public NrbfFixture UInt32s(int id, params uint[] values)
    {
        w.Write((byte)15);
        w.Write(id);
        w.Write(values.Length);
        w.Write((byte)15);
        foreach (uint v in values) w.Write(v);
        return this;
    }

    public NrbfFixture TimeSpans(int id, params TimeSpan[] values)
    {
        w.Write((byte)15);
        w.Write(id);
        w.Write(values.Length);
        w.Write((byte)12);
        // A time span is stored as its 64-bit tick count, so one second is 10,000,000.
        foreach (var v in values) w.Write(v.Ticks);
        return this;
    }

    /// <summary>A single-dimension array of a game or library class: its elements follow.</summary>
    public NrbfFixture ClassArray(int id, int length, string elementClass, int library)
    {
        // After the id come the array shape 0 for a single dimension, the rank 1 and the length,
        // then the element type as kind 4 with class name and library. A Nulls(n) among the
        // elements counts as n of them.
        w.Write((byte)7);
        w.Write(id);
        w.Write((byte)0);
        w.Write(1);
        w.Write(length);
        w.Write((byte)4);
        w.Write(elementClass);
        w.Write(library);
        return this;
    }

    /// <summary>A single-dimension array of a system class (key/value pairs): its elements follow.</summary>
    public NrbfFixture SystemClassArray(int id, int length, string elementClass)
    {
        w.Write((byte)7);
        w.Write(id);
        w.Write((byte)0);
        w.Write(1);
        w.Write(length);
        // Kind 3 carries no library id, which is the only difference in layout from ClassArray.
        w.Write((byte)3);
        w.Write(elementClass);
        return this;
    }

    /// <summary>
    /// Writes the bare value with no marker, for a primitive member of the class record before it.
    /// The method must match the member's declared type, because a wrong width shifts everything
    /// after it.
    /// </summary>
    public NrbfFixture Int32(int v)
    {
        w.Write(v);
        return this;
    }

    public NrbfFixture Int64(long v)
    {
        w.Write(v);
        return this;
    }

    public NrbfFixture Single(float v)
    {
        w.Write(v);
        return this;
    }

    public NrbfFixture Bool(bool v)
    {
        w.Write(v);
        return this;
    }

    public NrbfFixture TimeSpan(TimeSpan v)
    {
        w.Write(v.Ticks);
        return this;
    }

    /// <summary>A date-time as the platform holds it: its own ticks, the kind in the top two bits.</summary>
    public NrbfFixture DateTime(DateTime v)
    {
        // Ticks stay below 2 to the power of 62, so the two parts cannot overlap. Utc is 1 and
        // sets bit 62; Local is 2 and sets bit 63.
        w.Write((ulong)v.Ticks | ((ulong)v.Kind << 62));
        return this;
    }

    public NrbfFixture Raw(params byte[] bytes)
    {
        // The bytes go out as they are, without a length in front.
        w.Write(bytes);
        return this;
    }

    public NrbfFixture End()
    {
        w.Write((byte)11);
        return this;
    }
}
