/*
 * Loads a GameScene with two extra parts and checks when each stage of the build happens. The
 * parts are iterators that the loader advances over several frames, and the numbers they yield are
 * shares of work behind the progress value. Activation is held back until the parts have run, then
 * allowed, to check that the pool was filled from the requested templates.
 */
using Skyburst.Game.Content;
using Skyburst.Platform;

namespace Skyburst.Game.Tests.Content;

public class GameSceneTests
{
    [Fact]
    public void Added_parts_run_in_order_after_the_shared_nodes_and_their_templates_are_pooled_before_the_start()
    {
        using var host = new HeadlessHost();
        SkyburstGame.Install(host.Engine, new GameLaunchOptions());
        var order = new List<string>();
        var template = new Template("spark", () => new GameObject("spark"));
        var scene = new GameScene();
        // Both go in before the last two existing parts. The list is one longer at the second
        // insertion, so b lands directly after a.
        scene.Parts.Insert(scene.Parts.Count - 2, ctx => Part(ctx, "a"));
        scene.Parts.Insert(scene.Parts.Count - 2, ctx => Part(ctx, "b"));

        IEnumerable<float> Part(GameSceneContext ctx, string name)
        {
            // The shared nodes are there already, dormant until the scene goes live.
            Assert.NotNull(ctx.Pool);
            Assert.NotNull(ctx.World);
            Assert.NotNull(ctx.Player);
            order.Add(name);
            yield return 0.5f;
            // Requested only after the first yield, so the pool must be filled after the parts
            // have run.
            if (name == "b") ctx.PoolTemplates.Add((template, 3));
            yield return 1f;
        }

        host.Register(SkyburstGame.GameSceneIndex, scene);
        var op = SceneManager.LoadSceneAsync(SkyburstGame.GameSceneIndex);
        op.AllowSceneActivation = false;
        var progress = new List<float>();
        while (op.Progress < 0.9f)
        {
            host.Step();
            progress.Add(op.Progress);
        }
        Assert.Equal(new[] { "a", "b" }, order);
        // Spread over frames (a share of the work each), so the bar moves.
        Assert.True(progress.Distinct().Count() >= 3);
        for (int i = 1; i < progress.Count; i++) Assert.True(progress[i] >= progress[i - 1]);

        op.AllowSceneActivation = true;
        host.Step();
        Assert.Equal(3, PoolManager.Instance!.FreeCount(template));
    }
}
