using Skyburst.Game.Bullets;
using Skyburst.Platform;

namespace Skyburst.Game.Player;

/// <summary>On each edge strip: bullets go back to the bullet pool, pickups to the object pool.</summary>
public sealed class EdgeController : Behaviour
{
    /// <summary>Releases the bullet at <paramref name="colTrans"/> to the bullet pool (deactivated for reuse).</summary>
    public void HitCheck(Transform colTrans) => VexObjectPool.Instance.ReleasePooledObject(colTrans.GameObject, false);

    protected override void OnTriggerEnter2D(Collider2D other) => OnContact(other.GameObject);

    internal void OnContact(GameObject other)
    {
        if (other.CompareTag("EnemyBullet") || other.CompareTag("PlayerBullet")) HitCheck(other.Transform);
        if (other.CompareTag("Item"))
        {
            var item = other.GetComponentInParent<Item>();
            if (item != null) ObjectPool.Recycle(item.GameObject);
        }
    }
}
