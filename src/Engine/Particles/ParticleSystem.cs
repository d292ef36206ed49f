using System.Numerics;

namespace Engine;

/// <summary>
/// A simple particle emitter: bursts and a steady rate over a cycle, particles with a lifetime, speed within a cone,
/// gravity, colour and size over life, in local or world space, on scaled or unscaled time. The renderer reads the
/// particles through <see cref="CollectViews"/> and draws them as small shapes.
/// </summary>
public sealed class ParticleSystem : Component
{
    Particle[] particles = new Particle[16];
    int count;
    bool playing;
    bool emitting;
    bool paused;
    bool finishedReported = true;
    float time;
    float rateDebt;
    float firedUpTo = -1f;
    bool looks = true;
    bool asleep;
    Random? random;

    /// <summary>Seconds of one cycle.</summary>
    public float Duration = 1f;

    /// <summary>Whether the cycle repeats; otherwise emission ends after <see cref="Duration"/>.</summary>
    public bool Looping = true;

    /// <summary>Plays from the start every time the component is enabled.</summary>
    public bool PlayOnEnable = true;

    /// <summary>Seconds a particle lives (the low end when <see cref="StartLifetimeMax"/> is larger).</summary>
    public float StartLifetime = 1f;

    /// <summary>High end of a random lifetime; 0 for a fixed one.</summary>
    public float StartLifetimeMax;

    /// <summary>Speed at emission, in local units per second.</summary>
    public float StartSpeed = 5f;

    /// <summary>High end of a random speed; 0 for a fixed one.</summary>
    public float StartSpeedMax;

    /// <summary>Size at emission, in local units.</summary>
    public float StartSize = 1f;

    /// <summary>High end of a random size; 0 for a fixed one.</summary>
    public float StartSizeMax;

    /// <summary>Colour at emission.</summary>
    public Color StartColor = Color.White;

    /// <summary>Colour at the end of life; null fades the start colour out.</summary>
    public Color? EndColor;

    /// <summary>Size at the end of life as a multiple of the start size.</summary>
    public float EndSize = 1f;

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate = 10f;

    /// <summary>Particles emitted at the start of each cycle.</summary>
    public int BurstCount;

    /// <summary>Further bursts within the cycle.</summary>
    public List<ParticleBurst> Bursts = new();

    /// <summary>Main direction of emission, local.</summary>
    public Vector3 Direction = Vector3.UnitY;

    /// <summary>Half-angle in degrees of the cone around <see cref="Direction"/> (180 for every direction).</summary>
    public float Spread = 25f;

    /// <summary>Keeps directions and start positions in the local x-y plane (interface effects).</summary>
    public bool Planar;

    /// <summary>Radius of the sphere (or disc when planar) that particles start in.</summary>
    public float Radius;

    /// <summary>Acceleration in world units per second squared.</summary>
    public Vector3 Gravity = Vector3.Zero;

    /// <summary>Most particles alive at once; lowering it stops emission until fewer live.</summary>
    public int MaxParticles = 100;

    /// <summary>Where particles live once emitted.</summary>
    public ParticleSpace SimulationSpace = ParticleSpace.Local;

    /// <summary>Runs on unscaled time.</summary>
    public bool UnscaledTime;

    /// <summary>What happens to the object when the system has stopped and its last particle has died.</summary>
    public ParticleStopAction StopAction = ParticleStopAction.None;

    /// <summary>Raised when the system has stopped (or ended its cycle) and its last particle has died.</summary>
    public event Action<ParticleSystem>? Finished;

    /// <summary>Whether it plays (emission may have ended for a finished cycle while particles still live).</summary>
    public bool IsPlaying => playing && !paused;

    /// <summary>Whether it emits new particles.</summary>
    public bool IsEmitting => playing && emitting && !paused;

    /// <summary>Whether it is paused.</summary>
    public bool IsPaused => paused;

    /// <summary>Whether it plays or still has live particles.</summary>
    public bool IsRunning => playing || count > 0;

    /// <summary>Number of live particles.</summary>
    public int ParticleCount => count;

    /// <summary>Seconds into the current cycle; setting it to 0 starts the cycle over.</summary>
    public float Time
    {
        get => time;
        set
        {
            time = Math.Max(0f, value);
            rateDebt = 0f;
            firedUpTo = time > 0f ? time : -1f;
        }
    }

