using Engine;

namespace Game.Shell;

/// <summary>
/// The registry of the scene's panels: registers every panel under "UIRoot", opens and closes them by id and applies
/// their show modes. Its tables belong to the running scene and end with it.
/// </summary>
public sealed class UIPanelManager : Component
{
    /// <summary>Every registered panel.</summary>
    public static Dictionary<UiId, UIBase> dicAllUI => ShellScene.Current.AllPanels;

    /// <summary>The panels open now.</summary>
    public static Dictionary<UiId, UIBase> dicShowUI => ShellScene.Current.ShownPanels;

    static HashSet<UiId> missingLogged => ShellScene.Current.MissingPanelsLogged;

    /// <summary>Raised after a panel opened (start-up diagnostics and tests); heard for the whole run, across scenes.</summary>
    public static event Action<UiId>? Opened
    {
        add => RunContext.Current.PanelOpened += value;
        remove => RunContext.Current.PanelOpened -= value;
    }

    /// <summary>Registers the panels of the loaded city scene and deactivates them.</summary>
    public static void Init()
    {
        dicAllUI.Clear();
        dicShowUI.Clear();
        missingLogged.Clear();
        var root = SceneObject.Find("UIRoot");
        if (root == null)
        {
            Log.Error("the scene has no UIRoot: no panel can open");
            return;
        }
        foreach (var child in root.Transform.Children.ToArray())
        {
            var panel = child.Object.GetComponent<UIBase>();
            if (panel == null) continue;
            UIBase.Instance = panel;
            if (!dicAllUI.TryAdd(panel.UiId, panel))
                Log.Warn("two panels under UIRoot carry the id " + panel.UiId + "; keeping '" + dicAllUI[panel.UiId].Name + "'");
            child.Object.SetActive(false);
        }
        foreach (var id in new[] { UiId.Management_Canvas, UiId.Parking_Canvas, UiId.OutLine_Canvas })
        {
            if (dicAllUI.TryGetValue(id, out var p)) p.OnInit();
            else Log.Warn("panel " + id + " is not in this scene yet");
        }
    }

    /// <summary>Opens a panel with a parameter; an open, unregistered or Null id is ignored.</summary>
    public static void ShowUI(UiId id, object? objParm = null)
    {
        DropDeadPanels();
        if (id == UiId.Null || dicShowUI.ContainsKey(id)) return;
        if (!dicAllUI.TryGetValue(id, out var panel))
        {
            if (missingLogged.Add(id)) Log.Info("panel " + id + " is not in this scene");
            return;
        }
        switch (panel.showMode)
        {
            case UIShowMode.hideAllExceptAbove: HideAllUI(false); break;
            case UIShowMode.hideAll: HideAllUI(true); break;
        }
        dicShowUI[id] = panel;
        panel.Show(objParm);
        RunContext.Current.PanelOpened?.Invoke(id);
    }

    /// <summary>Closes an open panel, then runs the action; the id leaves the open set only after the action.</summary>
    public static void HideUI(UiId id, Action? action = null)
    {
        DropDeadPanels();
        if (!dicShowUI.TryGetValue(id, out var panel)) return;
        panel.Hide(action);
        action?.Invoke();
        dicShowUI.Remove(id);
    }

    /// <summary>Closes every open panel, or every open panel that is not keep-above.</summary>
    public static void HideAllUI(bool isHideAbove)
    {
        DropDeadPanels();
        var copy = dicShowUI.ToList();
        var hidden = new List<UiId>();
        foreach (var (id, panel) in copy)
        {
            if (!isHideAbove && panel.isKeepAbove) continue;
            panel.Hide(null);
            hidden.Add(id);
        }
        foreach (var id in hidden) dicShowUI.Remove(id);
    }

    // A panel destroyed while its scene runs leaves the tables at the next call.
    static void DropDeadPanels()
    {
        foreach (var (id, p) in dicAllUI)
            if (!p.IsAlive) { (dead ??= new List<UiId>()).Add(id); }
        if (dead == null || dead.Count == 0) return;
        foreach (var id in dead)
        {
            dicAllUI.Remove(id);
            dicShowUI.Remove(id);
        }
        dead.Clear();
    }

    [ThreadStatic] static List<UiId>? dead;

    /// <summary>Whether the panel is open.</summary>
    public static bool IsUIShowing(UiId id) => dicShowUI.ContainsKey(id);

    /// <summary>The registered panel of an id, or null.</summary>
    public static UIBase? GetUIByAllUIDic(UiId id) => dicAllUI.GetValueOrDefault(id);

    /// <summary>The registered panel of an id as a <typeparamref name="T"/>, or null.</summary>
    public static T? GetUInstance<T>(UiId _uiId) where T : UIBase => dicAllUI.GetValueOrDefault(_uiId) as T;

    /// <summary>Drops an id from the open set without closing the panel.</summary>
    public void DelUI(UiId id) => dicShowUI.Remove(id);
}
