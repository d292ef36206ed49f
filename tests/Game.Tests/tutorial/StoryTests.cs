using Engine;
using Xunit;

namespace Game.Tests.Tutorial;

/// <summary>A new player's opening story: the typed board, the greeting, the district's name and the door revealed,
/// after which the timed cars start.</summary>
public class StoryTests
{
    static string Text(int id) => Translation.GetTranslationText(id);

    public static TheoryData<string, int, int, double> Typing => new()
    {
        { "English", T.SinceIWasA, 64, 6.4 },
        { "English", T.INoLongerWant, 109, 10.9 },
        // Every other language types a character in 0.25 s: 64 characters would take 16 s, the German line's 72 take 18.
        { "German", T.SinceIWasA, 72, 18 },
    };

    [Theory]
    [MemberData(nameof(Typing))]
    public void AnUntappedStoryTextStandsWholeOnceEachOfItsCharactersHadItsInterval(string language, int id, int length, double seconds)
    {
        using var c = new TutorialCity(language: language, settle: 0);
        var g = c.Panel;
        string text = Text(id);
        Assert.Equal(length, text.Length);
        Assert.Equal(seconds / length, Guidence_Canvas.StorySpeed(), 5);
        if (id == T.SinceIWasA) c.StepUntil(() => g.strNow > 0);
        else c.PlayUntil(() => g.plotStr == text); // the first text's whole board is tapped away
        Assert.Equal("", g.text_plot!.Text); // the first frame shows an empty board
        double start = Time.SinceStart;
        c.StepUntil(() => g.text_plot.Text == text, seconds + 2);
        double took = Time.SinceStart - start;
        Assert.InRange(took, seconds - 1e-6, seconds + c.City.Host.FrameDelta + 1e-6);
        Assert.True(g.obj_plot!.ActiveSelf);
        Assert.True(Guidence_Canvas.CurrentTapTarget is { Kind: GuideTapKind.Text, Ready: true });
    }

    [Fact]
    public void ATapWhileTypingShowsTheWholeTextAtTheNextIntervalAndOnlyAFreshTapMovesOn()
    {
        using var c = new TutorialCity(settle: 0);
        var g = c.Panel;
        var board = g.obj_plot!;
        var middle = ((RectTransform)board.Transform).ScreenRect.Center;
        c.StepUntil(() => g.strNow >= 10);
        Assert.Null(Guidence_Canvas.CurrentTapTarget); // a typing board is no tap target yet
        c.Tap(middle);
        c.RunFor(0.1 + c.City.Host.FrameDelta);
        Assert.Equal(Text(T.SinceIWasA), g.text_plot!.Text);
        var whole = Guidence_Canvas.CurrentTapTarget!;
        Assert.Equal(board, whole.Button.Object);
        c.RunFor(3);
        Assert.Equal(Text(T.SinceIWasA), g.plotStr);
        c.Tap(whole.ScreenPoint);
        Assert.Equal(Text(T.INoLongerWant), g.plotStr);

        // A tap after the last character is due but before the whole text shows is taken up by the typing.
        c.StepUntil(() => g.strNow >= g.plotStr.Length, 15);
        c.Tap(middle);
        c.StepUntil(() => g.text_plot.Text == g.plotStr, 1);
        c.RunFor(2);
        Assert.True(board.ActiveSelf);
        Assert.Equal(Text(T.INoLongerWant), g.text_plot.Text);
        Assert.NotNull(Guidence_Canvas.CurrentTapTarget);
    }

