using System.Numerics;
using Engine;

namespace Game.Expansion;

/// <summary>
/// The bargaining wheel of a plot (UiId 32): six sectors, each keeping a share of the price, laid out in a new
/// order at every spin; the pointer turns eight times and on into the won sector in 5 s, the won label blinks for
/// 1.5 s and the kept share goes to <see cref="OnComplete"/>. Two rings of lights step round faster at mid-spin.
/// Opening it ends the lottery event.
/// </summary>
public sealed class DiscountLottery_Canvas : UIBase
{
    /// <summary>Seconds the pointer turns, and seconds the won label blinks before the result goes back.</summary>
    public const float SpinTime = 5f, BlinkTime = 1.5f;

    /// <summary>Whole turns of every spin, in degrees.</summary>
    public const int WholeTurns = 2880;

    /// <summary>Where the first sector starts, in degrees.</summary>
    public const int FirstSectorAt = 90;

    /// <summary>The pointer stops at least this many degrees inside its sector.</summary>
    public const int EdgeMargin = 3;

    /// <summary>Seconds between two steps of the ring lights at rest.</summary>
    public const float RestLightGap = 0.3f;

    /// <summary>The sectors' and labels' colours at even and odd places round the wheel.</summary>
    public static readonly Color EvenSector = Color.FromBytes(255, 241, 233), EvenLabel = Color.FromBytes(101, 105, 139),
        OddSector = Color.FromBytes(231, 234, 255), OddLabel = Color.FromBytes(162, 106, 86);

    /// <summary>Receives the share of the price kept by the won sector.</summary>
    [NotInScene] public Action<int>? OnComplete;

    [Required] public Transform? tr_RotteryPointer;

    /// <summary>The six sector labels, by sector number.</summary>
    public List<Label> TxtDiscount = new();

    /// <summary>The six sector images, by sector number.</summary>
    public List<RectTransform> _pies = new();

    /// <summary>The two rings of lights.</summary>
    public RectTransform? _light01, _light02;

    /// <summary>Seconds between two steps of the ring lights.</summary>
    [NotInScene] public float _rotateLightTimeGap = RestLightGap;

    /// <summary>The ring lights' step, 0 to 23; kept from one showing to the next.</summary>
    [NotInScene] public int _count;

    /// <summary>The won sector of the running or last spin.</summary>
    [NotInScene] public DiscountPie? Result;

    /// <summary>The pointer's end rotation of the last spin, in degrees (negative: clockwise).</summary>
    [NotInScene] public float PointerTarget;

    /// <summary>Degrees into the won sector where the pointer stops.</summary>
    [NotInScene] public int Landing;

    /// <summary>The sector order of the last spin.</summary>
    [NotInScene] public readonly List<DiscountPie> Layout = new(6);

    /// <summary>Whether a spin runs (from its start until the result went back).</summary>
    public bool Spinning => phase != Phase.Idle;

    enum Phase { Idle, Turning, Blinking }

    Phase phase;
    float spinTime, lightTime;
    Tween? pointerTween;

    /// <summary>The wheel of the running scene.</summary>
    public static ref DiscountLottery_Canvas? instance => ref ExpansionScene.Current.DiscountLottery;

