using Skyburst.Game.Audio;
using Skyburst.Game.Bullets;
using Skyburst.Platform;

namespace Skyburst.Game.Player;

/// <summary>An electric hazard: the plane dies on touching it, shield or not (only a continue's grace spares it); player bullets fizzle out on it.</summary>
public sealed class Electric : Behaviour
{
    public Transform? objectPool;
    public Template? explosionBulletPlayer;

    protected override void Start() => objectPool = GameObject.FindWithTag("ObjectPool")?.Transform;

    protected override void OnTriggerEnter2D(Collider2D other) => OnContact(other.GameObject);

    internal void OnContact(GameObject other)
    {
        if (other.CompareTag("Player") || other.CompareTag("PlayerBullet")) GameSounds.Play(SoundId.FenceZap);
        // The grace after a continue covers the fences too: a revive must not land in one.
        if (other.CompareTag("Player") && !PlaneController.Instance.isGrace)
        {
            PlaneHits.Note(PlaneController.Instance, HitCause.Fence, PlaneController.Instance.preHP);
            PlaneController.Instance.Die();
        }
        if (other.CompareTag("PlayerBullet"))
        {
            if (explosionBulletPlayer != null) ObjectPool.Spawn(explosionBulletPlayer, objectPool, other.Transform.Position);
            VexObjectPool.Instance.ReleasePooledObject(other, false);
        }
    }
}
