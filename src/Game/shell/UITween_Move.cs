using System.Collections;
using Engine;

namespace Game.Shell;

/// <summary>Moves its element from one mark to another, then starts the next tweens.</summary>
public sealed class UITween_Move : UITween
{
    public Transform? tr_ori, tr_to;
    public float tim;

    /// <inheritdoc/>
    public override IEnumerator Tween()
    {
        if (tr_ori != null) Transform.Position = tr_ori.Position;
        if (tr_to != null) Transform.TweenMove(tr_to.Position, tim);
        yield return new WaitSeconds(tim);
        NextTween();
    }
}
