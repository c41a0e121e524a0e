/*
 * Drives VexShotCtrl through its shot list and checks which pattern fires on which frame. Gun
 * builds a controller whose entries are SpyShot patterns labelled A, B, C and so on; their firings
 * land in the static SpyShot.Log, and Played turns that log into text such as "A0 B2", meaning A
 * on frame 0 and B on frame 2. Frames last 1/16 s, so a delay of 0.125 s is two frames. Most tests
 * adjust the inactive gun, activate it, start the routine by hand or by auto start, then step the
 * world and compare the text.
 */
using Skyburst.Game.Bullets;
using Skyburst.Platform;

namespace Skyburst.Game.Tests.Bullets;

public class ShotCtrlTests
{
    /// <summary>
    /// The object is switched off before the controller is added, so a test can still change fields
    /// or add components before activation. The log is cleared first because it is static and would
    /// carry entries over from an earlier test.
    /// </summary>
    private static (VexShotCtrl Ctrl, SpyShot[] Shots) Gun(BulletWorld w, bool autoStart, params float[] delays)
    {
        SpyShot.Log.Clear();
        var go = new GameObject("gun");
        go.SetActive(false);
        var ctrl = go.AddComponent(new VexShotCtrl { _AutoStart = autoStart, _AutoStartDelay = 0f });
        var shots = new SpyShot[delays.Length];
        for (int i = 0; i < delays.Length; i++)
        {
            shots[i] = go.AddComponent(new SpyShot { Label = ((char)('A' + i)).ToString() });
            ctrl._ShotList!.Add(new ShotInfo(shots[i], delays[i]));
        }
        return (ctrl, shots);
    }

    private static string Played() => string.Join(" ", SpyShot.Log.ConvertAll(e => $"{e.Name}{e.Frame}"));

    [Fact]
    public void Plays_in_order_with_delays_and_loops()
    {
        using var w = new BulletWorld();
        var (ctrl, _) = Gun(w, false, 0f, 0.5f);
        ctrl.GameObject.SetActive(true);
        ctrl.StartShotRoutine();
        Assert.True(ctrl._Shooting);
        w.Step(8);  // 0.5 s of shot clock
        w.Step(1);
        // A and B at once; after 8 frames of 1/16 s, A again, then B in the same frame.
        Assert.Equal("A0 B0 A8 B8", Played());
    }

    [Fact]
    public void Non_looping_list_ends_after_the_last_delay()
    {
        using var w = new BulletWorld();
        var (ctrl, _) = Gun(w, false, 0.125f, 0.125f, 0.25f);
        ctrl._Loop = false;
        ctrl.GameObject.SetActive(true);
        ctrl.StartShotRoutine();
        // The delays take 2, 2 and 4 frames, so the list ends on frame 8: the controller counts as
        // shooting through the last entry's delay, not just until C fires on frame 4.
        w.Step(7);
        Assert.True(ctrl._Shooting);
        w.Step(1);
        Assert.False(ctrl._Shooting);
        w.Step(10);
        Assert.Equal("A0 B2 C4", Played());
    }

    [Fact]
    public void Random_order_plays_each_entry_once_per_pass()
    {
        using var w = new BulletWorld(seed: 7);
        var (ctrl, _) = Gun(w, false, 0.0625f, 0.0625f, 0.0625f, 0.0625f);
        ctrl._AtRandom = true;
        ctrl.GameObject.SetActive(true);
        ctrl.StartShotRoutine();
        // The first entry fires on frame 0 and each delay is one frame, so 23 steps give 24 shots,
        // or six passes of four.
        w.Step(4 * 6 - 1);
        Assert.Equal(24, SpyShot.Log.Count);
        var passes = new HashSet<string>();
        for (int p = 0; p < 6; p++)
        {
            var pass = SpyShot.Log.GetRange(p * 4, 4).ConvertAll(e => e.Name);
            Assert.Equal(new[] { "A", "B", "C", "D" }, pass.OrderBy(n => n));
            passes.Add(string.Concat(pass));
        }
        // The fixed seed makes this repeatable; with a random one, six equal passes would be
        // unlikely but possible.
        Assert.True(passes.Count > 1, "every pass came out in the same order");
    }

