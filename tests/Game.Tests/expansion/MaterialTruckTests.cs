/*
 * Covers the material trucks from the size of a load to the reminder that the bay is full, and
 * holds the city setup that the notice and pickup tests share. The load and weight tests need only
 * a profile or a table; the others run a real city. There a truck takes the first free slot,
 * drives in, waits with its bubble, and on collection pays, frees its slot at once and drives out.
 * Occupied counts the slots taken, while CurCarCount counts only parked trucks, and the reminder
 * depends on the latter.
 */
using System.Numerics;
using Engine;
using Game.Tests.Shell;
using Xunit;
using static Game.Tests.Shell.CityProbes;

namespace Game.Tests.Expansion;

/// <summary>What the material tests share: owned shops and the first city with its story done.</summary>
static class MaterialCity
{
    // The shops of cities 0, 1 and 2 in building-index order.
    static IEnumerable<int> FirstCitiesShops() =>
        Enumerable.Range(0, 3).SelectMany(c => Enumerable.Range(CitiesManage_data.buildingStart[c], CitiesManage_data.buildingEnd[c] - CitiesManage_data.buildingStart[c]));

    /// <summary>Owns the first <paramref name="shops"/> shops of cities 0 to 2 and the first <paramref name="city3Shops"/> of city 3, nothing else.</summary>
    public static void OwnShops(PlayerData p, int shops, int city3Shops = 0)
    {
        // Cleared first, so that shops the profile already had do not add to the count. State 2
        // means owned.
        Array.Fill(p.StoreState, 0);
        foreach (int b in FirstCitiesShops().Take(shops)) p.StoreState[b] = 2;
        // Nothing caps this loop, so city3Shops must not exceed the number of shops in city 3. Too
        // large a value for shops just owns all there are.
        for (int k = 0; k < city3Shops; k++) p.StoreState[CitiesManage_data.buildingStart[3] + k] = 2;
    }

    /// <summary>The first city, its story done (and its money help and ticket hint given), with the given profile changes.</summary>
    public static RealCity Start(Action<PlayerData>? edit = null) => new("Main", p =>
    {
        // These settings keep the story, the help and the hints from breaking into a test. The
        // edit comes last and can override any of them.
        p.Guidence = Enumerable.Repeat(true, p.Guidence.Length).ToArray();
        p.ForceGuideCompleted = true;
        p.HelpTime = [true, true, true];
        p.ExtraTicketGuidence = true;
        edit?.Invoke(p);
    });
}

/// <summary>The material trucks of the first city: their loads, the bay's timing, taps on a truck and its bubble, the reminder.</summary>
public class MaterialTruckTests
{
    /// <summary>
    /// A load is the kind's count, 3 for kinds 1 to 3 and 1 for kind 4, times one sum: the
    /// company's part (1 at level 1, 2.5 at level 7), 0.05 for each shop and 0.5 for each research
    /// level. The parts are added, not multiplied together. The product is rounded to the nearest
    /// whole number, halves to the even one.
    /// </summary>
    public static TheoryData<int, int, int, int, int, int> Loads => new()
    {
        // research level, shops of cities 0-2, shops of city 3, company level, kind, load
        { 0, 10, 0, 1, 1, 4 }, // 3 x 1.5 = 4.5: the even 4
        { 0, 10, 0, 1, 3, 4 },
        { 0, 10, 0, 1, 4, 2 }, // 1.5: the even 2
        { 0, 2, 0, 1, 2, 3 },  // 3 x 1.1 = 3.3
        { 0, 2, 0, 1, 4, 1 },
        { 0, 2, 9, 1, 1, 3 },  // city 3's shops do not count
        { 1, 2, 0, 1, 1, 5 },  // 3 x 1.6 = 4.8
        { 0, 0, 0, 7, 1, 8 },  // 3 x 2.5 = 7.5: the even 8
        { 0, 0, 0, 7, 4, 2 },  // 2.5: the even 2
        { 5, 27, 0, 7, 2, 19 }, // 3 x (2.5 + 1.35 + 2.5) = 19.05
    };

