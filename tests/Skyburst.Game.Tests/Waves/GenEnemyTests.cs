/*
 * Drives a left and a right spawner through small made-up waves and checks when, where and in what
 * order they release enemies. WaveWorld builds the pair from records and templates, the host
 * advances the time, and the releases are read back from ReleaseProbe.Log. That log is static, so
 * these tests depend on not running side by side. The time limits allow for whole frames, as a
 * release can only happen on one.
 */
using System.Numerics;
using Skyburst.Game.Waves;
using Skyburst.Platform;

namespace Skyburst.Game.Tests.Waves;

public class GenEnemyTests
{
    /// <summary>
    /// Copies one side's releases out of the common log and keeps their order, so index n is that
    /// side's release n.
    /// </summary>
    private static Release[] Of(bool right)
    {
        var list = new List<Release>();
        foreach (var r in ReleaseProbe.Log) if (r.Right == right) list.Add(r);
        return list.ToArray();
    }

    [Fact]
    public void UnequalWavesAdvanceTogetherOnlyWhenTheFieldIsClear()
    {
        var line = TestKinds.Enemy(TypePath.line);
        // The right side gets five enemies and the left three, so the left runs out first and has
        // to wait for its partner.
        var records = WaveWorld.AllLevels(new EnemyInfo(1, 5, false, 0.5f, 1f, 0, -1), new EnemyInfo(1, 3, false, 0.5f, 1f, 0, -1));
        using var w = new WaveWorld(records, new[] { line, line });
        w.Start();
        w.Host.RunSeconds(4.3f);
        Assert.Equal(5, Of(right: true).Length);
        Assert.Equal(3, Of(right: false).Length);
        // The last right enemy is still falling: neither side has moved on.
        Assert.Equal(0, w.Left.level);
        // By 4.3 s both sides have released everything, so only the enemy still on the field holds
        // the level back.
        Assert.Equal(0, w.Right.level);
        Assert.True(w.EnemiesLeft() > 0);
        Assert.True(w.Host.RunUntil(() => w.Left.level == 1, 120));
        // Checked on the very frame the left side advances, so a right side that lagged by a frame
        // would fail.
        Assert.Equal(1, w.Right.level);
        Assert.InRange(GameTime.Now, 4.45f, 4.7f);
    }

