/*
 * Runs SpecialBuildingStep on a small hand-built world and inspects the nodes it changed in place.
 * Shop builds a shop with a BuiltLayout child, and a second shop without one serves as the
 * control. Field then reads single values out of the resulting component, whose anchors are
 * written as "@./" paths relative to the shop.
 */
using Districts;
using Xunit;

namespace Districts.Tests;

/// <summary>The shops with a built layout become special buildings, keeping what earlier steps gave them.</summary>
public class SpecialBuildingStepTests
{
    /// <summary>
    /// A key that was not set gives null, which the checks for unnamed anchors rely on.
    /// </summary>
    static object? Field(Component c, string key) => c.Fields.FirstOrDefault(f => f.Key == key).Value;

    static Node Shop(bool fullLayout)
    {
        // The two tr_Aways nodes go in backwards, so the expected order has to come from their
        // numbers.
        var layout = new Node("BuiltLayout").Add(new Node("tr_Line")).Add(new Node("tr_Aways_1")).Add(new Node("tr_Aways_0"));
        if (fullLayout) layout.Add(new Node("tr_ToDoorIn")).Add(new Node("tr_DoorIn")).Add(new Node("tr_Work"));
        var places = new Node("underShopping");
        // Added from 11 down to 0: neither child order nor plain text sorting, which puts _10
        // before _2, would give the expected list.
        for (int i = 11; i >= 0; i--) places.Add(new Node("underShopping_" + i));
        return new Node("Shop_3")
            .With(new Component("Building").Set("line", "@./line").Set("ticketMachine", "@./TicketMachine"))
            .With(new Component("DoorAnims"))
            .Add(new Node("Model").Add(new Node("stall")).Add(new Node("built")))
            .Add(places).Add(new Node("corner0")).Add(layout);
    }

    [Fact]
    public void AShopWithABuiltLayoutBecomesASpecialBuildingWithItsAnchorsInOrder()
    {
        // Shop_4 has a Building but no built layout, so it must keep its component.
        var world = new Node("World").Add(new Node("Shops").Add(Shop(fullLayout: false)).Add(new Node("Shop_4").With(new Component("Building"))));
        new SpecialBuildingStep().Apply(new CityDescription { Scene = "Test", Camera = null!, Outline = "" }, world);
        var shop = world.Find("Shops/Shop_3")!;
        var special = Assert.Single(shop.Components, c => c.Type == "SpecialBuilding");
        Assert.DoesNotContain(shop.Components, c => c.Type == "Building");
        Assert.Equal("@./TicketMachine", Field(special, "ticketMachine"));
        var places = (List<object>)Field(special, "underShopping")!;
        Assert.Equal(12, places.Count);
        Assert.Equal("@./underShopping/underShopping_0", places[0]);
        Assert.Equal("@./underShopping/underShopping_11", places[^1]);
        Assert.Equal(new object[] { "@./BuiltLayout/tr_Aways_0", "@./BuiltLayout/tr_Aways_1" }, (List<object>)Field(special, "tr_Aways")!);
        Assert.Equal("@./corner0", Field(special, "corner0"));
        // Anchors the outline lacks are not named, so the scene still loads (the game keeps the stall then).
        Assert.Null(Field(special, "corner1"));
        Assert.Null(Field(special, "tr_Work"));
        Assert.Equal("built", shop.Find("Model")!.Children[1].Name);
        // The fixture's "built" node starts empty, so the SideTable can only come from the step.
        Assert.NotNull(shop.Find("Model/built/SideTable"));
        Assert.Equal("Building", Assert.Single(world.Find("Shops/Shop_4")!.Components).Type);
    }
}
