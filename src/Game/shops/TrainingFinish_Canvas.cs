using System.Collections;
using System.Globalization;
using Engine;

namespace Game.Shops;

/// <summary>
/// The training result: three different skills are drawn for the manager of a shop, one of them goes into the
/// trained slot at once (so a game closed now keeps it) and a new empty slot follows; the player picks one of the
/// three within a minute, or one is picked at random when the countdown runs out.
/// </summary>
public sealed class TrainingFinish_Canvas : UIBase
{
    /// <summary>The name of the countdown routine.</summary>
    public const string CountdownName = "LateHidePanel";

    /// <summary>The seconds the player has to choose.</summary>
    public const int ChoiceSeconds = 60;

    /// <summary>When the offers' frame starts its idle loop.</summary>
    public const float LoopAt = 2.267f;

    /// <summary>How long the chosen offer plays out before the panel closes.</summary>
    public const float OutSeconds = 1.2f;

    /// <summary>The skills a manager may hold at most this often; the draw offers no more of one.</summary>
    public const int MostHeld = 3;

    /// <summary>The animations: the burst, the frame's start, its idle loop and the prefix of the chosen offer's end.</summary>
    public const string BurstAnimation = "pd", StartAnimation = "jn_1_start", LoopAnimation = "jn_2_again", EndAnimation = "jn_3_end";

    /// <summary>The parent of the three offers.</summary>
    [Required] public Transform? LayoutParent;

    /// <summary>The countdown.</summary>
    [Required] public Label? LeftTimeText;

    /// <summary>The offers, collected from <see cref="LayoutParent"/> on the first show.</summary>
    [NotInScene] public TrainFinishItem[] TrainFinishItemArray = [];

    /// <summary>The manager being trained.</summary>
    [NotInScene] public ShopManagerInfo? shopManagerInfo;

    /// <summary>The offers' frame.</summary>
    [Required] public SkeletalAnimation? ItemMove_Spine;

    /// <summary>The burst behind the offers.</summary>
    public SkeletalAnimation? Item_PD;

    /// <summary>One object per offer, shown and hidden whole.</summary>
    public SceneObject?[] ItemParentObjArray = [];

    /// <summary>The shop, the manager's portrait and its grade frame after this training.</summary>
    public Image? curBuildIcon;

    /// <inheritdoc cref="curBuildIcon"/>
    public Image? mgrHeadIcon;

    /// <inheritdoc cref="curBuildIcon"/>
    public Image? mgrHeadOutIcon;

    /// <summary>The layout of the offers.</summary>
    public LayoutGroup? ItemLayoutGroup;

    /// <summary>The skills drawn, reused by every show.</summary>
    [NotInScene] public readonly int[] randomArray = new int[3];

    /// <summary>The panel, once set up.</summary>
    public static ref TrainingFinish_Canvas? instace => ref ShopsScene.Current.TrainingResult;

    /// <summary>How long the offers stay closed after the show.</summary>
    public float showItemTimer = 0.5f;

    /// <summary>The countdown's step.</summary>
    [NotInScene] public readonly WaitTick OneSecond = WaitTick.Second;

    /// <summary>Seconds left to choose.</summary>
    [NotInScene] public int LeftTime;

    /// <summary>An offer has been chosen.</summary>
    [NotInScene] public bool m_isSelect;

    /// <summary>The shop whose manager is trained.</summary>
    [NotInScene] public int m_shopIndex;

    Routine? countdown, reveal, closing;
    WaitSeconds? showWait, loopWait;
    readonly WaitSeconds outWait = new(OutSeconds);

    /// <inheritdoc/>
    public override void OnInit()
    {
        if (init) return;
        init = true;
        instace = this;
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (instace == this) instace = null;
    }

    static int Draw(int min, int maxExclusive) => RunContext.Random.Range(min, maxExclusive);

