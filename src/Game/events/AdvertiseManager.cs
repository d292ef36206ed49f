using Engine;

namespace Game.Events;

/// <summary>The ad offers of the HUD. Nothing decides yet when an offer shows, and a tap on an offer changes nothing.</summary>
public sealed class AdvertiseManager : Component
{
    /// <summary>The bus offer was tapped: its pending automatic close is cancelled.</summary>
    public void AdvertiseClick_Bus() { } // least form: nothing

    /// <summary>The accelerate offer was tapped: its cool-down starts afresh.</summary>
    public void AdvertiseClick_Accelerate() { } // least form: nothing

    /// <summary>The facility offer was tapped: its cool-down starts afresh.</summary>
    public void AdvertiseClick_Facility() { } // least form: nothing

    /// <summary>The shopping offer was tapped: its cool-down starts afresh.</summary>
    public void AdvertiseClick_Building() { } // least form: nothing

    /// <summary>The door offer was tapped: its cool-down starts afresh.</summary>
    public void AdvertiseClick_Door() { } // least form: nothing

    /// <summary>A facility turned a customer away: the speed-up offer's call; unbound, so nothing shows.</summary>
    public static ref Action? benchX2 => ref EventsScene.Current.BenchX2;

    /// <summary>A shop turned a customer away: the speed-up offer's call; unbound, so nothing shows.</summary>
    public static ref Action? buildingX2 => ref EventsScene.Current.BuildingX2;

    /// <summary>The scene's offers, or none.</summary>
    public static ref AdvertiseManager? instance => ref EventsScene.Current.AdvertiseManager;

    /// <summary>Called when a door line grew long, for the door offer; none is set yet, so nothing runs.</summary>
    public static ref Action? doorFastAd => ref EventsScene.Current.DoorFastAd;

    /// <inheritdoc/>
    protected override void OnCreate() => instance = this;

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Fast service was bought (the door offer should wait its long cool-down); does nothing yet.</summary>
    public void SetDoorCool_Long() { } // least form: nothing

    /// <summary>A bus of customers set off; nothing more comes of it.</summary>
    public static void BusSpecialAdvertise() { } // least form: nothing
}
