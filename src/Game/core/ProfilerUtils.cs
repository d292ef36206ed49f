/*
 * Samples frame timing a few times and writes the samples to a text file in the data folder,
 * showing its progress on screen. BeginRecord puts the component on a holder object kept in the
 * run context, OnStart then starts the Capture routine, and that routine does the rest. The
 * component's presence on the holder marks a capture as running.
 */
using System.Collections;
using System.Globalization;
using Engine;

namespace Game.Core;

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
        // A destroyed holder can still be referenced here, so null alone does not show that a new
        // one is needed.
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
            yield return WaitTick.Second;
        }
        LogFile = Runtime.Require().Paths.DataFile("profiler_" + Time.Now.ToString("yyyyMMddhhmmss", CultureInfo.InvariantCulture) + ".log");
        var frames = new List<string>();
        for (int i = 5; i >= 1; i--)
        {
            status.Text = string.Format(CultureInfo.InvariantCulture, "<color=red>{0}s后结束保存Profiler日志</color>", i);
            // One sample per pass, so five lines in all, each holding the current frame's number
            // and unscaled duration, such as "1200 0.0167"; frames between passes are not
            // recorded.
            frames.Add(Time.FrameCount.ToString(CultureInfo.InvariantCulture) + " " + Time.UnscaledDelta.ToString("0.0000", CultureInfo.InvariantCulture));
            yield return WaitTick.Second;
        }
        AtomicFile.Write(LogFile, System.Text.Encoding.UTF8.GetBytes(string.Join("\n", frames) + "\n"));
        status.Text = string.Format(CultureInfo.InvariantCulture, "保存完毕:{0}", LogFile);
        // The component also lives through this wait, so BeginRecord starts no new capture until
        // it ends.
        yield return new WaitSeconds(10f);
        SceneObject.Destroy(canvas.Object);
        // Removes the component only; the holder stays for the next BeginRecord to reuse.
        Destroy(this);
    }
}
