/*
 * Runs the stress scene at three sizes and compares the average number of active pooled objects
 * with the number asked for. The pool's copies are counted before and after the run, so a pool
 * that had to grow shows up.
 */
using Skyburst.Game.Bullets;
using Skyburst.Game.Content.Stress;
using Skyburst.Game.Player;
using Skyburst.Platform;

namespace Skyburst.Game.Tests.Bullets;

public class StressSizeTests
{
    [Theory]
    [InlineData(600)]
    [InlineData(5900)]
    [InlineData(14000)]
    public void The_stress_scene_keeps_about_the_bullets_asked_for_from_its_pool(int wanted)
    {
        using var host = new HeadlessHost(new EngineOptions { EchoLogToStderr = false, RethrowCallbackErrors = true });
        PlaneController.Instance = null!;
        host.Register(StressScene.BuildIndex, StressScene.Create(StressSize.ForBullets(wanted)));
        host.Boot(StressScene.BuildIndex);
        var pool = VexObjectPool.Instance;
        int pooled = pool._PooledGoDic.Values.Sum(l => l.Count);

        host.Step(240); // the first volleys live out their time: in flight is steady from here
        long sum = 0;
        const int Frames = 120;
        for (int i = 0; i < Frames; i++)
        {
            host.Step();
            sum += pool.GetActivePooledObjectCount();
        }
        double inFlight = sum / (double)Frames;
        // The margin is a fifth either way: for 600 the mean must lie between 480 and 720.
        Assert.InRange(inFlight, wanted * 0.8, wanted * 1.2);
        // Pooled ahead: the crowd never made new copies while it ran.
        Assert.Equal(pooled, pool._PooledGoDic.Values.Sum(l => l.Count));
    }
}
