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
        // Figures side by side breathe out of step.
        breathOffset = (Object.GetHashCode() & 1023) / 1023f;
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        measured = false;
        held = "";
    }

    /// <inheritdoc/>
    protected internal override void OnLateFrame()
    {
        var rt = Runtime.Current;
        if (rt == null || !rt.DrawFrames)
        {
            // Nothing is drawn: the pose waits, and the next drawn frame measures afresh.
            measured = false;
            return;
        }
        var at = Transform.Position;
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
        float dt = Time.Delta;
        bool walking = dt > 0 && moved / dt >= WalkSpeed;
        if (held.Length > 0 && walking) held = "";
        string clip = held.Length > 0 ? held : walking ? Walk : Idle;
        switch (clip)
        {
            case Walk:
                phase = (phase + moved / Stride * MathF.Tau) % MathF.Tau;
                // Sixty-four poses a cycle; a pose is written only when it changed.
                int step = (int)(phase / MathF.Tau * 64);
                if (clip == shownClip && step == shownStep) return;
                PoseWalk(step * (MathF.Tau / 64));
                shownStep = step;
                break;
            case Sit:
                if (clip == shownClip) return;
                Pose(-80f, -80f, -25f, -25f, torsoRest - new Vector3(0, SitDrop, 0), 1f);
                break;
            default:
                // A breath in eight steps: a standing figure's renderers are made again a few times a second at most.
                float t = (float)(Time.SinceStart / Math.Max(0.5f, BreathSeconds) % 1.0) + breathOffset;
                int breath = (int)((t - MathF.Floor(t)) * 8);
                if (clip == shownClip && breath == shownStep) return;
                Pose(0, 0, 0, 0, torsoRest, 1f + 0.02f * MathF.Sin(breath / 8f * MathF.Tau));
                shownStep = breath;
                break;
        }
        shownClip = clip;
    }

    void PoseWalk(float p)
    {
        float s = MathF.Sin(p);
        float lift = MathF.Abs(MathF.Cos(p)) * Bob;
        Pose(s * LegSwing, -s * LegSwing, -s * ArmSwing, s * ArmSwing, torsoRest + new Vector3(0, lift, 0), 1f);
    }

    void Pose(float leftLeg, float rightLeg, float leftArm, float rightArm, Vector3 body, float breath)
    {
        Turn(legL, leftLeg);
        Turn(legR, rightLeg);
        Turn(armL, leftArm);
        Turn(armR, rightArm);
        if (torso == null) return;
        torso.LocalPosition = body;
        var s = torso.LocalScale;
        if (s.Y != breath) torso.LocalScale = new Vector3(s.X, breath, s.Z);
    }

    static void Turn(Transform? part, float degrees)
    {
        if (part == null) return;
        part.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * (MathF.PI / 180f));
    }
}
