using Engine;

namespace Game.Events;

/// <summary>A row of the online pack's stage list: the stage's label, icon, rewards and whether it was taken today.</summary>
public sealed class OnLineItem : Component
{
    public Label? NeedTimeText;
    public Image? StageIcon;
    public SceneObject? TakenMark;
    public SceneObject[] Cells = [];
    public Image[] CellIcons = [];
    public Label[] CellTexts = [];

    /// <summary>The stage of the row.</summary>
    [NotInScene]
    public int Index;

    /// <summary>Shows the row's stage.</summary>
    public void InitItem()
    {
        if (NeedTimeText != null) NeedTimeText.Text = OnLinePack_Canvas.StageLabel(Index);
        if (StageIcon != null) StageIcon.Sprite = DataManager.GetOnlinePackSprite(Index);
        TakenMark?.SetActive(Index < (PlayerManager._PlayerData._OnlinePackTime?.TakeList?.Count ?? 0));
        OnLineShowingItem.ShowCells(Index, CellIcons, CellTexts, Cells);
    }
}
