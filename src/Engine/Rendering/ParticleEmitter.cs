using System.Numerics;

namespace Foilbound.Engine.Rendering;

/// <summary>Emits and moves simple particles on the CPU each frame; in 3D they are drawn as camera-facing squares.</summary>
/// <remarks>
/// <see cref="Play"/> emits for <see cref="Duration"/> seconds (or until <see cref="Stop"/> when looping), at
/// <see cref="RateOverTime"/> per second plus <see cref="BurstCount"/> at once. The emitter counts as playing while it
/// emits or has live particles; <see cref="Stopped"/> is raised when that ends. In-canvas emitters are left to the
/// UI to draw, with positions relative to the emitter in its local units.
/// </remarks>
public sealed class ParticleEmitter : Component
{
    // Frame steps summed in floats fall a hair short of round numbers; this keeps a 0.5 s play to 25 steps of 0.02 s.
    private const float TimeTolerance = 1e-5f;

    private List<Particle> _particles = new();
    private Random? _random;
    private bool _running;
    private bool _emitting;
    private float _time;
    private float _emitDebt;

    /// <summary>The colour of a new particle.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>The colour a particle turns to by the end of its life, or null to keep its start colour.</summary>
    public Color? EndColor { get; set; }

    /// <summary>Whether particles fade to transparent over their life.</summary>
    public bool FadeOut { get; set; } = true;

    /// <summary>How long a particle lives, in seconds.</summary>
    public float StartLifetime { get; set; } = 1f;

    /// <summary>How fast a new particle moves, in units per second.</summary>
    public float StartSpeed { get; set; } = 2f;

    /// <summary>The width of a particle in world units (local units in a canvas).</summary>
    public float StartSize { get; set; } = 0.1f;

    /// <summary>Particles emitted per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    /// <summary>Particles emitted at once when playing starts.</summary>
    public int BurstCount { get; set; }

    /// <summary>How long one play emits, in seconds.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Whether emission goes on until stopped.</summary>
    public bool Loop { get; set; }

    /// <summary>Whether the emitter runs on unscaled time, unaffected by the time scale.</summary>
    public bool UseRealTime { get; set; }

    /// <summary>Whether the emitter belongs to a canvas, which draws it instead of the 3D renderer.</summary>
    public bool InCanvas { get; set; }

    /// <summary>Whether particles stay where they were emitted in the world (true) or move with the emitter.</summary>
    public bool WorldSpace { get; set; } = true;

    /// <summary>Whether the emitter starts playing each time it is enabled.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>The emitter's local direction of emission.</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;

    /// <summary>The half-angle in degrees of the cone particles leave in; 180 sends them every way.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>How strongly the world's gravity pulls particles.</summary>
    public float GravityModifier { get; set; }

    /// <summary>The most particles alive at once.</summary>
    public int MaxParticles { get; set; } = 500;

    /// <summary>The texture of each particle, or null for a plain square.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Raised when the emitter stops playing: its last particle died after a stop or the end of its duration.</summary>
    public event Action? Stopped;

    /// <summary>True while the emitter emits or has live particles.</summary>
    public bool IsPlaying => _running;

    /// <summary>True while new particles are being emitted.</summary>
    public bool IsEmitting => _emitting;

    /// <summary>True while any particle lives.</summary>
    public bool IsAlive => _particles.Count > 0;

    /// <summary>The number of live particles.</summary>
    public int ParticleCount => _particles.Count;

    /// <summary>The live particles.</summary>
    public IReadOnlyList<Particle> Particles => _particles;

    /// <summary>Seconds since playing started.</summary>
    public float Time => _time;

    /// <summary>Starts emitting from the beginning of the duration.</summary>
    public void Play()
    {
        _running = true;
        _emitting = true;
        _time = 0f;
        _emitDebt = 0f;
        if (BurstCount > 0) Emit(BurstCount);
    }

