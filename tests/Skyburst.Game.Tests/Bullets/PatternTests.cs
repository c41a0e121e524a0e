/*
 * Checks the bullet patterns by firing them in a BulletWorld and reading the copies its pool made.
 * Tables of factories feed the theories: Families gives expected angles and frames, LockOns the
 * aimed centre, and Invalid the warning for a bad setting. Factories are stored instead of
 * finished patterns because a pattern needs the world that the test creates for it. Frames last
 * 1/16 s, so a delay of 0.125 s puts the next line two frames later. The remaining tests cover
 * speeds, callbacks, paint text, overlapping volleys and the order in which a ring takes pooled
 * copies.
 */
using System.Numerics;
using Skyburst.Game.Bullets;
using Skyburst.Platform;

namespace Skyburst.Game.Tests.Bullets;

public class PatternTests
{
    /// <summary>Fires the pattern and returns "frame:angle" for every bullet, in firing order.</summary>
    private static string Fire(BulletWorld w, VexBaseShot shot, int frames = 8)
    {
        // Bullets are noticed as new entries in the pool's list, so this works only while no idle
        // copy is waiting: a reused copy adds no entry and would be missed.
        var seen = new List<string>();
        int counted = 0;
        // Carries on from the last counted entry, so a bullet is recorded once, with the frame in
        // which it first appears and the rotation it has then.
        void Collect(int frame)
        {
            var made = w.Made();
            for (; counted < made.Count; counted++)
            {
                float a = made[counted].Transform.Rotation;
                seen.Add($"{frame}:{MathF.Round(a, 2)}");
            }
        }
        shot.Shot();
        // Frame 0 holds what Shot fires before it returns, ahead of any step.
        Collect(0);
        for (int f = 1; f <= frames; f++)
        {
            w.Step();
            Collect(f);
        }
        return string.Join(" ", seen);
    }

