using System.Collections;
using Engine;

namespace Game.Shops;

/// <summary>
/// The hire page of the manager panel: the shop's icon, a short search, then the three candidate cards one after
/// the other.
/// </summary>
public sealed class ShopMgrHirePanel : Component
{
    /// <summary>How long the search runs before the cards show.</summary>
    public const float SearchSeconds = 1.5f;

    /// <summary>The name of the search animation.</summary>
    public const string SearchAnimation = "fdj";

    /// <summary>Closes the whole manager panel.</summary>
    [Required] public Button? CloseBtn;

    /// <summary>The parent of the three candidate cards, in order.</summary>
    [Required] public Transform? ItemLayoutTrans;

    /// <summary>The three cards, collected from <see cref="ItemLayoutTrans"/> on first use.</summary>
    [NotInScene] public List<ShopMgrHireItem> shopMgrHireItemList = new(3);

    /// <summary>The search animation and its object.</summary>
    [Required] public SkeletalAnimation? FDJ;

    /// <inheritdoc cref="FDJ"/>
    [Required] public SceneObject? FDJ_Obj;

    /// <summary>The object that holds the cards.</summary>
    [Required] public SceneObject? ParentObj;

    /// <summary>The shop's icon.</summary>
    public Image? BuildIconImage;

    /// <summary>The candidates shown.</summary>
    [NotInScene] public int[] m_ManagerID_Array = [];

    /// <summary>The shop.</summary>
    [NotInScene] public int m_shopIndex;

    /// <summary>The three card objects.</summary>
    [NotInScene] public SceneObject?[] itemObj = new SceneObject?[3];

    /// <summary>The step between two cards showing.</summary>
    public float Seconds = 0.2f;

    /// <inheritdoc/>
    protected override void OnCreate() => CloseBtn?.OnClick.AddListener(OnClose);

    /// <summary>Shows the candidates of a shop: the search first, then the cards.</summary>
    public void UpdatePanel(int shopIndex, int[] ManagerID_Array)
    {
        m_shopIndex = shopIndex;
        if (BuildIconImage != null) BuildIconImage.Sprite = ShopManagerRules.ShopIcon(shopIndex);
        if (shopMgrHireItemList.Count == 0) CollectCards();
        for (int i = 0; i < shopMgrHireItemList.Count; i++)
        {
            if (i < ManagerID_Array.Length) shopMgrHireItemList[i].InitItem(shopIndex, ManagerID_Array[i]);
            else Log.Warn("shop " + shopIndex + ": no candidate " + i + " to show");
        }
        m_ManagerID_Array = ManagerID_Array;
        FDJ_Obj!.SetActive(true);
        FDJ!.SetAnimation(0, SearchAnimation, false);
        ParentObj!.SetActive(false);
        foreach (var card in itemObj) card?.SetActive(false);
        StopAllRoutines();
        StartRoutine(Reveal());
    }

    void CollectCards()
    {
        for (int i = 0; i < ItemLayoutTrans!.ChildCount && shopMgrHireItemList.Count < itemObj.Length; i++)
        {
            var child = ItemLayoutTrans.GetChild(i).Object;
            var card = child.GetComponent<ShopMgrHireItem>();
            if (card == null) continue;
            itemObj[shopMgrHireItemList.Count] = child;
            shopMgrHireItemList.Add(card);
        }
        if (shopMgrHireItemList.Count < itemObj.Length)
            Log.Warn("the hire page has " + shopMgrHireItemList.Count + " candidate cards, not " + itemObj.Length);
    }

    IEnumerator Reveal()
    {
        yield return new WaitSeconds(SearchSeconds);
        ParentObj!.SetActive(true);
        FDJ_Obj!.SetActive(false);
        foreach (var card in itemObj)
        {
            yield return new WaitSeconds(Seconds);
            card?.SetActive(true);
        }
    }

    void OnClose()
    {
        MusicManager.PlayMusicEff("click");
        UIPanelManager.HideUI(UiId.ShopManager_LevelUp_Canvas);
    }
}
