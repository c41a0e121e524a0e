/*
 * The tests judge bosses in two ways: as drawn outlines, and as live fights run without a display.
 * For outlines, Silhouette draws a boss's hull and parts through Mask into a square array of
 * covered pixels, and Overlap compares two such arrays by their Edge pixels, using Near in both
 * directions. For fights, Boot installs the game in a fresh host and starts a classic run at a
 * level, after which a test steps the host and reads the boss's guns, lasers and phases. FindBoss
 * searches the current engine rather than a given host, so a fight's host is disposed before the
 * next one is booted.
 */
using System.Numerics;
using Skyburst.Game.Bullets;
using Skyburst.Game.Content.Enemies;
using Skyburst.Game.Content.Waves;
using Skyburst.Game.Enemies;
using Skyburst.Game.Player;
using Skyburst.Platform;
using Skyburst.Stages;

namespace Skyburst.Game.Tests.Enemies;

public class BossDesignTests
{
    /// <summary>
    /// Masks are row by row, with pixel (x, y) at y * Grid + x, and Edge and Near both rely on
    /// that. The one-pixel tolerance in Near is relative to this size: a finer grid makes it
    /// stricter, so the overlap limits in the tests would need measuring again.
    /// </summary>
    private const int Grid = 72;

    /// <summary>Which pixels a picture covers, drawn to a square grid <paramref name="across"/> world units wide.</summary>
    private static bool[] Mask(float across, Action<PixelCanvas> draw)
    {
        var canvas = new PixelCanvas(Grid, Grid, across, across);
        draw(canvas);
        var mask = new bool[Grid * Grid];
        // A pixel takes four bytes and the fourth is its opacity, so pixel 2 is read from byte 11.
        // Only pixels more than about half opaque count, which keeps faint glows and soft rims out
        // of the outline.
        for (int i = 0; i < mask.Length; i++) mask[i] = canvas.Pixels[4 * i + 3] > 128;
        return mask;
    }

    /// <summary>The boss as a player sees it arrive: the hull with its parts where they sit, scaled to the hull.</summary>
    private static bool[] Silhouette(BossKind boss, Look? hull = null, int[]? without = null)
    {
        var pal = EnemyArt.Palettes[0];
        var hullSprite = EnemyArt.Make("test.hull", hull ?? boss.Hull, boss.HullSize, pal);
        // The picture is a quarter wider than the hull, leaving room for parts that jut out. It
        // also scales with each boss, so two bosses of the same shape but different size still
        // produce matching outlines.
        return Mask(boss.HullSize * 1.25f, canvas =>
        {
            hullSprite.Draw(canvas);
            for (int i = 0; i < boss.Parts.Length; i++)
            {
                // The numbers in without are indices into boss.Parts, so the order of that array
                // matters to the phases that shed parts.
                if (without != null && without.Contains(i)) continue;
                var part = boss.Parts[i];
                // Save and Restore keep one part's offset from adding to the next one's.
                canvas.Save();
                canvas.Translate(part.Offset);
                EnemyArt.Make("test.part", part.Look, part.Size, pal).Draw(canvas);
                canvas.Restore();
            }
        });
    }

    /// <summary>
    /// How much two outlines agree: the share of each one's edge pixels lying within a pixel
    /// of the other's edge, the mean of both ways (1 for the same outline). Filled areas of
    /// two round craft overlap a lot; their edges (teeth, cells, lugs) do not.
    /// </summary>
    private static float Overlap(bool[] a, bool[] b)
    {
        var ea = Edge(a);
        var eb = Edge(b);
        // Near is one-sided: a short edge lying wholly along a longer one scores 1 one way and
        // much less the other. The mean evens that out, so 0.8 one way and 0.4 the other gives
        // 0.6, whichever mask comes first.
        return (Near(ea, eb) + Near(eb, ea)) / 2f;
    }

    /// <summary>
    /// Keeps the covered pixels that touch the grid's border or have an empty neighbour above,
    /// below, left or right. A solid 3 by 3 block away from the border keeps 8 pixels and loses its
    /// centre. The border tests come first, so the neighbour lookups after them cannot leave the
    /// array.
    /// </summary>
    private static bool[] Edge(bool[] m)
    {
        var e = new bool[m.Length];
        for (int y = 0; y < Grid; y++)
        {
            for (int x = 0; x < Grid; x++)
            {
                if (!m[y * Grid + x]) continue;
                e[y * Grid + x] = x == 0 || y == 0 || x == Grid - 1 || y == Grid - 1
                    || !m[y * Grid + x - 1] || !m[y * Grid + x + 1] || !m[(y - 1) * Grid + x] || !m[(y + 1) * Grid + x];
            }
        }
        return e;
    }

