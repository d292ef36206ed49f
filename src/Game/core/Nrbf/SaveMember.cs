using System.Reflection;

namespace Game.Core.Nrbf;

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
