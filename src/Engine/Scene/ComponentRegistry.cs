using System.Reflection;

namespace Engine;

/// <summary>
/// The allow-list of component types that scene and template files may name. A file can only create types
/// registered here; anything else is an error naming the file and the object.
/// </summary>
public sealed class ComponentRegistry
{
    readonly Dictionary<string, Type> byName = new(StringComparer.Ordinal);

    /// <summary>Registers one component type under its simple name.</summary>
    public void Register(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type.GetConstructor(Type.EmptyTypes) == null)
            throw new ArgumentException(type + " is not a concrete component with a parameterless constructor");
        if (byName.TryGetValue(type.Name, out var existing) && existing != type)
            throw new ArgumentException("two component types are called " + type.Name + ": " + existing.FullName + " and " + type.FullName);
        byName[type.Name] = type;
    }

    /// <summary>Registers a component type under its simple name.</summary>
    public void Register<T>() where T : Component, new() => Register(typeof(T));

    /// <summary>Registers every public concrete component type of an assembly.</summary>
    public void RegisterAssembly(Assembly assembly)
    {
        foreach (var t in assembly.GetExportedTypes())
            if (typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && !t.IsGenericTypeDefinition && t.GetConstructor(Type.EmptyTypes) != null)
                Register(t);
    }

    /// <summary>The registered type of a name, or null.</summary>
    public Type? Find(string name) => byName.TryGetValue(name, out var t) ? t : null;

    /// <summary>Number of registered types.</summary>
    public int Count => byName.Count;
}
