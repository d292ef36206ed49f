namespace Engine;

/// <summary>
/// An engine subsystem that takes part in the frame (physics, input, interface, tweens, drawing).
/// Systems run in the order they were added.
/// </summary>
public abstract class RuntimeSystem
{
    /// <summary>The runtime the system belongs to.</summary>
    public Runtime Runtime { get; internal set; } = null!;

    /// <summary>After the components' physics-step callbacks of each step.</summary>
    public virtual void PhysicsStep() { }

    /// <summary>Before the frame callbacks (input and interface events).</summary>
    public virtual void BeforeFrame() { }

    /// <summary>After the late callbacks (tweens).</summary>
    public virtual void AfterLate() { }

    /// <summary>Adds what the system draws to the frame's list.</summary>
    public virtual void Render(DrawList list) { }

    /// <summary>When the runtime shuts down.</summary>
    public virtual void Shutdown() { }
}
