/*
 * Covers the clock as routines, delayed calls and fixed steps see it, and the seeded random
 * source. The nested behaviour writes a line to its log at each stage it reaches, with the game
 * time in some of them, so a test can step the host and compare the log with what should have
 * happened by then. Time moves only when the host is stepped, which is why asserts placed straight
 * after StartCoroutine or SetActive show effects that need no frame.
 */
using System.Collections;
using Skyburst.Platform;

namespace Skyburst.Platform.Tests.Core;

public class TimeAndRoutineTests
{
    private sealed class Runner : Behaviour
    {
        static Runner() => Messages.Register<Runner>(nameof(Ping), r => r.Ping());

        public readonly List<string> Log = new();
        public int FixedSteps;
        protected internal override void FixedUpdate() => FixedSteps++;

        public IEnumerator Waits()
        {
            Log.Add("start");
            yield return new WaitForSeconds(0.5f);
            Log.Add($"after-wait@{GameTime.Now:0.00}");
            yield return null;
            Log.Add("next-frame");
            bool flag = false;
            // The flag is set by a second routine started through RoutineHost, not on this
            // behaviour, so the WaitUntil below has to notice a change made from outside it, about
            // 0.1 s later.
            RoutineHost.Run(SetLater(() => flag = true));
            yield return new WaitUntil(() => flag);
            Log.Add("until");
        }

        private static IEnumerator SetLater(Action a)
        {
            yield return new WaitForSeconds(0.1f);
            a();
        }

        public void Ping() => Log.Add($"ping@{GameTime.Now:0.00}");
    }

    [Fact]
    public void Routine_runs_to_first_yield_at_once_and_waits_in_scaled_time()
    {
        using var host = TestScene.Create();
        var r = new GameObject("r").AddComponent<Runner>();
        r.StartCoroutine(r.Waits());
        Assert.Equal(new[] { "start" }, r.Log);

        GameTime.Scale = 0f;
        host.RunSeconds(2f);
        Assert.Equal(new[] { "start" }, r.Log); // frozen time holds the wait
        Assert.Equal(0, r.FixedSteps); // and physics

        GameTime.Scale = 1f;
        host.RunSeconds(0.5f);
        // Two seconds of frames ran at scale 0 before this, yet the stamp is 0.50: GameTime.Now
        // adds up scaled time.
        Assert.Equal("after-wait@0.50", r.Log[1]);
        host.Step();
        Assert.Equal("next-frame", r.Log[2]);
        host.RunSeconds(0.2f);
        Assert.Equal("until", r.Log[^1]);
    }

    [Fact]
    public void Disabling_the_object_stops_its_routines_and_delayed_calls()
    {
        using var host = TestScene.Create();
        var r = new GameObject("r").AddComponent<Runner>();
        var handle = r.StartCoroutine(r.Waits());
        r.Invoke(nameof(Runner.Ping), 0.2f);
        r.GameObject.SetActive(false);
        // The handle reports the stop without a frame in between. Enabling the object again
        // revives nothing, so a further second adds neither the ping due at 0.2 s nor the line
        // after the wait.
        Assert.False(handle.IsRunning);
        r.GameObject.SetActive(true);
        host.RunSeconds(1f);
        Assert.Equal(new[] { "start" }, r.Log);
    }

    [Fact]
    public void Invoke_calls_method_by_name_after_delay()
    {
        using var host = TestScene.Create();
        var r = new GameObject("r").AddComponent<Runner>();
        r.Invoke(nameof(Runner.Ping), 0.25f);
        Assert.True(r.IsInvoking(nameof(Runner.Ping)));
        host.RunSeconds(0.2f);
        Assert.Empty(r.Log);
        host.RunSeconds(0.1f);
        Assert.Single(r.Log);
        Assert.False(r.IsInvoking(nameof(Runner.Ping)));
    }

    [Theory]
    [InlineData(1f / 60f, 60, 50)]   // 60 fps: 50 steps a second
    [InlineData(1f / 30f, 30, 50)]   // 30 fps: still 50
    [InlineData(0.5f, 4, 20)]        // long frames are capped at 0.1 s: 0.4 s of game time
    public void Fixed_step_runs_fifty_times_per_game_second(float delta, int frames, int expected)
    {
        using var host = TestScene.Create();
        host.FrameDelta = delta;
        var r = new GameObject("r").AddComponent<Runner>();
        host.Step(); // the runner starts; fixed steps count from the next frame
        r.FixedSteps = 0;
        host.Step(frames);
        // One step fewer is accepted, for a step still owed when the last frame ends. In the
        // capped case 4 frames of 0.1 s at 50 steps a second make 20, so 19 or 20 passes.
        Assert.InRange(r.FixedSteps, expected - 1, expected);
    }

    [Fact]
    public void Random_ranges_respect_their_bounds_and_replay_from_the_seed()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        bool sawLow = false;
        for (int i = 0; i < 10_000; i++)
        {
            int v = a.Range(0, 3);
            Assert.Equal(v, b.Range(0, 3));
            Assert.InRange(v, 0, 2);
            sawLow |= v == 0;
            float f = a.Range(-1f, 1f);
            // The second source must make the same draws in the same order, here and for the
            // circle below, or the integers compared on the next pass would come from different
            // places in the sequence.
            b.Range(-1f, 1f);
            Assert.InRange(f, -1f, 1f);
            var p = a.InsideUnitCircle;
            b.InsideUnitCircle.ToString();
            Assert.True(p.LengthSquared() <= 1f);
        }
        Assert.True(sawLow);
        // A range whose bounds are equal gives back that bound, for integers as for floats,
        // although an integer range otherwise leaves out its upper end.
        Assert.Equal(5, a.Range(5, 5));
        Assert.Equal(1f, new RandomSource(1).Range(1f, 1f));
    }
}
