namespace Game.Core.Nrbf;

/// <summary>Record, type and library codes of the binary object-graph format, and the system names the save uses.</summary>
internal static class NrbfNames
{
    // Record types.
    public const byte SerializedStreamHeader = 0;
    public const byte ClassWithId = 1;
    public const byte SystemClassWithMembersAndTypes = 4;
    public const byte ClassWithMembersAndTypes = 5;
    public const byte BinaryObjectString = 6;
    public const byte BinaryArray = 7;
    public const byte MemberReference = 9;
    public const byte ObjectNull = 10;
    public const byte MessageEnd = 11;
    public const byte BinaryLibrary = 12;
    public const byte ObjectNullMultiple256 = 13;
    public const byte ObjectNullMultiple = 14;
    public const byte ArraySinglePrimitive = 15;

    // Member type kinds.
    public const byte TypePrimitive = 0;
    public const byte TypeString = 1;
    public const byte TypeSystemClass = 3;
    public const byte TypeClass = 4;
    public const byte TypePrimitiveArray = 7;

    // Primitive types.
    public const byte Boolean = 1;
    public const byte Int32 = 8;
    public const byte Single = 11;
    public const byte TimeSpan = 12;
    public const byte DateTime = 13;
    public const byte UInt32 = 15;

    public const byte ArraySingle = 0;

    /// <summary>The library the generic collections are named in.</summary>
    public const string Mscorlib = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    /// <summary>The library the big integer is named in.</summary>
    public const string Numerics = "System.Numerics, Version=4.0.0.0, PublicKeyToken=b77a5c561934e089";

    public const string BigIntegerName = "System.Numerics.BigInteger";
    public const string BigIntegerArrayName = "System.Numerics.BigInteger[]";
    public const string TimeSpanArrayName = "System.TimeSpan[]";
    public const string ListName = "System.Collections.Generic.List`1";
    public const string DictionaryName = "System.Collections.Generic.Dictionary`2";
    public const string PairName = "System.Collections.Generic.KeyValuePair`2";
    public const string Int32Name = "System.Int32";
    public const string Int32Qualified = Int32Name + ", " + Mscorlib;
    public const string ComparerName = "System.Collections.Generic.GenericEqualityComparer`1[[" + Int32Qualified + "]]";

    /// <summary>The name of the game's own library as the save file records it.</summary>
    public static readonly string GameLibrary = typeof(PlayerData).Assembly.FullName ?? "RetailDistrict";

    public static string List(string elementQualified) => ListName + "[[" + elementQualified + "]]";

    public static string Dictionary(string valueQualified) => DictionaryName + "[[" + Int32Qualified + "],[" + valueQualified + "]]";

    public static string Pair(string valueQualified) => PairName + "[[" + Int32Qualified + "],[" + valueQualified + "]]";
}
