using Skyburst.Platform;

namespace Skyburst.Game.Bullets;

// Stand-in for the bullet family's base until it lands.
public abstract class VexComponentBase : Behaviour
{
}
