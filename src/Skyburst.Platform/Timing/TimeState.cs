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
    public float Now { get; private set; }
    public float UnscaledNow { get; private set; }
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
        UnscaledNow += realDelta;
        FrameDelta = realDelta * _scale;
        Now += FrameDelta;
        Accumulator += FrameDelta;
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
