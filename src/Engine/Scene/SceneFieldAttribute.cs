using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Engine;

/// <summary>Marks a non-public field or property that scene and template files may set.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SceneFieldAttribute : Attribute
{
}