    /// <summary>The live particles, in the simulation space.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>Appends a view (world position, world size, colour) of each live particle.</summary>
    public void CollectViews(List<ParticleView> into)
    {
        if (count == 0) return;
        bool local = SimulationSpace == ParticleSpace.Local;
        var m = local ? Transform.LocalToWorld : Matrix4x4.Identity;
        float scale = local ? ScaleOf(Transform) : 1f;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            into.Add(new ParticleView(local ? Vector3.Transform(p.Position, m) : p.Position, p.Size * scale, p.Color));
        }
    }

    /// <summary>Starts playing (from the start of the cycle unless it was paused), with the systems below when asked.</summary>
    public void Play(bool withChildren = true)
    {
        if (!withChildren)
        {
            PlayOne();
            return;
        }
        foreach (var s in Targets(withChildren)) s.PlayOne();
    }

    /// <summary>Stops emitting; live particles die out unless <paramref name="clear"/> removes them at once.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        if (!withChildren)
        {
            StopOne(clear);
            return;
        }
        foreach (var s in Targets(withChildren)) s.StopOne(clear);
    }

    /// <summary>Pauses the simulation.</summary>
    public void Pause(bool withChildren = true)
    {
        foreach (var s in Targets(withChildren))
            if (s.playing) s.paused = true;
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear(bool withChildren = true)
    {
        foreach (var s in Targets(withChildren)) s.count = 0;
    }

    /// <summary>Clears, goes back to the start of the cycle and plays.</summary>
    public void Restart(bool withChildren = true)
    {
        if (!withChildren)
        {
            RestartOne();
            return;
        }
        foreach (var s in Targets(withChildren)) s.RestartOne();
    }

    void RestartOne()
    {
        count = 0;
        playing = false;
        paused = false;
        PlayOne();
    }

    /// <summary>Emits <paramref name="n"/> particles at once, playing or not.</summary>
    public void Emit(int n)
    {
        if (n > 0) Wake();
        for (int i = 0; i < n && count < MaxParticles; i++) Spawn();
        if (n > 0 && !playing) finishedReported = false;
    }

    /// <summary>Advances the simulation by <paramref name="seconds"/>; the frame update calls it, tests may too.</summary>
    public void Advance(float seconds) => Advance(seconds, looks: true);

    // Without looks (nothing is drawn), particles are born and age as ever, so the system ends and reports at the
    // same moments, but nobody works out where they fly, how big they are or what colour.
    void Advance(float seconds, bool looks)
    {
        if (paused || !(seconds > 0f)) return;
        this.looks = looks;
        Simulate(seconds);
        if (playing && emitting) EmitOver(seconds);
        if (playing && !emitting && count == 0) playing = false;
        if (!playing && count == 0 && !finishedReported) Finish();
    }

    /// <inheritdoc/>
    protected internal override void OnCreate() => random = new Random(Runtime.Current?.EffectsRandom.Range(int.MinValue, int.MaxValue) ?? 1);

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        Runtime.Current?.Graphics.AddParticles(this);
        if (PlayOnEnable) Restart(withChildren: false);
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        Runtime.Current?.Graphics.RemoveParticles(this);
        asleep = false; // leaving the frame with the rest; enabled again, it joins it with the rest
        count = 0;
        playing = false;
        paused = false;
        finishedReported = true;
    }

    /// <inheritdoc/>
    protected internal override void OnFrame()
    {
        var rt = Runtime.Current;
        Advance(UnscaledTime ? Engine.Time.UnscaledDelta : Engine.Time.Delta, looks: rt?.DrawFrames ?? true);
        // A system that stopped, whose particles are gone and whose end was told, has nothing to do until it plays or
        // emits again: it leaves the frame until then (a figure's idle effects cost nothing).
        if (!playing && count == 0 && finishedReported && rt != null)
        {
            rt.Lifecycle.LeaveFrame(this);
            asleep = true;
        }
    }

    void Wake()
    {
        if (!asleep) return;
        asleep = false;
        Runtime.Current?.Lifecycle.JoinFrame(this);
    }

    IEnumerable<ParticleSystem> Targets(bool withChildren)
    {
        if (!withChildren || owner == null) return [this];
        var list = owner.GetComponentsInChildren<ParticleSystem>(includeInactive: true);
        if (!list.Contains(this)) list.Insert(0, this);
        return list;
    }

    void PlayOne()
    {
        Wake();
        if (paused)
        {
            paused = false;
            return;
        }
        if (playing && emitting) return;
        playing = true;
        emitting = true;
        time = 0f;
        rateDebt = 0f;
        finishedReported = false;
        firedUpTo = -1f;
    }

    void StopOne(bool clear)
    {
        bool was = playing || count > 0;
        emitting = false;
        playing = false;
        paused = false;
        if (clear) count = 0;
        if (was) finishedReported = false;
        if (count == 0 && was) Finish();
    }

    void Finish()
    {
        finishedReported = true;
        Finished?.Invoke(this);
        if (owner == null || owner.IsDestroyed) return;
        if (StopAction == ParticleStopAction.Disable) owner.SetActive(false);
        else if (StopAction == ParticleStopAction.Destroy) SceneObject.Destroy(owner);
    }

    void EmitOver(float dt)
    {
        float duration = Math.Max(Duration, 0.0001f);
        float start = time;
        float end = time + dt;
        // walk the cycle boundaries the step crosses, firing the bursts and the steady rate in each piece
        while (true)
        {
            float pieceEnd = Math.Min(end, duration);
            FireBursts(pieceEnd);
            if (EmissionRate > 0f)
            {
                rateDebt += (pieceEnd - start) * EmissionRate;
                int n = (int)rateDebt;
                rateDebt -= n;
                for (int i = 0; i < n && count < MaxParticles; i++) Spawn();
            }
            if (end < duration)
            {
                time = end;
                return;
            }
            if (!Looping)
            {
                time = duration;
                emitting = false;
                return;
            }
            end -= duration;
            start = 0f;
            firedUpTo = -1f;
            if (end <= 0f)
            {
                time = 0f;
                return;
            }
        }
    }

    void FireBursts(float to)
    {
        // each burst fires once per cycle, in the frame whose step reaches its time (a burst at 0 in the cycle's first frame)
        if (BurstCount > 0 && firedUpTo < 0f) Burst(BurstCount);
        foreach (var b in Bursts)
            if (b.Time > firedUpTo && b.Time <= to && b.Count > 0) Burst(b.Count);
        firedUpTo = Math.Max(firedUpTo, to);
    }

    void Burst(int n)
    {
        for (int i = 0; i < n && count < MaxParticles; i++) Spawn();
    }

    void Simulate(float dt)
    {
        if (count == 0) return;
        var g = Gravity;
        if (looks && g != Vector3.Zero && SimulationSpace == ParticleSpace.Local && owner != null)
        {
            var local = Transform.InverseTransformDirection(g);
            var s = Transform.LossyScale;
            g = new Vector3(Div(local.X, s.X), Div(local.Y, s.Y), Div(local.Z, s.Z));
        }
        var end = EndColor;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[count - 1];
                count--;
                i--;
                continue;
            }
            if (!looks) continue;
            p.Velocity += g * dt;
            p.Position += p.Velocity * dt;
            float t = p.Age / p.Lifetime;
            p.Size = p.StartSize * (1f + (EndSize - 1f) * t);
            p.Color = Color.Lerp(StartColor, end ?? StartColor.WithAlpha(0f), t);
        }
    }

    void Spawn()
    {
        random ??= new Random(1);
        if (count == particles.Length) Array.Resize(ref particles, particles.Length * 2);
        if (!looks)
        {
            particles[count++] = new Particle { Lifetime = Math.Max(0.0001f, Pick(StartLifetime, StartLifetimeMax)) };
            return;
        }
        var dir = RandomDirection();
        var pos = Radius > 0f ? RandomInBall() * Radius : Vector3.Zero;
        float speed = Pick(StartSpeed, StartSpeedMax);
        float size = Pick(StartSize, StartSizeMax);
        var p = new Particle
        {
            Lifetime = Math.Max(0.0001f, Pick(StartLifetime, StartLifetimeMax)),
            Color = StartColor,
        };
        if (SimulationSpace == ParticleSpace.World && owner != null)
        {
            // world particles keep the emitter's scale and turn from the moment they leave it
            var tr = Transform;
            p.Position = tr.TransformPoint(pos);
            p.Velocity = tr.TransformDirection(dir) * speed * ScaleOf(tr);
            size *= ScaleOf(tr);
        }
        else
        {
            p.Position = pos;
            p.Velocity = dir * speed;
        }
        p.StartSize = size;
        p.Size = size;
        particles[count++] = p;
    }

    float Pick(float low, float high) => high > low ? low + (float)random!.NextDouble() * (high - low) : low;

    Vector3 RandomDirection()
    {
        var axis = Direction.LengthSquared() > 1e-12f ? Vector3.Normalize(Direction) : Vector3.UnitY;
        float spread = Math.Clamp(Spread, 0f, 180f) * MathF.PI / 180f;
        if (Planar)
        {
            float a = ((float)random!.NextDouble() * 2f - 1f) * spread;
            var flat = new Vector2(axis.X, axis.Y);
            if (flat.LengthSquared() < 1e-12f) flat = Vector2.UnitY;
            flat = Vector2.Normalize(flat);
            float c = MathF.Cos(a), s = MathF.Sin(a);
            return new Vector3(flat.X * c - flat.Y * s, flat.X * s + flat.Y * c, 0f);
        }
        float cosMin = MathF.Cos(spread);
        float z = cosMin + (float)random!.NextDouble() * (1f - cosMin);
        float phi = (float)random.NextDouble() * MathF.Tau;
        float r = MathF.Sqrt(Math.Max(0f, 1f - z * z));
        var local = new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
        // turn the cone from +z onto the axis
        var q = FromTo(Vector3.UnitZ, axis);
        return Vector3.Transform(local, q);
    }

    Vector3 RandomInBall()
    {
        while (true)
        {
            var v = new Vector3((float)random!.NextDouble() * 2f - 1f, (float)random.NextDouble() * 2f - 1f, Planar ? 0f : (float)random.NextDouble() * 2f - 1f);
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float d = Vector3.Dot(from, to);
        if (d > 0.999999f) return Quaternion.Identity;
        if (d < -0.999999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(from, to));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(d));
    }

    static float ScaleOf(Transform t) => MathF.Abs(t.LossyScale.X);

    static float Div(float a, float b) => MathF.Abs(b) < 1e-9f ? 0f : a / b;
}
