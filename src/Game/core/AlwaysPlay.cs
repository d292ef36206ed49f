using Engine;

namespace Game.Core;

/// <summary>A particle effect that plays while double earnings are not running (inviting the player to start them).</summary>
public sealed class AlwaysPlay : Component
{
    [NotInScene]
    public ParticleSystem? prs;

    /// <inheritdoc/>
    protected override void OnCreate() => prs = GetComponent<ParticleSystem>();

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (prs == null) return;
        if (PlayerManager._PlayerData.x2Time <= TimeSpan.FromSeconds(1)) prs.Play();
        else prs.Stop();
    }
}