    [Fact]
    public void TheStoryGreetsNamesTheDistrictRevealsTheDoorAndStartsTheCarsOneIntervalLater()
    {
        using var c = new TutorialCity(report: true, settle: 0);
        var g = c.Panel;
        Assert.True(g.obj_plot!.ActiveSelf); // from the panel's first frame
        c.StepUntil(() => g.isGuiding);
        Assert.False(UIPanelManager.IsUIShowing(UiId.Main_Canvas));
        Assert.True(g.obj_up!.ActiveSelf);
        Assert.False(g.img_highSet!.Enabled); // 1280 / 720 is no tall screen
        Assert.False(MoveCamera.instance!.GetIfCanTouch());

        var texts = new List<int>();
        var above = g.aboveCanvas!;
        c.PlayUntil(() =>
        {
            foreach (int id in new[] { T.ItsGreatToSee, T.WeOnlyHaveACoffee, T.NowLetsGiveIt })
                if (c.Shows(id) && (texts.Count == 0 || texts[^1] != id)) texts.Add(id);
            if (above.GetIfWasStillReName() && above.inputText!.Text != "Maple Row") above.inputText.Text = "Maple Row";
            return above.GetIfWasStillReName() && Guidence_Canvas.CurrentTapTarget != null;
        });
        Assert.Equal([T.ItsGreatToSee, T.WeOnlyHaveACoffee, T.NowLetsGiveIt], texts);
        Assert.False(g.obj_plot.ActiveSelf);
        Assert.False(g.obj_guid!.ActiveSelf);
        var confirm = Guidence_Canvas.CurrentTapTarget!;
        Assert.Equal(above.confirm_Button, confirm.Button);
        Assert.False(above.back_Button!.Object.ActiveSelf); // free: no way back

        c.Tap(confirm.ScreenPoint);
        Assert.Equal("Maple Row", PlayerManager._PlayerData.PlayerName);
        Assert.False(GuideFlags.Get(GuideFlag.Story));
        var door = g.tr_door!;
        // The box is polled every half second; the door's fog comes half a second after the camera sets off.
        c.StepUntil(() => door.sr_modelShow!.Transform.Children.Any(t => t.Object.Name.Contains("buildFog", StringComparison.Ordinal) && t.Object.ActiveSelf), 1.1);
        c.StepUntil(() => GuideFlags.Get(GuideFlag.Story), 3);
        double end = Time.SinceStart;
        Assert.Equal(1, SimulationReport.Get("tutorial.done.0"));
        Assert.Contains("Guidence_FirstCustomer", g.StartedSteps);
        c.Step();
        Assert.True(g.isGuiding); // the first customer holds the screen from here
        Assert.Equal(0, CarFactory.instance!.carsCount);
        Assert.Equal(1, SimulationReport.Get("cars.spawned")); // the first customer's own car

        c.PlayUntil(() => CarFactory.instance.carsCount > 0, 30);
        // The spawner notes the clock of its last car. Its interval is the billboard level's, set by the parking panel
        // at the city's start: 14 cars a minute at level 1.
        float interval = CarFactory.instance.time_interval;
        Assert.Equal(60f / Parking_Canvas.CarsPerMinute(0, 1), interval);
        Assert.InRange(CarFactory.instance.time_last - end, interval - 1e-6, interval + c.City.Host.FrameDelta + 1e-6);
        Assert.Empty(c.Complaints());
    }

    [Theory]
    [InlineData(720, 1548, true)] // 2.15
    [InlineData(720, 1540, false)] // 2.14
    public void TallScreensGetTheBandsExtraPart(int width, int height, bool tall)
    {
        using var c = new TutorialCity(width: width, height: height);
        Assert.True(c.Panel.obj_up!.ActiveSelf);
        Assert.Equal(tall, c.Panel.img_highSet!.Enabled);
    }

    [Fact]
    public void WithoutTapsTheStoryWaitsAndNoCarComes()
    {
        using var c = new TutorialCity(report: true);
        c.RunFor(60);
        Assert.True(c.Panel.obj_plot!.ActiveSelf);
        Assert.Equal(Text(T.SinceIWasA), c.Panel.text_plot!.Text);
        Assert.Equal(0, SimulationReport.Get("cars.spawned"));
        Assert.False(GuideFlags.Get(GuideFlag.Story));
    }
}
