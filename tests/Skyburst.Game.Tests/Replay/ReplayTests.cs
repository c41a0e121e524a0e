using System.Numerics;
using Skyburst.Game.Content;
using Skyburst.Game.Pilot;
using Skyburst.Platform;
using static Skyburst.Game.Tests.Replay.PilotRun;

namespace Skyburst.Game.Tests.Replay;

public class ReplayTests
{
    private const float Seconds = 30f;

    private static (ulong Hash, float Travel, bool UsedRandom) Run(ulong seed)
    {
        using var host = Boot(Autoplay(), seed);
        var start = PlaneXY;
        float travel = 0f;
        int frames = (int)(Seconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            travel = MathF.Max(travel, Vector2.Distance(start, PlaneXY));
        }
        ulong hash = StateHash(host.Engine);
        // An untouched source still gives its seed's first number.
        bool usedRandom = host.Engine.Random.NextUInt() != new RandomSource(seed).NextUInt();
        return (hash, travel, usedRandom);
    }

    [Fact]
    public void The_same_seed_replays_the_same_game()
    {
        var first = Run(7);
        var second = Run(7);
        Assert.Equal(first.Hash, second.Hash);
        // The run was not a still picture: the pilot flew.
        Assert.True(first.Travel > 0.5f, $"the plane only moved {first.Travel} units");
    }

    [Fact]
    public void Another_seed_gives_another_game_once_the_game_draws_random_numbers()
    {
        var a = Run(7);
        var b = Run(8);
        // Both runs must draw from the seeded source, or the seed could not tell them apart.
        Assert.True(a.UsedRandom && b.UsedRandom, $"random numbers drawn: seed 7 {a.UsedRandom}, seed 8 {b.UsedRandom}");
        Assert.NotEqual(a.Hash, b.Hash);
    }

    [Theory]
    [InlineData("classic")]
    [InlineData("freestyle")]
    public void A_minute_of_autoplay_runs_clean(string mode)
    {
        // Callback errors are rethrown by this host, so any exception fails here.
        using var host = Boot(Autoplay(mode));
        var plane = Skyburst.Game.Player.PlaneController.Instance;
        for (int i = 0; i < 60 * 60; i++)
        {
            host.Step();
            var p = PlaneXY;
            Assert.True(MathF.Abs(p.X) <= plane.width / 2f && MathF.Abs(p.Y) <= plane.height / 2f, $"frame {i}: the plane left the field at {p}");
        }
        Assert.NotNull(GameObject.FindObjectOfType<Autopilot>());
        foreach (var line in host.Engine.Log.Recent)
        {
            Assert.True(line.Level != LogLevel.Error, line.Text);
        }
    }
}