    /// <inheritdoc/>
    public override void OnShow(object? objParm)
    {
        ManagerPanels.Lock();
        instace ??= this;
        var info = objParm is int shop ? ShopManagerRules.Manager(shop) : null;
        if (info == null || ShopManagerRules.TrainingDone(info))
        {
            Log.Error(objParm is not int s
                ? "the training result was opened with " + (objParm?.GetType().Name ?? "nothing") + " instead of a shop; it closes"
                : info == null
                    ? "the training result was opened for shop " + s + ", which has no manager; it closes"
                    : "the training result was opened for shop " + s + ", whose manager has had every training; it closes");
            UIPanelManager.HideUI(UiId);
            return;
        }
        m_shopIndex = (int)objParm!;
        shopManagerInfo = info;
        if (TrainFinishItemArray.Length == 0) CollectItems();

        DrawOffers(info, randomArray, Draw);
        var slots = info.ShopMgrSkillInfoList;
        slots[^1] ??= new ShopMgrSkillInfo();
        slots[^1].SkillID = randomArray[Draw(0, randomArray.Length)];
        slots.Add(new ShopMgrSkillInfo { SkillID = 0, ServerAmount = 0, IsEnoughtServer = false });
        for (int i = 0; i < TrainFinishItemArray.Length; i++)
            TrainFinishItemArray[i].InitItem(info, randomArray[Math.Min(i, randomArray.Length - 1)], m_shopIndex, i);

        StopCountdown();
        m_isSelect = false;
        LeftTime = ChoiceSeconds;
        countdown = StartRoutine(LateHidePanel());

        if (mgrHeadIcon != null) mgrHeadIcon.Sprite = DataManager.LoadManagerIcon(info.ShopMgrID);
        if (mgrHeadOutIcon != null) mgrHeadOutIcon.Sprite = ShopManagerRules.GradeFrameSprite(slots.Count);
        if (curBuildIcon != null) curBuildIcon.Sprite = ShopManagerRules.ShopIcon(m_shopIndex);

        foreach (var o in ItemParentObjArray) o?.SetActive(false);
        foreach (var item in TrainFinishItemArray) item.DisableBtn();
        StopRoutine(reveal);
        StopRoutine(closing);
        reveal = StartRoutine(Reveal());
    }

    void CollectItems()
    {
        var items = new List<TrainFinishItem>(3);
        for (int i = 0; i < LayoutParent!.ChildCount; i++)
            if (LayoutParent.GetChild(i).Object.GetComponentInChildren<TrainFinishItem>() is { } item)
            {
                item.m_panel = this;
                items.Add(item);
            }
        if (items.Count != randomArray.Length) Log.Warn("the training result has " + items.Count + " offers, not " + randomArray.Length);
        TrainFinishItemArray = items.ToArray();
    }

    /// <summary>
    /// Draws three different skills for a manager, none of them one it already holds in 3 slots: the skills it may
    /// still get are listed and three of them taken, each of those left as likely as the others. Should fewer than
    /// three be left (a record no training makes), the most-held skills fill the offer, with a log line.
    /// </summary>
    public static void DrawOffers(ShopManagerInfo info, int[] into, Func<int, int, int> range)
    {
        Span<int> pool = stackalloc int[ShopManagerRules.LastSkill];
        int count = 0;
        for (int s = 1; s <= ShopManagerRules.LastSkill; s++)
            if (ShopManagerRules.Held(info, s) < MostHeld) pool[count++] = s;
        if (count < into.Length)
        {
            Log.Warn("manager " + info.ShopMgrID + " holds all but " + count + " skills " + MostHeld + " times; the offer repeats held skills");
            for (int s = 1; s <= ShopManagerRules.LastSkill && count < into.Length; s++)
                if (ShopManagerRules.Held(info, s) >= MostHeld) pool[count++] = s;
        }
        for (int i = 0; i < into.Length; i++)
        {
            int k = range(i, count);
            (pool[i], pool[k]) = (pool[k], pool[i]);
            into[i] = pool[i];
        }
    }

