using Engine;

namespace Game.Shell;

/// <summary>The behaviour of an animation state that has left; it does nothing.</summary>
public sealed class AnimStateCompleted
{
    /// <summary>The state was left.</summary>
    public void OnStateExit(Animator animator, AnimatorState state)
    {
        _ = animator;
        _ = state;
    }
}
