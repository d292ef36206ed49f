using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Buildings;

/// <summary>A busy first city in a window: eight shops of different trades at shop levels 0 to 3, the benches, the
/// wash room, the cash machine and the fountain, a crowd of customers; then the shop panel over it.</summary>
[Collection("window")]
public class DistrictLooksWindowTests
{
    [SkippableFact]
    public void ShopsShowTheirTradeOnTheirSignsAndACrowdWalks()
    {
        WindowTest.SkipWithoutDisplay();
        using var host = new WindowHost(new WindowOptions { Title = GameSetup.Title, Width = 1000, Height = 1000 });
        host.Open();
        var rt = WindowTest.Runtime(host, WindowTest.DataFolder("district-looks"), 11);
        var p = PlayerManager.CreateNewPlayer();
        for (int i = 0; i < 8; i++)
        {
            p.StoreState[i] = 2;
            if (i % 4 > 0) p._ShopManager.ShopLevelDic[i] = new ShopLevelInfo { Level = i % 4 };
        }
        for (int f = 0; f < 5; f++)
        {
            p.FacilityState[f] = 2;
            p.LevelFacility[f] = 3;
        }
        PlayerManager._PlayerData = p;
        PlayerManager.SavePlayer();
        rt.Start("Main");
        void Run(int frames)
        {
            for (int i = 0; i < frames; i++) rt.Tick(1 / 45.0);
        }
        Run(5);
        UIPanelManager.HideAllUI(false);
        UIPanelManager.ShowUI(UiId.Main_Canvas);

        var shops = Enumerable.Range(0, 8).Select(i => Management_Canvas.getBuildingBase!(i)!).ToList();
        var random = new Random(4);
        for (int k = 0; k < 24; k++)
        {
            var shop = shops[random.Next(shops.Count)];
            // The pool's own looks, men and women of every build.
            var figure = MyPool.spawn!((k % 2 == 0 ? "man" : "women") + (1 + k % 11), true)!;
            figure.Position = shop.notes[0].Transform.Position + new Vector3(random.Next(-40, 40), 0, random.Next(-40, 40));
            figure.Object.GetComponent<Person>()!.GoTo(shop);
            Run(2);
        }
        Run(40);

        // Every shown stage's signs carry the shop's goods picture and its name.
        foreach (var shop in shops)
        {
            var stage = shop.sr_modelShow!.Transform;
            var signs = new List<ShopSign>();
            for (int s = 0; s < stage.ChildCount; s++)
                if (stage.GetChild(s).Object.ActiveSelf) Collect(stage.GetChild(s), signs);
            Assert.NotEmpty(signs);
            foreach (var sign in signs)
            {
                Assert.Equal(shop.index, sign.shop);
                Assert.Equal(ShopSign.PicturePath(shop.index), sign.icon!.SpritePath);
                Assert.Equal(Translation.GetTranslationText(BuildingCards_data.name[shop.index]), sign.title!.Text);
            }
        }

        // Nothing opens the fountain yet: show it unveiled by hand for the picture.
        var fountain = SceneObject.Find("World/Facilities")!.Transform.Find("Facility_2")!.Object;
        fountain.SetActive(true);
        fountain.Transform.Find("tr_cloth")!.Object.SetActive(false);
        fountain.Transform.Find("obj_clothBack")!.Object.SetActive(false);

        var cam = Camera.Main!;
        cam.Transform.Position = new Vector3(-300, 0, -620) + new Vector3(268.1f, 219.2f, -269f);
        cam.OrthographicSize = 300;
        Run(1);
        host.CaptureNextFrame(Path.Combine(AppContext.BaseDirectory, "district-busy.png"));
        Run(1);
        cam.Transform.Position = new Vector3(-320, 0, -660) + new Vector3(268.1f, 219.2f, -269f);
        cam.OrthographicSize = 170;
        Run(1);
        host.CaptureNextFrame(Path.Combine(AppContext.BaseDirectory, "district-facilities.png"));
        Run(1);
        cam.Transform.Position = new Vector3(-40, 0, -530) + new Vector3(268.1f, 219.2f, -269f);
        cam.OrthographicSize = 140;
        Run(1);
        host.CaptureNextFrame(Path.Combine(AppContext.BaseDirectory, "district-shops.png"));
        Run(1);
        // The fronts of the east side from the promenade: the third and fourth stages with their signs and awnings.
        cam.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI * 0.75f, MathF.PI / 6, 0);
        cam.Transform.Position = (shops[2].Transform.Position + shops[7].Transform.Position) / 2 + new Vector3(-268.1f, 219.2f, 269f);
        cam.OrthographicSize = 110;
        Run(1);
        host.CaptureNextFrame(Path.Combine(AppContext.BaseDirectory, "district-fronts.png"));
        Run(1);
        UIPanelManager.ShowUI(UiId.Goods_Canvas, 3);
        Run(20);
        host.CaptureNextFrame(Path.Combine(AppContext.BaseDirectory, "shop-panel.png"));
        Run(1);
        Assert.Empty(rt.Errors);
        rt.Shutdown();
    }

    static void Collect(Transform t, List<ShopSign> into)
    {
        if (t.Object.GetComponent<ShopSign>() is { } s) into.Add(s);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), into);
    }
}
