using Skyburst.Game;
using Skyburst.Platform;
using Xunit.Abstractions;

namespace Skyburst.Desktop.Tests;

/// <summary>What the player sees when something goes wrong inside the game: one line, never a stack trace.</summary>
public class HostErrorTests
{
    private readonly ITestOutputHelper _output;

    public HostErrorTests(ITestOutputHelper output) => _output = output;

    private sealed class Breaks : Behaviour
    {
        private bool _broken;

        protected override void Update()
        {
            if (_broken) return;
            _broken = true;
            throw new InvalidOperationException("the engine room is on fire");
        }
    }

    [Fact]
    public void AFailingComponentGivesOneLineAndTheLogKeepsTheDetails()
    {
        if (!WindowSupport.DisplayAvailable(_output)) return;
        string dir = WindowSupport.TempDir();
        var hooks = new HostHooks
        {
            Install = (engine, _) => engine.Scenes.Register(SkyburstGame.LoadingSceneIndex, new CodeScene("breaks", _ => new GameObject("boiler").AddComponent<Breaks>())),
        };
        var stderr = new StringWriter();
        int code = Program.Run(new[] { "--frames", "5", "--data-dir", dir }, hooks, new StringWriter(), stderr);
        _output.WriteLine(stderr.ToString());

        Assert.Equal(0, code); // the game goes on
        string[] lines = stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        string failure = Assert.Single(lines, l => l.Contains("the engine room is on fire"));
        Assert.Contains("details in the log", failure);
        Assert.DoesNotContain(lines, l => l.TrimStart().StartsWith("at ", StringComparison.Ordinal));
        string log = File.ReadAllText(Path.Combine(dir, "skyburst.log"));
        Assert.Contains("the engine room is on fire", log);
        Assert.Contains("   at ", log);
    }
}
