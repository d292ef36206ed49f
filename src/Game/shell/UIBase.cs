using Engine;

namespace Game.Shell;

/// <summary>Base of every panel: a component on a direct child of "UIRoot", opened and closed only by <see cref="UIPanelManager"/>.</summary>
public class UIBase : Component
{
    /// <summary>The panel's id (set in the scene).</summary>
    public UiId UiId;

    /// <summary>The panel registered last, or the one that last called <see cref="InitInstance"/>.</summary>
    public static ref UIBase? Instance => ref ShellScene.Current.LastPanel;

    /// <summary>Keep-above panels survive <c>HideAllUI(false)</c>.</summary>
    public bool isKeepAbove;

    /// <summary>What opening this panel does to the others (set in the scene).</summary>
    public UIShowMode showMode;

    /// <summary>One-time guard of <see cref="OnInit"/> for the panels that use it.</summary>
    [NotInScene]
    public bool init;

    /// <summary>The creation hook: the first activation of the panel's object runs the one-time set-up.</summary>
    protected override void OnCreate() => OnInit();

    /// <summary>One-time set-up: button bindings, static instance, keep-above flag.</summary>
    public virtual void OnInit() { }

    /// <summary>The panel opens with the caller's parameter.</summary>
    public virtual void OnShow(object? objParm) { }

    /// <summary>The panel closes.</summary>
    public virtual void OnHide() { }

    /// <summary>Sets the keep-above flag.</summary>
    public void SetIsKeepAbove(bool keep) => isKeepAbove = keep;

    /// <summary>The keep-above flag.</summary>
    public bool IsKeepAbove
    {
        get => isKeepAbove;
        set => isKeepAbove = value;
    }

    /// <summary>Makes this panel the shared <see cref="Instance"/>.</summary>
    public void InitInstance() => Instance = this;

    /// <summary>The registry's opening step: activate (the first time runs the set-up), then <see cref="OnShow"/>.</summary>
    public void Show(object? objParm)
    {
        Object.SetActive(true);
        OnShow(objParm);
    }

    /// <summary>The registry's closing step: <see cref="OnHide"/>, then deactivate.</summary>
    public void Hide(Action? action)
    {
        _ = action;
        OnHide();
        Object.SetActive(false);
    }
}
