namespace Game.Core.Sdk;

/// <summary>The publisher's utilities host.</summary>
public static class VexolUtils
{
    /// <summary>Sets the utilities up.</summary>
    public static void Initialize() { }
}
