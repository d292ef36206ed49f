using System.Numerics;
using Engine;
using Game.Tests.Core;

namespace Game.Tests.Buildings;

/// <summary>The first city running headless with some shops owned, and stand-in customers to send to them.</summary>
public sealed class ShopFixture : IDisposable
{
    public CityTestHost City { get; } = new();

    public ShopFixture(Action<PlayerData>? edit = null, string scene = "Main")
    {
        City.SaveProfile(p => edit?.Invoke(p));
        City.StartCity(scene);
        City.Step(3);
    }

    public static BuildingBase Shop(int index) => Management_Canvas.getBuildingBase!(index) ?? throw new InvalidOperationException("shop " + index + " is not open");

    /// <summary>A stand-in customer placed in front of the shop and sent to its door.</summary>
    public Person Send(BuildingBase shop)
    {
        var p = Person.Spawn(SceneObject.Find("World/People")?.Transform, shop.notes[0].Transform.Position);
        p.GoTo(shop);
        return p;
    }

    public void Dispose() => City.Dispose();
}