    /// <summary>
    /// Angles are in degrees. In the odd n-way the ways alternate around the centre: 180, then 180
    /// + 15, then 180 - 15. An even count has no middle way, so with 20 between them four ways
    /// begin half a gap off centre: -10, 10, -30, 30. The hole circle has 45 between bullets and
    /// drops 45, 90 and 135, so both edges of the hole belong to it. In the spiral multi n-way the
    /// shift grows from arm to arm as well as from line to line, giving 0, 180 + 10, 20, 180 + 30.
    /// </summary>
    public static TheoryData<string, Func<BulletWorld, VexBaseShot>, string> Families => new()
    {
        { "circle", w => w.Pattern<VexCircleShot>(s => s._BulletNum = 8),
            "0:0 0:45 0:90 0:135 0:180 0:225 0:270 0:315" },
        { "hole circle", w => w.Pattern<VexHoleCircleShot>(s => { s._BulletNum = 8; s._HoleCenterAngle = 90f; s._HoleSize = 90f; }),
            "0:0 0:180 0:225 0:270 0:315" },
        { "n-way odd", w => w.Pattern<VexNwayShot>(s => { s._BulletNum = 6; s._WayNum = 3; s._CenterAngle = 180f; s._BetweenAngle = 15f; s._NextLineDelay = 0.125f; }),
            "0:180 0:195 0:165 2:180 2:195 2:165" },
        { "n-way even", w => w.Pattern<VexNwayShot>(s => { s._BulletNum = 4; s._WayNum = 4; s._CenterAngle = 0f; s._BetweenAngle = 20f; }),
            "0:-10 0:10 0:-30 0:30" },
        { "linear", w => w.Pattern<VexLinearShot>(s => { s._BulletNum = 3; s._Angle = 30f; s._BetweenDelay = 0.125f; }),
            "0:30 2:30 4:30" },
        { "spiral", w => w.Pattern<VexSpiralShot>(s => { s._BulletNum = 3; s._StartAngle = 0f; s._ShiftAngle = 10f; s._BetweenDelay = 0.125f; }),
            "0:0 2:10 4:20" },
        { "spiral multi", w => w.Pattern<VexSpiralMultiShot>(s => { s._BulletNum = 4; s._SpiralWayNum = 2; s._StartAngle = 0f; s._ShiftAngle = 10f; s._BetweenDelay = 0.125f; }),
            "0:0 0:180 2:10 2:190" },
        { "spiral n-way", w => w.Pattern<VexSpiralNwayShot>(s => { s._BulletNum = 4; s._WayNum = 2; s._StartAngle = 0f; s._ShiftAngle = 10f; s._BetweenAngle = 20f; s._NextLineDelay = 0.125f; }),
            "0:-10 0:10 2:0 2:20" },
        { "spiral multi n-way", w => w.Pattern<VexSpiralMultiNwayShot>(s => { s._BulletNum = 4; s._SpiralWayNum = 2; s._WayNum = 1; s._StartAngle = 0f; s._ShiftAngle = 10f; s._BetweenAngle = 0f; s._NextLineDelay = 0.125f; }),
            "0:0 0:190 2:20 2:210" },
        { "over-take n-way", w => w.Pattern<VexOverTakeNwayShot>(s => { s._BulletNum = 3; s._WayNum = 1; s._CenterAngle = 0f; s._ShiftAngle = 5f; s._DiffSpeed = 1f; s._NextLineDelay = 0.125f; }),
            "0:0 2:5 4:10" },
        { "spread n-way", w => w.Pattern<VexSpreadNwayShot>(s => { s._BulletNum = 4; s._WayNum = 2; s._CenterAngle = 0f; s._BetweenAngle = 20f; }),
            "0:-10 0:10 0:-10 0:10" },
        { "sine-wave n-way", w => w.Pattern<VexSinWaveBulletNwayShot>(s => { s._BulletNum = 2; s._WayNum = 1; s._CenterAngle = 45f; s._NextLineDelay = 0.125f; }),
            "0:45 2:45" },
        { "waving n-way without range", w => w.Pattern<VexWavingNwayShot>(s => { s._BulletNum = 2; s._WayNum = 1; s._WaveCenterAngle = 90f; s._WaveRangeSize = 0f; s._NextLineDelay = 0.125f; }),
            "0:90 2:90" },
        { "paint", w => w.Pattern<VexPaintShot>(s => { s._PaintDataText = "# comment\n*.*\n.*."; s._PaintCenterAngle = 0f; s._BetweenAngle = 10f; s._NextLineDelay = 0.125f; }),
            "0:0 2:-10 2:10" },
        { "random, no spread", w => w.Pattern<VexRandomShot>(s => { s._BulletNum = 3; s._RandomCenterAngle = 30f; s._RandomRangeSize = 0f; s._RandomDelayMin = 0.125f; s._RandomDelayMax = 0.125f; }),
            "0:30 2:30 4:30" },
        { "random spiral, no spread", w => w.Pattern<VexRandomSpiralShot>(s => { s._BulletNum = 2; s._StartAngle = 0f; s._ShiftAngle = 10f; s._RandomRangeSize = 0f; s._RandomDelayMin = 0.125f; s._RandomDelayMax = 0.125f; }),
            "0:0 2:10" },
        { "random spiral multi, no spread", w => w.Pattern<VexRandomSpiralMultiShot>(s => { s._BulletNum = 4; s._SpiralWayNum = 2; s._StartAngle = 0f; s._ShiftAngle = 10f; s._RandomRangeSize = 0f; s._RandomDelayMin = 0.125f; s._RandomDelayMax = 0.125f; }),
            "0:0 0:180 2:10 2:190" },
        { "homing aims at the target", w =>
            {
                // The target stands straight to the right, which is -90: zero points up and
                // clockwise is negative.
                w.Marker("Player", new Vector3(5f, 0f, 0f));
                return w.Pattern<VexHomingShot>(s => { s._BulletNum = 2; s._BetweenDelay = 0.125f; s._HomingAngleSpeed = 90f; });
            },
            "0:-90 2:-90" },
    };

