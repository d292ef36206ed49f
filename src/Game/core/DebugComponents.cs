using System.Collections;
using System.Globalization;
using Engine;

namespace Game;

/// <summary>Local reminders of a phone platform the game does not serve: it picks the reminder text and schedules nothing.</summary>
public sealed class NotificationIOS : Component
{
    public int alertHour = 19;

    /// <summary>The text picked at the last pause (none scheduled).</summary>
    public string LastPicked { get; private set; } = "";

    /// <inheritdoc/>
    protected override void OnPause(bool paused)
    {
        if (!paused) return;
        var rng = Runtime.Require().Random;
        // Before noon one of the first four reminders, after it one of the other six.
        int id = Time.Now.Hour < 12 ? rng.Range(T.ALotOfMoney, T.GoodEveningThisIs) : rng.Range(T.GoodEveningThisIs, T.OurDistrictMustHit + 1);
        LastPicked = Translation.GetTranslationText(id);
    }

    public void NotificationMessage(string message, int hour, int minute, bool repeat) { }

    public void NotificationMessage(string message, DateTime date, bool repeat) { }

    public void CleanNotification() { }
}

/// <summary>The leaderboard of a phone platform the game does not serve.</summary>
public sealed class IOS_GameCenter : Component
{
    public static ref IOS_GameCenter? Instance => ref SceneContext.Current.GameCenter;
    public string rankName = "driverank";

    /// <summary>Makes the leaderboard object once.</summary>
    public static void Init()
    {
        if (Instance != null && Instance.IsAlive) return;
        Instance = new SceneObject("IOS_GameCenter").AddComponent<IOS_GameCenter>();
    }

    public void ReportLevel(int level) => _ = level;

    public void OpenRankBoard() { }

    public void OnReportResult(bool ok) => _ = ok;

    public void OnAuthResult(bool ok) => _ = ok;
}

/// <summary>A log file writer kept across loads; its file lies in the data folder (nothing in the game feeds it).</summary>
public sealed class OutLog : Component
{
    public static ref OutLog? Instance => ref RunContext.Current.OutLog;
    public string path = "";

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        Instance = this;
        SceneObject.KeepAcrossLoads(Object);
        // Inside the data folder, never next to it.
        path = Runtime.Require().Paths.DataFile("outLog.txt");
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warn("outLog: " + e.Message); }
    }

    /// <summary>Appends one line.</summary>
    public void HandleLog(string text)
    {
        try { File.AppendAllText(path, text + "\n", new System.Text.UTF8Encoding(false)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warn("outLog: " + e.Message); }
    }
}

/// <summary>A profiling capture started from the test button: counts down, records for five seconds, then removes itself.</summary>
public sealed class ProfilerUtils : Component
{
    static ref SceneObject? holder => ref RunContext.Current.ProfilerHolder;
    Label? status;

    /// <summary>The file the capture wrote, once done.</summary>
    public string? LogFile { get; private set; }

    /// <summary>Starts a capture unless one runs.</summary>
    public static void BeginRecord()
    {
        if (holder == null || holder.IsDestroyed)
        {
            holder = new SceneObject("#Profiler#");
            SceneObject.KeepAcrossLoads(holder);
        }
        if (holder.GetComponent<ProfilerUtils>() == null) holder.AddComponent<ProfilerUtils>();
    }

    /// <inheritdoc/>
    protected override void OnStart() => StartRoutine(Capture());

    IEnumerator Capture()
    {
        var canvas = RectTransform.Create("ProfilerStatus", null);
        canvas.Object.AddComponent<Canvas>().SortOrder = 2000;
        SceneObject.KeepAcrossLoads(canvas.Object);
        var rt = RectTransform.Create("status", canvas);
        rt.Set(new System.Numerics.Vector2(0.5f, 1), new System.Numerics.Vector2(0.5f, 1), new System.Numerics.Vector2(0.5f, 1), new System.Numerics.Vector2(0, -140), new System.Numerics.Vector2(700, 80));
        status = rt.Object.AddComponent<Label>();
        status.FontSize = 40;
        for (int i = 5; i >= 1; i--)
        {
            status.Text = string.Format(CultureInfo.InvariantCulture, "<color=blue>{0}s后开始保存Profiler日志</color>", i);
            yield return new WaitSeconds(1f);
        }
        LogFile = Runtime.Require().Paths.DataFile("profiler_" + Time.Now.ToString("yyyyMMddhhmmss", CultureInfo.InvariantCulture) + ".log");
        var frames = new List<string>();
        for (int i = 5; i >= 1; i--)
        {
            status.Text = string.Format(CultureInfo.InvariantCulture, "<color=red>{0}s后结束保存Profiler日志</color>", i);
            frames.Add(Time.FrameCount.ToString(CultureInfo.InvariantCulture) + " " + Time.UnscaledDelta.ToString("0.0000", CultureInfo.InvariantCulture));
            yield return new WaitSeconds(1f);
        }
        AtomicFile.Write(LogFile, System.Text.Encoding.UTF8.GetBytes(string.Join("\n", frames) + "\n"));
        status.Text = string.Format(CultureInfo.InvariantCulture, "保存完毕:{0}", LogFile);
        yield return new WaitSeconds(10f);
        SceneObject.Destroy(canvas.Object);
        Destroy(this);
    }
}

/// <summary>A test button at the top-left corner that starts a profiling capture.</summary>
public sealed class TestUtils : Component
{
    /// <inheritdoc/>
    protected override void OnCreate()
    {
        var root = SceneObject.Find("UIRoot")?.Transform;
        var rt = RectTransform.Create("TestUtils", root);
        rt.Set(new System.Numerics.Vector2(0, 1), new System.Numerics.Vector2(0, 1), new System.Numerics.Vector2(0, 1), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(100, 50));
        rt.Object.AddComponent<Image>().Color = new Color(0.9f, 0.9f, 0.9f);
        rt.Object.AddComponent<Button>().OnClick.AddListener(ProfilerUtils.BeginRecord);
        var l = RectTransform.Create("label", rt);
        l.Stretch();
        var label = l.Object.AddComponent<Label>();
        label.Text = "存储";
        label.FontSize = 26;
        label.Color = Color.Black;
    }
}

/// <summary>A test driver for the rate-us dialog: each press of the Z key opens it with the next rating type.</summary>
public sealed class PurchaseTest : Component
{
    public int x = 1;

    /// <inheritdoc/>
    protected override void OnStart() => UIPanelManager.Init();

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        foreach (char c in Runtime.Require().Input.Typed)
        {
            if (c is not ('z' or 'Z')) continue;
            UIPanelManager.ShowUI(UiId.Remark_Canvas, x);
            x++;
        }
    }
}
