using System.Numerics;
using Engine;

namespace Game.Expansion;

/// <summary>
/// The money exchange between cities: the player chooses how many units of the current city's money to buy with the
/// money of the city before it, at the current city's rate; a rewarded video doubles what is credited. The first city
/// has no city before it and no exchange.
/// </summary>
public partial class CityMoneyChange_Canvas : UIBase
{
    /// <summary>The rewarded-ad placement of the doubled exchange.</summary>
    public const AD_SceneID DoubleAd = AD_SceneID.exchange_double;

    public Button? back_Button, Add_Button, Reverse_Button, moneyChange_Button, img_btnAdDouble;
    public Label? text_lastCityName, text_lastCityGold, text_thisCityEarn, text_exRate;

    /// <summary>The chosen number of units of the current city's money (0 whenever the panel opens).</summary>
    [NotInScene] public BigInteger multiply;

    public Image? img_lastCityMoney, img_thisCityMoney;

    /// <summary>The money icons by city: dark and normal, large and of the lesser size.</summary>
    public Sprite[] darkSp_big = [], normalSp_big = [], darkSp = [], normalSp = [];

    public Image? img_addBtn, img_reduceBtn;
    public Sprite? sp_darkAdd, sp_normalAdd, sp_darkreduce, sp_normalreduce;

    /// <summary>Where the credited money flies to.</summary>
    public Transform? tr_moneyImg;

    /// <summary>The panel to reopen when this one closes.</summary>
    [NotInScene]
    public UiId openId;

    static PlayerData P => PlayerManager._PlayerData;

    /// <summary>The current city.</summary>
    static int City => P.NowCity;

    /// <inheritdoc/>
    public override void OnInit()
    {
        if (init) return;
        init = true;
        back_Button?.OnClick.AddListener(Onback_Button_Click);
        Add_Button?.OnClick.AddListener(OnAdd_Button_Click);
        Reverse_Button?.OnClick.AddListener(OnReverse_Button_Click);
        moneyChange_Button?.OnClick.AddListener(OnmoneyChange_Button_Click);
        img_btnAdDouble?.OnClick.AddListener(Onimg_btnAdDouble_Click);
    }

    /// <summary>Whether the current city has a city before it to exchange with (logged when it has none).</summary>
    static bool HasPreviousCity()
    {
        int c = City;
        if (c >= 1 && c < PlayerManager.CitiesWithScene && P.Cities != null && c < P.Cities.Length && P.Cities[c - 1] != null) return true;
        Log.Warn("city " + c + " has no city before it: there is no money exchange here");
        return false;
    }

    /// <summary>Remembers the panel the player came from, hides it and opens the exchange panel; in a city without a
    /// city before it nothing changes.</summary>
    public void OpenExchangeMoneyPanel(UiId id)
    {
        if (!HasPreviousCity()) return;
        openId = id;
        UIPanelManager.HideUI(id);
        UIPanelManager.ShowUI(UiId.CityMoneyChange_Canvas);
    }

    /// <summary>Refreshes the figures after the other cities' income came in, keeping the chosen amount.</summary>
    public void OtherCityMoneyGet()
    {
        if (UIPanelManager.IsUIShowing(UiId)) UpdateShow();
    }

    /// <inheritdoc/>
    public override void OnShow(object? objParm)
    {
        OnInit();
        if (!HasPreviousCity())
        {
            UIPanelManager.HideUI(UiId);
            UIPanelManager.ShowUI(openId == UiId.Null ? UiId.Main_Canvas : openId);
            return;
        }
        ObjSelfManagement.instance?.SetTouchMove(false);
        multiply = 0;
        UpdateShow();
    }

    /// <inheritdoc/>
    public override void OnHide() => ObjSelfManagement.instance?.SetTouchMove(true);

    /// <summary>The exchange rate of the current city: the price of one unit in the previous city's money.</summary>
    public static BigInteger Rate()
    {
        int c = City;
        var rates = CityChange_data.exRate;
        int row = CitiesManage_data.coinChangeStart[Math.Clamp(c, 0, CitiesManage_data.coinChangeStart.Length - 1)]
            + (Management_Canvas.getStoreUnlockCount?.Invoke() ?? 0);
        if (row < rates.Length && row >= 0) return rates[row];
        Log.Warn("the exchange rate row " + row + " of city " + c + " is past the table; the last row's rate holds");
        return rates[^1];
    }

    static City Previous => P.Cities[City - 1];

