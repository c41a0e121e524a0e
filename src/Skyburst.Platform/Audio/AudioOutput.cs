namespace Skyburst.Platform;

/// <summary>
/// Where the mix goes. A device that pulls samples on its own thread renders the
/// mixer itself; any other output is handed each frame's share of samples by the
/// engine, so headless runs keep the same timing as the window.
/// </summary>
public interface IAudioOutput
{
    /// <summary>True when the device renders the mixer on its own (the engine then leaves it alone).</summary>
    bool PullsSamples { get; }

    /// <summary>False when the samples are thrown away anyway (the mixer then only moves time on).</summary>
    bool WantsSamples { get; }

    /// <summary>One frame's share of the mix (only when the output does not pull).</summary>
    void Write(ReadOnlySpan<float> samples);

    void Shutdown();
}

/// <summary>No device: time moves on, nothing sounds.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public bool PullsSamples => false;
    public bool WantsSamples => false;
    public void Write(ReadOnlySpan<float> samples) { }
    public void Shutdown() { }
}

/// <summary>Keeps everything the mixer sends it, and the names of the clips started (tests, measurements).</summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    private float[] _samples = new float[1 << 16];

    public bool PullsSamples => false;
    public bool WantsSamples => true;
    public int Count { get; private set; }
    public ReadOnlySpan<float> Samples => _samples.AsSpan(0, Count);

    /// <summary>Clip names in the order they started, with the engine frame each started in.</summary>
    public List<(int Frame, string Clip)> Starts { get; } = new();

    public void Write(ReadOnlySpan<float> samples)
    {
        if (Count + samples.Length > _samples.Length) Array.Resize(ref _samples, Math.Max(_samples.Length * 2, Count + samples.Length));
        samples.CopyTo(_samples.AsSpan(Count));
        Count += samples.Length;
    }

    public void Clear()
    {
        Count = 0;
        Starts.Clear();
    }

    public void Shutdown() { }
}