    /// <summary>
    /// Counts the pixels set in from that have a pixel of to in the 3 by 3 square around them,
    /// diagonals included, and returns their share. The search around a pixel stops at its first
    /// hit.
    /// </summary>
    private static float Near(bool[] from, bool[] to)
    {
        int n = 0, near = 0;
        for (int y = 0; y < Grid; y++)
        {
            for (int x = 0; x < Grid; x++)
            {
                if (!from[y * Grid + x]) continue;
                n++;
                bool hit = false;
                for (int dy = -1; dy <= 1 && !hit; dy++)
                {
                    for (int dx = -1; dx <= 1 && !hit; dx++)
                    {
                        int u = x + dx, v = y + dy;
                        hit = u >= 0 && v >= 0 && u < Grid && v < Grid && to[v * Grid + u];
                    }
                }
                if (hit) near++;
            }
        }
        // An empty from gives 1 instead of dividing zero by zero.
        return n == 0 ? 1f : (float)near / n;
    }

    [Fact]
    public void Every_boss_has_a_shape_a_layout_and_a_gun_mix_of_its_own()
    {
        var bosses = EnemyCatalogue.Bosses;
        Assert.Equal(10, bosses.Length);
        var shapes = bosses.Select(b => Silhouette(b)).ToArray();
        // Both descriptions are sorted, so listing the same parts or guns in another order does
        // not pass as a new design. Offsets are rounded to one decimal, and Mix drops repeats, so
        // firing a pattern from more guns is not a new mix either.
        string Layout(BossKind b) => string.Join(";", b.Parts.Select(p => $"{p.Look}@{p.Offset.X:0.0},{p.Offset.Y:0.0}{(p.Laser ? "L" : "")}").Order());
        string Mix(BossKind b) => string.Join(";", b.AllGuns.Select(g => g.Pattern).Distinct().Order());
        for (int i = 0; i < bosses.Length; i++)
        {
            // With 72 by 72 pixels a boss must cover more than 518. The outline check alone would
            // miss a blank one: against a drawn boss it scores 1 one way and 0 the other, and the
            // mean of 0.5 passes.
            Assert.True(shapes[i].Count(x => x) > Grid * Grid / 10, $"{bosses[i].Name} draws almost nothing");
            for (int j = i + 1; j < bosses.Length; j++)
            {
                float overlap = Overlap(shapes[i], shapes[j]);
                Assert.True(overlap < 0.7f, $"{bosses[i].Name} and {bosses[j].Name} share {overlap:P0} of their outline: a recolour, not a design");
                Assert.NotEqual(Layout(bosses[i]), Layout(bosses[j]));
                Assert.NotEqual(Mix(bosses[i]), Mix(bosses[j]));
            }
        }
    }

    [Fact]
    public void The_final_boss_has_three_looks_and_phases_of_its_own_and_the_most_health()
    {
        var final = EnemyCatalogue.Bosses[EnemyCatalogue.FinalBoss - EnemyCatalogue.FirstBoss];
        var phases = final.Phases!;
        // Phases holds only the changes after the opening, so two entries make three phases.
        Assert.True(phases.Length >= 2, "the final fight has at least three phases");
        var looks = new List<bool[]> { Silhouette(final) };
        var shed = new List<int>();
        for (int k = 0; k < phases.Length; k++)
        {
            // Thresholds must fall strictly, starting below full health, so that the phases open
            // in array order.
            Assert.True(phases[k].At < (k == 0 ? 1f : phases[k - 1].At));
            Assert.True(phases[k].Quiet && phases[k].Guns.Length > 0, "each phase fights with guns of its own");
            Assert.NotNull(phases[k].Hull);
            // Shed parts stay gone, so the list grows from phase to phase and each look is drawn
            // without all that fell before it. A null Shed adds nothing.
            shed.AddRange(phases[k].Shed ?? Array.Empty<int>());
            looks.Add(Silhouette(final, phases[k].Hull, shed.ToArray()));
        }
        for (int a = 0; a < looks.Count; a++)
        {
            for (int b = a + 1; b < looks.Count; b++) Assert.True(Overlap(looks[a], looks[b]) < 0.75f, $"phase looks {a} and {b} barely differ");
        }
        // Against every other boss, at the level each is fought on.
        float Health(BossKind b, int level) => BossController.ScaledHp(b.MaxHp, b.MaxHp, level - 1);
        float finalHp = Health(final, 99);
        // Boss k is fought at level 10 * (k + 1), so these are levels 10 to 90. Each scaled health
        // must stay below four fifths of the final boss's at level 99.
        for (int k = 0; k < 9; k++) Assert.True(Health(EnemyCatalogue.Bosses[k], 10 * (k + 1)) < finalHp * 0.8f, EnemyCatalogue.Bosses[k].Name);
    }

