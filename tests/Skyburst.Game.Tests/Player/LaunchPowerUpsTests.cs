/*
 * Checks that pickups named in the launch options are in effect soon after the game starts, and
 * how Item.KindFromName turns such names into kinds.
 */
using Skyburst.Game.Player;
using Skyburst.Platform;

namespace Skyburst.Game.Tests.Player;

public class LaunchPowerUpsTests
{
    [Fact]
    public void A_started_game_begins_holding_the_pickups_asked_for()
    {
        using var host = GameHost.Start(options: new GameLaunchOptions { Mode = "classic", PowerUps = { "levelup", "levelup", "laser" } });
        host.Step(3);
        var plane = PlaneController.Instance;
        // The plane starts at level 1, so a name given twice has to count twice.
        Assert.Equal(3, plane.lv);
        Assert.True(plane.isLaserCountDown);
        Assert.True(plane.laser!.ActiveSelf);
        Assert.Null(GameObject.Find("LaunchPowerUps")); // it hands them over once and goes
    }

    /// <summary>
    /// Case and outer spaces are ignored. Zero is a real kind, the coin, so an unknown name has to
    /// give -1.
    /// </summary>
    [Theory]
    [InlineData("Laser", 8)]
    [InlineData(" magnet ", 9)]
    [InlineData("coin", 0)]
    [InlineData("rocket", -1)]
    public void Pickup_kinds_are_known_by_their_command_line_names(string name, int id) =>
        Assert.Equal(id, Item.KindFromName(name));
}
