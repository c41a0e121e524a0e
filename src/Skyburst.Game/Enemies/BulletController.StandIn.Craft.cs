using Skyburst.Platform;

namespace Skyburst.Game.Enemies;

// Stand-in for the bullet's damage until the bullets land.
public sealed class BulletController : Behaviour
{
    public float _Power = 1f;
}