    /// <summary>
    /// The caller owns the returned host and must dispose it. Errors thrown in callbacks are
    /// rethrown so they fail the test, and the fixed seed makes a run repeatable.
    /// </summary>
    private static HeadlessHost Boot(int level)
    {
        var host = new HeadlessHost(new EngineOptions { EchoLogToStderr = false, RethrowCallbackErrors = true, Seed = 11 });
        SkyburstGame.Install(host.Engine, new GameLaunchOptions());
        var ctx = WaveStage.Build(host.Engine);
        WaveContent.StartClassicAt(ctx, level);
        return host;
    }

    private static BossController? FindBoss() => GameObject.FindObjectOfType<BossController>();

    public static TheoryData<int> BossLevels => new() { 10, 20, 30, 40, 50, 60, 70, 80, 90, 99 };

    [Theory]
    [MemberData(nameof(BossLevels))]
    public void A_boss_holds_its_fire_for_a_moment_after_it_arrives(int level)
    {
        using var host = Boot(level);
        var guns = new List<VexShotCtrl>();
        var lasers = new List<LaserBeam>();
        var seen = new HashSet<GameObject>();
        BossController? boss = null;
        // Until the boss arrives the end of the quiet time is unknown, so the largest float keeps
        // the checks on during its entry. After arrival the loop runs half a second past the hold,
        // for the guns to open, and gives up after 720 frames.
        float quietUntil = float.MaxValue;
        for (int f = 0; f < 60 * 12 && GameTime.Now < quietUntil + 0.5f; f++)
        {
            host.Step();
            boss ??= FindBoss();
            if (boss == null) continue;
            if (boss.ArrivedAt >= 0f) quietUntil = boss.ArrivedAt + BossController.ArrivalHold;
            // The checks stop one frame before the hold ends, so rounding in the clock cannot fail
            // a boss that opens fire on time.
            if (GameTime.Now >= quietUntil - 1f / 60f) continue;
            boss.GetComponentsInChildren(guns);
            Assert.DoesNotContain(guns, g => g._Shooting);
            boss.GetComponentsInChildren(lasers);
            Assert.DoesNotContain(lasers, l => l.laserOn);
            // No enemy bullet is born on the boss.
            var at = boss.Transform.Position;
            foreach (var b in GameObject.FindGameObjectsWithTag("EnemyBullet"))
            {
                // A bullet is measured only when first seen active, since its distance from the
                // boss tells where it was born only at that moment.
                if (!b.ActiveInHierarchy || !seen.Add(b)) continue;
                Assert.True(Vector3.Distance(b.Transform.Position, at) > 3.2f, $"a bullet left the boss {GameTime.Now - boss.ArrivedAt:0.00} s after it arrived");
            }
        }
        Assert.NotNull(boss);
        Assert.True(boss!.ArrivedAt >= 0f, "the boss never arrived");
        Assert.True(boss.Armed);
        boss.GetComponentsInChildren(guns);
        Assert.Contains(guns, g => g._Shooting);
    }

    [Fact]
    public void The_final_boss_breaks_apart_phase_by_phase()
    {
        using var host = Boot(99);
        host.RunSeconds(8f);
        var boss = FindBoss()!;
        Assert.True(boss.Armed);
        var phases = boss.GetComponent<BossPhases>()!;
        var hull = boss.Transform.Find("Hull")!.GameObject.GetComponent<SpriteRenderer>()!;
        var core = boss.Transform.Find("Part0")!.GameObject.GetComponent<EnemyController>()!;
        var coreGuns = phases.coreGuns!.GetComponent<VexShotCtrl>()!;
        Assert.True(coreGuns._Shooting);
        var looks = new HashSet<Sprite> { hull.Sprite! };
        for (int k = 0; k < phases.steps.Length; k++)
        {
            var step = phases.steps[k];
            // The hit leaves the boss one point under the threshold: with 1000 of 1000 health and
            // At 0.6 it deals 401 and leaves 599. Part0 takes the hit and passes it to the boss.
            core.HitEnemy(boss.hp - boss._Hp * step.At + 1f);
            host.Step(2);
            Assert.Equal(k + 1, phases.Phase);
            Assert.All(step.Shed, piece => Assert.False(piece.ActiveSelf));
            // Add returns false for a sprite already in the set, so a hull that returns to any
            // earlier look fails too.
            Assert.True(looks.Add(hull.Sprite!), "the hull keeps its look");
            host.RunSeconds(BossPhases.HoldSeconds + 0.1f);
            Assert.All(step.Guns, g => Assert.True(g._Shooting));
            Assert.False(coreGuns._Shooting, "the opening guns fire on");
            for (int e = 0; e < k; e++) Assert.All(phases.steps[e].Guns, g => Assert.False(g._Shooting));
        }
        // Part0 must outlast the phases, because every hit above goes through it.
        Assert.True(core.GameObject.ActiveSelf);
    }
}
