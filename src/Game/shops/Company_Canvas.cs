using System.Globalization;
using Engine;

namespace Game.Shops;

/// <summary>
/// The company page (panel 33): the level card, the resource line, the conditions of the next level as rows and
/// the next-phase window. Opened from the main screen's company button, or by the celebration in level-up mode (a
/// boxed true), where the level card plays the rise. Leaving it raises the office to the company level.
/// </summary>
public sealed class Company_Canvas : UIBase
{
    /// <summary>The page of the running scene, once it was set up; the shop panel raises the office through it.</summary>
    public static ref Company_Canvas? instance => ref ShopsScene.Current.CompanyPage;

    public PlayerResource? _playerResource;
    public CompanyBaseinfo? _currentLevel;

    /// <summary>The parent of the condition rows, inside <see cref="scrollRect"/>.</summary>
    public RectTransform? _conditionsContainer;

    /// <summary>The template copied for each condition row (it carries a <see cref="CompanyLevelUpItem"/>).</summary>
    public string _conditionsItem = "UI/Parts/CompanyLevelUpItem";

    public Button? _btnBack, NextLevelBtn;

    /// <summary>The next-phase window's backdrop (it carries the window).</summary>
    public SceneObject? NextLevelBG;
    public Company_NextLevel? NextLevelInstance;
    public Label? TitleText;
    public ScrollRect? scrollRect;

    /// <summary>The camera that tours the office's rise (the scene's when not set).</summary>
    public MoveCamera? moveCamera;

    /// <summary>The conditions in row order: (1-based building number, price level).</summary>
    [NotInScene] public List<KeyValuePair<int, int>> _sortedList = new(8);

    /// <summary>The page opened from the celebration.</summary>
    [NotInScene] public bool IsLevelUp;

    static PlayerData P => PlayerManager._PlayerData;