    [Fact]
    public void TwoEmptyWavesEndRightAfterTheAnnouncementWait()
    {
        var line = TestKinds.Enemy(TypePath.line);
        using var w = new WaveWorld(WaveWorld.AllLevels(new EnemyInfo(1, 0, false, 0.5f, 1f, 0, -1), new EnemyInfo(1, 0, false, 0.5f, 1f, 0, -1)), new[] { line, line });
        w.Start();
        // Brackets the wait of about 1.5 s: at 1.45 s the level must still be 0, and at 1.57 s
        // both sides must have moved on, having released nothing.
        w.Host.RunSeconds(1.45f);
        Assert.Equal(0, w.Right.level);
        w.Host.RunSeconds(0.12f);
        Assert.Equal(1, w.Right.level);
        Assert.Equal(1, w.Left.level);
        Assert.Empty(ReleaseProbe.Log);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void EachPlacementVariantBuildsTheSidesPath(int v)
    {
        const int N = 4;
        var idle = TestKinds.Enemy(TypePath.none);
        // Table 2 is used for all six variants, and the count N also sets the spacing in variant
        // 5.
        var wave = new EnemyInfo(1, N, false, 0.2f, 3f, v, 2);
        using var w = new WaveWorld(WaveWorld.AllLevels(wave, wave), new[] { idle, idle });
        w.Start();
        w.Host.RunSeconds(3f);
        var table = w.Path.listPath[2];
        float half = w.Right.Width / 2f;
        // Variant 5 splits the gap between the table's first x and the right edge into N steps,
        // and enemy n shifts its whole path by n of them.
        float s = (half - table[0].X) / N;
        foreach (bool right in new[] { true, false })
        {
            var releases = Of(right);
            Assert.Equal(N, releases.Length);
            for (int n = 0; n < N; n++)
            {
                var r = releases[n];
                // The two sides share one numbering: the left takes slots 0, 2, 4, 6 and the right
                // 1, 3, 5, 7.
                Assert.Equal(right ? 2 * n + 1 : 2 * n, r.Index);
                // An enemy starts at its spawner whatever the variant; the variant changes only
                // the path it is given.
                Assert.Equal(right ? w.Right.Transform.Position : w.Left.Transform.Position, r.Position);
                Assert.Equal(table.Length, r.Path.Length);
                for (int i = 0; i < table.Length; i++)
                {
                    float x = table[i].X, y = table[i].Y;
                    // Works out the point for each side. Variants 1 and 2 mirror x on the left,
                    // and 1 also lowers each later enemy by 0.2, so the fourth flies 0.6 lower.
                    // Variant 3 flips y on the left, 4 flips both axes, 5 shifts alike on both
                    // sides, and 0 uses the table as written.
                    var expected = v switch
                    {
                        1 => new Vector3(right ? x : -x, y - 0.2f * n, 0f),
                        2 => new Vector3(right ? x : -x, y, 0f),
                        3 => new Vector3(x, right ? y : -y, 0f),
                        4 => right ? new Vector3(x, y, 0f) : new Vector3(-x, -y, 0f),
                        5 => new Vector3(x + n * s, y, 0f),
                        _ => new Vector3(x, y, 0f),
                    };
                    // Compares the floats exactly, so the expected value has to be worked out with
                    // the same arithmetic as the spawner's.
                    Assert.Equal(expected, r.Path[i]);
                }
            }
        }
        if (v == 5)
        {
            // The fourth enemy starts three quarters of the way from the table's first x to the right edge.
            Assert.Equal(4f + 0.75f * (half - 4f), Of(true)[3].Path[0].X, 4);
        }
    }

    /// <summary>
    /// One bad field per case: an unknown variant, a variant that needs a path but has none, a
    /// table past the end, and a template past the end. Variant 0 with path -1 is legal, as the
    /// good record shows.
    /// </summary>
    [Theory]
    [InlineData(1, 7, 2, "has typePath 7; it must be 0 to 5")]
    [InlineData(1, 3, -1, "has typePath 3 but no path (-1)")]
    [InlineData(1, 0, 20, "has path 20; the spawner has tables 0 to 15")]
    [InlineData(5, 0, 2, "has idEnemy 5; this side has templates 0 to 1")]
    public void UncheckedBadDataFailsAtReleaseNamingTheRecord(int id, int v, int table, string fault)
    {
        var idle = TestKinds.Enemy(TypePath.none);
        var bad = new EnemyInfo(id, 4, false, 0.2f, 3f, v, table);
        var good = new EnemyInfo(1, 4, false, 0.2f, 3f, 0, -1);
        // The bad record goes to the right side, which is why the message must name record 0, the
        // right spawner and level 1.
        using var w = new WaveWorld(WaveWorld.AllLevels(bad, good), new[] { idle, idle });
        w.Start();
        var e = Assert.Throws<WaveDataException>(() => w.Host.RunSeconds(3f));
        Assert.Contains("record 0 (right spawner, level 1) " + fault, e.Message);
    }

    [Fact]
    public void WithoutAPathEnemiesDropInAboveTheTopAtRandomX()
    {
        var idle = TestKinds.Enemy(TypePath.none);
        var wave = new EnemyInfo(1, 6, false, 0.2f, 3f, 0, -1);
        using var w = new WaveWorld(WaveWorld.AllLevels(wave, wave), new[] { idle, idle });
        w.Start();
        w.Host.RunSeconds(3f);
        Assert.Equal(12, ReleaseProbe.Log.Count);
        var xs = new HashSet<float>();
        foreach (var r in ReleaseProbe.Log)
        {
            Assert.Empty(r.Path);
            // With no path the start height is half the field plus 0.5: 8.89 + 0.5 = 9.39.
            Assert.Equal(17.78f / 2f + 0.5f, r.Position.Y, 3);
            Assert.InRange(r.Position.X, -4.5f, 4.5f);
            xs.Add(r.Position.X);
        }
        // Twelve random places should hardly ever coincide. Asking for more than six distinct
        // values also fails if both sides drew the same six.
        Assert.True(xs.Count > 6);
    }

    [Fact]
    public void ReactivatingASpawnerRestartsItsLevelWithTheFullCount()
    {
        var idle = TestKinds.Enemy(TypePath.none);
        var wave = new EnemyInfo(1, 5, false, 0.5f, 3f, 2, 2);
        using var w = new WaveWorld(WaveWorld.AllLevels(wave, wave), new[] { idle, idle });
        w.Start();
        w.Host.RunSeconds(2.2f);
        // Releases fall at about 1.5 s and 2.0 s, so at 2.2 s two of the five are gone and three
        // remain.
        Assert.Equal(3, w.Right.count);
        // Both sides go off before either comes back on, so the pair restarts together and neither
        // waits on a partner in mid-wave.
        w.Left.GameObject.SetActive(false);
        w.Right.GameObject.SetActive(false);
        w.Left.GameObject.SetActive(true);
        w.Right.GameObject.SetActive(true);
        w.Host.RunSeconds(1.2f);
        // After 1.2 s the new announcement wait is still running, so the full count is back and
        // untouched. At 1.6 s the first enemy has gone.
        Assert.Equal(5, w.Right.count);
        Assert.Equal(5, w.Left.count);
        w.Host.RunSeconds(0.4f);
        Assert.Equal(4, w.Right.count);
        Assert.Equal(0, w.Right.level);
        // The restarted wave numbers its slots from the start again.
        Assert.Equal(1, ReleaseProbe.Log[^1].Right ? ReleaseProbe.Log[^1].Index : ReleaseProbe.Log[^2].Index);
    }

    [Fact]
    public void FreestyleStaggersTheSidesAndSpeedsUpOverFiveMinutes()
    {
        var line = TestKinds.Enemy(TypePath.line);
        var wave = new EnemyInfo(1, 5, false, 0.5f, 3f, 2, 2);
        var kinds = new[] { line, line, line, line };
        using var w = new WaveWorld(WaveWorld.AllLevels(wave, wave), kinds, kinds, mode: 1);
        w.Start();
        w.Host.RunSeconds(152f);
        var left = Of(false);
        var right = Of(true);
        Assert.InRange(left[0].Time, 0.99f, 1.04f);
        // The left side opens after about 1 s and the right about 2 s later, so the sides take
        // turns.
        Assert.InRange(right[0].Time - left[0].Time, 1.98f, 2.04f);
        Assert.Equal(3f, left[0].SpeedMove, 3);
        foreach (var r in left) Assert.InRange(r.Position.X, 0f, 4.5f);
        foreach (var r in right) Assert.InRange(r.Position.X, -4.5f, 0f);
        foreach (var r in ReleaseProbe.Log)
        {
            // Enemies start a whole 1, 2 or 3 units above the top edge at 8.89; the tolerance
            // absorbs float rounding.
            float above = r.Position.Y - 17.78f / 2f;
            Assert.True(MathF.Abs(above - MathF.Round(above)) < 1e-3f && above is >= 1f and <= 3f);
        }
        Assert.Equal(2.25f, left[75].SpeedMove, 2);
        Assert.Equal(0, w.Left.level);
        // These values fit a straight fall from 3 to 1.5 over 300 s: halfway, 3 - 1.5 * 150 / 300
        // = 2.25. Past 300 s the speed stays at 1.5.
        Assert.Equal(2.25f, GenEnemy.FreestyleSpeed(150f));
        Assert.Equal(1.5f, GenEnemy.FreestyleSpeed(400f));
    }
}
