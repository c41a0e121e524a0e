/*
 * Checks that the static GameSounds calls act on whichever engine is current, and that an engine
 * without a sound source stays silent. Host builds a bare engine, optionally with a recorder and
 * the synthesised source. The first test switches between two engines with Enter, and the second
 * adds the source late.
 */
using Skyburst.Game.Audio;
using Skyburst.Game.Content.Audio;
using Skyburst.Platform;

namespace Skyburst.Game.Tests.Audio;

/// <summary>What the sound code keeps belongs to one engine; the clips come from the source the engine was given.</summary>
public sealed class SoundStateTests
{
    private static HeadlessHost Host(bool withSource, RecordingAudioOutput? output = null)
    {
        // Errors thrown in callbacks are rethrown, so a failure while stepping ends the test
        // instead of passing unnoticed.
        var host = new HeadlessHost(new EngineOptions { EchoLogToStderr = false, RethrowCallbackErrors = true });
        if (output != null) host.Engine.Audio.Output = output;
        if (withSource) GameSounds.Use(host.Engine, SynthSounds.Instance);
        return host;
    }

    [Fact]
    public void Two_engines_used_in_turn_each_keep_their_loop_and_their_music()
    {
        using var a = Host(withSource: true);
        using var b = Host(withSource: true);
        using (a.Engine.Enter())
        {
            GameSounds.SetLoop(SoundId.LaserBeam, true);
            GameSounds.PlayMusic(MusicTheme.Boss);
        }
        using (b.Engine.Enter())
        {
            // Engine a's loop and music are already set here, so any state shared between engines
            // would show up in b.
            Assert.False(GameSounds.IsLooping(SoundId.LaserBeam));
            Assert.Equal(MusicTheme.None, GameSounds.WantedMusic);
            GameSounds.PlayMusic(MusicTheme.Menu);
        }
        using (a.Engine.Enter())
        {
            Assert.True(GameSounds.IsLooping(SoundId.LaserBeam));
            Assert.Equal(MusicTheme.Boss, GameSounds.WantedMusic);
            GameSounds.SetLoop(SoundId.LaserBeam, false);
            Assert.False(GameSounds.IsLooping(SoundId.LaserBeam));
        }
        using (b.Engine.Enter()) Assert.Equal(MusicTheme.Menu, GameSounds.WantedMusic);
    }

    [Fact]
    public void An_engine_given_no_source_plays_nothing_and_fails_nothing()
    {
        var output = new RecordingAudioOutput();
        using var host = Host(withSource: false, output);
        GameSounds.Play(SoundId.EnemyHit);
        GameSounds.Play(SoundId.GameOver);
        GameSounds.SetLoop(SoundId.LaserBeam, true);
        GameSounds.PlayMusic(MusicTheme.Menu);
        host.Step(3);
        Assert.Empty(output.Starts);
        // The loop requested without a source is not remembered as running either.
        Assert.False(GameSounds.IsLooping(SoundId.LaserBeam));
        Assert.Null(host.Engine.Audio.Music.Current);

        GameSounds.Use(host.Engine, SynthSounds.Instance);
        GameSounds.Play(SoundId.EnemyHit);
        // No frame is stepped after Play: once a source is set, the start is recorded at once.
        Assert.Contains(output.Starts, s => s.Clip == "enemy-hit");
    }
}
