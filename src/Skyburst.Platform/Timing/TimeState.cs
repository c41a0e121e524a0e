namespace Skyburst.Platform;

/// <summary>
/// The engine's clocks. Scaled time stands still at time scale 0; unscaled time
/// always runs. The frame delta is capped so a stall never fast-forwards the game.
/// </summary>
public sealed class TimeState
{
    public const float FixedStep = 0.02f;
    public const float MaxFrameDelta = 0.1f;
    public const int MaxFixedStepsPerFrame = 8;

    private float _scale = 1f;

    public float Scale
    {
        get => _scale;
        set => _scale = value < 0f ? 0f : value;
    }

    /// <summary>Scaled seconds of the current frame (the fixed step inside FixedUpdate).</summary>
    public float Delta => InFixedStep ? FixedStep * _scale : FrameDelta;
    public float FrameDelta { get; private set; }
    public float UnscaledDelta { get; private set; }

    /// <summary>Scaled seconds since the engine started.</summary>
    public float Now => (float)Elapsed;
    public float UnscaledNow => (float)UnscaledElapsed;

    /// <summary>
    /// The clocks themselves, in double: a float running sum drifts by more than a frame's
    /// worth of rounding within minutes, and waits are measured against these.
    /// </summary>
    public double Elapsed { get; private set; }
    public double UnscaledElapsed { get; private set; }

    /// <summary>Unscaled seconds since the engine was made, never restarted (the preference store's save pacing).</summary>
    public double SessionElapsed { get; private set; }
    public float FixedNow { get; private set; }
    public int FrameCount { get; private set; }
    public bool InFixedStep { get; internal set; }

    /// <summary>Scaled time not yet consumed by fixed steps.</summary>
    internal float Accumulator;

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        if (realDelta > MaxFrameDelta) realDelta = MaxFrameDelta;
        FrameCount++;
        UnscaledDelta = realDelta;
        UnscaledElapsed += realDelta;
        SessionElapsed += realDelta;
        FrameDelta = realDelta * _scale;
        Elapsed += FrameDelta;
        Accumulator += FrameDelta;
    }

    /// <summary>
    /// A new game begins: scaled and unscaled time, the fixed steps' phase and the frame
    /// count start from zero and the time scale from one, as in a new engine, so what the
    /// game does never depends on how long the session ran before it (the advertising's and
    /// the screens' waits are measured in unscaled time, and a float of a larger time rounds
    /// differently). Only <see cref="SessionElapsed"/> runs on.
    /// </summary>
    public void RestartGameClock()
    {
        Elapsed = 0;
        UnscaledElapsed = 0;
        UnscaledDelta = 0f;
        FixedNow = 0f;
        Accumulator = 0f;
        FrameCount = 0;
        FrameDelta = 0f;
        _scale = 1f;
    }

    /// <summary>Takes one fixed step from the accumulator if one is due.</summary>
    internal bool TryTakeFixedStep()
    {
        if (_scale <= 0f || Accumulator + 1e-6f < FixedStep * _scale) return false;
        Accumulator -= FixedStep * _scale;
        FixedNow += FixedStep * _scale;
        return true;
    }

    internal void DropFixedRemainder() => Accumulator = 0f;

    /// <summary>
    /// A wait ends on the first frame within a quarter of a frame of its end, so a wait of
    /// N frames' worth of seconds ends on frame N whatever the rounding of the deltas.
    /// </summary>
    public const double WaitSlackFrames = 0.25;

    /// <summary>True once scaled time has reached <paramref name="until"/> (within the slack).</summary>
    public bool HasReached(double until) => Elapsed + FrameDelta * WaitSlackFrames >= until;

    /// <summary>True once unscaled time has reached <paramref name="until"/> (within the slack).</summary>
    public bool HasReachedUnscaled(double until) => UnscaledElapsed + UnscaledDelta * WaitSlackFrames >= until;
}

/// <summary>Game time in the engine's idiom.</summary>
public static class GameTime
{
    public static float Delta => Engine.Current.Time.Delta;
    public static float UnscaledDelta => Engine.Current.Time.UnscaledDelta;
    public static float Now => Engine.Current.Time.Now;
    public static float UnscaledNow => Engine.Current.Time.UnscaledNow;
    public static float FixedDelta => TimeState.FixedStep;
    public static int FrameCount => Engine.Current.Time.FrameCount;

    public static float Scale
    {
        get => Engine.Current.Time.Scale;
        set => Engine.Current.Time.Scale = value;
    }
}
