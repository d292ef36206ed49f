using Engine;

namespace Game.Traffic;

/// <summary>A mood bubble that can be tapped (the bench and wash-room needs): its button runs the linked action.</summary>
public sealed class Hub_Bubble : HubBase
{
    /// <summary>The bubble's button; may be absent.</summary>
    public Button? btn;

    /// <inheritdoc/>
    public override void OnInit()
    {
        btn ??= GetComponent<Button>();
        btn?.OnClick.AddListener(BeingClick);
    }

    /// <summary>A tap: the linked action runs, when there is one.</summary>
    public void BeingClick() => act?.Invoke();
}
