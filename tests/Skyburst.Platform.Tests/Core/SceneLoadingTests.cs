using Skyburst.Platform;

namespace Skyburst.Platform.Tests.Core;

public class SceneLoadingTests
{
    private sealed class SteppedScene : ISceneDefinition
    {
        public int Steps;
        public string Name => "stepped";

        public IEnumerable<float> Build(Scene scene)
        {
            for (int i = 1; i <= Steps; i++)
            {
                _ = new GameObject($"part{i}") { Tag = "Part" };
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
}
