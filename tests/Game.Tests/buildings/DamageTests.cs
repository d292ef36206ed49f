/*
 * Runs a ShopFixture city through a shop's damage and its repair, stepping simulated time with
 * RunFor and reading the results between steps. SetBuildingDamaged takes the shop's value out of
 * the city's PerEarn at once, while the customers and the fire effect follow as time runs.
 * StoreRepaited then starts a timed repair whose callback marks the end, and by then PerEarn is
 * back at its first value.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Buildings;

/// <summary>A shop on fire and its repair, on the first city.</summary>
public class DamageTests
{
    [Fact]
    public void AFireServesThoseInsideOnceSendsTheQueueOffAngryThenBurnsAndTheRepairThinsItOut()
    {
        using var f = new ShopFixture(p => { p.StoreState[2] = 2; p.StoreCapacityLevel[2] = 3; });
        var shop = ShopFixture.Shop(2);
        // With so long a service time nobody finishes while the shop fills, so the counts checked
        // before the fire depend only on places and arrivals.
        shop.speed = 1000;
        shop.PasteCicleSpeed();
        var alerts = 0;
        BuildingEnger.newBuildingEngerLeave = _ => alerts++;
        var sent = new List<Person>();
        for (int i = 0; i < 7; i++)
        {
            sent.Add(f.Send(shop));
            f.City.RunFor(0.4);
        }
        f.City.RunFor(3);
        // Seven were sent: three fill the places and the other four queue.
        Assert.Equal((3, 4), (shop.customer.Count, shop.wait.Count));
        var earnings = ObtainGoldDataSave.instance!;
        var perMinute = PlayerManager._PlayerData.Cities[0].PerEarn;
        var value = shop.GetStoreValuePerMin();
        var gold = PlayerManager._PlayerData.Cities[0].Gold;

        shop.SetBuildingDamaged();
        Assert.True(shop.GetIfBuildingDamaged());
        Assert.Equal(perMinute - value, PlayerManager._PlayerData.Cities[0].PerEarn);
        f.City.RunFor(4);
        Assert.Empty(shop.customer);
        Assert.Empty(shop.wait);
        // The three inside are served and pay before the shop empties; the four from the queue
        // leave with state -1.
        Assert.True(PlayerManager._PlayerData.Cities[0].Gold > gold);
        Assert.Equal(4, sent.Count(p => p.state == -1));
        Assert.All(sent.Take(3), p => Assert.Equal(0, p.state));
        Assert.Equal(0, alerts);
        Assert.NotNull(shop.DamagePrs);
        Assert.Same(shop.tr_damageEffectPos, shop.DamagePrs!.Transform.Parent);
        var late = f.Send(shop);
        f.City.RunFor(2);
        Assert.Equal(-1, late.state);

        var fire = shop.DamagePrs.GetComponent<Prefeb_prs>()!.prs!;
        fire.MaxParticles = 50;
        bool done = false;
        shop.StoreRepaited(() => done = true);
        var seen = new List<int>();
        // The quarter second puts the readings between the half-second steps: 0.75 s still reads
        // 50, 1.25 s reads 45 and 4.75 s reads 10, each step taking off a tenth of 50.
        f.City.RunFor(0.25);
        for (int s = 0; s < 9; s++)
        {
            f.City.RunFor(0.5);
            seen.Add(fire.MaxParticles);
        }
        // The last tenth (5) is set at 5 s, when the fire is put out.
        Assert.Equal([50, 45, 40, 35, 30, 25, 20, 15, 10], seen);
        Assert.False(done);
        f.City.RunFor(0.5);
        Assert.True(done);
        Assert.False(shop.GetIfBuildingDamaged());
        Assert.Null(shop.DamagePrs);
        // The effect gets its full particle count back once it is released, so its next use does
        // not start thinned out.
        Assert.Equal(50, fire.MaxParticles);
        Assert.Equal(perMinute, PlayerManager._PlayerData.Cities[0].PerEarn);
        _ = earnings;
    }

    [Fact]
    public void ARepairBeforeTheFireShowedRunsFiveSecondsAndALeakReportsNothingToTheEarnings()
    {
        using var f = new ShopFixture(p => { p.StoreState[2] = 2; p.FacilityState[1] = 2; p.LevelFacility[1] = 2; });
        var shop = ShopFixture.Shop(2);
        var wash = FacilityCardManager.getFacilityBuilding!(1)!;
        var perMinute = PlayerManager._PlayerData.Cities[0].PerEarn;
        wash.SetBuildingDamaged();
        // Only the shop counts in PerEarn, so the leaking wash room leaves the figure as it was.
        Assert.Equal(perMinute, PlayerManager._PlayerData.Cities[0].PerEarn);
        shop.SetBuildingDamaged();
        bool done = false;
        shop.StoreRepaited(() => done = true);
        // The two checks, at 4.8 s and 5.2 s, bracket the five-second repair.
        f.City.RunFor(4.8);
        Assert.False(done);
        f.City.RunFor(0.4);
        Assert.True(done);
        Assert.Equal(perMinute, PlayerManager._PlayerData.Cities[0].PerEarn);
    }
}
