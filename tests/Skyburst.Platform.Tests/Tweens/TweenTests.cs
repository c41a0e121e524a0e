/*
 * Drives the tween engine through a headless host and checks where nodes stand after a counted
 * number of frames. Apart from the pure easing check, each test boots a host, makes nodes and
 * tweens, and then steps the host, since a new tween moves nothing until the next tick. The static
 * Tweens calls name no host, so the host has to exist before the first tween is made. Completion
 * callbacks add to local counters or a log, which shows that a callback came and also that it did
 * not come twice.
 */
using System.Numerics;
using Skyburst.Platform;

namespace Skyburst.Platform.Tests.Tweening;

/// <summary>
/// xUnit runs the classes of one collection one after another, so this class does not overlap with
/// others in the same collection. The tests reach the engine through static calls, which name no
/// host.
/// </summary>
[Collection(QuietProcess.Name)]
public class TweenTests
{
    // A binary fraction, so elapsed time adds up exactly: 64 frames are one second.
    private const float Frame = 1f / 64f;

    /// <summary>
    /// The frame length is set after the boot and before the first step of the test, so each frame
    /// that a test counts has the same length.
    /// </summary>
    private static HeadlessHost Host()
    {
        var host = TestScene.Create();
        host.FrameDelta = Frame;
        return host;
    }

    /// <summary>
    /// The position is a world position and is set after the parent. Under an unturned parent at
    /// (0.7, 0.3, 0), a node at (1.1, 2.2, 3.3) gets a local position of about (0.4, 1.9, 3.3). Set
    /// the other way round, the parent would shift the node, as worldPositionStays is false.
    /// </summary>
    private static Transform Node(Vector3 position, Transform? parent = null)
    {
        var go = new GameObject("node");
        if (parent != null) go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.Position = position;
        return go.Transform;
    }

    /// <summary>
    /// Turns seconds into whole frames: 0.5 s is 32 steps and 1.5 s less one frame is 95. Rounding
    /// keeps a tiny float error from costing a frame; a time between two frames goes to the nearer
    /// one.
    /// </summary>
    private static void Seconds(HeadlessHost host, float seconds) => host.Step((int)MathF.Round(seconds / Frame));

    [Theory]
    [InlineData("move")]
    [InlineData("move y")]
    [InlineData("local move x")]
    [InlineData("local move y")]
    public void Moves_end_exactly_and_leave_the_other_coordinates_alone(string kind)
    {
        using var host = Host();
        var parent = Node(new Vector3(0.7f, 0.3f, 0f));
        // Only the plain move has no parent. The other kinds get an offset one, so a tween that
        // mixed up world and local coordinates would miss by 0.7 in X or 0.3 in Y.
        var node = Node(new Vector3(1.1f, 2.2f, 3.3f), kind == "move" ? null : parent);
        int done = 0;
        Tween t = kind switch
        {
            "move" => Tweens.Move(node, new Vector3(-1.37f, 4.91f, 0.5f), 1f),
            "move y" => Tweens.MoveY(node, -4.1f, 1f),
            "local move x" => Tweens.LocalMoveX(node, 12.37f, 1f),
            _ => Tweens.LocalMoveY(node, -6.83f, 1f),
        };
        t.OnComplete(() => done++);

        Seconds(host, 0.5f);
        // Someone else moves the node meanwhile: a one-axis tween must not undo that.
        var meddled = node.LocalPosition;
        if (kind != "move")
        {
            // The tween's own axis is left alone, because the tween writes it again at the next
            // step. The X tween gets a new Y and Z, the two Y tweens a new X and Z.
            if (kind != "local move x") meddled.X = 5.5f;
            if (kind != "local move y" && kind != "move y") meddled.Y = -2.5f;
            meddled.Z = 9.25f;
            node.LocalPosition = meddled;
        }
        Seconds(host, 0.5f);

        Assert.Equal(1, done);
        var p = node.LocalPosition;
        switch (kind)
        {
            case "move":
                Assert.Equal(new Vector3(-1.37f, 4.91f, 0.5f), node.Position);
                break;
            case "move y":
                Assert.Equal(meddled.X, p.X);
                Assert.Equal(meddled.Z, p.Z);
                // The world Y is the parent's 0.3 plus a local Y of about -4.4, and that sum may
                // round, hence five decimals instead of an exact match.
                Assert.Equal(-4.1f, node.Position.Y, 5);
                break;
            case "local move x":
                // Exact equality: the last frame has to land on the target value itself, not on an
                // interpolated one that differs in the last bits.
                Assert.Equal(new Vector3(12.37f, meddled.Y, meddled.Z), p);
                break;
            default:
                Assert.Equal(new Vector3(meddled.X, -6.83f, meddled.Z), p);
                break;
        }
    }