    /// <summary>
    /// The string comparison covers angle, firing order and beat together. The last line in the
    /// table falls on frame 4, so the eight frames that Fire runs also leave time for the volley to
    /// end and clear _Shooting.
    /// </summary>
    [Theory]
    [MemberData(nameof(Families))]
    public void Each_family_fires_its_angles_on_its_beat(string family, Func<BulletWorld, VexBaseShot> make, string expected)
    {
        using var w = new BulletWorld();
        var shot = make(w);
        Assert.Equal(expected, Fire(w, shot));
        Assert.False(shot._Shooting, family + " did not finish");
    }

    /// <summary>
    /// The first row flies at 2, the pattern's default speed, because the setup leaves it alone;
    /// over-take then adds 1 for the second row. Both volleys are read straight after Shot, without
    /// a step, so their rows must leave within that call.
    /// </summary>
    [Fact]
    public void Over_take_and_spread_rows_change_speed()
    {
        using var w = new BulletWorld();
        var over = w.Pattern<VexOverTakeNwayShot>(s => { s._BulletNum = 2; s._WayNum = 1; s._DiffSpeed = 1f; s._NextLineDelay = 0f; });
        over.Shot();
        Assert.Equal(new[] { 2f, 3f }, w.Made().ConvertAll(g => g.GetComponent<VexBullet>()!.Speed));

        using var w2 = new BulletWorld();
        var spread = w2.Pattern<VexSpreadNwayShot>(s => { s._BulletNum = 3; s._WayNum = 1; s._DiffSpeed = 1.5f; });
        spread.Shot();
        // 2, then 0.5, then -1 lifted by 1.5 to 0.5.
        Assert.Equal(new[] { 2f, 0.5f, 0.5f }, w2.Made().ConvertAll(g => g.GetComponent<VexBullet>()!.Speed));
    }

    /// <summary>
    /// Centre 180 with a range of 360 spans 0 to 360, and zero delays put all 40 bullets into the
    /// one call. The split must be exactly ten per quarter, which chance alone would seldom give.
    /// The fixed seed keeps the run repeatable.
    /// </summary>
    [Fact]
    public void Random_shot_spread_evenly_puts_a_quarter_of_the_bullets_in_each_quarter()
    {
        using var w = new BulletWorld(seed: 3);
        var shot = w.Pattern<VexRandomShot>(s =>
        {
            s._BulletNum = 40; s._RandomCenterAngle = 180f; s._RandomRangeSize = 360f;
            s._RandomDelayMin = 0f; s._RandomDelayMax = 0f; s._EvenlyDistribute = true;
        });
        shot.Shot();
        var perQuarter = new int[4];
        // A rotation of exactly 360 would give index 4, past the end of the array, so Min puts it
        // in the last quarter.
        foreach (var go in w.Made()) perQuarter[Math.Min(3, (int)(go.Transform.Rotation / 90f))]++;
        Assert.Equal(new[] { 10, 10, 10, 10 }, perQuarter);
    }

