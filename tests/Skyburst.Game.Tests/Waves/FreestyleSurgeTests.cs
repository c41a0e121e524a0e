/*
 * Plays five minutes of Freestyle on the full wave stage and compares the crowd near the start
 * with the crowd at the end. The local function Crowd moves the clock forward and averages the
 * enemies under the shared holder, so its calls must go in time order. The fixed seed makes the
 * random draws repeatable.
 */
using Skyburst.Game.Enemies;
using Skyburst.Game.Flow;
using Skyburst.Platform;
using Skyburst.Stages;

namespace Skyburst.Game.Tests.Waves;

public class FreestyleSurgeTests
{
    [Fact]
    public void A_long_Freestyle_run_holds_more_enemies_at_once_and_tougher_kinds_than_its_start()
    {
        using var host = new HeadlessHost(new EngineOptions { EchoLogToStderr = false, RethrowCallbackErrors = true, Seed = 11 });
        SkyburstGame.Install(host.Engine, new GameLaunchOptions());
        var ctx = WaveStage.Build(host.Engine);
        Preferences.SetInt(PrefKeys.Mode, 1);
        ctx.SpawnerLeft!.SetActive(true);
        ctx.SpawnerRight!.SetActive(true);
        var holder = (GameObject)ctx.Shared["EnemyHolder"];
        var found = new List<EnemyController>();
        var lateKinds = new HashSet<string>();

        float Crowd(float from, float to, bool noteKinds)
        {
            // Runs up to the start of the window; a window that starts before the current time
            // would ask for a negative run.
            host.RunSeconds(from - GameTime.Now);
            int samples = 0, sum = 0;
            // Samples twice a second, so a 30 second window averages about 60 counts and one brief
            // burst weighs little.
            while (GameTime.Now < to)
            {
                host.RunSeconds(0.5f);
                found.Clear();
                holder.GetComponentsInChildren(found);
                sum += found.Count;
                samples++;
                if (noteKinds) foreach (var e in found) lateKinds.Add(e.Name);
            }
            return (float)sum / samples;
        }

        float early = Crowd(5f, 35f, false);
        float late = Crowd(270f, 300f, true);
        // The margin is relative: an early average of 5 enemies needs more than 8 late ones.
        Assert.True(late > early * 1.6f, $"early {early:0.0} enemies on the field, late {late:0.0}");
        // The first four kinds are what the spawners draw; later ones only come with the surge.
        Assert.Contains(lateKinds, n => n is "Freestyle.Lantern" or "Freestyle.Moth" or "Freestyle.Tempest");
    }
}
