using System.Numerics;
using Engine;

namespace Game.Shell;

/// <summary>
/// A pooled amount that rises in the world over what paid it (a cash truck, a material truck or pickup) and goes back
/// to its pool once it has risen.
/// </summary>
public abstract class RisingAmount : Component, Quenta.Pool_Prefeb
{
    /// <summary>The colour used when the scene gives none.</summary>
    public static readonly Color DefaultColour = new(1f, 0.86f, 0.25f, 1f);

    Action? risen;

    /// <summary>Gives the amount back to its pool; the end of the rise.</summary>
    protected Action Risen => risen ??= BackToPool;

    /// <summary>Writes the amount in the colour (the default one for a see-through colour) and plays the coin sound.</summary>
    protected static void Write(WorldText? text, BigInteger show, Color colour)
    {
        MusicManager.PlayMusicEff("coinGet");
        if (text == null) return;
        text.Colour = colour.A > 0f ? colour : DefaultColour;
        text.Text = Digital.ToShow(show);
    }

    void BackToPool()
    {
        if (MyPool.reSpawn is { } back) back(Transform, true);
        else Reset();
    }

    /// <inheritdoc/>
    public void CreatSet() => Object.SetActive(true);

    /// <inheritdoc/>
    public void Reset() => Object.SetActive(false);

    /// <inheritdoc/>
    public void ReCall() { }
}
