using Skyburst.Platform;

namespace Skyburst.Game.Enemies;

/// <summary>
/// Holds its object's world rotation at 0 while a parent spins: a laser on a spinning
/// boss still fires straight down the screen, and its glow has to be drawn that way too.
/// </summary>
public sealed class KeepUpright : Behaviour
{
    protected override void LateUpdate() => Transform.Rotation = 0f;
}