    [Fact]
    public void Local_moves_do_not_snap_to_whole_units()
    {
        using var host = Host();
        var node = Node(Vector3.Zero);
        // A quarter of the way to 3 is 0.75, a value that rounding to whole units would turn into
        // 1.
        Tweens.LocalMoveX(node, 3f, 1f).SetEase(Ease.Linear);
        Seconds(host, 0.25f);
        Assert.Equal(0.75f, node.LocalPosition.X);
    }

    /// <summary>
    /// Fast takes the shorter way round: 350 to 10 climbs 20 degrees through 360, and 0 to 270 goes
    /// back 90 degrees, so it passes -45. FastBeyond360 takes the plain difference: 90 to 360 is
    /// 270 degrees forwards, with 225 in the middle.
    /// </summary>
    [Theory]
    // from, to, mode, angle at mid-time (raw rotation), angle at the end
    [InlineData(350f, 10f, RotateMode.Fast, 360f, 10f)]
    [InlineData(10f, 350f, RotateMode.Fast, 0f, 350f)]
    [InlineData(0f, -90f, RotateMode.Fast, -45f, -90f)]
    [InlineData(0f, 270f, RotateMode.Fast, -45f, 270f)]
    [InlineData(0f, 360f, RotateMode.FastBeyond360, 180f, 360f)]
    [InlineData(90f, 360f, RotateMode.FastBeyond360, 225f, 360f)]
    public void Rotations_take_the_way_their_mode_says_and_end_at_the_angle(float from, float to, RotateMode mode, float mid, float end)
    {
        using var host = Host();
        var world = Node(Vector3.Zero);
        world.Rotation = from;
        var parent = Node(Vector3.Zero);
        // The turned parent tells local from world rotation: the local tween must end at the angle
        // itself, while the world rotation of that node reads 30 degrees more.
        parent.Rotation = 30f;
        var local = Node(Vector3.Zero, parent);
        local.LocalRotation = from;
        Tweens.Rotate(world, new Vector3(0f, 0f, to), 1f, mode).SetEase(Ease.Linear);
        Tweens.LocalRotate(local, new Vector3(0f, 0f, to), 1f, mode).SetEase(Ease.Linear);

        Seconds(host, 0.5f);
        // DeltaAngle ignores whole turns, so a node that reads 0 where the table says 360 passes
        // here. The sign of the way still counts: 45 and -45 are 90 degrees apart.
        Assert.Equal(0f, Mathf.DeltaAngle(mid, world.Rotation), 3);
        Assert.Equal(0f, Mathf.DeltaAngle(mid, local.LocalRotation), 3);

        Seconds(host, 0.5f);
        // The end is compared raw, so a full turn must read 360 and not 0, and -90 must not come
        // back as 270.
        Assert.Equal(end, world.Rotation);
        Assert.Equal(end, local.LocalRotation);
        Assert.Equal(0f, Mathf.DeltaAngle(30f + end, local.Rotation), 3);
    }

