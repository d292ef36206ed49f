namespace Game.Core.Nrbf;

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
