using System.Numerics;

namespace Wyth.Engine.Rendering;

/// <summary>
/// Short-lived glowing particles: emitted at a rate and in bursts over cycles of
/// <see cref="Duration"/> seconds, or at once by <see cref="Emit"/>; each flies from the shape with
/// its start speed under gravity and drag, its colour and size following their curves over its
/// life. <see cref="Stop"/> ends the emission and lets live particles run out; <see cref="Pause"/>
/// freezes them. The pool holds <see cref="MaxParticles"/> and is allocated when the system
/// is created or the limit changes, never while it runs; emissions over the limit are dropped.
/// </summary>
public sealed partial class ParticleSystem : Renderer
{
    /// <summary>Steps one frame is split into at most: a level's longest frame (1/12 s) in steps of 1/360 s.</summary>
    private const int MaxSteps = 30;

    private static int seedCounter = 0x2545F491;
    private Particle[] pool = [];
    private Vertex[] vertices = [];
    private int[] indices = [];
    private int live;
    private int maxParticles = 100;
    private ParticleRenderMode renderMode;
    private ParticleBurst[] bursts = [];
    private int nextBurst;
    private float cycleTime;
    private float rateCarry;
    private uint random = (uint)Interlocked.Increment(ref seedCounter);
    private bool playing;
    private bool emitting;
    private bool paused;
    private Rect bounds;

    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            if (value == maxParticles && pool.Length == value) return;
            maxParticles = value;
            Allocate();
        }
    }

    /// <summary>Seconds of one emission cycle; rate and bursts run over it.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Starts the next cycle when one ends; otherwise emission stops after one cycle.</summary>
    public bool Looping { get; set; } = true;

    public bool PlayOnAwake { get; set; } = true;

    public FloatRange StartLifetime { get; set; } = 1f;

    /// <summary>World units per second.</summary>
    public FloatRange StartSpeed { get; set; } = 2f;

    /// <summary>Diameter in world units.</summary>
    public FloatRange StartSize { get; set; } = 0.2f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>When set, each particle starts at a random blend of <see cref="StartColor"/> and this.</summary>
    public Color? StartColor2 { get; set; }

    /// <summary>Multiplies the start colour from birth (0) to death (1).</summary>
    public Gradient? ColorOverLifetime { get; set; }

    /// <summary>Multiplies the start size from birth (0) to death (1).</summary>
    public ValueCurve? SizeOverLifetime { get; set; }

    /// <summary>Acceleration in world units per second squared.</summary>
    public Vector2 Gravity { get; set; }

    /// <summary>Fraction of its speed a particle loses per second.</summary>
    public float Drag { get; set; }

    public ParticleShape Shape { get; set; } = ParticleShape.Circle;

    /// <summary>Radius of the circle shape in world units.</summary>
    public float Radius { get; set; }

    /// <summary>Width and height of the box shape in world units.</summary>
    public Vector2 BoxSize { get; set; } = Vector2.One;

    /// <summary>Start on the circle's edge rather than anywhere inside it.</summary>
    public bool EmitFromEdge { get; set; }

    /// <summary>Degrees counter-clockwise from +x that particles fly towards.</summary>
    public float Direction { get; set; } = 90f;

    /// <summary>Full angle in degrees around <see cref="Direction"/>; 360 sprays all round.</summary>
    public float Spread { get; set; } = 360f;

    /// <summary>Particles emitted per second while emitting.</summary>
    public float RateOverTime { get; set; }

    /// <summary>Particles live in world space (they stay where emitted) or move with the emitter.</summary>
    public bool WorldSpace { get; set; } = true;

    /// <summary>Scales how far particles move per second, without changing their velocities.</summary>
    public float SpeedMultiplier { get; set; } = 1f;

    /// <summary>Seconds of travel each particle draws behind it as a tail (0: round dots only).</summary>
    public float TrailLifetime { get; set; }

    /// <summary>Runs on real time, so it keeps going while the game is paused.</summary>
    public bool UseUnscaledTime { get; set; }

    public ParticleRenderMode RenderMode
    {
        get => renderMode;
        set
        {
            if (renderMode == value) return;
            renderMode = value;
            Allocate();
        }
    }

    public ReadOnlySpan<ParticleBurst> Bursts => bursts;

    public int ParticleCount => live;

    public bool IsPlaying => playing && !paused;

    public bool IsPaused => paused;

    public bool IsEmitting => emitting && !paused;

    /// <summary>Neither emitting nor with particles in flight.</summary>
    public bool IsFinished => !emitting && live == 0;

    /// <summary>Makes the random picks repeatable.</summary>
    public uint RandomSeed { set => random = value == 0 ? 1u : value; }

    public void SetBursts(params ReadOnlySpan<ParticleBurst> values)
    {
        foreach (var b in values)
            if (b.Count < 0 || b.Time < 0f) throw new ArgumentOutOfRangeException(nameof(values), b, "A burst needs a time and a count of zero or more");
        bursts = values.ToArray();
        Array.Sort(bursts, static (a, b) => a.Time.CompareTo(b.Time));
        nextBurst = 0;
    }

    /// <summary>Starts emitting from the beginning of a cycle, or resumes after a pause.</summary>
    public void Play()
    {
        if (paused && playing) { paused = false; return; }
        paused = false;
        playing = emitting = true;
        cycleTime = rateCarry = 0f;
        nextBurst = 0;
        EmitDueBursts();
    }

    /// <summary>Ends the emission; live particles run out unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        playing = emitting = paused = false;
        if (clear) Clear();
    }

    /// <summary>Freezes emission and particles until <see cref="Play"/>.</summary>
    public void Pause()
    {
        if (playing || live > 0) paused = true;
    }

    public void Clear()
    {
        live = 0;
        bounds = default;
    }

    /// <summary>Emits up to <paramref name="count"/> particles now, whether or not the system plays.</summary>
    public void Emit(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        EnsurePool();
        var origin = Transform.Position;
        var scale = WorldSpace ? Transform.LossyScale.X : 1f;
        for (var i = 0; i < count && live < pool.Length; i++)
            Spawn(ref pool[live++], new Vector2(origin.X, origin.Y), scale);
    }

    protected internal override void Awake()
    {
        // Copies made from a template get their own pool.
        pool = [];
        Allocate();
    }

    protected internal override void Start()
    {
        if (PlayOnAwake && !playing) Play();
    }

    protected internal override void LateUpdate()
    {
        if (paused) return;
        var dt = UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (dt <= 0f) return;
        // Equal steps no longer than the clock allows, so drag and gravity act the same at any frame rate.
        var most = Time.MaximumParticleDeltaTime;
        var steps = most > 0f ? Math.Min((int)MathF.Ceiling(dt / most - 1e-4f), MaxSteps) : 1;
        var step = dt / Math.Max(steps, 1);
        for (var i = 0; i < steps; i++) Simulate(step);
        if (emitting) Advance(dt);
    }

    private void Advance(float dt)
    {
        cycleTime += dt;
        rateCarry += RateOverTime * dt;
        var due = (int)rateCarry;
        rateCarry -= due;
        if (due > 0) Emit(due);
        var cycle = Duration > 0f ? Duration : float.Epsilon;
        while (cycleTime >= cycle)
        {
            EmitBurstsUntil(cycle);
            if (!Looping)
            {
                emitting = playing = false;
                return;
            }
            cycleTime -= cycle;
            nextBurst = 0;
        }
        EmitDueBursts();
    }

    private void EmitDueBursts() => EmitBurstsUntil(cycleTime);

    private void EmitBurstsUntil(float time)
    {
        while (nextBurst < bursts.Length && bursts[nextBurst].Time <= time)
            Emit(bursts[nextBurst++].Count);
    }

    private void Simulate(float dt)
    {
        var gravity = Gravity * dt;
        var keep = Math.Max(0f, 1f - Drag * dt);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < live;)
        {
            ref var p = ref pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                p = pool[--live];
                continue;
            }
            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * (SpeedMultiplier * dt);
            var r = new Vector2(p.Size * 0.5f);
            min = Vector2.Min(min, p.Position - r);
            max = Vector2.Max(max, p.Position + r);
            i++;
        }
        bounds = live > 0 ? Rect.MinMax(min, max) : default;
    }

    private void Spawn(ref Particle p, Vector2 origin, float scale)
    {
        var spread = Spread * (MathF.PI / 180f);
        var angle = Direction * (MathF.PI / 180f) + (NextFloat() - 0.5f) * spread;
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var offset = Vector2.Zero;
        if (Shape == ParticleShape.Circle && Radius > 0f)
            offset = dir * (Radius * scale * (EmitFromEdge ? 1f : MathF.Sqrt(NextFloat())));
        else if (Shape == ParticleShape.Box)
            offset = new Vector2((NextFloat() - 0.5f) * BoxSize.X, (NextFloat() - 0.5f) * BoxSize.Y) * scale;
        p.Position = (WorldSpace ? origin : Vector2.Zero) + offset;
        p.Velocity = dir * StartSpeed.Lerp(NextFloat());
        p.Age = 0f;
        p.Lifetime = MathF.Max(1e-4f, StartLifetime.Lerp(NextFloat()));
        p.Size = StartSize.Lerp(NextFloat()) * scale;
        p.Color = StartColor2 is { } other ? Color.Lerp(StartColor, other, NextFloat()) : StartColor;
    }

    /// <summary>xorshift32: cheap, allocation-free and repeatable from a seed.</summary>
    private float NextFloat()
    {
        var x = random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        random = x;
        return (x >> 8) * (1f / 16777216f);
    }

    private void EnsurePool()
    {
        if (pool.Length != maxParticles) Allocate();
    }

    private void Allocate()
    {
        var old = pool;
        pool = new Particle[maxParticles];
        live = Math.Min(live, maxParticles);
        old.AsSpan(0, Math.Min(live, old.Length)).CopyTo(pool);
        var (perVertex, perIndex) = renderMode == ParticleRenderMode.SoftDot ? (SoftDotVertices, SoftDotIndices) : (4, 6);
        vertices = new Vertex[maxParticles * perVertex];
        indices = new int[maxParticles * perIndex];
        FillIndices();
    }

    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
        public Color Color;
    }
}
