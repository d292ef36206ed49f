using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Expansion;

/// <summary>The truck bay and the pickups of the first city in a window: four trucks waiting with their bubbles, the
/// pickups, the HUD's reminder, then the amount rising over a collected truck as it drives out.</summary>
[Collection("window")]
public class MaterialsWindowTests
{
    [SkippableFact]
    public void FourTrucksWaitWithTheirBubblesAndACollectedOneShowsItsAmount()
    {
        WindowTest.SkipWithoutDisplay();
        using var host = WindowTest.Open(GameSetup.Title);
        var rt = WindowTest.Runtime(host, WindowTest.DataFolder("materials-window"), 13);
        var p = PlayerManager.CreateNewPlayer();
        p.ForceGuideCompleted = true;
        Array.Fill(p.Guidence, true);
        p.HelpTime = [true, true, true]; // three shops and 500: the money help would take the screen
        p.StoreState[1] = 2;
        p.StoreState[2] = 2;
        PlayerManager._PlayerData = p;
        PlayerManager.SavePlayer();
        rt.Start("Main");
        WindowTest.Tick(rt, 5);
        UIPanelManager.HideAllUI(false);
        UIPanelManager.ShowUI(UiId.Main_Canvas);
        var cam = MoveCamera.instance!;
        cam.Transform.Position = cam.MovePoint(Main_Canvas.instance!.MatPos[0]);
        // As near as the player can zoom.
        ObjSelfManagement.instance!.mainCamera!.OrthographicSize = cam.Object.GetComponent<CameraController>()!.MinSize;
        WindowTest.Tick(rt, 2);
        var empty = WindowTest.HalfFrame(host, rt);

        var bay = MaterialCarManager.instance!;
        for (int i = 0; i < 4; i++) bay.CreatMaterialCar();
        var gen = MaterialGenManager.Instance!;
        for (int i = 0; i < gen.GenMaterialSpriteRenderers.Count; i++)
        {
            gen.timer = ConstansSet_data.GenTime - 1;
            gen.TimeGenMaterial();
        }
        WindowTest.Tick(rt, 45 * 4);
        Assert.Equal(4, bay.CurCarCount);
        Assert.True(Main_Canvas.instance.MatPopObj!.ActiveInHierarchy, "the reminder shows");
        var parked = WindowTest.HalfFrame(host, rt);
        Assert.True(WindowTest.Changed(empty, parked) > 2000, "the trucks, their bubbles and the pickups show");
        WindowTest.Shot(host, rt, "materials-bay.png");

        // Collect the second truck with a tap on its bubble, and look as it drives out under its amount.
        var truck = bay.materialCarArray[1]!;
        var at = ObjSelfManagement.instance!.mainCamera!.WorldToScreenPoint(truck.PopBtn!.Transform.Position);
        bool down = true;
        host.InputFeed = r => r.Input.SetPointer(0, down, new Vector2(at.X, at.Y));
        WindowTest.Tick(rt, 3);
        down = false;
        WindowTest.Tick(rt, 2);
        host.InputFeed = null;
        Assert.True(truck.materialWasUsed, "the tap on the bubble collected the truck");
        WindowTest.Tick(rt, 25);
        WindowTest.Shot(host, rt, "materials-collected.png");
        Assert.Empty(rt.Errors);
        rt.Shutdown();
    }
}
