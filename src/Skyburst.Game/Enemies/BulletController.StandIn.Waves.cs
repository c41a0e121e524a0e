using Skyburst.Platform;

namespace Skyburst.Game.Enemies;

// Stand-ins for the bullet data and the self-removing effects until they land.
public sealed class BulletController : Behaviour
{
    public float _Power;
}

public sealed class ExplosionBullet : Behaviour { }

public sealed class DestroyEffect : Behaviour
{
    public float TimeOff;

    protected override void OnEnable() => Invoke(nameof(Off), TimeOff);

    public void Off() => ObjectPool.Recycle(GameObject);
}
