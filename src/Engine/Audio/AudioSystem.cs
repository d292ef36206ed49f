namespace Engine;

/// <summary>
/// The runtime's audio: the backend the sources play through, updated once per frame after the late callbacks and
/// disposed (closing the device) when the runtime shuts down. Added by <see cref="Audio.Install"/>.
/// </summary>
public sealed class AudioSystem : RuntimeSystem
{
    internal AudioSystem(IAudioBackend backend) => Backend = backend;

    /// <summary>The backend the sources play through.</summary>
    public IAudioBackend Backend { get; internal set; }

    /// <inheritdoc/>
    public override void AfterLate() => Backend.Update(Runtime.Clock.UnscaledDelta);

    /// <inheritdoc/>
    public override void Shutdown() => Backend.Dispose();
}
