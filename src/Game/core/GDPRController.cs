using Engine;

namespace Game.Core;

/// <summary>
/// The first thing the loader scene runs: asks for the phone-state permission, quietens the log, sets the publisher's
/// services up and waits for the player's consent; then switches the loading screen on. It survives scene loads.
/// Analytics are set up only once the player has agreed, and nothing is sent or read before that.
/// </summary>
public sealed class GDPRController : Component
{
    /// <summary>Switched on after agreement; carries the scene loader.</summary>
    public SceneObject? JustForRuning;

    /// <summary>The loading screen, switched on after agreement.</summary>
    public SceneObject? Canvas;

    /// <summary>The crash-report object, switched on after agreement.</summary>
    public SceneObject? CrashReport;

    /// <summary>The language picker shown before agreement (test builds), switched off after it.</summary>
    public SceneObject? LanguageDrowGO;

    /// <summary>The permissions the game asks for.</summary>
    public static readonly string[] Permissions = ["android.permission.READ_PHONE_STATE"];

    /// <summary>The test build's picker, shown from the start (test builds only).</summary>
    public SceneObject? LanguageTestGO;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        // Files the system will not let be read stop the start before the terms, so no answer is asked for in vain.
        PlayerManager.SavedCity(out string? refusal);
        if (refusal != null)
        {
            PlayerManager.RefuseStart(refusal);
            return;
        }
        if (GameSetup.TestBuild) LanguageTestGO?.SetActive(true);
        AndriodPermission();
        // Ordinary messages stop here; warnings and errors still reach the log file, so damaged saves stay traceable.
        Log.MinimumLevel = LogLevel.Warning;
        VexolUtils.Initialize();
        VexolNativeUtil.Instance.Init();
        VexolGDPRUtils.Initialize();
        VexolGDPRUtils.ResetListeners();
        VexolGDPRUtils.onGDPRAgreeEvent += OnAgree;
        SceneObject.KeepAcrossLoads(Object);
        VexolGDPRUtils.Instance.Init();
    }

    /// <summary>Requests the runtime permissions (granted at once on the desktop).</summary>
    public void AndriodPermission()
    {
        foreach (var p in Permissions) App.Services.RequestPermission(p);
    }

    void OnAgree(bool agreed)
    {
        if (!agreed) return;
        VEXOLAnalyticsManager.setDebug(false);
        VEXOLAnalyticsManager.Initialize();
        VEXOLAnalyticsManager.track();
        ShowLoadingSceneObj();
    }

    /// <summary>Switches the loading objects on and the language picker off.</summary>
    public void ShowLoadingSceneObj()
    {
        JustForRuning?.SetActive(true);
        Canvas?.SetActive(true);
        CrashReport?.SetActive(true);
        LanguageDrowGO?.SetActive(false);
    }

    /// <inheritdoc/>
    protected override void OnDestroyed() => VexolGDPRUtils.onGDPRAgreeEvent -= OnAgree;
}