    /// <summary>Emits particles at once, playing or not.</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        _running = true;
        for (var i = 0; i < count && _particles.Count < MaxParticles; i++) _particles.Add(NewParticle());
    }

    /// <summary>Stops emitting; with <paramref name="clear"/> the live particles vanish and <see cref="Stopped"/> is raised at once.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (!clear) return;
        _particles.Clear();
        FinishIfDone();
    }

    /// <summary>Removes the live particles without stopping emission.</summary>
    public void Clear() => _particles.Clear();

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        RenderRegistry.Of(Host).Emitters.Add(this);
        if (PlayOnEnable) Play();
    }

    /// <inheritdoc/>
    protected override void OnDisable() => RenderRegistry.Of(Host).Emitters.Remove(this);

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        if (!_running) return;
        var dt = UseRealTime ? Host.Time.UnscaledDeltaTime : Host.Time.DeltaTime;
        Advance(dt);
        if (_emitting)
        {
            var emitTime = Loop ? dt : MathF.Max(0f, MathF.Min(dt, Duration - _time));
            _time += dt;
            _emitDebt += RateOverTime * emitTime;
            var due = (int)_emitDebt;
            _emitDebt -= due;
            for (var i = 0; i < due && _particles.Count < MaxParticles; i++) _particles.Add(NewParticle());
            if (!Loop && _time + TimeTolerance >= Duration) _emitting = false;
        }

        FinishIfDone();
    }

    private void Advance(float dt)
    {
        var pull = GravityModifier == 0f ? Vector3.Zero : Host.Physics.Gravity * GravityModifier * dt;
        var count = 0;
        for (var i = 0; i < _particles.Count; i++)
        {
            var p = _particles[i];
            var age = p.Age + dt;
            if (age + TimeTolerance >= p.Lifetime) continue;
            var velocity = p.Velocity + pull;
            _particles[count++] = p with
            {
                Age = age,
                Velocity = velocity,
                Position = p.Position + velocity * dt,
                Color = ColorAt(age / p.Lifetime),
            };
        }

        _particles.RemoveRange(count, _particles.Count - count);
    }

    private void FinishIfDone()
    {
        if (!_running || _emitting || _particles.Count > 0) return;
        _running = false;
        try
        {
            Stopped?.Invoke();
        }
        catch (Exception e)
        {
            Host.Log.Exception(e, this);
        }
    }

    private Color ColorAt(float t)
    {
        var color = EndColor is { } end ? Color.Lerp(StartColor, end, t) : StartColor;
        return FadeOut ? color.WithAlpha(color.A * (1f - t)) : color;
    }

    private Particle NewParticle()
    {
        _random ??= new Random(CreationIndex * 7919 + 17);
        var velocity = RandomInCone(Direction, ConeAngle, _random) * StartSpeed;
        Vector3 position;
        if (InCanvas)
        {
            // A canvas is flat: particles spread in its plane, relative to the emitter.
            position = Vector3.Zero;
            velocity = velocity with { Z = 0f };
        }
        else if (WorldSpace)
        {
            position = Transform.Position;
            velocity = Vector3.Transform(velocity, Transform.Rotation);
        }
        else
        {
            position = Vector3.Zero;
        }

        return new Particle(position, velocity, StartColor, StartSize, 0f, MathF.Max(1e-3f, StartLifetime));
    }

    private static Vector3 RandomInCone(Vector3 axis, float halfAngleDegrees, Random random)
    {
        var forward = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) : Vector3.UnitY;
        var cosMax = MathF.Cos(Math.Clamp(halfAngleDegrees, 0f, 180f) * MathF.PI / 180f);
        var cos = 1f - (float)random.NextDouble() * (1f - cosMax);
        var sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        var turn = (float)random.NextDouble() * MathF.Tau;
        var helper = MathF.Abs(forward.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        var side = Vector3.Normalize(Vector3.Cross(helper, forward));
        var up = Vector3.Cross(forward, side);
        return forward * cos + (side * MathF.Cos(turn) + up * MathF.Sin(turn)) * sin;
    }

    /// <inheritdoc/>
    protected override Component CloneForTemplate()
    {
        var copy = (ParticleEmitter)base.CloneForTemplate();
        copy._particles = new List<Particle>();
        copy._random = null;
        copy._running = false;
        copy._emitting = false;
        copy._time = 0f;
        copy._emitDebt = 0f;
        copy.Stopped = null;
        return copy;
    }
}