    /// <summary>
    /// A row holds a factory, a reader for the centre field, and the centre expected for a target
    /// on the right. The readers cast to the plain pattern because the lock-on variant inherits the
    /// field from it. The hole circle expects 270, the same direction as -90 written as a positive
    /// angle, and fires four bullets so that some fall outside its hole.
    /// </summary>
    public static TheoryData<Func<BulletWorld, VexBaseShot>, Func<VexBaseShot, float>, float> LockOns => new()
    {
        { w => w.Pattern<VexHoleCircleLockOnShot>(s => s._BulletNum = 4), s => ((VexHoleCircleShot)s)._HoleCenterAngle, 270f },
        { w => w.Pattern<VexLinearLockOnShot>(s => s._BulletNum = 1), s => ((VexLinearShot)s)._Angle, -90f },
        { w => w.Pattern<VexNwayLockOnShot>(s => s._BulletNum = 1), s => ((VexNwayShot)s)._CenterAngle, -90f },
        { w => w.Pattern<VexOverTakeNwayLockOnShot>(s => s._BulletNum = 1), s => ((VexOverTakeNwayShot)s)._CenterAngle, -90f },
        { w => w.Pattern<VexPaintLockOnShot>(s => s._PaintDataText = "*"), s => ((VexPaintShot)s)._PaintCenterAngle, -90f },
        { w => w.Pattern<VexRandomLockOnShot>(s => s._BulletNum = 1), s => ((VexRandomShot)s)._RandomCenterAngle, -90f },
        { w => w.Pattern<VexSinWaveBulletNwayLockOnShot>(s => s._BulletNum = 1), s => ((VexSinWaveBulletNwayShot)s)._CenterAngle, -90f },
        { w => w.Pattern<VexSpreadNwayLockOnShot>(s => s._BulletNum = 1), s => ((VexSpreadNwayShot)s)._CenterAngle, -90f },
        { w => w.Pattern<VexWavingNwayLockOnShot>(s => s._BulletNum = 1), s => ((VexWavingNwayShot)s)._WaveCenterAngle, -90f },
    };

    /// <summary>
    /// The first world has no Player object, so the shot must give up with a single warning. The
    /// second world starts with an empty pool and log, which keeps the two halves apart.
    /// </summary>
    [Theory]
    [MemberData(nameof(LockOns))]
    public void Lock_on_variants_aim_their_centre_at_the_target_or_warn(Func<BulletWorld, VexBaseShot> make, Func<VexBaseShot, float> centre, float expected)
    {
        using (var w = new BulletWorld())
        {
            var shot = make(w);
            shot.Shot();
            Assert.Empty(w.Made());
            Assert.Equal(new[] { "Cannot shot because TargetTransform is not set." }, w.Warnings());
        }
        using (var w = new BulletWorld())
        {
            w.Marker("Player", new Vector3(5f, 0f, 0f));
            var shot = make(w);
            shot.Shot();
            Assert.Equal(expected, centre(shot), 3);
            Assert.NotEmpty(w.Made());
        }
    }

    /// <summary>
    /// Rows are two frames apart, so moving the target right after Shot falls between them. The
    /// first row has already left at -90 (right); with _Aiming on, the second leaves at -180
    /// (down).
    /// </summary>
    [Fact]
    public void Aiming_lock_on_follows_the_target_row_by_row()
    {
        using var w = new BulletWorld();
        var target = w.Marker("Player", new Vector3(5f, 0f, 0f));
        var shot = w.Pattern<VexNwayLockOnShot>(s => { s._BulletNum = 2; s._WayNum = 1; s._NextLineDelay = 0.125f; s._Aiming = true; });
        shot.Shot();
        target.Transform.Position = new Vector3(0f, -5f, 0f);
        w.Step(3);
        var made = w.Made();
        Assert.Equal(-90f, made[0].Transform.Rotation, 3);
        Assert.Equal(-180f, made[1].Transform.Rotation, 3);

        // Without _Aiming the later row keeps the first aim.
        target.Transform.Position = new Vector3(5f, 0f, 0f);
        var fixedAim = w.Pattern<VexNwayLockOnShot>(s => { s._BulletNum = 2; s._WayNum = 1; s._NextLineDelay = 0.125f; });
        // Made hands back the pool's own list, so made grows as the second pattern fires. The
        // copies from the first volley are still in play, which puts the new rows at before and
        // before + 1.
        int before = made.Count;
        fixedAim.Shot();
        target.Transform.Position = new Vector3(0f, -5f, 0f);
        w.Step(3);
        Assert.Equal(-90f, made[before + 1].Transform.Rotation, 3);
    }