    [Theory]
    [MemberData(nameof(Loads))]
    public void ATruckBringsItsCountTimesTheResearchShopAndCompanyFactors(int research, int shops, int city3Shops, int company, int kind, int load)
    {
        var p = PlayerManager.CreateNewPlayer();
        MaterialCity.OwnShops(p, shops, city3Shops);
        p.Epic[MaterialCar.ResearchCard] = research;
        p.CompanyLevel = company;
        PlayerManager._PlayerData = p;
        Assert.Equal(load, MaterialCar.LoadAmount(kind));
    }

    // A generator that hands out every outcome of a draw once, in order.
    sealed class EveryOutcome : Random
    {
        /// <summary>
        /// Draws made so far; it picks the outcome of the next one.
        /// </summary>
        long next;

        /// <summary>
        /// Walks through the range and starts over at its end: for 0 to 4 it gives 0, 1, 2, 3, 0.
        /// Only this overload is replaced, so the exact counts below hold only while DrawIndex
        /// draws through it.
        /// </summary>
        public override long NextInt64(long minValue, long maxValue) => minValue + next++ % (maxValue - minValue);
    }

    [Theory]
    [InlineData("truck", new[] { 51, 50, 50, 3 })]
    [InlineData("pickup", new[] { 51, 50, 50, 0 })]
    public void KindsComeByTheirWeightsTheFirstWithOneChanceMore(string what, int[] chances)
    {
        var weights = what == "truck" ? MaterialCar_data.Weight : PickMarterial_data.Weight;
        var counts = new int[weights.Length];
        var rng = new EveryOutcome();
        // As many draws as there are chances, 154 for trucks and 151 for pickups, so each outcome
        // comes up once and the counts are the chances themselves, with no tolerance needed.
        for (int i = 0; i < chances.Sum(); i++) counts[Tools.TimeHelp.DrawIndex(weights, rng)]++;
        Assert.Equal(chances, counts);
    }

    /// <summary>
    /// Owns the second shop, without which no truck comes by itself; the edit can take it back.
    /// </summary>
    static RealCity City(Action<PlayerData>? edit = null) => MaterialCity.Start(p =>
    {
        p.StoreState[1] = 2;
        edit?.Invoke(p);
    });

    static MaterialCarManager Bay => MaterialCarManager.instance!;

    /// <summary>
    /// Where truck i parks: the slots lie in a row from the anchor, vec_dis apart.
    /// </summary>
    static Vector3 Slot(int i) => Bay.tr_severeZero!.Position + MaterialCarManager.vec_dis * i;

    // The camera over the truck bay, where the HUD's reminder flies it.
    static void LookAtTheBay()
    {
        var cam = MoveCamera.instance!;
        cam.Transform.Position = cam.MovePoint(Main_Canvas.instance!.MatPos[0]);
    }

    /// <summary>
    /// Only labels active in the hierarchy count; a hidden one left in the scene is passed over.
    /// </summary>
    static List<SceneObject> RisingAmounts() =>
        SceneObject.FindAll<MatCarTextAnimation>().Where(m => m.Object.ActiveInHierarchy).Select(m => m.Object).ToList();

