/*
 * Hands out one shared pool object, found or made on demand, and takes objects back by
 * deactivating or destroying them, keeping no list of them.
 */
using Skyburst.Platform;

namespace Skyburst.Game.Bullets;

// Stand-in for the bullet pool until the bullets land: releasing only deactivates.
public sealed class VexObjectPool : Behaviour
{
    private static VexObjectPool? _instance;

    public static VexObjectPool Instance
    {
        get
        {
            if (Alive(_instance) && _instance!.GameObject.Scene.IsLive) return _instance;
            // The search counts inactive objects, so a switched-off pool is reused and not
            // doubled.
            _instance = GameObject.FindObjectOfType<VexObjectPool>(includeInactive: true)
                ?? new GameObject(nameof(VexObjectPool)).AddComponent<VexObjectPool>();
            return _instance;
        }
    }

    public void ReleasePooledObject(GameObject? go, bool destroy = false)
    {
        if (go == null) return;
        if (destroy) GameObject.Destroy(go);
        else go.SetActive(false);
    }
}
