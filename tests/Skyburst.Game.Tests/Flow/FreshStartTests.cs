using Skyburst.Game.Flow;
using Skyburst.Game.Hosting;
using Skyburst.Game.Replays;
using Skyburst.Game.Waves;
using Skyburst.Platform;
using static Skyburst.Game.Tests.Replay.PilotRun;

namespace Skyburst.Game.Tests.Flow;

/// <summary>Every game its own world: games side by side in one process, and levels that play the same however they were reached.</summary>
public class FreshStartTests
{
    private static (int Score, int Level, ulong Hash) Headless(ulong seed)
    {
        (int, int, ulong) end = default;
        var run = HeadlessRun.Run(new HeadlessRunOptions
        {
            Seed = seed,
            Frames = 2400,
            Launch = Autoplay("classic"),
            Finished = e => end = (UIManager.Instance.player.coin, UIManager.Instance.genEnemy_Left.level, GameStateHash.Compute(e)),
        });
        Assert.Equal(0, run.Errors);
        return end;
    }

    [Fact]
    public void Two_games_on_two_threads_at_once_each_end_as_they_do_alone()
    {
        var alone = new[] { Headless(11), Headless(12) };
        Assert.NotEqual(alone[0].Hash, alone[1].Hash);
        var together = new (int, int, ulong)[2];
        using var go = new Barrier(2);
        var threads = new[] { 0, 1 }.Select(i => new Thread(() =>
        {
            go.SignalAndWait();
            together[i] = Headless(11 + (ulong)i);
        })).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        Assert.Equal(alone, together);
    }

    /// <summary>
    /// What the spawners released in level 40's first seconds: the kind, when (game seconds
    /// after the level's waves began), where and along which path. The flights after that
    /// answer the plane (a diver dives at it), so they are not the waves' own.
    /// </summary>
    private static List<string> Level40Releases(GameLaunchOptions launch, ulong seed)
    {
        using var host = Boot(launch, seed);
        var engine = host.Engine;
        double began = -1;
        GameStarts.Of(engine).LevelBegan += level =>
        {
            if (level == 39) began = engine.Time.Elapsed;
        };
        var releases = new List<string>();
        var counts = new Dictionary<GenEnemy, int>();
        // Health held full: the campaign is about reaching level 40, not surviving the way there.
        for (int frame = 0; frame < 60 * 60 * 45; frame++)
        {
            var ui = UIManager.Instance;
            ui.player.preHP = ui.player.HPmax;
            host.Step();
            if (began < 0) continue;
            double t = engine.Time.Elapsed - began;
            if (t > 15.0) break;
            foreach (var spawner in new[] { ui.genEnemy_Left, ui.genEnemy_Right })
            {
                if (spawner.level != 39) continue;
                if (counts.TryGetValue(spawner, out int before) && spawner.count < before)
                {
                    var last = spawner.Transform.GetChild(spawner.Transform.ChildCount - 1).GameObject;
                    var path = string.Join(" ", spawner.listPath.Select(p => $"({p.X:0.00},{p.Y:0.00})"));
                    releases.Add($"{last.Name} #{spawner.index} at {t:0.00} s from ({last.Transform.Position.X:0.00},{last.Transform.Position.Y:0.00}) along {path}");
                }
                counts[spawner] = spawner.count;
            }
        }
        Assert.True(began >= 0, "level 40 never began");
        return releases;
    }

    [Fact]
    public void Level_40_meets_the_same_waves_started_at_once_or_reached_through_the_campaign()
    {
        var direct = Level40Releases(new GameLaunchOptions { Mode = "classic", Level = 40, Autoplay = true }, seed: 7);
        var campaign = Level40Releases(new GameLaunchOptions { Mode = "classic", Autoplay = true }, seed: 7);
        // Level 40 is the Serpent's: the boss and its escorts on both sides.
        Assert.True(direct.Count >= 3, $"only {direct.Count} enemies were released: {string.Join("; ", direct)}");
        Assert.Equal(direct, campaign);
    }
}
