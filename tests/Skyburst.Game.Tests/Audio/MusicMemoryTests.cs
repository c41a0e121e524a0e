using Skyburst.Game.Audio;
using Skyburst.Game.Content.Audio;
using Skyburst.Game.Tests.Scenarios;
using Skyburst.Platform;

namespace Skyburst.Game.Tests.Audio;

/// <summary>Only the music in use stays in memory: a band left behind lets its theme go.</summary>
[Collection(QuietProcess.Name)]
public class MusicMemoryTests
{
    [Fact]
    public void A_band_left_behind_lets_its_theme_go_and_the_next_is_made_ahead()
    {
        using var g = new GameScenario();
        var music = g.Host.Engine.Audio.Music;
        Assert.True(Until(g, () => music.Current?.Name == "music-play-early"), "the first band's theme never played");
        Assert.NotNull(music.Current!.Pcm16);

        var director = GameObject.FindObjectOfType<MusicDirector>()!;
        Assert.True(director.Holds(MusicTheme.PlayEarly));
        Assert.False(director.Holds(MusicTheme.PlayLate));

        // Near the end of a band the next band's theme (and the boss's) is made before it is needed.
        g.Ui.genEnemy_Left.level = 48;
        Assert.True(Until(g, () => director.Holds(MusicTheme.PlayLate) && director.Holds(MusicTheme.Boss)), "nothing was made ahead");
        g.Ui.genEnemy_Left.level = 51;
        Assert.True(Until(g, () => music.Current?.Name == "music-play-late"), "the band's theme never played");
        // The engine lets the old band's theme go (the cache holds a theme only weakly: once no engine holds it, it is gone).
        g.Host.RunSeconds(3f);
        Assert.False(director.Holds(MusicTheme.PlayEarly));
        Assert.False(director.Holds(MusicTheme.Boss));
        Assert.True(director.Holds(MusicTheme.PlayLate));
    }

    // Themes render on worker threads in real time: frames go on until the thing is seen, a few seconds at most.
    private static bool Until(GameScenario g, Func<bool> done)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(20)) return false;
            g.Host.Step();
            Thread.Sleep(2);
        }
        return true;
    }
}
