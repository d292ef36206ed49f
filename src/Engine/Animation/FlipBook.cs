namespace Engine;

/// <summary>
/// A flip-book: a list of picture names shown one after another at a frame rate, once or looping. It only keeps
/// time and says which picture is current (<see cref="CurrentPicture"/>, <see cref="FrameChanged"/>); the image or
/// sprite that shows the picture reads it.
/// </summary>
public sealed class FlipBook : Component
{
    float time;
    int frame;
    bool playing;

    /// <summary>Picture names in order (scene data).</summary>
    public List<string> Frames = new();

    /// <summary>Pictures per second.</summary>
    public float FrameRate = 20f;

    /// <summary>Whether it starts over after the last picture.</summary>
    public bool Loop;

    /// <summary>Starts from the first picture every time the component is enabled.</summary>
    public bool PlayOnEnable = true;

    /// <summary>Runs on unscaled time.</summary>
    public bool UnscaledTime;

    /// <summary>Deactivates the object when a run that does not loop has shown its last picture for one frame's time.</summary>
    public bool DeactivateAtEnd;

    /// <summary>Raised with the new frame index whenever the picture changes.</summary>
    public event Action<FlipBook, int>? FrameChanged;

    /// <summary>Raised when a run that does not loop ends.</summary>
    public event Action<FlipBook>? Finished;

    /// <summary>Index of the picture shown.</summary>
    public int CurrentFrame => frame;

    /// <summary>Name of the picture shown, or null when there are no frames.</summary>
    public string? CurrentPicture => Frames.Count == 0 ? null : Frames[Math.Clamp(frame, 0, Frames.Count - 1)];

    /// <summary>Whether it is running.</summary>
    public bool IsPlaying => playing;

    /// <summary>Seconds of one run.</summary>
    public float RunLength => FrameRate > 0f ? Frames.Count / FrameRate : 0f;

    /// <summary>Starts from the first picture.</summary>
    public void Play()
    {
        time = 0f;
        playing = Frames.Count > 0 && FrameRate > 0f;
        Show(0);
    }

    /// <summary>Stops on the picture shown.</summary>
    public void Stop() => playing = false;

    /// <summary>Stops and shows the first picture.</summary>
    public void Rewind()
    {
        playing = false;
        time = 0f;
        Show(0);
    }

    /// <summary>Advances by <paramref name="seconds"/>; the frame update calls it, tests may too.</summary>
    public void Advance(float seconds)
    {
        if (!playing || !(seconds > 0f)) return;
        time += seconds;
        int n = Frames.Count;
        int index = (int)Math.Min(int.MaxValue, MathF.Floor(time * FrameRate));
        if (Loop)
        {
            Show(index % n);
            return;
        }
        if (index < n)
        {
            Show(index);
            return;
        }
        Show(n - 1);
        playing = false;
        Finished?.Invoke(this);
        if (DeactivateAtEnd && owner != null) owner.SetActive(false);
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    /// <inheritdoc/>
    protected internal override void OnDisable() => Rewind();

    /// <inheritdoc/>
    protected internal override void OnFrame() => Advance(UnscaledTime ? Time.UnscaledDelta : Time.Delta);

    void Show(int index)
    {
        bool changed = index != frame;
        frame = index;
        ShowPicture();
        if (changed) FrameChanged?.Invoke(this, index);
    }

    /// <summary>Puts the current picture on the image or sprite of the same object, if there is one.</summary>
    void ShowPicture()
    {
        if (owner == null || CurrentPicture is not { } path) return;
        if (GetComponent<Image>() is { } img) img.Sprite = Resources.LoadSprite(path);
        else if (GetComponent<SpriteRenderer>() is { } sr) sr.Sprite = Resources.LoadSprite(path);
    }
}
