/*
 * Keeps one pool object for the current engine and takes objects back by switching them off, or
 * destroying them on request.
 */
using Skyburst.Platform;

namespace Skyburst.Game.Bullets;

// Stand-in for the bullet pool until it lands.
public sealed class VexObjectPool : VexComponentBase
{
    private static VexObjectPool? _instance;
    private static Engine? _engine;

    public static VexObjectPool Instance
    {
        get
        {
            // A pool made under another engine fails this test even if undestroyed, so a new pool
            // replaces it.
            if (_instance is { IsDestroyed: false } && _engine == Engine.Current) return _instance;
            _engine = Engine.Current;
            return _instance = new GameObject("VexObjectPool").AddComponent<VexObjectPool>();
        }
    }

    public void ReleasePooledObject(GameObject? go, bool destroy = false)
    {
        if (go == null) return;
        if (destroy) GameObject.Destroy(go);
        else go.SetActive(false);
    }
}
