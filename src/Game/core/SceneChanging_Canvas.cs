using System.Collections;
using Engine;

namespace Game.Core;

/// <summary>
/// The scene-change panel of the "Changing" scene: loads the target city behind an arrival letter (just unlocked) or a
/// progress bar (visited before), updates the city states, saves and lets the new city become active.
/// </summary>
public sealed class SceneChanging_Canvas : UIBase
{
    /// <summary>Build index of the target city scene (city id + 1).</summary>
    public static ref int JumpingSceneId => ref RunContext.Current.JumpingSceneId;

    /// <summary>0 the letter, 1 the progress bar.</summary>
    public static ref int JumpingFunc => ref RunContext.Current.JumpingFunc;

    public int jumpCityId;
    [NotInScene]
    public SceneLoad? asyn;
    public int curLoadedValue;
    public bool initOver;
    public Button? ChangeScene_Button;
    public Label? text_head, text_body, text_bottom;
    public SceneObject? obj_desText;
    public Image? imgLoading;
    public Label? txtValue;
    public SceneObject? obj_jump0, obj_jump1;
    public SkeletalAnimation? spine_letter;

    static PlayerData P => PlayerManager._PlayerData;

    /// <summary>Stores the target and the mode; the city map calls it before it loads "Changing".</summary>
    public static void SetJumpingFunc(int buildIndex, int mode)
    {
        JumpingSceneId = buildIndex;
        JumpingFunc = mode;
    }

    /// <inheritdoc/>
    protected override void OnStart()
    {
        OnInit();
        JumpSceneFun(JumpingSceneId, JumpingFunc);
    }

    /// <inheritdoc/>
    public override void OnInit()
    {
        if (initOver) return;
        initOver = true;
        ChangeScene_Button?.OnClick.AddListener(OnChangeSceneButton_Click);
    }

    /// <inheritdoc/>
    public override void OnShow(object? objParm)
    {
        Tweens.Clear();
        StopAllRoutines();
        App.Services.UnloadUnusedResources();
    }

    /// <summary>Starts a change to a build index in a mode.</summary>
    public void JumpSceneFun(int s, int f)
    {
        UIPanelManager.ShowUI(UiId.SceneChanging_Canvas);
        jumpCityId = s;
        obj_jump0?.SetActive(f == 0);
        obj_jump1?.SetActive(f == 1);
        if (f == 0) StartRoutine(Letter(s));
        else if (f == 1) ProgressMode(s);
    }

    IEnumerator HeldLoad(int s)
    {
        curLoadedValue = 0;
        obj_desText?.SetActive(true);
        ChangeScene_Button?.Object.SetActive(false);
        asyn = Runtime.Require().Scenes.LoadAsync(s);
        asyn.AllowActivation = false;
        yield return null;
    }

    IEnumerator Letter(int s)
    {
        if (text_head != null) text_head.Text = "";
        if (text_body != null) text_body.Text = "";
        if (text_bottom != null) text_bottom.Text = "";
        MusicManager.Instance?.PlayMusicBG("letter", false);
        StartRoutine(HeldLoad(s));
        spine_letter?.SetAnimation(0, "open", false);
        yield return new WaitSeconds(2.2f);
        int row = Math.Clamp(s - 1, 0, CitiesManage_data.letterHead.Length - 1);
        float delay = Translation.Languages == 1 ? 0.1f : 0.25f;
        yield return Type(text_head, Translation.GetTranslationText(CitiesManage_data.letterHead[row]), delay);
        yield return Type(text_body, Translation.GetTranslationText(CitiesManage_data.letterBoady[row]), delay);
        MagazineReset();
        yield return Type(text_bottom, Translation.GetTranslationText(CitiesManage_data.letterBottom[row]), delay);
        obj_desText?.SetActive(false);
        ChangeScene_Button?.Object.SetActive(true);
    }

    // Typed character by character until the scene is ready, then shown in full.
    IEnumerator Type(Label? label, string text, float delay)
    {
        int n = 0;
        while ((asyn == null || asyn.Progress < 0.9f) && n < text.Length)
        {
            if (label != null) label.Text = text[..n];
            n++;
            yield return new WaitSeconds(delay);
        }
        if (label != null) label.Text = text;
    }

    /// <summary>Enters the city in the letter mode.</summary>
    public void OnChangeSceneButton_Click()
    {
        if (asyn == null || asyn.AllowActivation) return;
        P.CityState[P.NowCity] = 2;
        P.CityState[jumpCityId - 1] = 3;
        PlayerManager.SavePlayer();
        asyn.AllowActivation = true;
        asyn = null;
    }

    /// <summary>The magazine starts over in the new city (and the profile is saved).</summary>
    public void MagazineReset()
    {
        P.MagazineState = [1, -1, -1, -1, -1, -1, -1, -1, -1];
        PlayerManager.SavePlayer();
    }

    void ProgressMode(int s)
    {
        if (imgLoading != null) imgLoading.FillAmount = 0;
        if (txtValue != null) txtValue.Text = "";
        curLoadedValue = 0;
        StartRoutine(HeldLoad(s));
        StartRoutine(Count());
    }

    IEnumerator Count()
    {
        while (curLoadedValue <= 99)
        {
            curLoadedValue++;
            ShowNowProgress();
            yield return null;
        }
        curLoadedValue = 100;
        yield return new WaitSeconds(0.5f);
        ShowNowProgress();
        P.CityState[P.NowCity] = 2;
        P.CityState[jumpCityId - 1] = 3;
        P.NowCity = jumpCityId - 1;
        PlayerManager.SavePlayer();
        if (asyn != null) asyn.AllowActivation = true;
    }

    /// <summary>Shows the progress.</summary>
    public void ShowNowProgress()
    {
        if (imgLoading != null) imgLoading.FillAmount = curLoadedValue / 100f;
        if (txtValue != null) txtValue.Text = curLoadedValue.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
    }

    public void Onback_Button_Click() { }

    public void OnConfirm2Button_Click() { }
}
