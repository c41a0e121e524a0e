using Skyburst.Platform;

namespace Skyburst.Game.Waves;

// Stand-in for the wave spawner's level until the waves land.
public sealed partial class GenEnemy : Behaviour
{
    public int level;
}