    /// <summary>
    /// A row spoils one setting and gives the full text of the warning. The spiral multi n-way
    /// appears twice because its single message covers both way counts. Negative values are refused
    /// just like zero, as the rows with -1 show.
    /// </summary>
    public static TheoryData<Func<BulletWorld, VexBaseShot>, string> Invalid => new()
    {
        { w => w.Pattern<VexCircleShot>(s => s._BulletNum = 0), "Cannot shot because BulletNum or BulletSpeed is not set." },
        { w => w.Pattern<VexHoleCircleShot>(s => s._BulletSpeed = 0f), "Cannot shot because BulletNum or BulletSpeed is not set." },
        { w => w.Pattern<VexHomingShot>(s => s._BulletNum = 0), "Cannot shot because BulletNum or BulletSpeed is not set." },
        { w => w.Pattern<VexLinearShot>(s => s._BulletSpeed = -1f), "Cannot shot because BulletNum or BulletSpeed is not set." },
        { w => w.Pattern<VexSpiralShot>(s => s._BulletNum = 0), "Cannot shot because BulletNum or BulletSpeed is not set." },
        { w => w.Pattern<VexNwayShot>(s => s._WayNum = 0), "Cannot shot because BulletNum or BulletSpeed or WayNum is not set." },
        { w => w.Pattern<VexOverTakeNwayShot>(s => s._WayNum = 0), "Cannot shot because BulletNum or BulletSpeed or WayNum is not set." },
        { w => w.Pattern<VexSinWaveBulletNwayShot>(s => s._BulletSpeed = 0f), "Cannot shot because BulletNum or BulletSpeed or WayNum is not set." },
        { w => w.Pattern<VexSpiralNwayShot>(s => s._WayNum = -1), "Cannot shot because BulletNum or BulletSpeed or WayNum is not set." },
        { w => w.Pattern<VexSpreadNwayShot>(s => s._BulletNum = 0), "Cannot shot because BulletNum or BulletSpeed or WayNum is not set." },
        { w => w.Pattern<VexWavingNwayShot>(s => s._WayNum = 0), "Cannot shot because BulletNum or BulletSpeed or WayNum is not set." },
        { w => w.Pattern<VexSpiralMultiShot>(s => s._SpiralWayNum = 0), "Cannot shot because BulletNum or BulletSpeed or SpiralWayNum is not set." },
        { w => w.Pattern<VexSpiralMultiNwayShot>(s => s._SpiralWayNum = 0), "Cannot shot because BulletNum or BulletSpeed or WayNum or SpiralWayNum is not set." },
        { w => w.Pattern<VexSpiralMultiNwayShot>(s => s._WayNum = 0), "Cannot shot because BulletNum or BulletSpeed or WayNum or SpiralWayNum is not set." },
        { w => w.Pattern<VexRandomShot>(s => s._RandomSpeedMin = 0f), "Cannot shot because BulletNum or RandomSpeedMin or RandomSpeedMax is not set." },
        { w => w.Pattern<VexRandomSpiralShot>(s => s._RandomSpeedMax = 0f), "Cannot shot because BulletNum or RandomSpeedMin or RandomSpeedMax is not set." },
        { w => w.Pattern<VexRandomSpiralMultiShot>(s => s._SpiralWayNum = 0), "Cannot shot because BulletNum or RandomSpeedMin or RandomSpeedMax or SpiralWayNum is not set." },
        { w => w.Pattern<VexPaintShot>(s => s._PaintDataText = null), "Cannot shot because BulletSpeed or PaintDataText is not set." },
        { w => w.Pattern<VexPaintShot>(s => s._PaintDataText = ""), "Cannot load paint data because PaintDataText file is empty." },
    };

