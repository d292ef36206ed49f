using System.Numerics;

namespace Engine;

/// <summary>
/// Moves a figure's body parts by short clips worked out as it goes, in place of a skeleton's recorded ones:
/// <c>walk</c> swings the legs and the arms in opposite pairs and lifts the body twice a stride, paced by how far the
/// figure really went; <c>idle</c> stands with a slow breath; <c>sit</c> bends the legs forward and lowers the body.
/// By default the clip follows the figure's own motion (walking while it moves, standing while it stands);
/// <see cref="Play"/> holds a clip until the figure moves on. The parts are children found by name when the component
/// is created; a missing part is left out. Nothing runs in frames that are not drawn, and a pose is written only
/// when it changed, so standing figures cost their renderers nothing.
/// </summary>
public sealed class FigureMotion : Component
{
    /// <summary>The clip that follows the figure's motion.</summary>
    public const string Walk = "walk", Idle = "idle", Sit = "sit";

    /// <summary>Name of the part that carries the body, head and arms (it bobs and breathes).</summary>
    public string TorsoPart = "Torso";

    /// <summary>Names of the leg pivots (at the hips) and the arm pivots (at the shoulders); they turn about their x axis.</summary>
    public string LeftLegPart = "LegL", RightLegPart = "LegR", LeftArmPart = "Torso/ArmL", RightArmPart = "Torso/ArmR";

    /// <summary>Ground covered by one whole cycle of the walk (two steps).</summary>
    public float Stride = 9f;

    /// <summary>Largest swing of the legs and the arms, in degrees.</summary>
    public float LegSwing = 32f, ArmSwing = 26f;

    /// <summary>How high the body lifts at each step, and how far it sinks when sitting.</summary>
    public float Bob = 0.5f, SitDrop = 2.5f;

    /// <summary>Seconds of one breath while standing.</summary>
    public float BreathSeconds = 3.2f;

    /// <summary>Speed (units a second) from which the figure counts as walking.</summary>
    public float WalkSpeed = 2f;

    /// <summary>
    /// The object that moves when the figure walks (the figure's root, when the parts hang from a model inside it);
    /// its place in its parent paces the walk. Null: this object's own world position.
    /// </summary>
    [NotInScene]
    public Transform? Mover;

    // Sixty-four poses a cycle, worked out once: the leg and arm turns of each step of the walk.
    const int Steps = 64;
    Quaternion[]? legTurns, armTurns;
    float[]? lifts;

    Transform? torso, legL, legR, armL, armR;
    Vector3 torsoRest;
    Vector3 lastPosition;
    bool measured;
    string held = "";
    float phase, breathOffset;
    // The pose last written: clip, the walk's quantised phase, the breath's step.
    string shownClip = "";
    int shownStep = int.MinValue;

    /// <summary>The clip shown in the last drawn frame.</summary>
    public string Clip => shownClip;

    /// <summary>Where the walk stands in its cycle, 0 to 2π.</summary>
    public float Phase => phase;

    /// <summary>Holds a clip ("sit", "idle", "walk") until the figure next moves on; an empty name goes back to following its motion.</summary>
    public void Play(string clip) => held = clip ?? "";

    /// <inheritdoc/>
    protected internal override void OnCreate()
    {
        torso = Transform.Find(TorsoPart);
        legL = Transform.Find(LeftLegPart);
        legR = Transform.Find(RightLegPart);
        armL = Transform.Find(LeftArmPart);
        armR = Transform.Find(RightArmPart);
        if (torso != null) torsoRest = torso.LocalPosition;
        legTurns = new Quaternion[Steps];
        armTurns = new Quaternion[Steps];
        lifts = new float[Steps];
        for (int k = 0; k < Steps; k++)
        {
            float p = k * (MathF.Tau / Steps), sin = MathF.Sin(p);
            legTurns[k] = Turn(sin * LegSwing);
            armTurns[k] = Turn(-sin * ArmSwing);
            lifts[k] = MathF.Abs(MathF.Cos(p)) * Bob;
        }
        // Figures side by side breathe out of step.
        breathOffset = (Object.GetHashCode() & 1023) / 1023f;
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        measured = false;
        held = "";
    }

    // What every figure of a frame shares, worked out by the first one: whether the frame is drawn, its time step and
    // the main camera's view.
    static Runtime? frameRuntime;
    static long frameNumber = -1;
    static bool frameDrawn, viewKnown;
    static float frameDelta, breathClock;
    static Vector3 viewAt, viewRight, viewUp;
    static float viewHalfWidth, viewHalfHeight;

