using Skyburst.Game.Enemies;
using Skyburst.Game.Flow;
using Skyburst.Platform;
using Skyburst.Stages;

namespace Skyburst.Game.Tests.Waves;

public class FreestyleSurgeTests
{
    [Fact]
    public void A_long_Freestyle_run_holds_more_enemies_at_once_tougher_kinds_and_tougher_enemies_than_its_start()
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
        var health = new Dictionary<string, (double Sum, int N)>();

        float Crowd(float from, float to, bool noteKinds)
        {
            host.RunSeconds(from - GameTime.Now);
            int samples = 0, sum = 0;
            while (GameTime.Now < to)
            {
                host.RunSeconds(0.5f);
                found.Clear();
                holder.GetComponentsInChildren(found);
                sum += found.Count;
                samples++;
                if (noteKinds) foreach (var e in found) lateKinds.Add(e.Name);
                // Health by kind and time: nothing shoots the enemies here, so it is what they came in with.
                foreach (var e in found)
                {
                    string key = (noteKinds ? "late " : "early ") + e.Name;
                    health.TryGetValue(key, out var h);
                    health[key] = (h.Sum + e._Hp, h.N + 1);
                }
            }
            return (float)sum / samples;
        }

        float early = Crowd(5f, 35f, false);
        float late = Crowd(270f, 300f, true);
        Assert.True(late > early * 1.6f, $"early {early:0.0} enemies on the field, late {late:0.0}");
        // The first four kinds are what the spawners draw; later ones only come with the surge.
        Assert.Contains(lateKinds, n => n is "Freestyle.Lantern" or "Freestyle.Moth" or "Freestyle.Tempest");
        // The same kind comes in tougher five minutes on, the spawners' own releases as well as the extras.
        int tougher = 0, compared = 0;
        foreach (var (key, before) in health)
        {
            if (!key.StartsWith("early ", StringComparison.Ordinal) || !health.TryGetValue("late " + key[6..], out var after)) continue;
            compared++;
            if (after.Sum / after.N > before.Sum / before.N * 1.15) tougher++;
        }
        Assert.True(compared > 0 && tougher == compared, $"{tougher} of {compared} kinds came in tougher late in the run");
    }
}
