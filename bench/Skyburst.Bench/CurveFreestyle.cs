using System.Globalization;
using System.Numerics;
using Skyburst.Bench.Players;
using Skyburst.Game;
using Skyburst.Game.Content;
using Skyburst.Game.Enemies;
using Skyburst.Game.Flow;
using Skyburst.Game.Player;
using Skyburst.Game.Scoring;
using Skyburst.Platform;

namespace Skyburst.Bench;

/// <summary>One minute of a Freestyle run: what the game sent and what it cost.</summary>
/// <param name="Enemies">Enemies that came into play in the minute.</param>
/// <param name="EnemyBullets">Enemy bullets that came into play in the minute.</param>
/// <param name="MeanEnemyHealth">The mean health of those enemies as they came in.</param>
/// <param name="HealthLost">Health lost in the minute (one point ends a Freestyle game).</param>
public sealed record FreestyleMinute(int Minute, int Enemies, int EnemyBullets, double MeanEnemyHealth, float HealthLost);

/// <summary>A Freestyle run: its minutes, and when the first hit came (the end of the game as it is played; -1 if none).</summary>
public sealed record FreestyleRun(string Player, string Difficulty, int Seed, float FirstHitSeconds, List<FreestyleMinute> Minutes);

/// <summary>
/// Freestyle measured minute by minute: one run with the built-in pilot or the dodger,
/// health held full as the curve holds it on levels, so the run goes on to the end of
/// the asked minutes and shows how the mode escalates whoever flies it. Each frame it
/// notes every enemy and enemy bullet that was not in play the frame before (pooled
/// shapes come back under the same id, so each coming-in counts once).
/// </summary>
public static class CurveFreestyle
{
    private const int AllMask = (1 << GameLayers.Enemy) | (1 << GameLayers.EnemyBullet);

    public static FreestyleRun Play(int seed, int minutes, GameRules rules, string player, Difficulty difficulty)
    {
        var options = new GameLaunchOptions { Mode = "freestyle", Autoplay = player == CurvePlayers.Pilot, Rules = rules };
        using var host = CurveLevelRun.Boot(options, CurveLevelRun.EngineSeed(0, seed), difficulty);
        var engine = host.Engine;
        var plane = PlaneController.Instance;
        var dodger = player == CurvePlayers.Dodger ? new Dodger() : null;
        var found = new List<Collider2D>(4096);
        var before = new HashSet<int>();
        var now = new HashSet<int>();
        var result = new List<FreestyleMinute>(minutes);
        float start = GameTime.Now, firstHit = -1f;
        int enemies = 0, bullets = 0;
        double health = 0;
        float lost = 0f;
        int framesPerMinute = (int)MathF.Round(60f / host.FrameDelta);
        for (int f = 1; f <= framesPerMinute * minutes; f++)
        {
            dodger?.Steer(engine, plane);
            host.Step();
            if (plane.HPmax < CurveLevelRun.HeldHealth && plane.canController) plane.HPmax = plane.preHP = CurveLevelRun.HeldHealth;
            float hit = 0f;
            if (!plane.GameObject.ActiveSelf)
            {
                hit = 1f;
                CurveLevelRun.Revive(plane);
            }
            else if (plane.preHP < plane.HPmax)
            {
                hit = plane.HPmax - plane.preHP;
                plane.preHP = plane.HPmax;
            }
            if (hit > 0f)
            {
                lost += hit;
                if (firstHit < 0f) firstHit = GameTime.Now - start;
            }

            (before, now) = (now, before);
            now.Clear();
            engine.Physics.OverlapCircleAll(Vector2.Zero, 24f, found, AllMask);
            foreach (var c in found)
            {
                now.Add(c.Id);
                if (before.Contains(c.Id)) continue;
                if (c.GameObject.Layer == GameLayers.EnemyBullet)
                {
                    bullets++;
                    continue;
                }
                var enemy = c.GameObject.GetComponentInParent<EnemyController>();
                if (enemy == null) continue;
                enemies++;
                health += enemy._Hp;
            }
            if (f % framesPerMinute == 0)
            {
                result.Add(new FreestyleMinute(f / framesPerMinute, enemies, bullets, enemies > 0 ? health / enemies : 0, lost));
                enemies = bullets = 0;
                health = 0;
                lost = 0f;
            }
        }
        return new FreestyleRun(player, difficulty.Name(), seed, firstHit, result);
    }

    public static void Print(List<FreestyleRun> runs, TextWriter o)
    {
        var inv = CultureInfo.InvariantCulture;
        foreach (var group in runs.GroupBy(r => (r.Player, r.Difficulty)))
        {
            var list = group.ToList();
            o.WriteLine();
            o.WriteLine($"== freestyle, {group.Key.Player}, {group.Key.Difficulty}, {list.Count} seeds (means a run) ==");
            o.WriteLine("minute  enemies  enemy bullets  mean enemy health  health lost");
            int n = list.Min(r => r.Minutes.Count);
            for (int m = 0; m < n; m++)
            {
                o.WriteLine(string.Create(inv,
                    $"{m + 1,6}  {list.Average(r => r.Minutes[m].Enemies),7:0}  {list.Average(r => r.Minutes[m].EnemyBullets),13:0}  {list.Average(r => r.Minutes[m].MeanEnemyHealth),17:0.0}  {list.Average(r => r.Minutes[m].HealthLost),11:0.0}"));
            }
            var hits = list.Select(r => r.FirstHitSeconds < 0 ? float.PositiveInfinity : r.FirstHitSeconds).OrderBy(t => t).ToList();
            float median = hits[hits.Count / 2];
            o.WriteLine(string.Create(inv, $"first hit (where a game ends): median {(float.IsInfinity(median) ? "none" : median.ToString("0", inv) + " s")}, earliest {hits[0]:0} s"));
            o.WriteLine($"escalates every minute from 2 (enemies, bullets and enemy health each at least the minute before's): {Escalates(list, n)}");
        }
    }

    /// <summary>Whether enemies, bullets and enemy health a minute (means over seeds) never fall from minute 2 on; the falls if not.</summary>
    private static string Escalates(List<FreestyleRun> list, int n)
    {
        var falls = new List<string>();
        for (int m = 2; m < n; m++)
        {
            double Mean(Func<FreestyleMinute, double> f, int i) => list.Average(r => f(r.Minutes[i]));
            if (Mean(x => x.Enemies, m) < Mean(x => x.Enemies, m - 1)) falls.Add($"enemies at {m + 1}");
            if (Mean(x => x.EnemyBullets, m) < Mean(x => x.EnemyBullets, m - 1)) falls.Add($"bullets at {m + 1}");
            if (Mean(x => x.MeanEnemyHealth, m) < Mean(x => x.MeanEnemyHealth, m - 1)) falls.Add($"health at {m + 1}");
        }
        return falls.Count == 0 ? "yes" : "no, falls: " + string.Join(", ", falls);
    }

    public static void WriteCsv(List<FreestyleRun> runs, string path)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null) Directory.CreateDirectory(dir);
        using var w = new StreamWriter(path) { NewLine = "\n" };
        w.WriteLine(CurveBenchmark.FreestyleHeader);
        foreach (var r in runs)
        {
            foreach (var m in r.Minutes)
            {
                w.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{r.Player},{r.Difficulty},{r.Seed},{m.Minute},{m.Enemies},{m.EnemyBullets},{m.MeanEnemyHealth:0.0},{m.HealthLost:0.##},{r.FirstHitSeconds:0.0}"));
            }
        }
    }
}
