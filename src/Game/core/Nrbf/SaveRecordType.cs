using System.Reflection;
using System.Runtime.CompilerServices;

namespace Game.Core.Nrbf;

/// <summary>A record class of the save and its fields in declaration order.</summary>
internal sealed class SaveRecordType(Type type)
{
    public Type Type { get; } = type;

    /// <summary>The class name written to the file: the plain class name, without the namespace.</summary>
    public string Name { get; } = type.Name;

    /// <summary>The name with the game's library, as generic collections name their element type.</summary>
    public string Qualified { get; } = type.Name + ", " + NrbfNames.GameLibrary;

    public SaveMember[] Members { get; internal set; } = [];

    /// <summary>The member of that name, or null when the record declares none.</summary>
    public SaveMember? Member(string name)
    {
        foreach (var m in Members)
            if (m.Name == name) return m;
        return null;
    }

    /// <summary>An instance with every field zero or absent: what a file without any member reads as.</summary>
    public object CreateBlank() => RuntimeHelpers.GetUninitializedObject(Type);

    /// <summary>A new list of this record type with room for the given number of entries.</summary>
    public Func<int, System.Collections.IList> NewList { get; } = Factory<Func<int, System.Collections.IList>>(nameof(ListOf), type);

    /// <summary>A new empty int-keyed map to this record type, with room for the given number of entries.</summary>
    public Func<int, System.Collections.IDictionary> NewDictionary { get; } = Factory<Func<int, System.Collections.IDictionary>>(nameof(DictionaryOf), type);

    static TDelegate Factory<TDelegate>(string method, Type element) where TDelegate : Delegate =>
        typeof(SaveRecordType).GetMethod(method, BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(element).CreateDelegate<TDelegate>();

    static System.Collections.IList ListOf<T>(int capacity) => new List<T>(capacity);

    static System.Collections.IDictionary DictionaryOf<T>(int capacity) => new Dictionary<int, T>(capacity);
}