    /// <inheritdoc/>
    public override void OnInit()
    {
        if (init) return;
        init = true;
        instance = this;
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <inheritdoc/>
    public override void OnShow(object? objParm)
    {
        OnInit();
        RayCastBuildings.canClick?.Invoke(false);
        MoveCamera.setTouchFunAct?.Invoke(false);
        DetectIfChanceOver();
        lightTime = 0;
        _rotateLightTimeGap = RestLightGap;
        SetLights();
    }

    /// <summary>Opening the wheel ends the lottery event and closes its panel.</summary>
    public void DetectIfChanceOver()
    {
        TimedEventControler.instance?.MandatoryOver(TimedEventControler.LotteryEvent);
        UIPanelManager.HideUI(UiId.Lottery_Canvas);
    }

    /// <summary>Lays the sectors out in a new order and spins to a sector drawn among those in use.</summary>
    public void LuckyDraw(List<DiscountPie> lottery)
    {
        if (phase != Phase.Idle)
        {
            Log.Info("the bargaining wheel is already turning; a second spin does not start");
            return;
        }
        LandDiscountConfigs.DisorderArray(lottery);
        var result = LandDiscountConfigs.GetRandomResult(lottery);
        if (result == null)
        {
            Log.Info("no sector of the bargaining wheel can be won; it does not spin");
            return;
        }
        int sum = 0, a = FirstSectorAt;
        bool before = true;
        Layout.Clear();
        for (int k = 0; k < lottery.Count; k++)
        {
            var pie = lottery[k];
            Layout.Add(pie);
            if (pie == result) before = false;
            else if (before) sum += pie.Angle;
            if (pie.Index < TxtDiscount.Count)
            {
                TxtDiscount[pie.Index].Text = "-" + (100 - pie.Rate) + "%";
                TxtDiscount[pie.Index].Color = k % 2 == 0 ? EvenLabel : OddLabel;
            }
            if (pie.Index < _pies.Count)
            {
                var image = _pies[pie.Index];
                // The sectors run clockwise from the top: each turns its own way round the wheel's axis.
                image.LocalEulerAngles = new Vector3(0, 0, -a);
                var g = image.Object.GetComponent<Image>();
                if (g != null)
                {
                    g.Color = k % 2 == 0 ? EvenSector : OddSector;
                    g.FillAmount = pie.Angle / 360f;
                }
            }
            a += pie.Angle;
        }
        Result = result;
        Landing = RunContext.Random.Range(EdgeMargin, result.Angle - EdgeMargin);
        PointerTarget = -(WholeTurns + sum + Landing);
        var pointer = tr_RotteryPointer!;
        pointerTween?.Kill();
        pointerTween = pointer.TweenLocalRotate(new Vector3(0, 0, PointerTarget), SpinTime, RotateMode.Fast).SetEase(Ease.InOutCubic);
        phase = Phase.Turning;
        spinTime = 0;
        SimulationReport.Count("discountWheel.spins");
    }

    /// <summary>Seconds between two light steps <paramref name="t"/> seconds into a spin: 0.3 at its ends, 0.05 at mid-spin.</summary>
    public static float LightGap(float t) => RestLightGap - (SpinTime / 2 - MathF.Abs(t - SpinTime / 2)) / 10f;

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        float dt = Time.Delta;
        switch (phase)
        {
            case Phase.Turning:
                spinTime += dt;
                if (spinTime < SpinTime) _rotateLightTimeGap = LightGap(spinTime);
                else
                {
                    _rotateLightTimeGap = RestLightGap;
                    phase = Phase.Blinking;
                    spinTime -= SpinTime;
                    Blink(true);
                }
                break;
            case Phase.Blinking:
                spinTime += dt;
                if (spinTime >= BlinkTime)
                {
                    phase = Phase.Idle;
                    Blink(false);
                    OnComplete?.Invoke(Result!.Rate);
                }
                break;
        }
        lightTime += dt;
        if (lightTime >= _rotateLightTimeGap)
        {
            lightTime = 0;
            _count = (_count + 1) % 24;
            SetLights();
        }
    }

    void SetLights()
    {
        var turn = new Vector3(0, 0, -15 * _count);
        if (_light01 != null) _light01.LocalEulerAngles = turn;
        if (_light02 != null) _light02.LocalEulerAngles = turn;
    }

    void Blink(bool on)
    {
        if (Result == null || Result.Index >= TxtDiscount.Count) return;
        var label = TxtDiscount[Result.Index];
        var blink = label.Object.GetComponent<Animator>();
        if (blink == null) return;
        blink.Enabled = on;
        if (!on) label.Transform.LocalScale = Vector3.One;
    }

    /// <inheritdoc/>
    public override void OnHide()
    {
        RayCastBuildings.canClick?.Invoke(true);
        MoveCamera.setTouchFunAct?.Invoke(true);
        // A wheel closed mid-spin (a city change) delivers nothing.
        if (phase != Phase.Idle)
        {
            Blink(false);
            phase = Phase.Idle;
        }
    }
}
