namespace Engine;

/// <summary>A slot of a <see cref="SkeletalAnimation"/> and the attachment it starts with.</summary>
public sealed class SlotAttachment
{
    /// <summary>The slot's name.</summary>
    public string Slot = "";

    /// <summary>The attachment shown in the slot; empty for none.</summary>
    public string Attachment = "";
}
