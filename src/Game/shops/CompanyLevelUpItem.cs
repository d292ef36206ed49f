using System.Globalization;
using System.Numerics;
using Engine;

namespace Game.Shops;

/// <summary>One condition row of the company page: a shop, its price level against the requirement, a button to it.</summary>
public sealed class CompanyLevelUpItem : Component
{
    public Image? _buildingIcon;
    public Label? _builddingName, _progress;
    public SceneObject? _inProgress, _buildingLocked, _conditionCompleted, _completedSlider;

    /// <summary>Holds the name and the progress; it moves down while the progress bar shows.</summary>
    public RectTransform? _goodsInfo;
    public Slider? _progressSlider;
    public Button? _openStore;

    /// <summary>The 1-based building number of the row.</summary>
    [NotInScene] public int _buildingId;

    bool bound;

    /// <summary>Where <see cref="_goodsInfo"/> sits with and without the progress bar.</summary>
    public static readonly Vector2 InfoWithBar = new(-13, -20), InfoAlone = new(-13, 0);

    /// <summary>Shows building number <paramref name="buildingId"/> against price level <paramref name="checkLevel"/>.</summary>
    public void SetData(int buildingId, int checkLevel)
    {
        if (!bound && _openStore != null)
        {
            bound = true;
            _openStore.OnClick.AddListener(OnOpenStore);
        }
        _buildingId = buildingId;
        int k = buildingId - 1;
        if (_builddingName != null) _builddingName.Text = Translation.GetTranslationText(BuildingCards_data.name[ShopPricing.Row(k)]);
        if (_buildingIcon != null) _buildingIcon.Sprite = CompanyManager.LoadBuildingSprite(k);
        bool locked = CompanyManager.GetBuilding(k) < 0;
        _inProgress?.SetActive(!locked);
        _buildingLocked?.SetActive(locked);
        var levels = PlayerManager._PlayerData?.StorePriceLevel;
        int p = levels != null && k >= 0 && k < levels.Length ? levels[k] : 0;
        bool complete = p >= checkLevel && !locked;
        _conditionCompleted?.SetActive(complete);
        _completedSlider?.SetActive(complete);
        string lv = Translation.GetTranslationText(T.Lv_678);
        if (_progress != null) _progress.Text = string.Format(CultureInfo.InvariantCulture, "{0}{1}/{2}{3}", lv, p, lv, checkLevel);
        if (_progressSlider != null)
        {
            _progressSlider.Object.SetActive(p < checkLevel);
            _progressSlider.Value = checkLevel > 0 ? p / (float)checkLevel : 1f;
        }
        if (_openStore != null) _openStore.Interactable = p < checkLevel || locked;
        if (locked) ShaderHelp.SetSpriteGray(_buildingIcon);
        else ShaderHelp.SetSpriteNormal(_buildingIcon);
        if (_goodsInfo != null) _goodsInfo.AnchoredPosition = locked || p < checkLevel ? InfoWithBar : InfoAlone;
    }

    /// <summary>Opens the row's shop: an owned shop of the current city on the shop panel, a shop not owned yet on the
    /// Manage panel's shop page; a shop of another city opens nothing.</summary>
    public void OnOpenStore()
    {
        int k = _buildingId - 1;
        var p = PlayerManager._PlayerData;
        int city = Math.Clamp(p?.NowCity ?? 0, 0, CitiesManage_data.buildingStart.Length - 1);
        if (k < CitiesManage_data.buildingStart[city] || k >= CitiesManage_data.buildingEnd[city]) return;
        if (CompanyManager.GetBuilding(k) >= 0)
        {
            RayCastBuildings.shootGoods = k;
            UIPanelManager.HideUI(UiId.Company_Canvas);
            UIPanelManager.ShowUI(UiId.Goods_Canvas);
            MusicManager.PlayMusicEff("click");
        }
        else UIPanelManager.ShowUI(UiId.Management_Canvas, 1);
    }
}
