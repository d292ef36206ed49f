/*
 * Counts frames over short windows of real time, turns each window into a frame rate, and passes
 * the average of a run of windows to the quality choice. OnCreate opens the first window, and
 * OnFrame counts, closes windows and starts the next run. With the default values a choice falls
 * about every five seconds, again and again while measuring is on. The optional on-screen figure
 * shows the latest window, not the average.
 */
using System.Collections;
using Engine;

namespace Game.Core;

/// <summary>Measures the frame rate and picks the render quality from it.</summary>
public sealed class GameQualitySetting : Component
{
    public bool IsShowFPS;
    public float updateInterval = 0.5f;
    public double lastInterval;
    public int frames;
    public float fps;
    public bool IsAutoSetQuality;
    public int CheckCount = 10;
    public int CountNum;
    public float Sum;
    Label? fpsLabel;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        frames = 0;
        lastInterval = Time.RealSinceStart;
        // Set on creation, so a value given to the field earlier does not last.
        IsAutoSetQuality = true;
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (!IsShowFPS && !IsAutoSetQuality) return;
        frames++;
        double now = Time.RealSinceStart;
        if (now > lastInterval + updateInterval)
        {
            // Divides by the time really elapsed, because a window closes on the first frame past
            // the interval: 23 frames in 0.51 s give about 45 fps.
            fps = (float)(frames / (now - lastInterval));
            lastInterval = now;
            frames = 0;
            Sum += fps;
            CountNum++;
            if (CountNum >= CheckCount)
            {
                SetQualityByFPS(Sum / CheckCount);
                CountNum = 0;
                Sum = 0;
            }
        }
        if (IsShowFPS) ShowFps();
    }

    /// <summary>Below 30 fps the lowest quality, below 50 a middle one, else a high one; vertical sync off.</summary>
    public void SetQualityByFPS(float average)
    {
        var app = App.Services;
        if (average < 30f)
        {
            if (app.QualityLevel != 0) app.SetQualityLevel(0, true);
        }
        else if (average < 50f)
        {
            if (app.QualityLevel != 2) app.SetQualityLevel(2, true);
        }
        else if (app.QualityLevel != 3)
        {
            app.SetQualityLevel(4, true);
        }
        if (app.VSyncCount != 0) app.VSyncCount = 0;
    }

    void ShowFps()
    {
        // The label is built on the first frame that shows it, then reused with only its text
        // changing.
        if (fpsLabel == null)
        {
            var rt = RectTransform.Create("FPS", UIPanelManager.GetUIByAllUIDic(UiId.Main_Canvas)?.Transform.Parent);
            rt.Set(new System.Numerics.Vector2(0.5f, 1), new System.Numerics.Vector2(0.5f, 1), new System.Numerics.Vector2(0.5f, 1), new System.Numerics.Vector2(-40, 0), new System.Numerics.Vector2(200, 200));
            fpsLabel = rt.Object.AddComponent<Label>();
            fpsLabel.FontSize = 40;
            fpsLabel.Color = new Color(1f, 0.5f, 0f);
            fpsLabel.Alignment = BoxAlignment.UpperCenter;
        }
        fpsLabel.Text = "FPS: " + MathF.Round(fps).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
