using Engine;

namespace Game.Events;

/// <summary>The main-task panel: a back button that returns to the HUD and a complete button that does nothing yet.
/// Nothing in the game opens it.</summary>
public sealed class MainTask_Canvas : UIBase
{
    public Button? back_Button, complete_Button;

    /// <inheritdoc/>
    public override void OnInit()
    {
        if (init) return;
        init = true;
        back_Button?.OnClick.AddListener(OnBack);
        complete_Button?.OnClick.AddListener(() => { });
    }

    /// <inheritdoc/>
    public override void OnShow(object? objParm)
    {
        _ = objParm;
        OnInit();
    }

    void OnBack()
    {
        UIPanelManager.HideUI(UiId.MainTask_Canvas);
        UIPanelManager.ShowUI(UiId.Main_Canvas);
        MusicManager.PlayMusicEff("click");
    }
}
