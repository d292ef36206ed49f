using System.Globalization;
using Engine;

namespace Game.Shell;

/// <summary>
/// The strip that stays above the HUD: the player's name on a label that opens the rename box (free the first time,
/// in the tutorial; 10 gems afterwards), and the short reward pop-up that rises, waits and fades.
/// </summary>
public sealed class Above_Canvas : UIBase
{
    /// <summary>The longest name kept, in text elements (what the player sees as characters).</summary>
    public const int NameLength = 20;

    /// <summary>The gems a paid rename costs.</summary>
    public const int RenameGems = 10;

    public Button? back_Button, confirm_Button, confirm2_Button;
    public SceneObject? obj_popUp;
    public SceneObject[] popTypes = [];
    public Image? img_thingType, image_currency;
    public Label? text_left, text_right;
    /// <summary>Picture paths of the pop-up's icons by sprite type id (1 and up).</summary>
    public string[] typeThing0 = [], typeThing1 = [];
    /// <summary>Picture paths of the paid confirm: affordable, not affordable.</summary>
    public string sp_light = "DiamondBtns/DiamondGreedSprite", sp_gray = "DiamondBtns/DiamondGreySprite";
    public CanvasGroup? groupSelf;
    public InputField? inputText;
    public Label? text_doorName;
    public SceneObject? obj_panelReName;
    public Label? text_mainGem;

    static PlayerData P => PlayerManager._PlayerData;

    /// <summary>The scene's strip, or none.</summary>
    public static Above_Canvas? Current => UIPanelManager.GetUInstance<Above_Canvas>(UiId.Above_Canvas);

    /// <inheritdoc/>
    public override void OnInit()
    {
        if (init) return;
        init = true;
        back_Button?.OnClick.AddListener(Onback_Button_Click);
        confirm_Button?.OnClick.AddListener(OnConfirmButton_Click);
        confirm2_Button?.OnClick.AddListener(OnConfirm2Button_Click);
        text_doorName?.Object.GetComponent<Button>()?.OnClick.AddListener(BtnOpenReNamePanel);
        // A name is shown as the player typed it, never read as markup.
        if (text_doorName != null) text_doorName.RichText = false;
        if (inputText?.TextComponent is { } typed) typed.RichText = false;
        SetIsKeepAbove(true);
    }

    /// <inheritdoc/>
    public override void OnShow(object? objParm) => ShowName(P.PlayerName);

    void ShowName(string name)
    {
        if (text_doorName != null) text_doorName.Text = name;
    }

    /// <summary>A tap on the name: the paid rename box, only over the HUD and not at the end of a drag.</summary>
    public void BtnOpenReNamePanel()
    {
        if (!UIPanelManager.IsUIShowing(UiId.Main_Canvas) || RayCastBuildings.mouseMoved) return;
        OpenPanelChangeName(true);
    }

    /// <summary>Opens the rename box: free (the tutorial's first naming, no way back) or paid.</summary>
    public void OpenPanelChangeName(bool cost)
    {
        ObjSelfManagement.SetPanelClean(false);
        ObjSelfManagement.instance?.SetTouchMove(false);
        if (inputText != null) inputText.Text = P.PlayerName;
        obj_panelReName?.SetActive(true);
        confirm_Button?.Object.SetActive(!cost);
        back_Button?.Object.SetActive(cost);
        confirm2_Button?.Object.SetActive(cost);
        if (cost && confirm2_Button?.TargetGraphic is Image look) look.Sprite = Resources.LoadSprite(P.Gem > RenameGems - 1 ? sp_light : sp_gray);
    }

    /// <summary>Whether the rename box is open.</summary>
    public bool GetIfWasStillReName() => obj_panelReName?.ActiveSelf == true;

    /// <summary>The first <see cref="NameLength"/> text elements of a name; a surrogate pair or a combined letter is never split.</summary>
    public static string CutName(string name)
    {
        var e = StringInfo.GetTextElementEnumerator(name);
        int count = 0;
        while (e.MoveNext())
        {
            if (++count > NameLength) return name[..e.ElementIndex];
        }
        return name;
    }

