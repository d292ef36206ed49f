using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game.Shops;

/// <summary>
/// One skill slot on the manager's page, in one of four states: locked behind the previous slot, holding a skill,
/// waiting for a training, or counting the customers served toward its requirement (with a bar that follows the
/// count every 2 s while the page shows).
/// </summary>
public sealed class ShopMgrDetailIten : Component
{
    /// <summary>The name of the periodic check of a counting slot.</summary>
    public const string CheckRoutineName = "CheckPlayerServerCount";

    /// <summary>Seconds between two checks of a counting slot.</summary>
    public const float CheckSeconds = 2f;

    /// <summary>The colour of the skill line on the manager's page.</summary>
    public const string SkillColour = ShopManagerRules.HiredColour;

    /// <summary>The slot's background.</summary>
    [Required] public Image? ItemBgImg;

    /// <summary>The four state objects; exactly one is active.</summary>
    [Required] public SceneObject? HaveObj;

    /// <inheritdoc cref="HaveObj"/>
    [Required] public SceneObject? WaitForTrainObj;

    /// <inheritdoc cref="HaveObj"/>
    [Required] public SceneObject? TrainingObj;

    /// <inheritdoc cref="HaveObj"/>
    [Required] public SceneObject? LockedObj;

    /// <summary>The text of each state.</summary>
    [Required] public Label? HaveDescText;

    /// <inheritdoc cref="HaveDescText"/>
    public Label? WaitForTrainDescText;

    /// <inheritdoc cref="HaveDescText"/>
    [Required] public Label? TrainingDescText;

    /// <inheritdoc cref="HaveDescText"/>
    public Label? LockedDescText;

    /// <summary>The bar of a counting slot: served / needed.</summary>
    [Required] public Image? TrainProgramImg;

    /// <summary>The icons of a product-price skill's three shops, and their objects.</summary>
    public Image?[] effectIconImage = [];

    /// <inheritdoc cref="effectIconImage"/>
    public SceneObject?[] effectIconObj = [];

    /// <summary>The skill line's box as laid out, taken on first use.</summary>
    [NotInScene] public Vector2? recordDescTextSize;

    /// <summary>The skill line's box: it widens by one icon for every icon hidden beside it.</summary>
    public RectTransform? DescBox;

    /// <summary>The width of one shop icon.</summary>
    public float shopImgIconSizeX = 56;

    /// <summary>The customers a counting slot needs.</summary>
    [NotInScene] public int m_NeedServer;

    /// <summary>The slot record while counting.</summary>
    [NotInScene] public ShopMgrSkillInfo? m_shopMgrSkillInfo;

    /// <summary>The wait between two checks.</summary>
    [NotInScene] public readonly WaitSeconds TweSecond = new(CheckSeconds);

    /// <summary>The page this slot belongs to (redrawn once a counting slot has its customers).</summary>
    [NotInScene] public ShopMgrDetailPanel? m_page;

    /// <summary>The state shown, for tests and the page.</summary>
    [NotInScene] public SlotState State { get; private set; } = SlotState.Locked;

    Routine? check;
    int shownServed = int.MinValue, shownNeed = int.MinValue;

    /// <summary>The states of a slot view.</summary>
    public enum SlotState { Locked, HaveSkill, WaitForTrain, Counting }

    void Show(SlotState state)
    {
        State = state;
        HaveObj!.SetActive(state == SlotState.HaveSkill);
        WaitForTrainObj!.SetActive(state == SlotState.WaitForTrain);
        TrainingObj!.SetActive(state == SlotState.Counting);
        LockedObj!.SetActive(state == SlotState.Locked);
        if (state != SlotState.Counting) StopCheck();
        var panel = ShopManager_LevelUp_Canvas.instance;
        var bg = state == SlotState.HaveSkill ? panel?.HaveSkillBg : panel?.NotSkillBg;
        if (bg != null) ItemBgImg!.Sprite = bg;
        ShaderHelp.SetSpriteNormal(ItemBgImg);
    }

    /// <summary>A slot holding <paramref name="skillID"/> of manager <paramref name="MgrID"/>, seen from shop <paramref name="shopIndex"/>.</summary>
    public void HandleHaveSkill(int skillID, int MgrID, int shopIndex)
    {
        Show(SlotState.HaveSkill);
        bool works = ManagerSkillLine.Show(HaveDescText!, DescBox, ref recordDescTextSize, shopImgIconSizeX,
            effectIconImage, effectIconObj, MgrID, skillID, shopIndex, SkillColour);
        // A product-price skill outside the manager's shops does nothing here: its slot shows grey.
        if (!works) ShaderHelp.SetSpriteGray(ItemBgImg);
    }

    /// <summary>A slot that has its customers and waits for a training.</summary>
    public void HandleWaitForTrain()
    {
        Show(SlotState.WaitForTrain);
        if (WaitForTrainDescText != null) WaitForTrainDescText.Text = Translation.GetTranslationText(T.NewSkillsAfterTraining);
    }

    /// <summary>A slot counting the customers served toward <paramref name="NeedServer"/>; checked at once and every 2 s.</summary>
    public void HandleTraining(ShopMgrSkillInfo shopMgrSkillInfo, int NeedServer)
    {
        Show(SlotState.Counting);
        m_shopMgrSkillInfo = shopMgrSkillInfo;
        m_NeedServer = NeedServer;
        shownServed = shownNeed = int.MinValue;
        TrainProgramImg!.FillAmount = 0;
        StopCheck();
        if (Object.ActiveInHierarchy) check = StartRoutine(CheckPlayerServerCount());
        else WriteCount();
    }

    /// <summary>A slot not yet added: the previous one comes first.</summary>
    public void HandleLocked()
    {
        Show(SlotState.Locked);
        if (LockedDescText != null) LockedDescText.Text = Translation.GetTranslationText(T.UnlockThePreviousOne);
    }

    /// <summary>
    /// The periodic check of a counting slot: the count and bar follow the record, and once the slot has its
    /// customers the page is drawn again (the slot then waits for its training).
    /// </summary>
    public IEnumerator CheckPlayerServerCount()
    {
        while (m_shopMgrSkillInfo is { } slot)
        {
            WriteCount();
            if (slot.IsEnoughtServer || slot.ServerAmount >= m_NeedServer)
            {
                check = null;
                m_page?.InitItem();
                yield break;
            }
            yield return TweSecond;
        }
    }

    /// <summary>Writes the count and the bar; the text is rebuilt only when a count changed.</summary>
    void WriteCount()
    {
        var slot = m_shopMgrSkillInfo;
        if (slot == null) return;
        int served = slot.ServerAmount, need = m_NeedServer;
        if (served == shownServed && need == shownNeed) return;
        shownServed = served;
        shownNeed = need;
        TrainingDescText!.Text = Translation.GetTranslationText(T.ServeCustomers_1779,
            string.Format(CultureInfo.InvariantCulture, "{0}/{1}", served, need));
        TrainProgramImg!.FillAmount = need <= 0 ? 1f : Math.Clamp((float)served / need, 0f, 1f);
    }

    /// <summary>Whether the periodic check runs.</summary>
    public bool IsChecking => check is { IsDone: false };

    void StopCheck()
    {
        StopRoutine(check);
        check = null;
    }

    /// <inheritdoc/>
    protected override void OnDisable() => check = null;
}
