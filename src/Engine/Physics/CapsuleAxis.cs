namespace Engine;

/// <summary>The local axis a capsule lies along.</summary>
public enum CapsuleAxis
{
    /// <summary>The object's x axis.</summary>
    X,

    /// <summary>The object's y axis.</summary>
    Y,

    /// <summary>The object's z axis.</summary>
    Z,
}