    [Fact]
    public void Endless_spin_beyond_360_makes_one_full_turn_per_loop_and_never_completes()
    {
        using var host = Host();
        var node = Node(Vector3.Zero);
        int done = 0;
        var spin = Tweens.Rotate(node, new Vector3(0f, 0f, 360f), 0.5f, RotateMode.FastBeyond360)
            .SetEase(Ease.Linear).SetLoops(-1).OnComplete(() => done++);

        // Adds up the turn of each frame, as the angle alone cannot tell ten turns from none. A
        // frame turns 360 / 32 = 11.25 degrees, far below the 180 at which DeltaAngle would lose
        // the direction, and the jump back at a loop's end drops out as a whole turn.
        float turned = 0f, last = node.Rotation;
        for (int i = 0; i < 5 * 64; i++)
        {
            host.Step();
            turned += Mathf.DeltaAngle(last, node.Rotation);
            last = node.Rotation;
        }

        Assert.Equal(3600f, turned, 1); // ten loops of half a second, each a whole turn forwards
        Assert.Equal(10, spin.CompletedLoops);
        Assert.Equal(0, done);
        Assert.True(Tweens.IsTweening(node));
    }

    [Fact]
    public void Endless_loops_restart_from_the_start_values_taken_at_creation()
    {
        using var host = Host();
        var node = Node(new Vector3(1f, 0f, 0f));
        Tweens.LocalMoveX(node, 5f, 1f).SetEase(Ease.Linear).SetLoops(-1);
        node.LocalPosition = new Vector3(100f, 0f, 0f); // moved after creation: the start is already taken

        host.Step();
        // One frame of the way from 1 to 5 gives 1 + 4/64 = 1.0625. A start read at the first tick
        // would leave the node near 100.
        Assert.Equal(1f + 4f * Frame, node.LocalPosition.X, 5);
        // With the step already made this comes to 80 frames, or one and a quarter loops: 1 + 4 *
        // 0.25 = 2. Had the second loop taken its start from the node, it would run from 5 to 5
        // and stand still.
        Seconds(host, 1.25f - Frame);
        Assert.Equal(2f, node.LocalPosition.X, 5);
        // One whole loop later the node must be at the same place, so nothing adds up from loop to
        // loop.
        Seconds(host, 1f);
        Assert.Equal(2f, node.LocalPosition.X, 5);
    }

    [Fact]
    public void Finite_loops_complete_once_at_the_end_value()
    {
        using var host = Host();
        var node = Node(Vector3.Zero);
        int done = 0;
        var t = Tweens.LocalMoveY(node, 2f, 0.5f).SetLoops(3).OnComplete(() => done++);
        // Three loops of 32 frames are 96 frames. Stopping at 95 shows that the ends of the first
        // two loops do not call back.
        Seconds(host, 1.5f - Frame);
        Assert.Equal(0, done);
        Assert.True(t.IsActive);

        host.Step();
        Assert.Equal(1, done);
        // The end is 2 and not 6, because each loop starts again from 0 instead of going on from
        // the last end.
        Assert.Equal(2f, node.LocalPosition.Y);
        Assert.False(t.IsActive);
        Assert.Equal(0, host.Engine.Tweens.ActiveCount);
        Seconds(host, 2f);
        Assert.Equal(1, done);
    }

    /// <summary>
    /// The numbers follow from the curves. OutQuad is 1 - (1 - p)², so 0.25 gives 1 - 0.5625 =
    /// 0.4375, and Unset must match it. InOutExpo at 0.25 is 2^(20 * 0.25 - 10) / 2 = 1/64, and at
    /// 0.75 its mirror image, 1 - 1/64.
    /// </summary>
    [Theory]
    // ease (Unset = the default), progress, expected value
    [InlineData(Ease.Unset, 0.25f, 0.4375f)]
    [InlineData(Ease.Unset, 0.5f, 0.75f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InOutExpo, 0.25f, 0.015625f)]
    [InlineData(Ease.InOutExpo, 0.5f, 0.5f)]
    [InlineData(Ease.InOutExpo, 0.75f, 0.984375f)]
    public void Eases_shape_the_progress(Ease ease, float progress, float expected)
    {
        using var host = Host();
        var node = Node(Vector3.Zero);
        var t = Tweens.LocalMoveX(node, 1f, 1f);
        // Unset only marks the rows that leave SetEase out, so they test the ease a tween has when
        // nobody chooses one.
        if (ease != Ease.Unset) t.SetEase(ease);
        Seconds(host, progress);
        Assert.Equal(expected, node.LocalPosition.X, 5);
        Seconds(host, 1f - progress);
        Assert.Equal(1f, node.LocalPosition.X);
    }

