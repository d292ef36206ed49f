using System.Collections;
using Engine;

namespace Game.Core;

/// <summary>
/// Loads the city the player was last in (from the save; without one, the stored city choice; a city chosen for the run
/// comes first) behind a loading bar that fills 1 % per frame, whatever the real
/// progress; the city becomes active when the bar is full (or as soon as it is loaded, if that takes longer).
/// </summary>
public sealed class LoadSceneHelper : Component
{
    [NotInScene]
    public SceneLoad? asyn;
    [NotInScene]
    public Action? actionAfterLoadScene;
    public int curLoadedValue;
    public Image? imgLoading;
    public Label? txtValue;

    /// <summary>The test build's language picker, or an inactive object.</summary>
    public SceneObject? LanguageTestGO;

    bool started;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (started) return;
        started = true;
        int city = PlayerManager.SavedCity(out string? refusal);
        if (refusal != null)
        {
            PlayerManager.RefuseStart(refusal);
            return;
        }
        if (Runtime.Current?.Services.Find<ChosenCity>()?.City is int chosen) city = chosen;
        MusicManager.PrepareCityMusic(city);
        LoadScene(city + 1, null);
    }

    /// <summary>Resets the bar and loads a scene by build index, running the action once it is active.</summary>
    public void LoadScene(int buildIndex, Action? after)
    {
        if (imgLoading != null) imgLoading.FillAmount = 0;
        if (txtValue != null) txtValue.Text = "";
        curLoadedValue = 0;
        actionAfterLoadScene = after;
        StartRoutine(Load(buildIndex));
    }

    IEnumerator Load(int buildIndex)
    {
        asyn = Runtime.Require().Scenes.LoadAsync(buildIndex);
        asyn.AllowActivation = false;
        yield return new WaitUntil(() => asyn == null || asyn.IsDone);
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (asyn == null) return;
        if (curLoadedValue <= 99)
        {
            curLoadedValue++;
            if (imgLoading != null) imgLoading.FillAmount = curLoadedValue / 100f;
            if (txtValue != null) txtValue.Text = curLoadedValue.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        }
        if (curLoadedValue > 99)
        {
            curLoadedValue = 100;
            bool heldByPicker = LanguageTestGO != null && LanguageTestGO.ActiveSelf && LanguageTest.Instance != null && !LanguageTest.Instance.Chosen;
            if (!heldByPicker) asyn.AllowActivation = true;
        }
        if (asyn.IsDone)
        {
            actionAfterLoadScene?.Invoke();
            asyn = null;
            Object.SetActive(false);
        }
    }
}
