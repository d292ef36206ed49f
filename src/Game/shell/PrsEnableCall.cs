using Engine;

namespace Game.Shell;

/// <summary>Sits on the particle object of a pooled effect: when that object switches itself off, the effect is asked back.</summary>
public sealed class PrsEnableCall : Component
{
    public Transform? receiveCall;

    [NotInScene]
    public Quenta.Pool_Prefeb? obj_eff;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        if (receiveCall != null) obj_eff = MyPool.FirstHook(receiveCall.Object);
    }

    /// <inheritdoc/>
    protected override void OnDisable() => obj_eff?.ReCall();
}
