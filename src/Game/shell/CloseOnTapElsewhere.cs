using Engine;

namespace Game.Shell;

/// <summary>A bubble that goes away when the player touches anywhere outside it (a touch on it is its own button's).</summary>
public sealed class CloseOnTapElsewhere : Component
{
    /// <inheritdoc/>
    protected override void OnFrame()
    {
        var rt = Runtime.Require();
        var touches = rt.Input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            if (touches[i].Phase != TouchPhase.Began) continue;
            var hit = rt.Ui.HitTest(touches[i].Position);
            if (hit != null && hit.Transform.IsChildOf(Transform)) continue;
            Object.SetActive(false);
            return;
        }
    }
}
