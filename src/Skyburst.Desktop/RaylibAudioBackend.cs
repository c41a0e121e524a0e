using System.Runtime.InteropServices;
using Raylib_cs;
using Skyburst.Platform;

namespace Skyburst.Desktop;

/// <summary>
/// The sound device: one raylib audio stream whose callback, on the device's own
/// thread, asks the engine's mixer for the next buffer. So sound keeps flowing
/// through a slow frame, and the frame loop only starts and stops voices.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioOutput
{
    // About 23 ms at 44.1 kHz: short enough for gunfire to feel immediate.
    private const int BufferFrames = 1024;

    // The callback has no user pointer, and there is one device per process. Which
    // engine's mixer it plays changes while the window shows a replay (see Play).
    private static volatile AudioMixer? _mixer;
    private AudioStream _stream;
    private bool _open = true;

    private RaylibAudioBackend(AudioStream stream) => _stream = stream;

    public bool PullsSamples => true;
    public bool WantsSamples => true;

    /// <summary>
    /// Opens the sound device on a thread of its own: a sound server can take tens of
    /// milliseconds to answer, which the window's opening should not wait for. The
    /// device plays silence until it is given a mixer (<see cref="Play"/>); the task's
    /// result is null when there is no device (the game then plays silently).
    /// </summary>
    public static Task<RaylibAudioBackend?> OpenInBackground(int sampleRate) =>
        Task.Factory.StartNew(() => TryOpen(sampleRate), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    // The device and its stream, playing silence until a mixer is given.
    private static RaylibAudioBackend? TryOpen(int sampleRate)
    {
        try
        {
            AlsaQuiet.Apply();
            Raylib.InitAudioDevice();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        if (!Raylib.IsAudioDeviceReady())
        {
            Raylib.CloseAudioDevice();
            return null;
        }
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        var stream = Raylib.LoadAudioStream((uint)sampleRate, 32, 1);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Raylib.CloseAudioDevice();
            return null;
        }
        _mixer = null;
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
        return new RaylibAudioBackend(stream);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    private static void Fill(void* buffer, uint frames)
    {
        var span = new Span<float>(buffer, (int)frames);
        try
        {
            if (_mixer != null) _mixer.Render(span);
            else span.Clear();
        }
        catch (Exception)
        {
            // Nothing may escape onto the device's thread: a bad buffer is silence.
            span.Clear();
        }
    }

    /// <summary>
    /// From the next buffer on, the device plays <paramref name="mixer"/> (a replay's while it
    /// shows, then the live game's again). The engine owning that mixer must have this device
    /// as its output, so it leaves the mixing to the device's thread.
    /// </summary>
    public void Play(AudioMixer mixer)
    {
        if (_open) _mixer = mixer;
    }

    public void Write(ReadOnlySpan<float> samples) { }

    public void Shutdown()
    {
        if (!_open) return;
        _open = false;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        _mixer = null;
        Raylib.CloseAudioDevice();
    }
}