    [Fact]
    public void TrucksComeEvery50sIntoTheFirstFreeSlotOnlyOnceTheSecondShopIsOwned()
    {
        using var c = City(p => p.StoreState[1] = 1);
        c.Rt.DrawFrames = false;
        SimulationReport.Begin();
        try
        {
            c.RunFor(55);
            // The first interval ended at 50 s without a truck, as the shop was not owned yet.
            Assert.Equal(0, Bay.Occupied());
            PlayerManager._PlayerData.StoreState[1] = 2;
            while (Bay.materialCarArray[0] == null) c.Step();
            // The second interval's truck, the first since the shop was bought.
            Assert.InRange(Time.SinceStart, 100, 100.1);
            var first = Bay.materialCarArray[0]!;
            Assert.Equal(0, first.index);
            // The path leads from a point outside the bay, over one in line with the slot, to the
            // slot itself.
            Assert.Equal([Slot(0) + new Vector3(-17.5f, 0, -27.5f), Slot(0) + new Vector3(0, 0, -12.5f), Slot(0)], first.path.Take(3));
            Assert.False(first.waiting);
            // From 100 s on, the trucks of 150, 200 and 250 s follow, and the last still has about
            // 5 s to park.
            c.RunFor(155);
            Assert.Equal(4, Bay.Occupied());
            Assert.Equal(4, Bay.CurCarCount);
            for (int i = 0; i < 4; i++)
            {
                var t = Bay.materialCarArray[i]!;
                Assert.Equal(i, t.index);
                Assert.True(t.waiting && t.box!.Enabled && t.PopGo!.ActiveSelf, "truck " + i + " waits with its bubble");
                // A truck stops as soon as it is within minLenth of its slot, so it need not stand
                // exactly on it.
                Assert.InRange(Vector3.Distance(t.Transform.Position, Slot(i)), 0, t.minLenth);
                Assert.Equal(DataManager.GetShopSmallMaterialSprite(t.RepairRewardType), t.PopIcon!.Sprite);
            }
            // Two more intervals pass with the bay full, and the arrival count must stay at 4.
            c.RunFor(100);
            Assert.Equal(4, SimulationReport.Get("materials.trucksArrived"));
        }
        finally { SimulationReport.End(); }
    }

    [Fact]
    public void ATapOnATruckOrItsBubbleCollectsItsLoadOnceAndSendsItOut()
    {
        using var c = City(p =>
        {
            // Exactly two shops fix the load of kind 1 at 3, from 3 x 1.1 = 3.3. The wood starts
            // at its maximum to test the cap.
            MaterialCity.OwnShops(p, 2);
            p.ShopMaterialData.WoodCount = DataManager.MaxMaterial;
        });
        LookAtTheBay();
        // Called directly, this sends a truck without waiting for the 50 s. The 4 s that follow
        // let both park, since a driving truck cannot be collected.
        Bay.CreatMaterialCar();
        Bay.CreatMaterialCar();
        c.RunFor(4);
        var byTruck = Bay.materialCarArray[0]!;
        var byBubble = Bay.materialCarArray[1]!;
        // The kind is drawn at random; kind 1 makes both trucks pay wood.
        foreach (var t in new[] { byTruck, byBubble }) t.RepairRewardType = 1;
        Assert.True(byTruck.waiting && byBubble.waiting);
        var m = PlayerManager._PlayerData.ShopMaterialData;

        Tap(c, byTruck.Transform.Position + new Vector3(0, 7, 0));
        // A full stock stays full; the amount shown is the whole load.
        Assert.Equal(DataManager.MaxMaterial, m.WoodCount);
        var amount = Assert.Single(RisingAmounts());
        Assert.Equal("3", amount.GetComponent<MatCarTextAnimation>()!.mt_severeCoin!.Text);
        Assert.Equal(ObjSelfManagement.instance!.WoodCarFlyMoneyColor, amount.GetComponent<MatCarTextAnimation>()!.mt_severeCoin!.Colour);
        Assert.Null(Bay.materialCarArray[0]);
        Assert.True(byTruck.materialWasUsed);
        Assert.False(byTruck.box!.Enabled || byTruck.PopGo!.ActiveSelf || byTruck.MaterialGO!.ActiveSelf);
        // The count drops with the collection itself, while the truck is still driving out.
        Assert.Equal(1, Bay.CurCarCount);

        // Brought below the maximum so the gain can be seen: 10 + 3 = 13.
        m.WoodCount = 10;
        Tap(c, byBubble.PopBtn!.Transform.Position);
        Assert.Equal(13, m.WoodCount);
        Assert.Null(Bay.materialCarArray[1]);

        // A second tap, even one that reaches the truck, pays and counts nothing.
        byBubble.WasClick();
        Assert.Equal(13, m.WoodCount);
        Assert.Equal(0, Bay.CurCarCount);

        // The freed slot takes the next truck while the collected ones still drive out; they remove themselves.
        Bay.CreatMaterialCar();
        Assert.Equal(0, Bay.materialCarArray[0]!.index);
        c.RunFor(1.5);
        Assert.Empty(RisingAmounts());
        c.RunFor(4);
        Assert.True(byTruck.Object.IsDestroyed && byBubble.Object.IsDestroyed, "the collected trucks left at the depot");
        Assert.Empty(c.Errors);
    }