    [Fact]
    public void Starting_twice_does_nothing_and_a_restart_begins_at_the_first_entry()
    {
        using var w = new BulletWorld();
        var (ctrl, _) = Gun(w, false, 0.125f, 0.125f, 0.125f);
        ctrl.GameObject.SetActive(true);
        ctrl.StartShotRoutine();
        ctrl.StartShotRoutine();
        w.Step(2);
        Assert.Equal("A0 B2", Played());
        ctrl.StopShotRoutine();
        Assert.False(ctrl._Shooting);
        // The restart fires A at once, still on frame 2, instead of going on with C.
        ctrl.StartShotRoutine();
        Assert.Equal("A0 B2 A2", Played());

        // A routine handed out unstarted and started by its owner behaves the same.
        ctrl.StopShotRoutine();
        ctrl.StartCoroutine(ctrl.ShotRoutine());
        Assert.True(ctrl._Shooting);
        Assert.Equal("A0 B2 A2 A2", Played());
    }

    [Fact]
    public void Animator_delays_each_entry_by_three_quarters_of_a_second()
    {
        using var w = new BulletWorld();
        var (ctrl, _) = Gun(w, false, 2f);
        var anim = ctrl.GameObject.AddComponent(new Animator());
        ctrl.GameObject.SetActive(true);
        ctrl.StartShotRoutine();
        Assert.True(anim.IsTriggerSet("isAnim"));
        Assert.Empty(SpyShot.Log);
        // Starting sets the trigger immediately but holds the shot back for 12 frames. The entry's
        // own delay of 2 s keeps a second pass out of this window.
        w.Step(12); // 0.75 s
        Assert.Equal("A12", Played());
    }

    [Theory]
    [InlineData(true, 0f, "A1")]      // at once, in the first frame's start pass
    [InlineData(true, 0.25f, "A5")]   // after 0.25 s of shot clock
    [InlineData(false, 0f, "")]
    public void Auto_start_runs_once_before_the_first_frame(bool autoStart, float delay, string expected)
    {
        using var w = new BulletWorld();
        // The 10 s delay after the only entry is far longer than the 12 frames run here, so a
        // second A in the log could come only from a second auto start.
        var (ctrl, _) = Gun(w, autoStart, 10f);
        ctrl._AutoStartDelay = delay;
        ctrl.GameObject.SetActive(true);
        w.Step(6);
        Assert.Equal(expected, Played());

        // Reactivation does not start the list again by itself.
        ctrl.GameObject.SetActive(false);
        ctrl.GameObject.SetActive(true);
        w.Step(6);
        Assert.Equal(expected, Played());
    }

    [Fact]
    public void Bad_shot_lists_warn_and_never_start()
    {
        using var w = new BulletWorld();
        var shot = w.Pattern<SpyShot>();
        // A missing list and an empty one get the same warning. Shot objects and delays are
        // checked separately, so an entry that fails both gives two warnings, in this order.
        var cases = new (List<ShotInfo>? List, string[] Warnings)[]
        {
            (null, new[] { "Cannot shot because ShotList is not set." }),
            (new List<ShotInfo>(), new[] { "Cannot shot because ShotList is not set." }),
            (new List<ShotInfo> { new(null, 1f) }, new[] { "Cannot shot because all ShotObj of ShotList is not set." }),
            (new List<ShotInfo> { new(shot, 0f) }, new[] { "Cannot shot because all AfterDelay of ShotList is zero." }),
            (new List<ShotInfo> { new(null, 0f) }, new[] { "Cannot shot because all ShotObj of ShotList is not set.", "Cannot shot because all AfterDelay of ShotList is zero." }),
        };
        foreach (var (list, warnings) in cases)
        {
            // Cleared so that each case is compared with its own warnings only.
            w.Host.Engine.Log.Clear();
            var ctrl = new GameObject("gun").AddComponent(new VexShotCtrl { _AutoStart = false, _ShotList = list });
            ctrl.StartShotRoutine();
            Assert.False(ctrl._Shooting);
            Assert.Equal(warnings, w.Warnings());
        }
    }
}
