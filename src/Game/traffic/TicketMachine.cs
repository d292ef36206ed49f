using Engine;

namespace Game;

/// <summary>The ticket machine in front of a shop, in the form the shop needs: it attaches itself to its shop and
/// shows the crowded sign.</summary>
public sealed class TicketMachine : Component, Quenta.Machine
{
    /// <summary>The crowded sign.</summary>
    public SceneObject? obj_sigh;

    bool open, pressed;

    /// <inheritdoc/>
    protected override void OnEnable() => GetComponentInParent<BuildingBase>()?.SetTicketMachine(this);

    public void SetTicketMachineOpen(bool b) => open = b;

    /// <summary>Whether the machine shows open.</summary>
    public bool IsOpen => open;

    /// <summary>Whether a press holds it now.</summary>
    public bool IsPressed => pressed;

    public void StoreCrowded(bool b) => obj_sigh?.SetActive(b);

    public void PersonCrowded() => StoreCrowded(true);

    /// <inheritdoc/>
    public void BeingClick()
    {
        if (pressed) return;
        var b = GetComponentInParent<BuildingBase>();
        if (b == null) return;
        b.ClickTicketAccelete();
        b.StartTween_CicleBig();
        pressed = true;
        StoreCrowded(false);
    }

    public void ClickOver()
    {
        if (!pressed) return;
        pressed = false;
        GetComponentInParent<BuildingBase>()?.TweenBack_CicleSmall();
    }
}
