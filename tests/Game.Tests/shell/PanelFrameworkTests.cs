/*
 * Checks how UIPanelManager opens, closes and sweeps panels, and how Notice delivers broadcasts.
 * The panel tests build a small UIRoot of JournalPanel objects, let Init register them, and then
 * read the order of calls from one static journal. That journal and the manager's dictionaries
 * outlive a test, so the constructor and City clear the journal, and Init must run before a panel
 * can be shown. The Notice tests count calls and log names to see which handlers a broadcast
 * reached.
 */
using Engine;
using Xunit;

namespace Game.Tests.Shell;

/// <summary>A panel that writes what happens to it into a shared journal.</summary>
public class JournalPanel : UIBase
{
    /// <summary>
    /// Static, so entries of different panels stand in one list in the order they happened; it must
    /// be emptied before a test compares it.
    /// </summary>
    public static readonly List<string> Journal = new();
    /// <summary>
    /// Run after the journal entry is written, so whatever a hook causes in other panels is logged
    /// behind its own panel's entry.
    /// </summary>
    public Action<JournalPanel>? WhenShown, WhenHidden;
    public int Inits;

    public override void OnInit()
    {
        // A repeated call leaves no entry and no count, so Inits stays at 1 however often the
        // set-up is asked for.
        if (init) return;
        init = true;
        Inits++;
        Journal.Add(UiId + ".init");
    }

    public override void OnShow(object? objParm)
    {
        Journal.Add(UiId + ".show(" + (objParm ?? "null") + ")");
        WhenShown?.Invoke(this);
    }

    public override void OnHide()
    {
        Journal.Add(UiId + ".hide");
        WhenHidden?.Invoke(this);
    }
}

