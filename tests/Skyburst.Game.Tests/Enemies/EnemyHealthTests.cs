/*
 * Drains an EnemyHealth with steady damage and checks the time it takes, the single explosion, the
 * switch-off and the refilled bar.
 */
using System.Numerics;
using Skyburst.Game.Enemies;
using Skyburst.Platform;

namespace Skyburst.Game.Tests.Enemies;

public class EnemyHealthTests
{
    [Fact]
    public void DamageEqualToHealthEmptiesAFullBarInOneSecondThenItExplodesAndRefills()
    {
        using var host = new HeadlessHost(new EngineOptions { EchoLogToStderr = false, RethrowCallbackErrors = true });
        var boom = new Template("boom", () => new GameObject("boom"));
        var go = new GameObject("target");
        var health = go.AddComponent(new EnemyHealth { Health = 50f, explosionFabs = boom });
        var bar = new GameObject("bar");
        bar.Transform.SetParent(go.Transform, false);
        host.Step();
        Assert.Same(bar, health.healthBar);

        // giveDamage counts as damage per second: 50 against 50 health takes 1/60 of the bar per
        // frame, so about 60 frames empty it. The range allows for rounding, and the cap of 200
        // ends the loop if the target never dies.
        int frames = 0;
        while (go.ActiveSelf && frames < 200)
        {
            health.giveDamage(50f);
            host.Step();
            frames++;
        }
        Assert.InRange(frames, 59, 61);
        Assert.False(go.ActiveSelf);
        Assert.Equal(1, boom.Instances);
        Assert.Equal(new Vector3(1f, 1f, 0f), bar.Transform.LocalScale);
    }
}