    /// <summary>
    /// The four extra frames would expose a bullet that was only delayed. Comparing the whole
    /// warning list also proves that the message is logged once.
    /// </summary>
    [Theory]
    [MemberData(nameof(Invalid))]
    public void Invalid_settings_warn_and_fire_nothing(Func<BulletWorld, VexBaseShot> make, string warning)
    {
        using var w = new BulletWorld();
        var shot = make(w);
        shot.Shot();
        w.Step(4);
        Assert.Empty(w.Made());
        Assert.False(shot._Shooting);
        Assert.Equal(new[] { warning }, w.Warnings());
    }

    /// <summary>
    /// Counts the callbacks sent when a volley finishes. The pattern knows its receiver only by
    /// object and method name.
    /// </summary>
    private sealed class Receiver : Behaviour
    {
        /// <summary>
        /// Messages are delivered by name through this registration. The static constructor runs
        /// before the first Receiver is created, so the handler is in place before a volley can
        /// end; the name must equal the one given as _CallbackMethod.
        /// </summary>
        static Receiver() => Messages.Register<Receiver>(nameof(OnVolleyDone), r => r.OnVolleyDone());

        public int Calls;
        public void OnVolleyDone() => Calls++;
    }

    /// <summary>
    /// The first bullet that can't be made ends the whole volley inside the Shot call: no step is
    /// taken, yet _Shooting is already false and the receiver has been called once. One warning,
    /// not one per bullet, is expected.
    /// </summary>
    [Fact]
    public void A_missing_template_stops_the_volley_early_and_it_still_finishes()
    {
        using var w = new BulletWorld();
        var receiver = new GameObject("receiver").AddComponent(new Receiver());
        var shot = w.Pattern<VexSpiralShot>(s =>
        {
            s._BulletTemplate = null; s._BetweenDelay = 0.125f;
            s._CallbackReceiver = receiver.GameObject; s._CallbackMethod = nameof(Receiver.OnVolleyDone);
        });
        shot.Shot();
        Assert.False(shot._Shooting);
        Assert.Equal(1, receiver.Calls);
        Assert.Equal(new[] { "Cannot generate a bullet because BulletPrefab is not set." }, w.Warnings());
    }

    /// <summary>
    /// The text mixes all three line endings and includes a blank line, which is dropped along with
    /// the # lines. The rows come back last line first, so the bottom of the drawing is fired
    /// first.
    /// </summary>
    [Fact]
    public void Paint_text_splits_on_every_line_break_drops_comments_and_reverses()
    {
        var rows = new List<string>();
        VexPaintShot.ParseRows("# title\r\n*..\r.*.\n\n..*\r\n#end", rows);
        Assert.Equal(new[] { "..*", ".*.", "*.." }, rows);

        Assert.Equal(-10f, VexPaintShot.StartAngle(3, 0f, 10f));          // odd: centre − between × 1
        Assert.Equal(-25f, VexPaintShot.StartAngle(4, 0f, 10f));          // even: centre − (between × 2 + between / 2)
        // Five columns reach two gaps to the side of the centre: 90 - 20 = 70.
        Assert.Equal(90f - 10f * 2f, VexPaintShot.StartAngle(5, 90f, 10f));
    }

    /// <summary>
    /// Bullets are due on frames 0, 2, 4 and 6. Switching the object off after frame 2 must cancel
    /// the last two for good, so the count stays at 2 through ten more frames.
    /// </summary>
    [Fact]
    public void Deactivating_a_pattern_stops_its_volley_and_overlapping_volleys_each_finish()
    {
        using var w = new BulletWorld();
        var shot = w.Pattern<VexSpiralShot>(s => { s._BulletNum = 4; s._BetweenDelay = 0.125f; });
        shot.Shot();
        w.Step(2);
        shot.GameObject.SetActive(false);
        Assert.False(shot._Shooting);
        w.Step(10);
        Assert.Equal(2, w.Made().Count);

        // Two volleys of one pattern in flight at once keep their own counts.
        shot.GameObject.SetActive(true);
        shot.Shot();
        // A single frame puts the second volley's start between the first volley's first and
        // second bullets, so the two really overlap. The two earlier bullets are still in play and
        // can't be reused, so eight new copies are made.
        w.Step(1);
        shot.Shot();
        w.Step(12);
        Assert.Equal(2 + 8, w.Made().Count);
        Assert.False(shot._Shooting);
    }

