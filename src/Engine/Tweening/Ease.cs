namespace Engine;

/// <summary>
/// The shape of a tween's progress over its duration. Each curve maps a time fraction 0..1 to a progress fraction that
/// starts at 0 and ends at 1; the back and elastic curves overshoot on the way.
/// "In" curves start slowly, "Out" curves end slowly, "InOut" curves do both.
/// </summary>
public enum Ease
{
    /// <summary>Constant speed.</summary>
    Linear,
    /// <summary>Sine curve, slow start.</summary>
    InSine,
    /// <summary>Sine curve, slow end.</summary>
    OutSine,
    /// <summary>Sine curve, slow start and end.</summary>
    InOutSine,
    /// <summary>Square curve, slow start.</summary>
    InQuad,
    /// <summary>Square curve, slow end.</summary>
    OutQuad,
    /// <summary>Square curve, slow start and end.</summary>
    InOutQuad,
    /// <summary>Cubic curve, slow start.</summary>
    InCubic,
    /// <summary>Cubic curve, slow end.</summary>
    OutCubic,
    /// <summary>Cubic curve, slow start and end.</summary>
    InOutCubic,
    /// <summary>Fourth-power curve, slow start.</summary>
    InQuart,
    /// <summary>Fourth-power curve, slow end.</summary>
    OutQuart,
    /// <summary>Fourth-power curve, slow start and end.</summary>
    InOutQuart,
    /// <summary>Fifth-power curve, slow start.</summary>
    InQuint,
    /// <summary>Fifth-power curve, slow end.</summary>
    OutQuint,
    /// <summary>Fifth-power curve, slow start and end.</summary>
    InOutQuint,
    /// <summary>Exponential curve, very slow start (accelerating).</summary>
    InExpo,
    /// <summary>Exponential curve, very slow end.</summary>
    OutExpo,
    /// <summary>Exponential curve, slow start and end.</summary>
    InOutExpo,
    /// <summary>Circular curve, slow start.</summary>
    InCirc,
    /// <summary>Circular curve, slow end.</summary>
    OutCirc,
    /// <summary>Circular curve, slow start and end.</summary>
    InOutCirc,
    /// <summary>Pulls back below 0 before it starts.</summary>
    InBack,
    /// <summary>Overshoots past 1 before it settles.</summary>
    OutBack,
    /// <summary>Pulls back at the start and overshoots at the end.</summary>
    InOutBack,
    /// <summary>Bounces at the start.</summary>
    InBounce,
    /// <summary>Bounces against the end like a dropped ball.</summary>
    OutBounce,
    /// <summary>Bounces at the start and at the end.</summary>
    InOutBounce,
    /// <summary>Springs around 0 at the start.</summary>
    InElastic,
    /// <summary>Springs around 1 at the end.</summary>
    OutElastic,
    /// <summary>Springs at the start and at the end.</summary>
    InOutElastic,
}