    /// <summary>The burst and the frame's start; the offers open after <see cref="showItemTimer"/>, the frame loops from 2.267 s.</summary>
    IEnumerator Reveal()
    {
        Item_PD?.SetAnimation(0, BurstAnimation, false);
        ItemMove_Spine!.Initialize(true);
        ItemMove_Spine.ClearTracks();
        ItemMove_Spine.SetAnimation(0, StartAnimation, false);
        if (showWait == null || showWait.Seconds != showItemTimer) showWait = new WaitSeconds(showItemTimer);
        yield return showWait;
        if (ItemLayoutGroup != null) ItemLayoutGroup.Enabled = true;
        foreach (var o in ItemParentObjArray) o?.SetActive(true);
        if (!m_isSelect)
            foreach (var item in TrainFinishItemArray) item.EnableBtn();
        float rest = Math.Max(0f, LoopAt - showItemTimer);
        if (loopWait == null || loopWait.Seconds != rest) loopWait = new WaitSeconds(rest);
        yield return loopWait;
        // Once an offer is chosen its end plays out; the idle loop would cut into it.
        if (!m_isSelect) ItemMove_Spine.SetAnimation(0, LoopAnimation, true);
        reveal = null;
    }

    /// <summary>The countdown: once a second the label shows the seconds left; at 0 a random offer is chosen.</summary>
    IEnumerator LateHidePanel()
    {
        while (!m_isSelect)
        {
            LeftTime--;
            LeftTimeText!.Text = Translation.GetTranslationText(T.RandomSelectionIn,
                string.Format(CultureInfo.InvariantCulture, "<color=#ee3f3f><size=28> {0} </size></color>", LeftTime));
            if (LeftTime < 1)
            {
                countdown = null;
                if (TrainFinishItemArray.Length > 0) TrainFinishItemArray[Draw(0, TrainFinishItemArray.Length)].Choose(byHand: false);
                yield break;
            }
            yield return OneSecond;
        }
        countdown = null;
    }

    /// <summary>Whether the countdown runs.</summary>
    public bool IsCountingDown => countdown is { IsDone: false };

    /// <summary>Ends the choice with offer <paramref name="childIndex"/>: the others hide, its end plays, the panel closes 1.2 s later.</summary>
    public void PlayItemOutSpine(int childIndex)
    {
        if (ItemLayoutGroup != null) ItemLayoutGroup.Enabled = false;
        for (int i = 0; i < ItemParentObjArray.Length; i++)
            if (i != childIndex) ItemParentObjArray[i]?.SetActive(false);
        m_isSelect = true;
        ItemMove_Spine!.Initialize(false);
        ItemMove_Spine.ClearTrack(0);
        ItemMove_Spine.SetAnimation(1, EndAnimation + (childIndex + 1).ToString(CultureInfo.InvariantCulture), false);
        foreach (var item in TrainFinishItemArray) item.DisableBtn();
        StopRoutine(closing);
        closing = StartRoutine(HideLater());
    }

    IEnumerator HideLater()
    {
        yield return outWait;
        closing = null;
        UIPanelManager.HideUI(UiId);
    }

    /// <summary>
    /// Takes the training back when it cannot be paid after all: the new empty slot goes and the trained slot is
    /// empty again, as before the show; the panel closes.
    /// </summary>
    public void Withdraw()
    {
        var slots = shopManagerInfo?.ShopMgrSkillInfoList;
        if (slots != null && slots.Count >= 2 && !m_isSelect)
        {
            slots.RemoveAt(slots.Count - 1);
            slots[^1].SkillID = 0;
        }
        m_isSelect = true;
        UIPanelManager.HideUI(UiId);
    }

    void StopCountdown()
    {
        StopRoutine(countdown);
        countdown = null;
    }

    /// <inheritdoc/>
    public override void OnHide()
    {
        ManagerPanels.Unlock();
        StopCountdown();
    }
}