    /// <summary>Shows the previous city's balance after the chosen exchange, the rate, the amount and what can be pressed.</summary>
    public void UpdateShow()
    {
        int c = City, p = c - 1;
        if (p < 0) return;
        var rate = Rate();
        var gold = Previous.Gold;
        if (text_lastCityName != null) text_lastCityName.Text = Joined(Translation.GetTranslationText(NewCity_data.name[p]), Translation.GetTranslationText(T.RemainingBills));
        if (text_lastCityGold != null) text_lastCityGold.Text = Digital.ToShow(gold - rate * multiply);
        if (text_exRate != null) text_exRate.Text = Translation.GetTranslationText(T.Rate_1045) + " " + Digital.ToShow(rate) + " : " + "1";
        if (text_thisCityEarn != null) text_thisCityEarn.Text = Digital.ToShow(multiply);
        bool more = gold >= rate * (multiply + 1);
        if (img_lastCityMoney != null && Icon(more ? normalSp : darkSp, p) is { } small) img_lastCityMoney.Sprite = small;
        if (img_addBtn != null) img_addBtn.Sprite = more ? sp_normalAdd : sp_darkAdd;
        if (img_thisCityMoney != null && Icon(normalSp_big, c) is { } big) img_thisCityMoney.Sprite = big;
        if (img_reduceBtn != null) img_reduceBtn.Sprite = multiply > 1 ? sp_normalreduce : sp_darkreduce;
        var ad = img_btnAdDouble?.GetComponent<Image>();
        if (multiply > 0) ShaderHelp.SetSpriteNormal(ad);
        else ShaderHelp.SetSpriteGray(ad);
    }

    static Sprite? Icon(Sprite[] icons, int city) => city >= 0 && city < icons.Length ? icons[city] : null;

    /// <summary>
    /// A city's name followed by the label of its money. Languages that write spaces between words get one where
    /// the name's last letter would otherwise run into the label's first; the others are joined as they stand.
    /// </summary>
    public static string Joined(string name, string label)
    {
        if (name.Length == 0 || label.Length == 0) return name + label;
        return Spaced(name[^1]) && Spaced(label[0]) ? name + " " + label : name + label;
    }

    // A letter or digit of a script that separates its words by spaces (not the Chinese and Japanese scripts).
    static bool Spaced(char ch) => char.IsLetterOrDigit(ch) && !(ch >= '\u2E80' && ch < '\uA000') && !(ch >= '\uF900' && ch < '\uFB00') && !(ch >= '\uFF00' && ch < '\uFFF0');

    public void Onback_Button_Click()
    {
        UIPanelManager.HideUI(UiId);
        UIPanelManager.ShowUI(openId == UiId.Null ? UiId.Main_Canvas : openId);
        MusicManager.PlayMusicEff("click");
    }

    /// <summary>Chooses the most units the previous city can pay.</summary>
    public void OnAdd_Button_Click()
    {
        if (City >= 1) multiply = Previous.Gold / Rate();
        UpdateShow();
        MusicManager.PlayMusicEff("click");
    }

    /// <summary>Takes a tenth off the chosen units (rounded down, so one unit becomes none).</summary>
    public void OnReverse_Button_Click()
    {
        if (multiply > 0) multiply = multiply * 9 / 10;
        UpdateShow();
        MusicManager.PlayMusicEff("click");
    }

    /// <summary>Exchanges the chosen units.</summary>
    public void OnmoneyChange_Button_Click() => MoneyChange(1);

    /// <summary>Plays a rewarded video for the chosen units; when it was watched, they are exchanged and credited twice.</summary>
    public void Onimg_btnAdDouble_Click()
    {
        if (multiply <= 0) return;
        var sdk = CorvaneSDK.Instance;
        if (!sdk.IsRewardReadly())
        {
            ObjSelfManagement.instance?.NoNet(DoubleAd);
            return;
        }
        sdk.PlayRewardAD(DoubleAd, () => MoneyChange(2));
    }

    /// <summary>
    /// Pays rate x the chosen units from the previous city and credits the units x <paramref name="B"/> to the current
    /// city, when the previous city still holds the price; then the choice starts from none again and the money flies.
    /// </summary>
    public void MoneyChange(int B)
    {
        if (City < 1 || City >= P.Cities.Length) return;
        var price = Rate() * multiply;
        if (Previous.Gold < price || multiply <= 0) return;
        Previous.Gold -= price;
        Coins.coinAdd?.Invoke(multiply * B);
        SimulationReport.Count("expansion.exchanges");
        if (B > 1) SimulationReport.Count("expansion.exchangesDoubled");
        multiply = 0;
        UpdateShow();
        FlyMoney();
    }

    // The city's flying coins from this city's money icon to where the money lands.
    void FlyMoney()
    {
        var coins = MyPool.spawn?.Invoke("Prefeb/FlyDollars" + City.ToString(System.Globalization.CultureInfo.InvariantCulture), true);
        var flyer = coins?.Object.GetComponent<FlyDollars>();
        if (coins == null || flyer == null) return;
        coins.SetParent(Transform.Parent, true);
        var from = (img_thisCityMoney?.Transform ?? Transform).Position + new Vector3(0, 0, -5);
        flyer.FlyTo(from, (tr_moneyImg ?? Transform).Position, 1.5f, null);
    }
}
