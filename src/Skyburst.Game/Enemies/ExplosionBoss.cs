using Skyburst.Platform;

namespace Skyburst.Game.Enemies;

/// <summary>The boss explosion: returns itself to the pool when told.</summary>
public sealed class ExplosionBoss : Behaviour
{
    public void DestroyParentObject() => ObjectPool.Recycle(GameObject);
}

/// <summary>Tells the boss explosion on its object to go, a fixed time after it appears.</summary>
public sealed class ExplosionBossTimer : Behaviour
{
    static ExplosionBossTimer() => Messages.Register<ExplosionBossTimer>(nameof(Fire), t => t.Fire());

    public float TimeOff = 2f;

    protected override void OnEnable() => Invoke(nameof(Fire), TimeOff);

    public void Fire() => GetComponent<ExplosionBoss>()?.DestroyParentObject();
}
