using Skyburst.Platform;

namespace Skyburst.Platform.Tests.Core;

public class SceneLoadingTests
{
    private sealed class SteppedScene : ISceneDefinition
    {
        public int Steps;
        public int Built;
        public string Name => "stepped";

        public IEnumerable<float> Build(Scene scene)
        {
            for (int i = 1; i <= Steps; i++)
            {
                _ = new GameObject($"part{i}") { Tag = "Part" };
                Built++;
                yield return (float)i / Steps;
            }
        }
    }

    [Fact]
    public void Progress_rises_with_the_work_and_holds_at_exactly_point_nine_until_activation_is_allowed()
    {
        using var host = TestScene.Create();
        host.Register(1, new SteppedScene { Steps = 5 });
        var op = SceneManager.LoadSceneAsync(1);
        op.AllowSceneActivation = false;

        var seen = new List<float>();
        for (int i = 0; i < 10; i++)
        {
            host.Step();
            seen.Add(op.Progress);
        }

        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second >= p.First));
        Assert.Equal(0.9f, seen[^1]);
        Assert.All(seen.TakeWhile(p => p != 0.9f), p => Assert.True(p < 0.9f));
        Assert.False(op.IsDone);
        Assert.Null(GameObject.FindWithTag("Part")); // built but not live yet

        op.AllowSceneActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1, SceneManager.ActiveScene.BuildIndex);
        Assert.NotNull(GameObject.FindWithTag("Part"));
    }

    // Slices of work a build yields, and how many of them each frame should run.
    [Theory]
    [InlineData(30, new[] { 10, 10, 10 })]         // a thirtieth a slice: a third of the work a frame
    [InlineData(3, new[] { 1, 1, 1 })]             // each slice moves the bar a third: one a frame
    [InlineData(7, new[] { 3, 3, 1 })]             // a third is not a whole number of slices: a frame stops past it
    [InlineData(20, new[] { 7, 7, 6 })]
    public void Each_frame_runs_slices_until_a_third_of_the_work_is_done(int steps, int[] slicesPerFrame)
    {
        using var host = TestScene.Create();
        var scene = new SteppedScene { Steps = steps };
        host.Register(1, scene);
        var op = SceneManager.LoadSceneAsync(1);
        op.AllowSceneActivation = false;
        var built = new List<int>();
        int before = 0;
        while (op.Progress < 0.9f)
        {
            host.Step();
            built.Add(scene.Built - before);
            before = scene.Built;
        }
        // The last frame also finds the build's end, which builds nothing.
        Assert.Equal(slicesPerFrame, built.Where(n => n > 0));
    }

    [Fact]
    public void A_build_that_reports_no_progress_still_runs_a_fixed_number_of_slices_a_frame()
    {
        int slices = 0;
        IEnumerable<float> Stuck()
        {
            for (int i = 0; i < 100; i++)
            {
                slices++;
                yield return 0f;
            }
        }
        using var host = TestScene.Create();
        host.Register(1, new CodeSceneFromIterator(Stuck));
        var op = SceneManager.LoadSceneAsync(1);
        op.AllowSceneActivation = false;
        host.Step();
        Assert.Equal(SceneLoadOperation.FrameSlices, slices);
        host.Step();
        Assert.Equal(2 * SceneLoadOperation.FrameSlices, slices);
    }

    private sealed class CodeSceneFromIterator(Func<IEnumerable<float>> build) : ISceneDefinition
    {
        public string Name => "iterator";

        public IEnumerable<float> Build(Scene scene) => build();
    }
}
