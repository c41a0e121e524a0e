/*
 * Plays a game to its end in the headless host and follows the music from the sting to the end
 * screen's own theme. GameSounds.WantedMusic tells which theme is asked for, while the engine's
 * music player tells whether a sting is sounding and which clip is current. The shared themes are
 * awaited before each game starts, so the clips exist by the time the music is checked.
 */
using Skyburst.Game.Audio;
using Skyburst.Game.Content.Audio;
using Skyburst.Game.Tests.Scenarios;
using Skyburst.Platform;

namespace Skyburst.Game.Tests.Audio;

/// <summary>The end screens are never silent: the sting, then a quiet theme of their own.</summary>
public class EndMusicTests
{
    /// <summary>
    /// Root mean square of the samples: squaring keeps positive and negative halves from
    /// cancelling, so 0.5 and -0.5 give 0.5. An empty clip gives NaN, which fails each comparison
    /// below.
    /// </summary>
    private static float Loudness(AudioClip clip)
    {
        double sum = 0;
        var samples = clip.Samples;
        foreach (float s in samples) sum += s * s;
        return (float)Math.Sqrt(sum / samples.Length);
    }

    [Fact]
    public async Task Game_over_rings_its_sting_then_the_quiet_end_theme_plays_under_the_panel_its_ad_and_the_continue_video()
    {
        var clips = await MusicThemes.Themes;
        using var g = new GameScenario();
        g.Host.Step(30);
        g.Kill();
        Assert.True(g.Host.RunUntil(() => g.Ui.gameOverPanel.ActiveSelf, 600));
        var music = g.Host.Engine.Audio.Music;
        Assert.True(music.StingPlaying);
        // No theme is wanted while the sting rings, which lets the wait below detect the change to
        // End.
        Assert.Equal(MusicTheme.None, GameSounds.WantedMusic);
        // The interstitial is still up while the sting rings out and the end theme comes in.
        Assert.True(g.Host.RunUntil(() => GameSounds.WantedMusic == MusicTheme.End, 60 * 8), "no end theme after the sting");
        Assert.Same(clips[(int)MusicTheme.End], music.Current);

        if (g.Ads.IsShowing) g.Ads.CloseOverlay();
        g.Host.Step();
        g.Tap(g.Ui.gameOverPanel, "BtnShowVideo");
        Assert.True(g.Ads.IsShowing);
        g.Host.Step(60);
        // The same clip instance must still be current after 60 steps of the video.
        Assert.Same(clips[(int)MusicTheme.End], music.Current);

        // Quiet: below every theme of play.
        foreach (var play in Enumerable.Range(0, 10).Select(MusicDirector.ThemeOf).Append(MusicTheme.Boss))
        {
            Assert.True(Loudness(clips[(int)MusicTheme.End]) < Loudness(clips[(int)play]), $"the end theme is as loud as {play}");
            Assert.True(Loudness(clips[(int)MusicTheme.Victory]) < Loudness(clips[(int)play]), $"the win's theme is as loud as {play}");
        }
    }

    [Fact]
    public async Task The_win_panel_has_its_own_theme_after_its_sting()
    {
        await MusicThemes.Themes;
        using var g = new GameScenario();
        g.Host.Step(30);
        g.Ui.OnWinGame();
        g.Host.Step();
        Assert.True(g.Host.Engine.Audio.Music.StingPlaying);
        // This checks the theme asked for, not the clip that is playing.
        Assert.True(g.Host.RunUntil(() => GameSounds.WantedMusic == MusicTheme.Victory, 60 * 8), "no theme after the win's sting");
    }
}