public sealed class PanelFrameworkTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly Runtime rt;
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets a folder of its own and Dispose
    /// removes only that one.
    /// </summary>
    readonly string root = Path.Combine(Path.GetTempPath(), "panel-tests", Guid.NewGuid().ToString("N"));

    public PanelFrameworkTests()
    {
        Log.EchoToStdErr = false;
        var reg = new ComponentRegistry();
        reg.RegisterAssembly(typeof(Runtime).Assembly);
        rt = new Runtime(host, new RuntimeOptions { Paths = AppPaths.Explicit(Path.Combine(root, "content"), Path.Combine(root, "data")), Registry = reg, PrefsFile = null });
        JournalPanel.Journal.Clear();
    }

    public void Dispose()
    {
        rt.Shutdown();
        // A folder that was never created also ends here, since DirectoryNotFoundException is an
        // IOException. A failed clean-up of that kind does not fail the test.
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    static JournalPanel Panel(SceneObject uiRoot, UiId id, UIShowMode mode = UIShowMode.doNothing, bool keepAbove = false, bool startActive = true)
    {
        var o = new SceneObject(id.ToString(), uiRoot.Transform);
        // Switched off before the component is added, so the panel never exists on an active
        // object.
        if (!startActive) o.SetActive(false);
        var p = o.AddComponent<JournalPanel>();
        p.UiId = id;
        p.showMode = mode;
        p.isKeepAbove = keepAbove;
        return p;
    }

    /// <summary>UIRoot with the three panels that Init sets up, the HUD, the tutorial panel and the name strip.</summary>
    (SceneObject Root, Dictionary<UiId, JournalPanel> Panels) City(params (UiId Id, UIShowMode Mode)[] extra)
    {
        // Init takes no argument and has to find the panels through the scene, so they all hang
        // under this object.
        var uiRoot = new SceneObject("UIRoot");
        var panels = new Dictionary<UiId, JournalPanel>();
        foreach (var id in new[] { UiId.Management_Canvas, UiId.Parking_Canvas, UiId.OutLine_Canvas, UiId.Main_Canvas })
            panels[id] = Panel(uiRoot, id, startActive: false);
        panels[UiId.Guidence_Canvas] = Panel(uiRoot, UiId.Guidence_Canvas, keepAbove: true, startActive: false);
        panels[UiId.Above_Canvas] = Panel(uiRoot, UiId.Above_Canvas, keepAbove: true, startActive: false);
        // Extra panels must be in place before Init, because an id that was not registered there
        // is ignored when shown.
        foreach (var (id, mode) in extra) panels[id] = Panel(uiRoot, id, mode, startActive: false);
        UIPanelManager.Init();
        // Init writes the set-up of the three early panels; clearing it here lets a test compare
        // only what it causes itself.
        JournalPanel.Journal.Clear();
        return (uiRoot, panels);
    }

    [Fact]
    public void InitRegistersEveryPanelHidesThemAndSetsUpTheThreeEarlyPanels()
    {
        var uiRoot = new SceneObject("UIRoot");
        // Starts active, unlike the others, so that the check below shows Init switching it off.
        var active = Panel(uiRoot, UiId.Main_Canvas);
        Panel(uiRoot, UiId.Management_Canvas, startActive: false);
        Panel(uiRoot, UiId.Parking_Canvas, startActive: false);
        Panel(uiRoot, UiId.OutLine_Canvas, startActive: false);
        new SceneObject("not a panel", uiRoot.Transform);
        UIPanelManager.dicShowUI[UiId.Lottery_Canvas] = active; // left over from an earlier scene
        JournalPanel.Journal.Clear();
        UIPanelManager.Init();
        // Main_Canvas is missing from the list on purpose: it is registered and hidden, but its
        // set-up waits until it is first shown.
        Assert.Equal(["Management_Canvas.init", "Parking_Canvas.init", "OutLine_Canvas.init"], JournalPanel.Journal);
        Assert.Equal(4, UIPanelManager.dicAllUI.Count);
        Assert.Empty(UIPanelManager.dicShowUI);
        Assert.False(active.Object.ActiveSelf);
        // A child without a panel component is neither counted among the four nor switched off.
        Assert.True(uiRoot.Transform.Find("not a panel")!.Object.ActiveSelf);
    }

    [Fact]
    public void FirstShowingRunsTheSetUpBeforeTheShowAndAnOpenPanelIsNotReopened()
    {
        var (_, panels) = City();
        UIPanelManager.ShowUI(UiId.Main_Canvas, 7);
        UIPanelManager.ShowUI(UiId.Main_Canvas, 8);
        // The second call, with 8, leaves no trace: an open panel gets neither a new show nor the
        // new parameter.
        Assert.Equal(["Main_Canvas.init", "Main_Canvas.show(7)"], JournalPanel.Journal);
        Assert.True(UIPanelManager.IsUIShowing(UiId.Main_Canvas));
        UIPanelManager.HideUI(UiId.Main_Canvas);
        UIPanelManager.ShowUI(UiId.Main_Canvas, 9);
        Assert.Equal(1, panels[UiId.Main_Canvas].Inits);
        Assert.Equal("Main_Canvas.show(9)", JournalPanel.Journal[^1]);
    }

    [Fact]
    public void HidingAPanelWhoseActionShowsItAgainLeavesItClosed()
    {
        City();
        UIPanelManager.ShowUI(UiId.Main_Canvas);
        int ran = 0;
        // The action asks for the very panel that is being hidden. Whatever that call does, the
        // panel must be closed once HideUI returns, and the action must have run just once.
        UIPanelManager.HideUI(UiId.Main_Canvas, () => { ran++; UIPanelManager.ShowUI(UiId.Main_Canvas); });
        Assert.Equal(1, ran);
        Assert.False(UIPanelManager.IsUIShowing(UiId.Main_Canvas));
        UIPanelManager.HideUI(UiId.Main_Canvas, () => ran++);
        Assert.Equal(1, ran); // a closed panel's action is not run
    }

    [Fact]
    public void ShowModesSweepOthersAndHideAllSparesKeepAbovePanels()
    {
        var (_, _) = City((UiId.Goods_Canvas, UIShowMode.hideAllExceptAbove), (UiId.Lottery_Canvas, UIShowMode.hideAll));
        UIPanelManager.ShowUI(UiId.Main_Canvas);
        UIPanelManager.ShowUI(UiId.Guidence_Canvas);
        UIPanelManager.ShowUI(UiId.Above_Canvas);
        UIPanelManager.ShowUI(UiId.Goods_Canvas);
        // hideAllExceptAbove closes the HUD but spares the two panels built with keepAbove.
        // Compared as sets, since the order of the keys is no part of the rule.
        Assert.Equal(new HashSet<UiId> { UiId.Guidence_Canvas, UiId.Above_Canvas, UiId.Goods_Canvas }, UIPanelManager.dicShowUI.Keys.ToHashSet());
        UIPanelManager.ShowUI(UiId.Lottery_Canvas);
        // hideAll makes no such exception, so the two keepAbove panels go as well and only the new
        // panel is left.
        Assert.Equal([UiId.Lottery_Canvas], UIPanelManager.dicShowUI.Keys.ToList());
    }

    [Fact]
    public void APanelThatReopensTheHudFromItsHideKeepsItOpenDuringHideAll()
    {
        var (_, panels) = City((UiId.Goods_Canvas, UIShowMode.doNothing));
        // This opens a panel in the middle of the sweep, so HideAllUI has to cope with its
        // collection changing, and must not close the newcomer in the same pass.
        panels[UiId.Goods_Canvas].WhenHidden = _ => UIPanelManager.ShowUI(UiId.Main_Canvas);
        UIPanelManager.ShowUI(UiId.Goods_Canvas);
        UIPanelManager.ShowUI(UiId.Guidence_Canvas);
        UIPanelManager.HideAllUI(false);
        Assert.Equal(new HashSet<UiId> { UiId.Guidence_Canvas, UiId.Main_Canvas }, UIPanelManager.dicShowUI.Keys.ToHashSet());
        // With true the keepAbove panels are closed too. Goods_Canvas is already closed, so its
        // hook does not run again and the HUD stays shut.
        UIPanelManager.HideAllUI(true);
        Assert.Empty(UIPanelManager.dicShowUI);
        Assert.False(panels[UiId.Main_Canvas].Object.ActiveSelf);
    }

    [Fact]
    public void UnknownAndNullIdsAreIgnored()
    {
        City();
        UIPanelManager.ShowUI(UiId.Null);
        // Company_Canvas is a real id, but this scene has no panel for it; showing or hiding it
        // must do nothing and not throw.
        UIPanelManager.ShowUI(UiId.Company_Canvas);
        UIPanelManager.HideUI(UiId.Company_Canvas);
        Assert.Empty(UIPanelManager.dicShowUI);
        // The panel is found but has another type, so the result is null. The line below gets it
        // with the right type although it is closed.
        Assert.Null(UIPanelManager.GetUInstance<Mask_Canvas>(UiId.Main_Canvas));
        Assert.NotNull(UIPanelManager.GetUInstance<JournalPanel>(UiId.Main_Canvas));
    }
}

