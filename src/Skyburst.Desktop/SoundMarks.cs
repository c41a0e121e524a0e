using System.Globalization;
using Skyburst.Game.Player;
using Skyburst.Platform;

namespace Skyburst.Desktop;

/// <summary>
/// For checking the sound against play: with SKYBURST_SOUND_MARKS=FILE the window writes a
/// line to FILE for every sound the mixer starts and every hit on the plane, with the
/// frame and the mixer's clock (samples rendered so far) at that moment:
/// <c>FRAME start CLIP CLOCK</c> and <c>FRAME hit CAUSE CLOCK</c>. A test reading the
/// device's output can then find each sound where it should be.
/// </summary>
internal sealed class SoundMarks : IDisposable
{
    private readonly StreamWriter _out;
    private readonly Engine _engine;

    private SoundMarks(Engine engine, string path)
    {
        _engine = engine;
        _out = new StreamWriter(path) { NewLine = "\n", AutoFlush = false };
        engine.Audio.Mixer.Started += OnStarted;
        PlaneHits.Of(engine).Hit += OnHit;
    }

    public static SoundMarks? FromEnvironment(Engine engine) =>
        Environment.GetEnvironmentVariable("SKYBURST_SOUND_MARKS") is { Length: > 0 } path ? new SoundMarks(engine, path) : null;

    private void OnStarted(AudioClip clip) => Line("start", clip.Name);

    private void OnHit(PlaneHit hit) => Line("hit", hit.Cause.ToString());

    private void Line(string what, string name) =>
        _out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{_engine.Time.FrameCount} {what} {name} {_engine.Audio.Mixer.Clock}"));

    public void Dispose()
    {
        _engine.Audio.Mixer.Started -= OnStarted;
        PlaneHits.Of(_engine).Hit -= OnHit;
        _out.Dispose();
    }
}
