namespace Foilbound.Engine.Timing;

/// <summary>The host's clocks as components read them: game time (scaled), unscaled time, real time, fixed step and wall clock.</summary>
public sealed class GameTime
{
    private readonly ITimeSource _source;
    private double _lastReal;
    private double _fixedAccumulator;
    private float _timeScale = 1f;

    internal GameTime(ITimeSource source)
    {
        _source = source;
        _lastReal = source.RealSeconds;
    }

    /// <summary>The source of real time and the wall clock.</summary>
    public ITimeSource Source => _source;

    /// <summary>The factor from unscaled to game time; 0 pauses game time.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0 || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "The time scale must be zero or more.");
            _timeScale = value;
        }
    }

    /// <summary>True while the app is paused: game and unscaled time stand still and no fixed steps fall due; real time goes on.</summary>
    public bool IsPaused { get; internal set; }

    /// <summary>The longest unscaled step one frame may take, so a stall does not fling the game forward.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>The fixed step in game seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Game seconds since start-up (scaled).</summary>
    public float Time => (float)TimeAsDouble;

    /// <summary>Game seconds since start-up, in double precision.</summary>
    public double TimeAsDouble { get; private set; }

    /// <summary>The game-time step of this frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Unscaled seconds since start-up.</summary>
    public float UnscaledTime => (float)UnscaledTimeAsDouble;

    /// <summary>Unscaled seconds since start-up, in double precision.</summary>
    public double UnscaledTimeAsDouble { get; private set; }

    /// <summary>The unscaled step of this frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Real seconds since start-up, not bounded by frames or the time scale.</summary>
    public float RealtimeSinceStartup => (float)RealtimeSinceStartupAsDouble;

    /// <summary>Real seconds since start-up, in double precision.</summary>
    public double RealtimeSinceStartupAsDouble => _source.RealSeconds;

    /// <summary>Game seconds at the current fixed step.</summary>
    public float FixedTime { get; private set; }

    /// <summary>True while the loop runs fixed steps.</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>Frames started since start-up; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Timers on real time as this host counts it: a run on a fixed step moves them with its frames.</summary>
    public TimeProvider Timers => _source.Timers;

    /// <summary>The local wall-clock date and time.</summary>
    public DateTime Now => _source.Now;

    /// <summary>The wall-clock date and time in UTC.</summary>
    public DateTime UtcNow => _source.Now.ToUniversalTime();

    /// <summary>Slack allowed when comparing clock readings, so summed frame steps reach the times they add up to.</summary>
    public const double Epsilon = 1e-6;

    /// <summary>True once game time has reached a moment.</summary>
    public bool GameTimeReached(double moment) => TimeAsDouble + Epsilon >= moment;

    /// <summary>True once real time has reached a moment.</summary>
    public bool RealTimeReached(double moment) => RealtimeSinceStartupAsDouble + Epsilon >= moment;

    /// <summary>Begins a frame: reads real time and computes the frame's steps.</summary>
    internal void BeginFrame(double? forcedUnscaledDelta)
    {
        _source.BeginFrame();
        var real = _source.RealSeconds;
        var raw = forcedUnscaledDelta ?? (real - _lastReal);
        _lastReal = real;
        // A paused app's clocks stand still, as a phone app's do while the system holds it; real time is read above so the
        // first frame after the pause does not make up for it.
        var unscaled = IsPaused ? 0 : Math.Clamp(raw, 0, MaximumDeltaTime);
        var scaled = unscaled * _timeScale;
        FrameCount++;
        UnscaledDeltaTime = (float)unscaled;
        UnscaledTimeAsDouble += unscaled;
        DeltaTime = (float)scaled;
        TimeAsDouble += scaled;
        _fixedAccumulator += scaled;
    }

    /// <summary>Takes one fixed step from the accumulator when a whole step is due.</summary>
    internal bool TryTakeFixedStep()
    {
        if (FixedDeltaTime <= 0 || _fixedAccumulator + Epsilon < FixedDeltaTime) return false;
        _fixedAccumulator -= FixedDeltaTime;
        FixedTime += FixedDeltaTime;
        return true;
    }

    /// <summary>Drops fixed steps that a long frame would otherwise pile up.</summary>
    internal void LimitFixedBacklog(int maxSteps)
    {
        var max = FixedDeltaTime * maxSteps;
        if (_fixedAccumulator > max) _fixedAccumulator = max;
    }
}
