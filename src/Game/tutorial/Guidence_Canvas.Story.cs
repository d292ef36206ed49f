using System.Collections;
using Engine;

namespace Game.Tutorial;

// The opening story: two lines of the player's back story typed on the story board, the assistant's greeting, the
// district named for free in the rename box and the entrance revealed. No timed car comes until it ends.
public sealed partial class Guidence_Canvas
{
    /// <summary>Seconds a story character takes in English.</summary>
    public const float StorySpeedEnglish = 0.1f;

    /// <summary>Seconds a story character takes in every other language.</summary>
    public const float StorySpeedOther = 0.25f;

    /// <summary>The text being typed on the story board.</summary>
    [NotInScene]
    public string plotStr = "";

    /// <summary>Characters of <see cref="plotStr"/> shown so far.</summary>
    [NotInScene]
    public int strNow;

    /// <summary>Seconds a character takes: <see cref="StorySpeedEnglish"/> or <see cref="StorySpeedOther"/>.</summary>
    [NotInScene]
    public float strSpeed;

    readonly WaitSeconds halfSecond = new(0.5f);
    Action? boardTap;
    Tween triangleDip;

    /// <summary>The seconds a story character takes in the current language.</summary>
    public static float StorySpeed() => Translation.Languages == 1 ? StorySpeedEnglish : StorySpeedOther;

    /// <summary>The opening story.</summary>
    IEnumerator Guidence_Story()
    {
        yield return new WaitSeconds(0.02f);
        TakeTheScreen();
        ShowTopBand();
        var board = obj_plot?.GetComponent<Button>();
        if (board != null)
        {
            // A tap on the board counts as a tap on the text box; a story played again in this scene binds it once.
            boardTap ??= Onguid_Button_Click;
            board.OnClick.RemoveListener(boardTap);
            board.OnClick.AddListener(boardTap);
        }

        strSpeed = StorySpeed();
        obj_plot?.SetActive(true);
        tr_trianglePlot?.Object.SetActive(false);
        yield return TypeOnBoard(Translation.GetTranslationText(T.SinceIWasA));
        triangleDip.Kill();
        if (tr_trianglePlot != null)
        {
            tr_trianglePlot.Object.SetActive(true);
            triangleDip = TriangleTween(tr_trianglePlot.Position);
        }
        yield return WaitBoardTap(board);

        SetTriangleImage(false);
        yield return TypeOnBoard(Translation.GetTranslationText(T.INoLongerWant));
        SetTriangleImage(true);
        yield return WaitBoardTap(board);

        triangleDip.Kill();
        obj_plot?.SetActive(false);
        if (board != null && boardTap != null) board.OnClick.RemoveListener(boardTap);
        yield return WaitText(T.ItsGreatToSee, 3, close: false);
        yield return WaitText(T.WeOnlyHaveACoffee, 0, close: false);
        yield return WaitText(T.NowLetsGiveIt, 0);

        yield return NameTheDistrict();

        var door = tr_door;
        if (door?.sr_modelShow != null) (moveCamera ?? MoveCamera.instance)?.MoveToOnly(door.sr_modelShow.Transform.Position, 1f, null);
        yield return halfSecond;
        door?.SetOffFog(true);
        yield return new WaitSeconds(1.5f);

        GuideFlags.Set(GuideFlag.Story);
        GiveTheScreenBack();
        if ((carFactory ?? CarFactory.instance) is { } cars) cars.StoryIsCompleted();
        else Log.Warn("tutorial story: the scene has no car spawner to start");
        StartStep(nameof(Guidence_FirstCustomer), Guidence_FirstCustomer(), GuideFlag.FirstCustomer);
    }

    /// <summary>
    /// Types <paramref name="text"/> on the story board, one character every <see cref="strSpeed"/> seconds from an
    /// empty board; the character count is kept on the clock from the start, so the whole text stands after its
    /// length times the speed, whatever the frame rate. A tap (<see cref="click"/>) from now on shows the whole text
    /// at the next interval. Ends with the whole text shown and <see cref="click"/> cleared.
    /// </summary>
    internal IEnumerator TypeOnBoard(string text)
    {
        plotStr = text;
        strNow = 0;
        click = false;
        HoldBoardSize(text);
        double start = Time.SinceStart, interval = Math.Round((double)strSpeed, 6);
        for (int tick = 1; ; tick++)
        {
            if (click) break;
            if (text_plot != null) text_plot.Text = plotStr[..Math.Min(strNow, plotStr.Length)];
            strNow++;
            // Once the last character is due, the next interval shows the whole text as a tap would.
            if (strNow >= plotStr.Length) click = true;
            double due = start + tick * interval;
            while (Time.SinceStart < due - 1e-6) yield return null;
        }
        if (text_plot != null) text_plot.Text = plotStr;
        click = false;
    }

    bool? boardBestFit;

    // The board types at the size its whole text fits at: it neither shrinks as the lines grow nor searches for a size
    // at every character.
    void HoldBoardSize(string whole)
    {
        if (text_plot == null) return;
        boardBestFit ??= text_plot.BestFit;
        if (boardBestFit != true) return;
        text_plot.BestFit = true;
        text_plot.Text = whole;
        float size = text_plot.UsedFontSize;
        text_plot.BestFit = false;
        text_plot.FontSize = size;
    }

    // Waits for a tap on the story board (or the text box) after its whole text shows.
    IEnumerator WaitBoardTap(Button? board)
    {
        if (board == null || !board.IsAlive) yield break;
        click = false;
        AimAt(GuideTapKind.Text, board, null);
        while (!click) yield return null;
        StopAiming();
    }

    void SetTriangleImage(bool on)
    {
        if (tr_trianglePlot?.Object.GetComponent<Image>() is { } image) image.Enabled = on;
    }

    // The free rename box, polled every half second until it closes; its confirm is the step's tap target.
    IEnumerator NameTheDistrict()
    {
        var above = aboveCanvas ?? Above_Canvas.Current;
        if (above == null)
        {
            Log.Warn("tutorial story: the scene has no rename box; the district keeps its name");
            yield break;
        }
        above.OpenPanelChangeName(false);
        if (above.confirm_Button != null) AimAt(GuideTapKind.Button, above.confirm_Button, null);
        while (above.GetIfWasStillReName()) yield return halfSecond;
        StopAiming();
    }

    /// <summary>The dark band at the top of the screen, with its extra part on tall screens.</summary>
    internal void ShowTopBand()
    {
        obj_up?.SetActive(true);
        if (img_highSet != null && ScreenShape.IsTallScreen()) img_highSet.Enabled = true;
    }

    /// <summary>Hides the top band and its extra part.</summary>
    internal void HideTopBand()
    {
        obj_up?.SetActive(false);
        if (img_highSet != null) img_highSet.Enabled = false;
    }
}