    /// <summary>
    /// The six copies are built while the pattern is being added to its object, before any Shot.
    /// Firing then only wakes them: the made count stays at 6 while the active count goes from 0 to
    /// 6.
    /// </summary>
    [Fact]
    public void Initial_pooling_builds_the_volley_once_and_leaves_it_idle()
    {
        using var w = new BulletWorld();
        var shot = w.Pattern<VexCircleShot>(s => { s._BulletNum = 6; s._InitialPooling = true; });
        Assert.Equal(6, w.Made().Count);
        Assert.Equal(0, w.Pool.GetActivePooledObjectCount());
        shot.Shot();
        Assert.Equal(6, w.Made().Count);
        Assert.Equal(6, w.Pool.GetActivePooledObjectCount());
    }

    [Fact]
    public void A_ring_takes_the_idle_copies_nearest_the_end_first_skipping_those_in_play_then_builds_more()
    {
        using var w = new BulletWorld();
        w.Pool.Prewarm(w.Bullet, 5);
        var made = w.Made();
        // Switched on directly, without asking the pool, and it must still count as in play.
        made[3].SetActive(true);
        var shot = w.Pattern<VexCircleShot>(s => s._BulletNum = 6);
        shot.Shot();

        Assert.Equal(7, made.Count);
        // Position is the bullet's place in the ring, value is the index of the copy that flies
        // it. The walk runs down from 4, skips the active 3, and after 0 the pool has to build
        // copies 5 and 6. Bullet 4 of the ring is thus copy 5, at 60 × 4 = 240 degrees.
        int[] copyOfBullet = { 4, 2, 1, 0, 5, 6 };
        for (int i = 0; i < copyOfBullet.Length; i++)
        {
            var t = made[copyOfBullet[i]].Transform;
            Assert.True(made[copyOfBullet[i]].ActiveSelf);
            Assert.Equal(60f * i, MathF.Round(t.Rotation, 2));
        }
        Assert.False(shot._Shooting);
    }

    /// <summary>
    /// With a release time of zero a bullet goes idle as soon as it launches, so the ring must put
    /// copies back between takes. Reserving six at the start would use up all five copies and build
    /// a sixth.
    /// </summary>
    [Fact]
    public void A_ring_whose_bullets_are_released_as_they_launch_reuses_one_copy_as_one_take_after_another_would()
    {
        using var w = new BulletWorld();
        w.Pool.Prewarm(w.Bullet, 5);
        var shot = w.Pattern<VexCircleShot>(s => { s._BulletNum = 6; s._UseAutoRelease = true; s._AutoReleaseTime = 0f; });
        shot.Shot();

        var made = w.Made();
        Assert.Equal(5, made.Count);
        Assert.Equal(0, w.Pool.GetActivePooledObjectCount());
        // Each bullet left play before the next was taken, so the last copy flew all six
        // (and every copy left play once more, when it was made idle).
        var uses = made.Select(go => go.GetComponent<VexBullet>()!.UseId).ToArray();
        // UseId goes up when a copy leaves play: 1 from the prewarm for all five, plus 6 flights
        // for the last, makes 7.
        Assert.Equal(new[] { 1, 1, 1, 1, 7 }, uses);
        // And the next take finds the same copies in the same order as before the ring.
        Assert.Same(made[4], w.Pool.GetPooledObject(w.Bullet, Vector3.Zero, 0f));
        // The copy taken just before is now in play, so the search moves one place down the list.
        Assert.Same(made[3], w.Pool.GetPooledObject(w.Bullet, Vector3.Zero, 0f));
    }
}
