using Engine;

namespace Game;

/// <summary>The ad offers of the HUD; the deciding arrives with the events, and a tap on an offer changes nothing yet.</summary>
public sealed class AdvertiseManager : Component
{
    /// <summary>The bus offer was tapped: its pending automatic close is cancelled.</summary>
    public void AdvertiseClick_Bus() { }

    /// <summary>The accelerate offer was tapped: its cool-down starts afresh.</summary>
    public void AdvertiseClick_Accelerate() { }

    /// <summary>The facility offer was tapped: its cool-down starts afresh.</summary>
    public void AdvertiseClick_Facility() { }

    /// <summary>The shopping offer was tapped: its cool-down starts afresh.</summary>
    public void AdvertiseClick_Building() { }

    /// <summary>The door offer was tapped: its cool-down starts afresh.</summary>
    public void AdvertiseClick_Door() { }

    /// <summary>A facility turned a customer away: the speed-up offer may show (it arrives with the events).</summary>
    public static ref bool benchX2 => ref SceneContext.Current.BenchX2;

    /// <summary>The scene's offers, or none.</summary>
    public static ref AdvertiseManager? instance => ref SceneContext.Current.AdvertiseManager;

    /// <summary>A door line grew long: the door offer may show (the deciding arrives with the events).</summary>
    public static ref Action? doorFastAd => ref SceneContext.Current.DoorFastAd;

    /// <inheritdoc/>
    protected override void OnCreate() => instance = this;

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Fast service was bought: the door offer waits its long cool-down (it arrives with the events).</summary>
    public void SetDoorCool_Long() { }
}
