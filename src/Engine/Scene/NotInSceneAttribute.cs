using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Engine;

/// <summary>Marks a public field or property that files may not set.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class NotInSceneAttribute : Attribute
{
}