    static void ReadFrame(Runtime rt, long frame)
    {
        frameRuntime = rt;
        frameNumber = frame;
        frameDrawn = rt.DrawFrames;
        frameDelta = Time.Delta;
        breathClock = (float)(Time.SinceStart % 3600.0);
        var cam = Camera.Main;
        viewKnown = cam != null;
        if (cam == null) return;
        var t = cam.Transform;
        viewAt = t.Position;
        viewRight = t.Right;
        viewUp = t.Up;
        // A margin of a tall figure round the view, so nobody is posed as it steps in.
        viewHalfHeight = cam.OrthographicSize + 40f;
        viewHalfWidth = cam.OrthographicSize * cam.Aspect + 40f;
    }

    const int Unknown = 0, Walking = 1, Standing = 2, Sitting = 3;
    int shownKind;

    /// <inheritdoc/>
    protected internal override void OnLateFrame()
    {
        var rt = Runtime.Current;
        if (rt == null) return;
        long frame = rt.Clock.FrameCount;
        if (frame != frameNumber || !ReferenceEquals(rt, frameRuntime)) ReadFrame(rt, frame);
        if (!frameDrawn)
        {
            // Nothing is drawn: no pose, and the next drawn frame measures afresh; no late calls until frames are drawn.
            measured = false;
            RestFromLateUntilDrawn();
            return;
        }
        var world = (Mover ?? Transform).Position;
        if (viewKnown && !InView(world))
        {
            // Nothing shows it: no pose, and the next frame that shows it measures afresh.
            measured = false;
            return;
        }
        var at = Mover != null ? Mover.LocalPosition : world;
        float moved = 0;
        if (measured)
        {
            float dx = at.X - lastPosition.X, dz = at.Z - lastPosition.Z;
            moved = MathF.Sqrt(dx * dx + dz * dz);
            // A jump (a figure placed somewhere else) is no step.
            if (moved > Stride) moved = 0;
        }
        lastPosition = at;
        measured = true;
        bool walking = frameDelta > 0 && moved >= WalkSpeed * frameDelta;
        if (held.Length > 0 && walking) held = "";
        int kind = held.Length > 0 ? (held == Sit ? Sitting : held == Walk ? Walking : Standing) : walking ? Walking : Standing;
        switch (kind)
        {
            case Walking:
                phase = (phase + moved / Stride * MathF.Tau) % MathF.Tau;
                int step = (int)(phase * (Steps / MathF.Tau)) & (Steps - 1);
                if (kind == shownKind && step == shownStep) return;
                Pose(legTurns![step], armTurns![step], torsoRest + new Vector3(0, lifts![step], 0), 1f, mirrored: true);
                shownStep = step;
                break;
            case Sitting:
                if (kind == shownKind) return;
                Pose(Turn(-80f), Turn(-25f), torsoRest - new Vector3(0, SitDrop, 0), 1f, mirrored: false);
                break;
            default:
                // A breath in eight steps: a standing figure's renderers are made again a few times a second at most.
                float t = breathClock / Math.Max(0.5f, BreathSeconds) + breathOffset;
                int breath = (int)((t - MathF.Floor(t)) * 8);
                if (kind == shownKind && breath == shownStep) return;
                Pose(Quaternion.Identity, Quaternion.Identity, torsoRest, 1f + 0.02f * MathF.Sin(breath / 8f * MathF.Tau), mirrored: false);
                shownStep = breath;
                break;
        }
        shownKind = kind;
        shownClip = kind == Walking ? Walk : kind == Sitting ? Sit : Idle;
    }

    static bool InView(Vector3 world)
    {
        var d = world - viewAt;
        return MathF.Abs(Vector3.Dot(d, viewRight)) <= viewHalfWidth && MathF.Abs(Vector3.Dot(d, viewUp)) <= viewHalfHeight;
    }

    // The left limbs take the turns given, the right ones the opposite turns when mirrored (walking), the same otherwise.
    void Pose(Quaternion leg, Quaternion arm, Vector3 body, float breath, bool mirrored)
    {
        var otherLeg = mirrored ? Quaternion.Conjugate(leg) : leg;
        var otherArm = mirrored ? Quaternion.Conjugate(arm) : arm;
        if (legL != null) legL.LocalRotation = leg;
        if (legR != null) legR.LocalRotation = otherLeg;
        if (armL != null) armL.LocalRotation = arm;
        if (armR != null) armR.LocalRotation = otherArm;
        if (torso == null) return;
        torso.LocalPosition = body;
        var s = torso.LocalScale;
        if (s.Y != breath) torso.LocalScale = new Vector3(s.X, breath, s.Z);
    }

    static Quaternion Turn(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * (MathF.PI / 180f));
}
