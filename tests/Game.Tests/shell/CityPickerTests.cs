/*
 * Checks how the picker's page index, arrow toggles, slider and scroll position move together, and
 * when a page change also changes the player's current city. Each test builds its own Picker,
 * which replaces the static player data with a fresh player. A step or a released drag sets the
 * index at once, while the scroll position glides after it, so the tests run the clock before they
 * read where the scroll ended.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Shell;

/// <summary>The paged city picker on a small scroll view of its own (no city scene carries one).</summary>
public class CityPickerTests
{
    sealed class Picker : IDisposable
    {
        public readonly ShellTestHost T = new();
        public readonly UI_MatchScrollRect Pages;
        public readonly ScrollRect Scroll;
        public readonly Toggle Left, Right;
        public readonly Slider Slider;

        /// <summary>
        /// Cities below opened get state 2 and the rest 0, so opened: 2 leaves pages 2 to 14
        /// without an opened city. The content is 400 wide per page, the width of the view, and the
        /// picker gets its arrows, slider and page count before the first frames run.
        /// </summary>
        public Picker(int pages = 15, int opened = 4)
        {
            var p = PlayerManager.CreateNewPlayer();
            for (int i = 0; i < p.CityState.Length; i++) p.CityState[i] = i < opened ? 2 : 0;
            p.NowCity = 0;
            PlayerManager._PlayerData = p;
            var view = T.Box("view", Vector2.Zero, new Vector2(400, 200));
            var content = RectTransform.Create("content", view);
            content.Set(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(400 * pages, 0));
            Left = T.Box("left", new Vector2(-260, 0), new Vector2(60, 60)).Object.AddComponent<Toggle>();
            Right = T.Box("right", new Vector2(260, 0), new Vector2(60, 60)).Object.AddComponent<Toggle>();
            Slider = T.Box("slider", new Vector2(0, -150), new Vector2(300, 20)).Object.AddComponent<Slider>();
            Scroll = view.Object.AddComponent<ScrollRect>();
            Scroll.Content = content;
            Scroll.Vertical = false;
            Scroll.Inertia = false;
            Pages = view.Object.AddComponent<UI_MatchScrollRect>();
            Pages.PageCount = pages;
            Pages.LeftArrowBtn = Left;
            Pages.RightArrowBtn = Right;
            Pages._Slider = Slider;
            T.Step(2);
        }

        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void FifteenPagesLieEvenlyAndTheSliderCountsSixteenths()
    {
        using var k = new Picker();
        Assert.Equal(15, k.Pages.pageArray.Length);
        // Fifteen pages leave 14 gaps, so page 7 lies at 0.5 and the last at 1.
        for (int i = 0; i < 15; i++) Assert.Equal(i / 14f, k.Pages.pageArray[i], 5);
        k.Pages.index = 14;
        k.Pages.DoScale(14);
        // The last page reads 14/16 = 0.875, short of a full slider.
        Assert.Equal(14 / 16f, k.Slider.Value, 5);
        k.Pages.index = 12;
        k.Pages.SetArrowState();
        Assert.Equal((13, 1, 3), (k.Pages.RecordIndex, k.Pages.LeftIndex, k.Pages.RightIndex));
    }

    [Fact]
    public void TheArrowsStopAtTheEndsAndEachStepMakesAnOpenedCityCurrent()
    {
        using var k = new Picker();
        k.Pages.SetArrowState();
        Assert.True(k.Left.IsOn && !k.Left.Interactable);
        Assert.True(!k.Right.IsOn && k.Right.Interactable);
        // Switching the toggle on is the press. The picker switches it off again, since an arrow
        // that stays on marks an end.
        k.Right.IsOn = true;
        Assert.Equal(1, k.Pages.index);
        Assert.True(!k.Left.IsOn && k.Left.Interactable && !k.Right.IsOn && k.Right.Interactable);
        Assert.Equal(1, PlayerManager._PlayerData.NowCity);
        k.T.RunFor(3);
        Assert.Equal(1 / 14f, k.Scroll.HorizontalNormalizedPosition, 2);
    }

    /// <summary>
    /// With 4 opened the player starts in city 3: going to page 5 passes cities 1 to 3 and stays at
    /// 3, while stopping at page 2 makes city 2 current.
    /// </summary>
    [Theory]
    [InlineData(4, 5, 3)]
    [InlineData(4, 2, 2)]
    [InlineData(2, 3, 1)]
    public void APageBeyondTheOpenedCitiesLeavesTheCurrentCity(int opened, int page, int current)
    {
        using var k = new Picker(opened: opened);
        PlayerManager._PlayerData.NowCity = opened - 1;
        for (int i = 0; i < page; i++) k.Pages.OnRightArrowBtnClick(true);
        Assert.Equal(page, k.Pages.index);
        Assert.Equal(current, PlayerManager._PlayerData.NowCity);
    }

    [Fact]
    public void ADragReleasedNearerThePageAfterGlidesThere()
    {
        using var k = new Picker();
        var e = new PointerEventData();
        k.Pages.OnBeginDrag(e);
        // 1.7 lies between pages 1 and 2 and nearer 2. The scroll must hold still there until the
        // release.
        k.Scroll.HorizontalNormalizedPosition = 1.7f / 14;
        k.T.Step(5);
        Assert.Equal(1.7f / 14, k.Scroll.HorizontalNormalizedPosition, 4);
        k.Pages.OnEndDrag(e);
        Assert.Equal(2, k.Pages.index);
        Assert.Equal(2, PlayerManager._PlayerData.NowCity);
        k.T.RunFor(3);
        Assert.Equal(2 / 14f, k.Scroll.HorizontalNormalizedPosition, 3);
    }
}
