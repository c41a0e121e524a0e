using System.Reflection;
using Skyburst.Game;
using Skyburst.Platform;

namespace Skyburst.Desktop.Tests;

/// <summary>
/// The layers depend one way: only the desktop host talks to Raylib, and the engine
/// knows nothing of the game. A reference that crosses them fails here, in the build's
/// own test run, rather than surfacing as a window library inside the headless tests.
/// </summary>
public class LayerRuleTests
{
    public static TheoryData<Assembly, string> Forbidden => new()
    {
        { typeof(Engine).Assembly, "Skyburst.Game" },
        { typeof(Engine).Assembly, "Raylib-cs" },
        { typeof(SkyburstGame).Assembly, "Raylib-cs" },
        { typeof(Skyburst.Server.BoardServer).Assembly, "Raylib-cs" },
        { typeof(Skyburst.Server.BoardServer).Assembly, "Skyburst.Desktop" },
    };

    [Theory]
    [MemberData(nameof(Forbidden))]
    public void A_layer_does_not_reference_what_it_must_not(Assembly assembly, string forbidden)
    {
        var names = Array.ConvertAll(assembly.GetReferencedAssemblies(), a => a.Name);
        Assert.DoesNotContain(forbidden, names);
    }

    [Fact]
    public void The_host_is_where_Raylib_is_referenced()
    {
        // Guards the names above: if the package's assembly were renamed, the rule would pass vacuously.
        var names = Array.ConvertAll(typeof(Program).Assembly.GetReferencedAssemblies(), a => a.Name);
        Assert.Contains("Raylib-cs", names);
        Assert.Contains("Skyburst.Game", names);
    }

    [Fact]
    public void The_board_server_plays_replays_with_the_game_and_the_engine_alone()
    {
        var names = Array.ConvertAll(typeof(Skyburst.Server.BoardServer).Assembly.GetReferencedAssemblies(), a => a.Name);
        Assert.Contains("Skyburst.Game", names);
        Assert.Contains("Skyburst.Platform", names);
        Assert.DoesNotContain(names, n => n != null && n.StartsWith("Skyburst.", StringComparison.Ordinal) && n is not ("Skyburst.Game" or "Skyburst.Platform"));
    }
}
