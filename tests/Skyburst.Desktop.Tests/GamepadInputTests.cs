using System.Numerics;
using Skyburst.Desktop;
using Skyburst.Platform;

namespace Skyburst.Desktop.Tests;

public class GamepadInputTests
{
    [Theory]
    [InlineData(0.2f, 0f, 0f, 0f, 0f, 0f)]          // inside the dead zone: a resting stick steers nothing
    [InlineData(0.15f, 0.15f, 0f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f)]            // full one way
    [InlineData(0.625f, 0f, 0f, 0f, 0.5f, 0f)]      // the dead zone is cut out, not kept as a jump
    [InlineData(1f, 1f, 0f, 0f, 0.70710677f, 0.70710677f)] // a square pad's corner is no faster
    [InlineData(0.9f, 0f, -1f, 1f, -0.70710677f, 0.70710677f)] // the d-pad wins over the stick
    public void TheStickSteersOutsideItsDeadZoneAtMostFullAndTheDpadWins(float sx, float sy, float dx, float dy, float x, float y)
    {
        var steer = GamepadInput.Steer(new Vector2(sx, sy), new Vector2(dx, dy));
        Assert.Equal(x, steer.X, 4);
        Assert.Equal(y, steer.Y, 4);
    }

    [Theory]
    [InlineData(0.3f, 0f, InputAction.None)]
    [InlineData(0.8f, 0f, InputAction.NavigateRight)]
    [InlineData(-0.6f, 0.6f, InputAction.NavigateLeft | InputAction.NavigateUp)]
    [InlineData(0f, -1f, InputAction.NavigateDown)]
    public void AStickPushedFarEnoughMovesAMenusSelection(float x, float y, InputAction expected) =>
        Assert.Equal(expected, GamepadInput.Navigation(new Vector2(x, y)));
}
