using Engine;

namespace Game;

/// <summary>The city camera's component: the camera touch lock and the scripted flights.</summary>
public sealed class MoveCamera : Component
{
    public static ref MoveCamera? instance => ref SceneContext.Current.Camera;

    /// <summary>The camera touch lock: true unlocks, false locks; the last call wins.</summary>
    public static ref Action<bool>? setTouchFunAct => ref SceneContext.Current.SetTouchFunAct;

    CameraController? controller;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        instance = this;
        setTouchFunAct = null;
        setTouchFunAct += SetTouchFunAct;
    }

    /// <summary>Switches the player's pan and zoom on or off.</summary>
    public void SetTouchFunAct(bool useful)
    {
        controller ??= GetComponent<CameraController>();
        if (controller != null) controller.Enabled = useful;
    }

    /// <summary>Whether camera touch is unlocked.</summary>
    public bool GetIfCanTouch()
    {
        controller ??= GetComponent<CameraController>();
        return controller?.Enabled ?? false;
    }

    /// <summary>Duration of a scripted flight: the distance over 200, between 0.5 and 2.5 s.</summary>
    public static float CalMovingTime(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => Math.Clamp(System.Numerics.Vector3.Distance(a, b) / 200f, 0.5f, 2.5f);
}

/// <summary>World taps: the tap lock and the last tapped shop.</summary>
public sealed class RayCastBuildings : Component
{
    public static ref RayCastBuildings? instance => ref SceneContext.Current.RayCast;

    /// <summary>The tap lock: false locks world taps, true unlocks them; the last call wins.</summary>
    public static ref Action<bool>? canClick => ref SceneContext.Current.CanClick;

    /// <summary>Building index of the last tapped shop.</summary>
    public static ref int shootGoods => ref SceneContext.Current.ShootGoods;

    /// <summary>Set by a UI button click that must not count as a world tap.</summary>
    public static ref bool shootBtn => ref SceneContext.Current.ShootBtn;

    public bool wasMask;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        instance = this;
        canClick = null;
        canClick += WasMask;
    }

    /// <summary>The tap lock's switch.</summary>
    public void WasMask(bool unmask) => wasMask = !unmask;

    /// <summary>Whether world taps are unlocked.</summary>
    public bool GetIfMask() => !wasMask;

    /// <summary>The last tapped shop.</summary>
    public static int GetShootGoods() => shootGoods;
}
