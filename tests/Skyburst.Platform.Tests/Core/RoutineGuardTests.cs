/*
 * Checks how waits in routines end. A wait condition that throws must stop its own routine and
 * leave the rest of the frame working, timed waits must end on an exact frame, and a time scale of
 * zero must hold a scaled wait. The nested behaviour counts its ticks and late updates and notes
 * the frame it resumed on; the tests step a headless host and then read those fields. ResumedAt is
 * -1 until something resumes, so the long-run test resets it before starting another wait.
 */
using System.Collections;
using Skyburst.Platform;

namespace Skyburst.Platform.Tests.Core;

public class RoutineGuardTests
{
    private sealed class Waiter : Behaviour
    {
        /// <summary>
        /// Registering the name is what lets Invoke find Resume from a string. A static constructor
        /// runs before the first instance exists, so the entry is there before a test can call
        /// Invoke.
        /// </summary>
        static Waiter() => Messages.Register<Waiter>(nameof(Resume), w => w.Resume());

        public int Ticks;
        public int Lates;
        public int ResumedAt = -1;

        public IEnumerator Ticking()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }

        public IEnumerator WaitOn(object wait)
        {
            yield return wait;
            ResumedAt = GameTime.FrameCount;
        }

        public void Resume() => ResumedAt = GameTime.FrameCount;

        protected internal override void LateUpdate() => Lates++;
    }

    private sealed class Throwing : CustomYieldInstruction
    {
        public override bool KeepWaiting => throw new InvalidOperationException("custom wait broke");
    }

    public static TheoryData<string> Waits => new() { "until-at-once", "until-later", "while", "custom" };

    private static object MakeWait(string kind)
    {
        // The lambdas capture this counter, so a fresh call starts again from 0. "until-later"
        // answers false on asks 1 and 2 and throws on ask 3; "while" answers true twice and then
        // throws, so both fail in the middle of a wait.
        int asked = 0;
        return kind switch
        {
            "until-at-once" => new WaitUntil(() => throw new InvalidOperationException("no partner")),
            "until-later" => new WaitUntil(() => ++asked > 2 ? throw new InvalidOperationException("no partner") : false),
            "while" => new WaitWhile(() => ++asked > 2 ? throw new InvalidOperationException("no partner") : true),
            _ => new Throwing(),
        };
    }

    [Theory]
    [MemberData(nameof(Waits))]
    public void A_failing_wait_condition_stops_its_routine_only_and_the_frame_completes(string kind)
    {
        // As a player runs it: failures are reported, not thrown.
        using var host = new HeadlessHost(new EngineOptions { EchoLogToStderr = false });
        host.Register(0, new CodeScene("test", _ => { }));
        host.Boot(0);
        var w = new GameObject("spawner").AddComponent<Waiter>();
        var mover = new GameObject("mover");
        Tweens.LocalMoveX(mover.Transform, 10f, 1f);
        var doomed = new GameObject("doomed");
        host.Step();
        w.StartCoroutine(w.Ticking());
        var failing = w.StartCoroutine(w.WaitOn(MakeWait(kind)));
        // Leaves a changed preference and a pending destroy behind, so the asserts on IsDirty and
        // IsDestroyed can show that the frames still got round to them.
        Preferences.SetInt("Mode", 1);
        GameObject.Destroy(doomed);

        host.Step(5);

        var errors = host.Engine.Log.Recent.Where(l => l.Level == LogLevel.Error).ToList();
        // Five frames ran, so a single error also shows that the failed condition is not asked and
        // reported again on later frames.
        var error = Assert.Single(errors);
        Assert.StartsWith("Routine of Waiter on 'spawner' failed in its wait condition", error.Text);
        Assert.False(failing.IsRunning);
        // Still -1 because the line after the yield never ran: a failing condition ends the
        // routine, it does not count as the wait being over.
        Assert.Equal(-1, w.ResumedAt);
        Assert.True(w.Ticks >= 5);                      // its neighbour runs on
        Assert.True(w.Lates >= 5);                      // late updates still run
        Assert.True(mover.Transform.Position.X > 0f);   // and tweens
        Assert.True(doomed.IsDestroyed);                // and deferred destroys
        Assert.False(host.Engine.Preferences.IsDirty);  // and the preference flush
    }

    [Theory]
    [InlineData(0.1f, 6)]
    [InlineData(0.25f, 15)]
    [InlineData(0.5f, 30)]
    [InlineData(1f, 60)]
    public void A_wait_of_n_frames_worth_of_seconds_ends_on_frame_n_even_after_a_long_run(float seconds, int frames)
    {
        using var host = TestScene.Create();
        var w = new GameObject("w").AddComponent<Waiter>();
        host.Step();
        // After half an hour at 60 fps a float running sum is off by more than a frame.
        foreach (int warmUp in new[] { 0, 108_000 })
        {
            host.Step(warmUp);
            int start = GameTime.FrameCount;
            w.ResumedAt = -1;
            w.StartCoroutine(w.WaitOn(new WaitForSeconds(seconds)));
            // The two spare frames let a late resume show up as a wrong count, such as 7 instead
            // of 6 for 0.1 s, rather than as no resume at all.
            host.Step(frames + 2);
            Assert.Equal(frames, w.ResumedAt - start);

            start = GameTime.FrameCount;
            w.ResumedAt = -1;
            w.StartCoroutine(w.WaitOn(new WaitForSecondsRealtime(seconds)));
            host.Step(frames + 2);
            Assert.Equal(frames, w.ResumedAt - start);

            start = GameTime.FrameCount;
            w.ResumedAt = -1;
            w.Invoke(nameof(Waiter.Resume), seconds);
            host.Step(frames + 2);
            Assert.Equal(frames, w.ResumedAt - start);
        }
    }

    [Fact]
    public void Waits_still_stand_still_at_time_scale_zero()
    {
        using var host = TestScene.Create();
        var w = new GameObject("w").AddComponent<Waiter>();
        host.Step();
        w.StartCoroutine(w.WaitOn(new WaitForSeconds(0.1f)));
        GameTime.Scale = 0f;
        // At 60 frames a second this is ten seconds of frames against a wait of 0.1 s, so one that
        // counted unscaled time would have ended long before.
        host.Step(600);
        Assert.Equal(-1, w.ResumedAt);
        GameTime.Scale = 1f;
        host.Step(6);
        Assert.NotEqual(-1, w.ResumedAt);
    }
}
