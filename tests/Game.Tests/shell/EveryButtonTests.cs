using System.Numerics;
using System.Reflection;
using Engine;
using Game.Tests.Core;
using Xunit;
using Xunit.Abstractions;

namespace Game.Tests.Shell;

/// <summary>
/// Every button of every panel of the first city, tapped once through the input path: each of its handlers runs
/// once. A handler bound twice (say once when the panel is set up and again when it first shows) runs twice and pays
/// or raises twice.
/// </summary>
public class EveryButtonTests(ITestOutputHelper output)
{
    static readonly FieldInfo Listeners = typeof(UiEvent).GetField("listeners", BindingFlags.NonPublic | BindingFlags.Instance)
        ?? throw new InvalidOperationException("the button event keeps its listeners elsewhere");

    // The panels in the order they are tried, with how the game opens them: the Manage panel once a page.
    static IEnumerable<(UiId Id, object? Parameter)> Openings() =>
        UIPanelManager.dicAllUI.Keys.Where(k => !NotTapped.Contains(k)).OrderBy(k => k).SelectMany(id => id == UiId.Management_Canvas
            ? new[] { Management_Canvas.ShopPage, Management_Canvas.FacilityPage, Management_Canvas.ReportPage }.Select(page => (id, (object?)page))
            : [(id, Parameter(id))]).ToList();

    // How each panel is opened by the game (a shop, a page, a record); the rest open without one.
    static object? Parameter(UiId id) => id switch
    {
        UiId.Goods_Canvas or UiId.ShopLevelUp_Canvas or UiId.TrainingFinish_Canvas or UiId.ShopManager_Switch_Canvas => 0,
        UiId.NewCity_Canvas => 0,
        UiId.BuildingUnlock_Canvas => 4,
        UiId.Remark_Canvas => Rating_Type.FirstChapter,
        UiId.ShopManager_MainEnter_Canvas => new ShopManagerShowParm { ManagerId = building_data.ShopManagerID[1], BuildIndex = 1 },
        UiId.ShopManager_GoodsEnter_Canvas => new ShopMgrGoodParm { shopIndex = 0 },
        UiId.ShopManager_LevelUp_Canvas => new ShopManager_LevelUp_Parm { shopManagerShowState = ShopManager_ShowState.Hire, ShopIndex = 1 },
        UiId.ShopMgrNotice_Canvas => new MgrNoticeParm { _MgrNoticeType = MgrNoticeType.NoShopLevel },
        _ => null,
    };

    // Panels that are no place to tap: the scene change, the tutorial's screen and the input mask.
    static readonly UiId[] NotTapped = [UiId.SceneChanging_Canvas, UiId.Guidence_Canvas, UiId.Mask_Canvas, UiId.HubFollow_Panel];

    [Fact]
    public void EachHandlerOfEveryLiveButtonRunsOncePerTap()
    {
        using var c = new CityTestHost();
        c.SaveProfile(p =>
        {
            p.ForceGuideCompleted = true;
            Array.Fill(p.Guidence, true);
            p.Gem = 100000;
            p.Cities[0].Gold = BigInteger.Pow(10, 15);
            for (int s = 0; s < 4; s++) p.StoreState[s] = 2;
            p.FacilityState[0] = 2;
            p.LevelFacility[0] = 1;
            // Shop 0 has a manager with a training to go, so the manager panels open.
            p._ShopManager.ShopManagerDic[0] = new ShopManagerInfo
            {
                ShopMgrID = building_data.ShopManagerID[0],
                ShopMgrSkillInfoList = [new ShopMgrSkillInfo { SkillID = 1, ServerAmount = 0, IsEnoughtServer = true }, new ShopMgrSkillInfo { SkillID = 0 }],
            };
        });
        c.StartCity();
        c.Step(5);
        var doubled = new List<string>();
        int tapped = 0, unreached = 0;
        foreach (var (id, parameter) in Openings())
        {
            var panel = Open(c, id, parameter);
            if (panel == null) continue;
            // Buttons are named by where they stand (cards of a list share their names).
            var places = panel.Object.GetComponentsInChildren<Button>().Where(b => b.IsActiveAndEnabled).Select(b => Place(panel.Transform, b.Transform)).ToList();
            foreach (var place in places)
            {
                // Each button on the panel as it opens (a tap before may have opened a box inside it).
                Settle(c, UiId.Null);
                if (Open(c, id, parameter) is not { } shown) continue;
                var button = Find(shown.Transform, place)?.Object.GetComponent<Button>();
                string path = button?.Object.Path + "[" + string.Join(".", place) + "]";
                if (button == null || !button.IsActiveAndEnabled || !button.IsInteractable()) continue;
                if (!UiTaps.Reachable(c.Rt, button))
                {
                    unreached++;
                    output.WriteLine(path + " is covered by " + c.Rt.Ui.HitTest(UiTaps.Centre(button))?.Path);
                    continue;
                }
                var calls = Count(button, out var restore);
                UiTaps.Tap(c.Host, c.Rt, button);
                restore();
                if (calls.Values.Sum() > 0) tapped++;
                foreach (var (handler, n) in calls)
                    if (n > 1) doubled.Add(path + ": " + handler + " ran " + n + " times");
            }
            Settle(c, UiId.Null);
        }
        output.WriteLine(tapped + " buttons tapped, " + unreached + " covered");
        Assert.True(doubled.Count == 0, string.Join("\n", doubled));
        Assert.True(tapped >= 60, "only " + tapped + " buttons were tapped");
    }

    static List<int> Place(Transform root, Transform t)
    {
        var place = new List<int>();
        for (; t != root && t.Parent != null; t = t.Parent) place.Insert(0, t.GetSiblingIndex());
        return place;
    }

    static Transform? Find(Transform root, List<int> place)
    {
        var t = root;
        foreach (int i in place)
        {
            if (i >= t.ChildCount) return null;
            t = t.GetChild(i);
        }
        return t;
    }

    static UIBase? Open(CityTestHost c, UiId id, object? parameter)
    {
        UIPanelManager.ShowUI(id, parameter);
        c.Step(4);
        return UIPanelManager.IsUIShowing(id) ? UIPanelManager.dicAllUI[id] : null;
    }

    // An ad a button started is closed, and so is every panel it opened: only the HUD and the panel under test stay.
    static void Settle(CityTestHost c, UiId keep)
    {
        VEXOLMediationManager.Instance.OpenView?.Press();
        foreach (var open in UIPanelManager.dicShowUI.Keys.ToList())
            if (open != keep && !Stays.Contains(open)) UIPanelManager.HideUI(open);
        c.Step(3);
    }

    static readonly UiId[] Stays = [UiId.Main_Canvas, UiId.Above_Canvas, UiId.HubFollow_Panel];

    // Wraps each listener of the button in a counter (keyed by its target and method); restore puts them back.
    static Dictionary<string, int> Count(Button b, out Action restore)
    {
        var list = (List<Action>)Listeners.GetValue(b.OnClick)!;
        var originals = list.ToArray();
        var calls = new Dictionary<string, int>();
        list.Clear();
        foreach (var a in originals)
        {
            string key = (a.Target?.GetType().Name ?? "static") + "#" + (a.Target?.GetHashCode() ?? 0) + "." + a.Method.Name;
            calls.TryAdd(key, 0);
            list.Add(() =>
            {
                calls[key]++;
                a();
            });
        }
        restore = () =>
        {
            list.Clear();
            list.AddRange(originals);
        };
        return calls;
    }
}
