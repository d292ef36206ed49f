/*
 * Starts each city from a saved profile and sends its VIP car, one cash truck and a bus through
 * their whole visit. The vehicles are called up directly instead of waiting for their timers, are
 * checked at their stops after 4 s, and are then released. Thirty seconds later all three must be
 * inactive, with no runtime errors.
 */
using System.Numerics;
using Engine;
using Game.Tests.Core;
using Xunit;

namespace Game.Tests.Traffic;

/// <summary>Every city's VIP car, cash-truck bay and bus stop, as the district generator wired them.</summary>
public class SpecialVehicleCityTests
{
    [Theory]
    [InlineData("Main", 0)]
    [InlineData("City2", 1)]
    [InlineData("City3", 2)]
    [InlineData("City4", 3)]
    public void EachCitysVehiclesDriveTheirWaysToTheEnd(string scene, int city)
    {
        using var c = new CityTestHost();
        // The profile is saved before StartCity so that the city starts with this number and the
        // guide already completed.
        c.SaveProfile(p =>
        {
            p.NowCity = city;
            p.ForceGuideCompleted = true;
            Array.Fill(p.Guidence, true);
        });
        c.StartCity(scene);
        c.Step(3);
        var vip = SceneObject.Find("World/VipCar")!.GetComponent<VipManager>()!;
        var bay = SceneObject.Find("World/CashTrucks")!.GetComponent<SevereManager>()!;
        vip.ArrivingOneVip();
        bay.TimeCreatCar();
        bay.Enabled = false; // no timed truck takes the pooled one again meanwhile
        var bus = CarFactory.instance!.CreatOneBus(2)!;
        c.RunFor(4);
        Assert.True(vip.VipCarReady);
        Assert.True(bay.seInt[0]!.CarCanClick());
        // The car and truck are kept in variables because they are checked again after they have
        // left.
        var car = vip.GetGoldCarNow()!;
        var truck = bay.seInt[0]!;
        vip.VipLeave();
        truck.WasClick();
        c.RunFor(30);
        Assert.False(car.Object.ActiveSelf);
        Assert.False(truck.Object.ActiveSelf);
        Assert.False(bus.Object.ActiveSelf, "the bus reached its stop, let its two passengers out and left at the road end");
        Assert.False(bus.havePerson);
        Assert.Empty(c.Rt.Errors);
    }
}