public sealed class NoticeTests : IDisposable
{
    // Each test's scene starts with an empty bus.
    readonly ShellTestHost host = new();
    int calls;
    readonly List<string> order = new();

    void Handler() => calls++;

    [Fact]
    public void HandlersRunInOrderDuplicatesCountAndRemovalTakesTheLatest()
    {
        const string name = "test.order";
        // A name without listeners is allowed: nothing happens and nothing is thrown.
        Notice.Broadcast("test.never-registered");
        Notice.AddListener(name, Handler);
        Notice.AddListener(name, () => order.Add("lambda"));
        Notice.AddListener(name, Handler);
        Notice.Broadcast(name);
        // Handler was added twice and is called twice.
        Assert.Equal(2, calls);
        Notice.RemoveListener(name, new Action(Handler)); // a new delegate for the same receiver and operation
        Notice.Broadcast(name);
        // One removal takes away one of the two entries, so this broadcast adds a single call: 2 +
        // 1 = 3.
        Assert.Equal(3, calls);
        Notice.ClearListener(name);
        Notice.AddListener(name, Handler);
        Notice.Broadcast(name);
        Assert.Equal(4, calls);
        Assert.Equal(["lambda", "lambda"], order);
    }

    [Fact]
    public void ChangesDuringABroadcastCountFromTheNextOne()
    {
        const string name = "test.reentrant";
        var log = new List<string>();
        // Declared before it is assigned so that the lambda can refer to itself in order to remove
        // itself.
        Action? self = null;
        Action other = () => log.Add("other");
        self = () => { log.Add("self"); Notice.RemoveListener(name, self!); Notice.RemoveListener(name, other); Notice.AddListener(name, () => log.Add("late")); };
        Notice.AddListener(name, self);
        Notice.AddListener(name, other);
        Notice.Broadcast(name);
        // A broadcast works on the handlers present when it began: "other" still runs although it
        // has just been removed, and "late" has to wait.
        Assert.Equal(["self", "other"], log);
        log.Clear();
        Notice.Broadcast(name);
        // Both removals and the addition hold by now, so only the new handler is left.
        Assert.Equal(["late"], log);
    }

    public void Dispose() => host.Dispose();
}
