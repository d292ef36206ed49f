using Engine;

namespace Game.Shell;

/// <summary>
/// A paged horizontal scroll view of cities with two arrows, a position slider and a two-digit page number. It snaps
/// to the nearest page after a drag and glides to its target page every frame. A page change makes that page's city
/// the current one, but only for a city the player has opened; other pages change nothing.
/// </summary>
public sealed class UI_MatchScrollRect : Component, IBeginDragHandler, IEndDragHandler, IDragHandler
{
    public ScrollRect? scrollRect;
    public float smoothing = 4;
    [NotInScene]
    public float[] pageArray = [];
    public Slider? _Slider;
    public float targetHorizontalPosition;
    public bool isDraging;
    public Toggle? LeftArrowBtn, RightArrowBtn;
    public int PageCount = 15;
    public SceneObject? CurentPageImg_Left, CurentPageImg_Right;
    public bool IsFirstShow = true;
    public int index;
    public int RecordLastIndex;
    public Image? RecordImage, CurrentImage;
    public int RecordIndex, LeftIndex, RightIndex;

    ScrollRect? View => scrollRect ??= GetComponent<ScrollRect>();

    /// <inheritdoc/>
    protected override void OnStart()
    {
        LeftArrowBtn?.OnValueChanged.AddListener(OnLeftArrowBtnClick);
        RightArrowBtn?.OnValueChanged.AddListener(OnRightArrowBtnClick);
        InitScrollRect();
    }

    /// <summary>Lays the pages out evenly and starts on the current city.</summary>
    public void InitScrollRect()
    {
        if (PageCount < 1)
        {
            Log.Warn("city picker: " + PageCount + " pages; one is used");
            PageCount = 1;
        }
        pageArray = new float[PageCount];
        for (int i = 0; i < PageCount; i++) pageArray[i] = PageCount == 1 ? 0 : i / (float)(PageCount - 1);
        index = Math.Clamp(PlayerManager._PlayerData?.NowCity ?? 0, 0, PageCount - 1);
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        var view = View;
        if (isDraging || view == null) return;
        if (IsFirstShow)
        {
            view.HorizontalNormalizedPosition = targetHorizontalPosition;
            IsFirstShow = false;
            return;
        }
        float k = Math.Min(1f, Time.Delta * smoothing);
        float now = view.HorizontalNormalizedPosition;
        view.HorizontalNormalizedPosition = now + (targetHorizontalPosition - now) * k;
    }

    /// <summary>The left arrow: one page back.</summary>
    public void OnLeftArrowBtnClick(bool IsOn)
    {
        if (!IsOn) return;
        MusicManager.PlayMusicEff("click", 1f);
        if (index > 0) index--;
        GoToIndex();
    }

    /// <summary>The right arrow: one page on.</summary>
    public void OnRightArrowBtnClick(bool IsOn)
    {
        if (!IsOn) return;
        MusicManager.PlayMusicEff("click", 1f);
        if (index < PageCount - 1) index++;
        GoToIndex();
    }

    void GoToIndex()
    {
        if (pageArray.Length == 0) return;
        targetHorizontalPosition = pageArray[index];
        SetArrowState();
        DoScale(index);
    }

    /// <inheritdoc/>
    public void OnBeginDrag(PointerEventData e) => isDraging = true;

    /// <inheritdoc/>
    public void OnEndDrag(PointerEventData e)
    {
        isDraging = false;
        SetTatgerHor();
    }

    /// <inheritdoc/>
    public void OnDrag(PointerEventData e) => SetTatgerHor();

    /// <summary>Makes a page the target, for scene controls; the page number and the arrows stay.</summary>
    public void SethorizontalNormalizedPosition(int index)
    {
        if (index < 0 || index >= pageArray.Length) return;
        targetHorizontalPosition = pageArray[index];
        DoScale(index);
    }

    /// <summary>Snaps to the page nearest the view's position (the lower page on a tie).</summary>
    public void SetTatgerHor()
    {
        if (pageArray.Length == 0 || View is not { } view) return;
        float pos = view.HorizontalNormalizedPosition;
        int best = 0;
        for (int i = 1; i < pageArray.Length; i++)
            if (Math.Abs(pageArray[i] - pos) < Math.Abs(pageArray[best] - pos)) best = i;
        index = best;
        targetHorizontalPosition = pageArray[best];
        SetArrowState();
        DoScale(index);
    }

    /// <summary>The arrows follow the page, the page's city becomes current, and the page number is split in digits.</summary>
    public void SetArrowState()
    {
        bool first = index == 0, last = index == PageCount - 1;
        Arrow(LeftArrowBtn, first);
        Arrow(RightArrowBtn, last && !first);
        SetPlayerIndex();
        RecordIndex = index + 1;
        LeftIndex = RecordIndex / 10;
        RightIndex = RecordIndex % 10;
    }

    static void Arrow(Toggle? t, bool atEnd)
    {
        if (t == null) return;
        t.Interactable = !atEnd;
        t.IsOn = atEnd;
    }

    /// <summary>The page's city becomes the current city, when it is a city the player has opened.</summary>
    public void SetPlayerIndex()
    {
        var p = PlayerManager._PlayerData;
        if (p == null) return;
        if (index >= 0 && index < Math.Min(4, p.CityState?.Length ?? 0) && p.CityState![index] >= 2) p.NowCity = index;
    }

    /// <summary>The page-change look: the current image fades, the record image takes the taps, the slider moves.</summary>
    public void DoScale(int Index)
    {
        if (CurrentImage != null)
        {
            CurrentImage.TweenFade(0, 0.3f);
            CurrentImage.RaycastTarget = false;
        }
        if (RecordImage != null) RecordImage.RaycastTarget = true;
        RecordLastIndex = index;
        if (_Slider != null) _Slider.Value = index / (float)(PageCount + 1);
    }
}
