using System.Globalization;
using Engine;

namespace Game.Events;

/// <summary>
/// The online pack's stage card: the next stage to take, its label, icon and up to three rewards; a countdown until
/// it is reached, then its take button. A take pays only a reached stage not yet taken today.
/// </summary>
public sealed class OnLineShowingItem : Component
{
    public Label? NeedTimeText, WaitTimeText;
    public Image? StageIcon;
    public Button? TakeBtn, WaitBtn, DetailBtn;

    /// <summary>The three reward cells: the cell, its icon and its amount.</summary>
    public SceneObject[] Cells = [];
    public Image[] CellIcons = [];
    public Label[] CellTexts = [];

    /// <summary>Where the floating rewards of a take rise from.</summary>
    public Transform? UIMatPos;

    /// <summary>The stage shown: the lowest not taken today (4 once all are).</summary>
    [NotInScene]
    public int Stage;

    bool bound;

    static PlayerData P => PlayerManager._PlayerData;

    static int Stages => OnlinePack_data.OnlieTime.Length;

    /// <summary>The lowest stage not taken today; the last when every one is.</summary>
    public static int NextStage(OnlinePackTime? pack)
    {
        var taken = pack?.TakeList;
        for (int i = 0; i < Stages; i++)
            if (taken == null || !taken.Contains(i)) return i;
        return Stages - 1;
    }

    /// <summary>Whether a stage is reached today and not yet taken.</summary>
    public static bool CanTake(OnlinePackTime? pack, int stage) =>
        pack != null && stage >= 0 && stage < Stages && !(pack.TakeList?.Contains(stage) ?? false)
        && OnLinePack_Canvas.OnlineSeconds(pack) >= OnlinePack_data.OnlieTime[stage] * 60;

    void Bind()
    {
        if (bound) return;
        bound = true;
        TakeBtn?.OnClick.AddListener(OnTakeClick);
        DetailBtn?.OnClick.AddListener(() =>
        {
            MusicManager.PlayMusicEff("click");
            OnLinePack_Canvas.instance?.CreateAllItemCard();
        });
    }

    /// <summary>Shows the next stage to take and starts its countdown while it is not reached.</summary>
    public void InitItem()
    {
        Bind();
        var pack = P._OnlinePackTime;
        Stage = NextStage(pack);
        bool allTaken = (pack?.TakeList?.Count ?? 0) >= Stages;
        if (NeedTimeText != null) NeedTimeText.Text = OnLinePack_Canvas.StageLabel(Stage);
        if (StageIcon != null) StageIcon.Sprite = DataManager.GetOnlinePackSprite(Stage);
        CancelInvoke(nameof(CountDown));
        bool waiting = !allTaken && OnLinePack_Canvas.OnlineSeconds(pack) < OnlinePack_data.OnlieTime[Stage] * 60;
        WaitBtn?.Object.SetActive(waiting);
        TakeBtn?.Object.SetActive(!waiting && CanTake(pack, Stage));
        if (waiting) InvokeRepeating(nameof(CountDown), 0f, 1f);
        ShowCells(Stage, CellIcons, CellTexts, Cells);
    }

    /// <summary>Fills the reward cells of a stage: gems unscaled, materials with the day's bonus; an empty kind hides its cell.</summary>
    public static void ShowCells(int stage, Image[] icons, Label[] texts, SceneObject[] cells)
    {
        for (int j = 0; j < cells.Length && j < OnlinePack_data.RewardID.Width; j++)
        {
            int kind = OnlinePack_data.RewardID[stage, j];
            cells[j]?.SetActive(kind != 0);
            if (kind == 0) continue;
            if (j < icons.Length && icons[j] != null)
            {
                icons[j].Sprite = kind == (int)RewardType.Gem ? Resources.LoadSprite("Diamond/Diamond") : DataManager.GetShopBigMaterialSprite(kind);
                if (kind == (int)RewardType.Gem) icons[j].SetNativeSize();
            }
            if (j < texts.Length && texts[j] != null) texts[j].Text = OnLinePack_Canvas.RewardAmount(stage, j).ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The countdown to the stage, once a second while the card shows.</summary>
    public void CountDown()
    {
        if (!Object.ActiveInHierarchy) return;
        var pack = P._OnlinePackTime;
        int left = OnlinePack_data.OnlieTime[Stage] * 60 - OnLinePack_Canvas.OnlineSeconds(pack);
        if (WaitTimeText != null) WaitTimeText.Text = Tools.TimeHelp.CoverNumberToTimer(Math.Max(left, 0), false);
        if (left > 0) return;
        CancelInvoke(nameof(CountDown));
        WaitBtn?.Object.SetActive(false);
        TakeBtn?.Object.SetActive(CanTake(pack, Stage));
    }

    /// <summary>Takes the stage shown: its gems straight into the balance, its materials into the stock, each rising from the card.</summary>
    public void OnTakeClick()
    {
        var pack = P._OnlinePackTime;
        int m = Stage;
        if (!CanTake(pack, m))
        {
            // Only a reached stage not taken today pays: a second press, or a card left over from before the day
            // turned, takes nothing.
            Log.Info("online pack: stage " + m + " is not ready to take; nothing is paid");
            InitItem();
            return;
        }
        (pack!.TakeList ??= new()).Add(m);
        TelvaeEven.SendOnlieReward_Even((byte)(m + 1), 2);
        MusicManager.PlayMusicEff("click");
        SimulationReport.Count("onlinePack.taken." + m.ToString(CultureInfo.InvariantCulture));
        int k = 0;
        for (int j = 0; j < OnlinePack_data.RewardID.Width; j++)
        {
            int kind = OnlinePack_data.RewardID[m, j];
            if (kind == 0) continue;
            int amount = OnLinePack_Canvas.RewardAmount(m, j);
            if (kind == (int)RewardType.Gem)
            {
                P.Gem += amount;
                TelvaeEven.SendGemEven(11, 1, amount);
                SimulationReport.Count("onlinePack.gems", amount);
                OnLinePack_Canvas.instance?.UpdateGem();
            }
            else DataManager.ChangeShopMaterialAmout(kind, amount, 6);
            UIMatAnimation.PlayAniamtion(UIMatPos ?? Transform, amount, (RewardType)kind, k++);
        }
        var panel = OnLinePack_Canvas.instance;
        panel?.UpdateTopMatCount();
        TakeBtn?.Object.SetActive(false);
        WaitBtn?.Object.SetActive(false);
        Shell.Main_Canvas.instance?.UpdateOnlineRedPoint();
        panel?.Invoke(nameof(OnLinePack_Canvas.SetAllTakeState), 2f);
        InitItem();
    }

    /// <inheritdoc/>
    protected override void OnDisable() => CancelInvoke(nameof(CountDown));
}
