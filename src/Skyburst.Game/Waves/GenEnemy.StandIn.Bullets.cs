using Skyburst.Platform;

namespace Skyburst.Game.Waves;

// Stand-in so bullets can hold their spawner link before the wave spawner lands;
// the spawner's own file replaces this.
public sealed partial class GenEnemy : Behaviour
{
}