    [Fact]
    public void ADrivingTruckCannotBeCollected()
    {
        using var c = City();
        Bay.CreatMaterialCar();
        var t = Bay.materialCarArray[0]!;
        int wood = PlayerManager._PlayerData.ShopMaterialData.WoodCount;
        // No frame has run, so the truck is still on its way in. The direct call goes past the
        // tap's hit test, which leaves the truck's own check to refuse it.
        t.WasClick();
        Assert.False(t.materialWasUsed);
        Assert.Equal(wood, PlayerManager._PlayerData.ShopMaterialData.WoodCount);
        Assert.Same(t, Bay.materialCarArray[0]);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(3f)]
    public void WithFourWaitingTheReminderShowsAtOnceThenOnly180GameSecondsAfterItWasHidden(float timeScale)
    {
        using var c = City();
        c.Rt.DrawFrames = false;
        var hud = Main_Canvas.instance!;
        bool Shown() => hud.MatPopObj!.ActiveSelf;
        // The scale speeds up game time, which Time.SinceStart follows, but not the seconds given
        // to RunFor. Those are therefore divided by it: 10.2 game seconds at scale 3 are 3.4 for
        // RunFor.
        Time.Scale = timeScale;
        SimulationReport.Begin();
        try
        {
            for (int i = 0; i < 4; i++) Bay.CreatMaterialCar();
            while (Bay.CurCarCount < 3) c.Step();
            // Four slots are taken but only three trucks are parked, which is not enough for the
            // reminder.
            Assert.False(Shown());
            while (Bay.CurCarCount < 4) c.Step();
            c.Step(2);
            Assert.True(Shown(), "the first reminder shows as the fourth truck parks");
            c.RunFor(10.2 / timeScale);
            Assert.False(Shown());
            // Despite its name, lastClickTime also holds the moment the reminder hid by itself,
            // and the rest is counted from there.
            float hidden = Bay.lastClickTime;
            Assert.InRange(Time.SinceStart - hidden, 0, 0.3);

            // Rested 180 s of game time, at the next 5 s check.
            double restedAt = hidden + Bay.NextShowTime;
            while (Time.SinceStart < restedAt - 0.1) { c.Step(); Assert.False(Shown(), "no reminder before it has rested, at " + Time.SinceStart); }
            double shownAt = -1;
            // Bounded, so a reminder that stays away leaves shownAt at -1 and fails the range
            // check instead of looping for ever.
            for (int i = 0; i < 6 * 45 && shownAt < 0; i++)
            {
                c.Step();
                if (Shown()) shownAt = Time.SinceStart;
            }
            // The bay looks only once every ReminderCheck seconds, so the reminder may come up to
            // one check after the rest ends; 0.2 s is slack for the frames.
            Assert.InRange(shownAt, restedAt, restedAt + MaterialCarManager.ReminderCheck + 0.2);
            // Shown at a check, it hides 10 s later in the frame of another check, and rests again.
            c.RunFor(10.5 / timeScale);
            Assert.False(Shown(), "the reminder hid after its 10 s and did not come straight back");
            c.RunFor(60 / timeScale);
            Assert.False(Shown());
            Assert.Equal(2, SimulationReport.Get("materials.reminders"));
        }
        finally
        {
            SimulationReport.End();
            // The scale is static and would otherwise speed up the tests that follow.
            Time.Scale = 1;
        }
    }