    [Fact]
    public void Every_ease_starts_at_0_ends_at_1_and_has_no_jump_at_the_ends()
    {
        // Goes through the enum itself, so a newly added ease is covered without a change here.
        // Unset is among the values, so Evaluate has to accept it too. The wide range at the
        // middle leaves room for curves that overshoot.
        foreach (Ease ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0f));
            Assert.Equal(1f, Easing.Evaluate(ease, 1f));
            Assert.InRange(Easing.Evaluate(ease, 0.0005f), -0.02f, 0.02f);
            Assert.InRange(Easing.Evaluate(ease, 0.9995f), 0.98f, 1.02f);
            Assert.InRange(Easing.Evaluate(ease, 0.5f), -0.5f, 1.5f);
        }
    }

    /// <summary>
    /// The points swing from side to side, so a smooth curve through them has to leave the straight
    /// lines. The start is not among them: a path begins where its node stands.
    /// </summary>
    private static readonly Vector3[] Waypoints =
    {
        new(2f, 3f, 0f), new(-1f, 5f, 0f), new(1f, 8f, 0f), new(0f, 10f, 0f),
    };

    /// <summary>
    /// Gives the distance from p to the nearest segment of the line from start through the
    /// waypoints. Clamping u to 0..1 keeps the foot point on the segment, so a point past an end is
    /// measured to that end. Neighbouring points must differ, as a segment of length zero would
    /// divide by zero.
    /// </summary>
    private static float DistanceToPolyline(Vector3 p, Vector3 start)
    {
        float best = float.MaxValue;
        var a = start;
        foreach (var b in Waypoints)
        {
            var ab = b - a;
            float u = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector3.Distance(p, a + ab * u));
            a = b;
        }
        return best;
    }

    [Theory]
    [InlineData(PathType.CatmullRom)]
    [InlineData(PathType.Linear)]
    public void Path_starts_where_the_node_stands_passes_every_waypoint_in_order_and_takes_the_whole_duration(PathType type)
    {
        using var host = Host();
        var start = new Vector3(0.5f, -1f, 0f);
        var node = Node(start);
        int done = 0;
        Tweens.Path(node, Waypoints, 2f, type, PathMode.TopDown2D).SetEase(Ease.Linear).OnComplete(() => done++);

        var seen = new List<Vector3>();
        for (int i = 0; i < 128; i++)
        {
            host.Step();
            seen.Add(node.Position);
        }

        // Even speed: no frame moves much further than the average step.
        float length = 0f;
        for (int i = 1; i < seen.Count; i++) length += Vector3.Distance(seen[i - 1], seen[i]);
        float step = length / 128f;
        // The sum above covers only the ways between recorded points, so the first hop from the
        // start is checked by itself. A path that began at the first waypoint would jump over 4
        // units here, against a step of little more than 0.1.
        Assert.InRange(Vector3.Distance(start, seen[0]), 0.5f * step, 1.5f * step);

        // Finds the frame that came closest to each waypoint. Frames seldom fall right on one, so
        // a miss of up to one step is allowed. The frame numbers must rise strictly; -1 lets the
        // first waypoint match frame 0.
        int previous = -1;
        foreach (var w in Waypoints)
        {
            int nearest = 0;
            for (int i = 1; i < seen.Count; i++)
            {
                if (Vector3.Distance(seen[i], w) < Vector3.Distance(seen[nearest], w)) nearest = i;
            }
            Assert.True(Vector3.Distance(seen[nearest], w) <= step, $"waypoint {w} missed by {Vector3.Distance(seen[nearest], w)}");
            Assert.True(nearest > previous, "waypoints out of order");
            previous = nearest;
        }

        Assert.NotEqual(Waypoints[^1], seen[^2]); // still on its way one frame before the end
        Assert.Equal(Waypoints[^1], seen[^1]);
        Assert.Equal(1, done);

        // The largest distance from the straight lines tells the two path types apart: next to
        // nothing for Linear, clearly more for CatmullRom. Without this check a curve drawn as
        // straight lines would pass.
        float offLine = 0f;
        foreach (var p in seen) offLine = MathF.Max(offLine, DistanceToPolyline(p, start));
        if (type == PathType.Linear) Assert.True(offLine < 1e-4f, $"linear path left its segments by {offLine}");
        else Assert.True(offLine > 0.1f, "a Catmull-Rom path should curve between its waypoints");
    }

    [Theory]
    [InlineData(false)] // the default: local -y (nose down) faces travel
    [InlineData(true)]  // chosen per tween: local +x
    public void Look_ahead_turns_the_node_about_z_to_face_its_travel(bool customForward)
    {
        using var host = Host();
        var node = Node(new Vector3(-3f, 6f, 0f));
        var forward = customForward ? Vector2.UnitX : new Vector2(0f, -1f);
        var t = Tweens.Path(node, new[] { new Vector3(3f, 2f, 0f), new Vector3(-2f, -1f, 0f), new Vector3(0f, -7f, 0f) },
            2f, PathType.CatmullRom, PathMode.TopDown2D).SetEase(Ease.Linear);
        if (customForward) t.SetLookAt(0.001f, Vector2.UnitX);
        else t.SetLookAt(0.001f);

        var positions = new List<Vector3>();
        var facings = new List<Vector2>();
        for (int i = 0; i < 128; i++)
        {
            host.Step();
            positions.Add(node.Position);
            // Turns the node's own forward direction by its rotation, which gives the direction it
            // faces in the world and can be compared with the travel.
            facings.Add(Mathf.RotateZ(forward, node.Rotation));
        }
        for (int i = 1; i < 127; i++)
        {
            // The travel through this frame's point: from the frame before to the frame after.
            var travel = Vector2.Normalize((positions[i + 1] - positions[i - 1]).XY());
            // Both vectors have length 1, so the dot product is the cosine of the angle between
            // them; 0.99 allows about 8 degrees. The first and last frames are left out of the
            // loop because they lack a neighbour on one side.
            Assert.True(Vector2.Dot(facings[i], travel) > 0.99f, $"frame {i}: faces {facings[i]}, travels {travel}");
        }
    }

    [Fact]
    public void Kill_stops_tweens_where_they_stand_without_callbacks()
    {
        using var host = Host();
        var node = Node(Vector3.Zero);
        var other = Node(Vector3.Zero);
        int done = 0;
        Tweens.Move(node, new Vector3(4f, 0f, 0f), 1f).SetEase(Ease.Linear).OnComplete(() => done++);
        Tweens.Rotate(node, new Vector3(0f, 0f, 90f), 1f).SetEase(Ease.Linear).OnComplete(() => done++);
        var single = Tweens.LocalMoveY(other, 4f, 1f).OnComplete(() => done++);
        Seconds(host, 0.5f);

        // Kill by node reports how many tweens it ended, here the move and the turn. The tween of
        // the other node is not touched by it and is ended through its own handle.
        Assert.Equal(2, Tweens.Kill(node));
        single.Kill();
        var stoppedAt = node.Position;
        // Read and not worked out, because this tween runs on the default ease; the test only
        // needs the value to stay.
        float yAt = other.LocalPosition.Y;
        // Runs well past the time at which the tweens would have ended, so a late move or callback
        // would show.
        Seconds(host, 2f);

        Assert.Equal(new Vector3(2f, 0f, 0f), stoppedAt);
        Assert.Equal(stoppedAt, node.Position);
        Assert.Equal(45f, node.Rotation, 4);
        Assert.Equal(yAt, other.LocalPosition.Y);
        Assert.Equal(0, done);
        Assert.False(Tweens.IsTweening(node));
        Assert.Equal(0, Tweens.Kill(node));
        Assert.Equal(0, host.Engine.Tweens.ActiveCount);
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_and_calls_back_once()
    {
        using var host = Host();
        var node = Node(Vector3.Zero);
        int done = 0;
        Tweens.Move(node, new Vector3(4f, 1f, 0f), 1f).OnComplete(() => done++);
        Tweens.Rotate(node, new Vector3(0f, 0f, 360f), 1f, RotateMode.FastBeyond360).SetLoops(-1).OnComplete(() => done++);
        host.Step();
        // Both tweens count as killed, but only the move has an end to jump to. Its callback runs
        // inside this call, before any further step.
        Assert.Equal(2, Tweens.Kill(node, complete: true));
        Assert.Equal(new Vector3(4f, 1f, 0f), node.Position);
        Assert.Equal(1, done); // the endless spin has no end to call back from
        Seconds(host, 2f);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Time_scale_0_freezes_tweens_and_they_go_on_afterwards()
    {
        using var host = Host();
        var node = Node(Vector3.Zero);
        int done = 0;
        Tweens.LocalMoveX(node, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => done++);
        Seconds(host, 0.5f);
        host.Engine.Time.Scale = 0f;
        // Three seconds of frames go by at scale 0, far more than the half second left, so a tween
        // that ran on unscaled time would be finished here.
        Seconds(host, 3f);
        Assert.Equal(0.5f, node.LocalPosition.X);
        Assert.Equal(0, done);

        host.Engine.Time.Scale = 1f;
        Seconds(host, 0.5f);
        Assert.Equal(1f, node.LocalPosition.X);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_tween_starts_at_once_but_first_moves_at_the_next_tick_and_a_one_frame_tween_ends_in_that_tick()
    {
        using var host = Host();
        var node = Node(Vector3.Zero);
        // The duration is exactly one frame, so the elapsed time equals it at the first tick, and
        // reaching the duration must already count as the end.
        Tweens.LocalRotate(node, new Vector3(0f, 0f, 40f), Frame);
        Assert.True(Tweens.IsTweening(node));
        Assert.Equal(1, host.Engine.Tweens.ActiveCount);
        Assert.Equal(0f, node.LocalRotation);
        host.Step();
        Assert.Equal(40f, node.LocalRotation);
        Assert.False(Tweens.IsTweening(node));
    }

    [Fact]
    public void Callbacks_may_kill_and_make_tweens()
    {
        using var host = Host();
        var a = Node(Vector3.Zero);
        var b = Node(Vector3.Zero);
        var log = new List<string>();

        // a's callback kills b's tweens, which end in the same tick: b must not call back.
        Tweens.LocalMoveX(a, 1f, 0.5f).OnComplete(() =>
        {
            log.Add("a done");
            // This tween was made first and ends first. The one on b is due in the same tick but
            // still alive, so Kill finds it and returns 1.
            Assert.Equal(1, Tweens.Kill(b));
            Assert.Equal(0, Tweens.Kill(a)); // its own tween is already over
            // A chained tween: made now, first moved at the next tick.
            Tweens.LocalMoveY(a, 2f, 0.5f).OnComplete(() => log.Add("chain done"));
            // The end value is written before the callback runs, so a chained tween starts from
            // the finished position.
            Assert.Equal(1f, a.LocalPosition.X);
            Assert.Equal(0f, a.LocalPosition.Y);
        });
        Tweens.LocalMoveX(b, 1f, 0.5f).OnComplete(() => log.Add("b done"));

        // A tween that kills itself from its callback.
        Tween? self = null;
        // The variable is declared beforehand because the lambda captures it. The callback first
        // runs during a later step, when the assignment is long done.
        self = Tweens.LocalMoveX(Node(Vector3.Zero), 1f, 0.25f).OnComplete(() =>
        {
            self!.Kill();
            log.Add("self done");
        });

        Seconds(host, 0.5f);
        // The self-killing tween ends at frame 16 and a's at frame 32, which fixes the order. A
        // second entry of either would mean that a callback ran twice.
        Assert.Equal(new[] { "self done", "a done" }, log);
        Assert.Equal(0f, a.LocalPosition.Y); // the chained tween has not moved yet
        host.Step();
        Assert.True(a.LocalPosition.Y > 0f);
        // The chained tween was made in frame 32 and needs 32 ticks from frame 33 on. With the
        // single step above, 33 have run by the end of this call.
        Seconds(host, 0.5f);
        Assert.Equal(new[] { "self done", "a done", "chain done" }, log);
        Assert.Equal(2f, a.LocalPosition.Y);
        Assert.Equal(0, host.Engine.Tweens.ActiveCount);
    }

    [Fact]
    public void Tweens_of_a_destroyed_node_are_dropped_silently()
    {
        using var host = Host();
        var node = Node(Vector3.Zero);
        int done = 0;
        Tweens.Move(node, Vector3.One, 0.5f).OnComplete(() => done++);
        Tweens.Rotate(node, new Vector3(0f, 0f, 360f), 0.5f, RotateMode.FastBeyond360).SetLoops(-1);
        host.Step();
        // The node goes while both tweens are under way. The move would have called back at frame
        // 32, and the endless turn would hold the active count above zero for good if it were not
        // dropped.
        GameObject.Destroy(node.GameObject);
        Seconds(host, 1f);
        Assert.Equal(0, done);
        Assert.Equal(0, host.Engine.Tweens.ActiveCount);
    }

    [Fact]
    public void A_delay_holds_the_tween_before_it_moves()
    {
        using var host = Host();
        var node = Node(Vector3.Zero);
        int done = 0;
        Tweens.LocalMoveX(node, 1f, 0.5f).SetEase(Ease.Linear).SetDelay(0.25f).OnComplete(() => done++);
        // The delay takes the first 16 frames with the node at rest. The next 16 are half of the
        // 32-frame move, so X is 0.5, and frame 48 completes it: the delay adds to the duration.
        Seconds(host, 0.25f);
        Assert.Equal(0f, node.LocalPosition.X);
        Seconds(host, 0.25f);
        Assert.Equal(0.5f, node.LocalPosition.X, 5);
        Seconds(host, 0.25f);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Warm_frames_that_make_and_end_tweens_allocate_nothing()
    {
        using var host = Host();
        var nodes = new Transform[16];
        for (int i = 0; i < nodes.Length; i++) nodes[i] = Node(new Vector3(i, 0f, 0f));
        var path = new Vector3[12];
        for (int i = 0; i < path.Length; i++) path[i] = new Vector3(i % 3, -i, 0f);
        // A static lambda captures nothing, so one delegate serves all tweens. A capturing one
        // made inside the loop would allocate by itself and spoil the count.
        Action onDone = static () => { };

        // Within this test the local function hides the Frame constant, which is why the duration
        // below is written out as 1f / 64f.
        void Frame()
        {
            for (int i = 0; i < nodes.Length; i++)
            {
                var n = nodes[i];
                // One-frame turns, as aimed bullets do every frame; and a path flight restarted now and then.
                Tweens.LocalRotate(n, new Vector3(0f, 0f, i * 10f), 1f / 64f);
                // The remainder spreads the restarts over the frames: when host.Frames leaves 3,
                // nodes 3 and 11 drop their tweens and begin a new path.
                if (!Tweens.IsTweening(n) || host.Frames % 8 == i % 8)
                {
                    Tweens.Kill(n);
                    Tweens.Path(n, path, 0.5f, PathType.CatmullRom, PathMode.TopDown2D).SetEase(Ease.Linear).SetLookAt(0.001f).OnComplete(onDone);
                }
            }
            host.Step();
        }

        // The warm-up lets one-time costs, such as compiling methods and growing lists, fall
        // before the first reading of the counter.
        for (int i = 0; i < 64; i++) Frame();
        // The counter covers the current thread only, so work on other threads does not disturb
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 256; i++) Frame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }
}