    /// <summary>Stores the typed name (cut to its first 20 characters); an empty one puts the current name back.</summary>
    public void ConfirmChangeName()
    {
        string typed = inputText?.Text ?? "";
        if (typed.Length == 0)
        {
            if (inputText != null) inputText.Text = P.PlayerName;
            ShowName(P.PlayerName);
            return;
        }
        string name = CutName(typed);
        P.PlayerName = name;
        ShowName(name);
        Prefs.SetInt(ObjSelfManagement.ChangeNameKey, 1);
    }

    void CloseBox()
    {
        obj_panelReName?.SetActive(false);
        ObjSelfManagement.SetPanelClean(true);
        ObjSelfManagement.instance?.SetTouchMove(true);
    }

    /// <summary>Back: the box closes without change.</summary>
    public void Onback_Button_Click()
    {
        MusicManager.PlayMusicEff("click", 1f);
        CloseBox();
    }

    /// <summary>The free confirm.</summary>
    public void OnConfirmButton_Click()
    {
        ConfirmChangeName();
        CloseBox();
    }

    /// <summary>The paid confirm: the same or an empty name closes for free; otherwise 10 gems or nothing happens.</summary>
    public void OnConfirm2Button_Click()
    {
        string typed = inputText?.Text ?? "";
        if (typed.Length == 0 || typed == P.PlayerName)
        {
            CloseBox();
            return;
        }
        if (Gem.gemCost?.Invoke(RenameGems) != true) return;
        TelvaeEven.SendGemEven(8, 2, RenameGems);
        ConfirmChangeName();
        CloseBox();
        if (text_mainGem != null) text_mainGem.Text = P.Gem.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The offers' own reward pop-up call; their reward shows elsewhere.</summary>
    public void PopOutBusSuccess(int spriteTypeId) { }

    /// <summary>The reward pop-up: an icon and two texts that rise, wait 2 s and fade while rising further.</summary>
    public void PopOutBusSuccess(int spriteTypeId, string left, string right)
    {
        ChoosePopType(1);
        if (image_currency != null) image_currency.Sprite = PopIcon(spriteTypeId);
        if (text_left != null) text_left.Text = left;
        if (text_right != null) text_right.Text = right;
        if (obj_popUp == null) return;
        var t = obj_popUp.Transform;
        Tweens.Kill(t);
        if (groupSelf != null)
        {
            Tweens.Kill(groupSelf);
            groupSelf.Alpha = 1;
        }
        obj_popUp.SetActive(true);
        t.LocalPosition = System.Numerics.Vector3.Zero;
        t.LocalScale = new System.Numerics.Vector3(0.1f);
        t.TweenLocalMoveY(100, 0.5f).SetEase(Ease.OutCubic);
        t.TweenScale(1f, 0.75f).SetEase(Ease.OutCubic);
        var pop = obj_popUp;
        if (groupSelf != null) groupSelf.TweenAlpha(0, 0.75f).SetDelay(2f).SetEase(Ease.OutCubic).OnComplete(() => pop.SetActive(false));
        t.TweenLocalMoveY(175, 0.75f).SetDelay(2f);
    }

    Sprite? PopIcon(int spriteTypeId)
    {
        if (spriteTypeId < 1)
        {
            var money = ObjSelfManagement.instance?.CityMoney;
            return money is { Length: > 0 } m ? m[Math.Clamp(P.NowCity, 0, m.Length - 1)] : Resources.LoadSprite("Icons/Coin");
        }
        if (spriteTypeId < typeThing1.Length) return Resources.LoadSprite(typeThing1[spriteTypeId]);
        Log.Warn("reward pop-up: no icon of type " + spriteTypeId + "; the coin shows");
        return Resources.LoadSprite("Icons/Coin");
    }

    /// <summary>Shows one variant of the pop-up's content and hides the others.</summary>
    public void ChoosePopType(int tp)
    {
        for (int i = 0; i < popTypes.Length; i++) popTypes[i]?.SetActive(i == tp);
    }
}
