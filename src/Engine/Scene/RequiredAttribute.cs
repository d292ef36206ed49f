using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Marks a reference the component cannot work without: a file that lists the component must set it to an object
/// that exists, or loading fails with a <see cref="SceneFileException"/> naming the file, the object and the field.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class RequiredAttribute : Attribute
{
}