    /// <inheritdoc/>
    public override void OnInit()
    {
        if (init) return;
        init = true;
        instance = this;
        Notice.AddListener(GameNoticeType.NOTICE_PLAYER_RESOURCE_CHANGED, HandlePlayerResourceChanged);
        _btnBack?.OnClick.AddListener(OnBack);
        NextLevelBtn?.OnClick.AddListener(OnNextLevel);
        if (TitleText != null) TitleText.Text = Translation.GetTranslationText(T.MallUpgrade);
        NextLevelInstance?.Init();
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <inheritdoc/>
    public override void OnShow(object? objParm)
    {
        if (scrollRect != null) scrollRect.VerticalNormalizedPosition = 1f;
        if (objParm is bool levelUp) IsLevelUp = levelUp;
        else
        {
            if (objParm != null) Log.Warn("company page: '" + objParm + "' is no level-up flag; it opens as usual");
            IsLevelUp = false;
        }
        RayCastBuildings.canClick?.Invoke(false);
        int level = CompanyManager.Level;
        _playerResource?.SetData();
        _currentLevel?.SetData(level, IsLevelUp);
        FillConditions();
        NextLevelBtn?.Object.SetActive(!CompanyManager.IsMaxLevel());
        NextLevelBG?.SetActive(false);
        MoveCamera.setTouchFunAct?.Invoke(false);
        RayCastBuildings.canClick?.Invoke(false);
        ObjSelfManagement.SetPanelClean(false);
    }

    /// <inheritdoc/>
    public override void OnHide()
    {
        MoveCamera.setTouchFunAct?.Invoke(true);
        RayCastBuildings.canClick?.Invoke(true);
        ObjSelfManagement.SetPanelClean(true);
    }

    /// <summary>Refreshes the resource line (money or gems changed) while the page shows.</summary>
    public void HandlePlayerResourceChanged()
    {
        if (IsAlive && Object.ActiveInHierarchy) _playerResource?.SetData();
    }

    /// <summary>
    /// The rows of the saved level's conditions: the unmet ones of owned shops in condition order, then the shops
    /// not owned yet in reverse condition order, then the met ones in condition order. Rows are copies of the row
    /// template, added as needed and never removed; the spare ones are switched off.
    /// </summary>
    public void FillConditions()
    {
        var conditions = CompanyManager.GetConditions();
        SortConditions(conditions, _sortedList);
        if (_conditionsContainer == null) return;
        int n = _sortedList.Count;
        while (_conditionsContainer.ChildCount < n)
        {
            var row = Resources.Instantiate(_conditionsItem, _conditionsContainer);
            row.SetActive(true);
        }
        for (int i = 0; i < _conditionsContainer.ChildCount; i++)
        {
            var child = _conditionsContainer.GetChild(i).Object;
            child.SetActive(i < n);
            if (i < n) child.GetComponent<CompanyLevelUpItem>()?.SetData(_sortedList[i].Key, _sortedList[i].Value);
        }
    }

    /// <summary>Orders conditions into <paramref name="sorted"/> as the rows show them (see <see cref="FillConditions"/>).</summary>
    public static void SortConditions(Dictionary<int, int> conditions, List<KeyValuePair<int, int>> sorted)
    {
        sorted.Clear();
        int t = 0;
        foreach (var pair in conditions)
        {
            if (CompanyManager.CheckBuildingLevel(pair.Key, pair.Value))
            {
                sorted.Add(pair);
                t++;
            }
            else if (!CompanyManager.BuildingUlocked(pair.Key - 1))
            {
                sorted.Insert(sorted.Count - t, pair);
                t++;
            }
            else sorted.Insert(sorted.Count - t, pair);
        }
    }

    void OnNextLevel()
    {
        MusicManager.PlayMusicEff("click");
        if (CompanyManager.IsMaxLevel()) return;
        NextLevelBG?.SetActive(true);
        NextLevelInstance?.Show(_currentLevel?.curSprite);
    }

    /// <summary>Back to the main screen (whose show may open the next celebration), then the office rises.</summary>
    public void OnBack()
    {
        MusicManager.PlayMusicEff("click");
        ResourcesUnload.ReleaseSprite<CompanyBaseinfo>();
        UIPanelManager.HideUI(UiId, () => UIPanelManager.ShowUI(UiId.Main_Canvas));
        DetectedOfficeModleRisen();
    }

    /// <summary>
    /// Raises the office to the company level: with O the office level, C the company level and M the city's highest
    /// office model, the models O + 1 to min(C, M) are toured in turn and O becomes C; nothing while O is at C or M.
    /// </summary>
    public void DetectedOfficeModleRisen() => RiseOffice(moveCamera);

    /// <summary>The office rise of <see cref="DetectedOfficeModleRisen"/>, with the camera that tours it (the scene's when none).</summary>
    public static void RiseOffice(MoveCamera? camera)
    {
        var p = P;
        if (p == null) return;
        int o = p.OfficeLevel, c = CompanyManager.Level;
        var max = CitiesManage_data.cityOfficeMaxLevel;
        int m = max[Math.Clamp(p.NowCity, 0, max.Length - 1)];
        if (o >= c || o >= m) return;
        int top = Math.Min(c, m), count = top - Math.Max(o, 0);
        var office = OfficeBuilding();
        p.OfficeLevel = c;
        SimulationReport.Count("company.officeRises", count);
        if (office == null)
        {
            Log.Warn("company: the scene has no office building; the office shows office_" + top + " from the next start");
            return;
        }
        var buildings = new BuildingBase?[count];
        var names = new string[count];
        for (int i = 0; i < count; i++)
        {
            buildings[i] = office;
            names[i] = "office_" + (top - count + 1 + i).ToString(CultureInfo.InvariantCulture);
        }
        var cam = camera ?? MoveCamera.instance ?? ObjSelfManagement.instance?.mainCamera?.Object.GetComponent<MoveCamera>();
        if (cam == null)
        {
            Log.Warn("company: no camera to tour the office's rise; it shows " + names[^1] + " at once");
            office.ModleUpdate(names[^1]);
            return;
        }
        ObjSelfManagement.SetPanelClean(false);
        cam.CameraTweenMove_StoreModleRisen(buildings, names);
    }

    static BuildingBase? OfficeBuilding()
    {
        var hub = ObjSelfManagement.instance;
        return hub?.Office as BuildingBase ?? hub?.Office?.Object.GetComponent<BuildingBase>() ?? Management_Canvas.instance?.building_office;
    }
}