    [Fact]
    public void AHiddenHudHoldsTheReminderUntilItShows()
    {
        using var c = City();
        c.Rt.DrawFrames = false;
        var hud = Main_Canvas.instance!;
        UIPanelManager.HideUI(UiId.Main_Canvas);
        for (int i = 0; i < 4; i++) Bay.CreatMaterialCar();
        // Long enough for all four to park while the main screen is hidden, so the reminder is due
        // but has nowhere to show.
        c.RunFor(5);
        Assert.Equal(4, Bay.CurCarCount);
        Assert.False(hud.MatPopObj!.ActiveSelf);
        UIPanelManager.ShowUI(UiId.Main_Canvas);
        c.Step(2);
        Assert.True(hud.MatPopObj.ActiveSelf);
        // Collecting a truck hides it.
        Bay.materialCarArray[2]!.WasClick();
        Assert.False(hud.MatPopObj.ActiveSelf);
    }

    [Fact]
    public void ABayMissingAnAnchorLogsOnceAndSendsNothing()
    {
        using var c = City();
        c.Rt.DrawFrames = false;
        var warnings = new List<string>();
        void Heard(LogLevel level, string message)
        {
            if (level == LogLevel.Warning && message.Contains("material-truck bay", StringComparison.Ordinal)) warnings.Add(message);
        }
        var broken = new SceneObject("broken bay").AddComponent<MaterialCarManager>();
        // Only the slot anchor is set and the others stay empty, so the bay knows where to park a
        // truck but lacks part of the way.
        broken.tr_severeZero = Bay.tr_severeZero;
        Log.Written += Heard;
        try
        {
            // The second call shows that the warning is not repeated.
            broken.CreatMaterialCar();
            broken.CreatMaterialCar();
        }
        finally { Log.Written -= Heard; }
        Assert.Single(warnings);
        Assert.Equal(0, broken.Occupied());
        // Searches the whole scene, so a truck created but never given a slot would be found too.
        Assert.Empty(SceneObject.FindAll<MaterialCar>());
    }

    public static TheoryData<string, int> Cities => new() { { "Main", 0 }, { "City2", 1 }, { "City3", 2 }, { "City4", 3 } };

    [Theory]
    [MemberData(nameof(Cities))]
    public void TheReminderFliesTheCameraOverTheWholeBay(string scene, int city)
    {
        // Built directly, as MaterialCity.Start opens only the first city. The scene name and the
        // city index have to belong together.
        using var c = new RealCity(scene, p =>
        {
            p.NowCity = city;
            p.CityState[city] = 3;
            p.ForceGuideCompleted = true;
            Array.Fill(p.Guidence, true);
        });
        c.Rt.DrawFrames = false;
        var cam = MoveCamera.instance!;
        cam.Transform.Position = cam.MovePoint(Main_Canvas.instance!.MatPos[city]);
        var camera = ObjSelfManagement.instance!.mainCamera!;
        // The nearest zoom shows the least ground, so a bay that fits here also fits at any wider
        // one.
        camera.OrthographicSize = cam.Object.GetComponent<CameraController>()!.MinSize;
        var bay = SceneObject.Find("World/MaterialTrucks")!.GetComponent<MaterialCarManager>()!;
        for (int i = 0; i < 4; i++)
        {
            var slot = bay.tr_severeZero!.Position + MaterialCarManager.vec_dis * i;
            // Two opposite ground corners of a 16 by 34 area around the slot, and a point 30 above
            // it for what stands over the truck.
            foreach (var corner in new[] { slot + new Vector3(-8, 0, -17), slot + new Vector3(8, 0, 17), slot + new Vector3(0, 30, -4) })
            {
                var s = camera.WorldToScreenPoint(corner);
                Assert.True(s.X > 0 && s.X < c.Host.ScreenWidth && s.Y > 0 && s.Y < c.Host.ScreenHeight, scene + ": slot " + i + " point " + corner + " is off the screen at " + s);
            }
        }
    }
}
