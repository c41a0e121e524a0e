/*
 * Boots whole scenes without a display (the pattern gallery, the stress scene and the full game)
 * and checks what their bullets do over many frames. Boot builds a host around one registered
 * scene, while the last test starts through GameHost. The tests then step the host and read
 * results through static instances such as VexObjectPool.Instance, so a host must be up before
 * anything is read.
 */
using Skyburst.Game.Bullets;
using Skyburst.Game.Content.Gallery;
using Skyburst.Game.Content.Stress;
using Skyburst.Game.Player;
using Skyburst.Game.Tools;
using Skyburst.Platform;

namespace Skyburst.Game.Tests.Bullets;

public class GalleryAndStressTests
{
    /// <summary>
    /// Clears the static plane before booting, because it would otherwise carry over from a test
    /// that ran earlier.
    /// </summary>
    private static HeadlessHost Boot(int index, ISceneDefinition scene)
    {
        var host = new HeadlessHost(new EngineOptions { EchoLogToStderr = false, RethrowCallbackErrors = true });
        PlaneController.Instance = null!;
        host.Register(index, scene);
        host.Boot(index);
        return host;
    }

    /// <summary>
    /// Counts bullets that are in play and under half a second old. The age limit leaves out those
    /// long in flight, so the count points to the pattern now showing.
    /// </summary>
    private static int FreshBullets()
    {
        int n = 0;
        foreach (var list in VexObjectPool.Instance._PooledGoDic.Values)
        {
            foreach (var go in list)
            {
                if (go.ActiveInHierarchy && go.GetComponent<VexBullet>() is { _Shooting: true, Age: < 0.5f }) n++;
            }
        }
        return n;
    }

    [Fact]
    public void Gallery_fires_every_pattern_in_turn_under_its_name()
    {
        using var host = Boot(GalleryScene.BuildIndex, GalleryScene.Create(null));
        var director = GameObject.FindObjectOfType<GalleryDirector>()!;
        Assert.Equal(26, director.Patterns.Count);
        Assert.Equal(GalleryScene.PatternNames, director.Patterns.Select(p => p.Shot.GetType().Name));

        var fired = new HashSet<string>();
        for (int f = 0; f < 26 * 300; f++)
        {
            host.Step();
            Assert.Equal(director.CurrentName, director.Title.Value);
            if (FreshBullets() > 0) fired.Add(director.CurrentName);
        }
        // A set keeps no firing order, so both sides are sorted; the check is that no pattern
        // stayed silent.
        Assert.Equal(GalleryScene.PatternNames.OrderBy(n => n), fired.OrderBy(n => n));
        Assert.DoesNotContain(host.Engine.Log.Recent, l => l.Level != LogLevel.Info);
    }

    /// <summary>
    /// Names match without regard to case, so vexpaintshot leaves just VexPaintShot; an unknown
    /// name falls back to all 26.
    /// </summary>
    [Theory]
    [InlineData("vexpaintshot", 1, false)]
    [InlineData("NoSuchShot", 26, true)]
    public void Gallery_shows_one_pattern_by_name_or_warns_and_shows_all(string name, int patterns, bool warns)
    {
        using var host = Boot(GalleryScene.BuildIndex, GalleryScene.Create(name));
        var director = GameObject.FindObjectOfType<GalleryDirector>()!;
        Assert.Equal(patterns, director.Patterns.Count);
        Assert.Equal(warns, host.Engine.Log.Recent.Any(l => l.Level == LogLevel.Warning && l.Text.Contains("NoSuchShot")));
        host.Step(600);
        if (patterns == 1) Assert.Equal(nameof(VexPaintShot), director.Title.Value);
    }

    [Fact]
    public void Stress_scene_keeps_its_guns_firing_without_warnings()
    {
        using var host = Boot(StressScene.BuildIndex, StressScene.Create(new StressOptions { Guns = 2, PrewarmPerLook = 10, ShowCounter = true }));
        host.Step(120);
        Assert.True(VexObjectPool.Instance.GetActivePooledObjectCount() > 300);
        Assert.Contains("bullets", GameObject.FindObjectOfType<StressCounter>()!.Label.Value);
        Assert.DoesNotContain(host.Engine.Log.Recent, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void Game_scene_holds_the_bullet_pool_with_idle_bullets()
    {
        using var host = GameHost.Start();
        var pool = VexObjectPool.Instance;
        Assert.Equal(host.Engine.ActiveScene, pool.GameObject.Scene);
        Assert.Equal(8, pool._PooledKeyList.Count);
        Assert.Equal(8 * Skyburst.Game.Content.Bullets.BulletContent.PrewarmPerLook, pool._PooledGoDic.Values.Sum(l => l.Count));
        Assert.Same(pool, GameObject.FindObjectOfType<VexObjectPool>());
        // Reading VexRoutineHost.Instance would create a missing one, so the check asks
        // HasInstance.
        Assert.True(VexTimer.HasInstance && VexRoutineHost.HasInstance);
    }
}
