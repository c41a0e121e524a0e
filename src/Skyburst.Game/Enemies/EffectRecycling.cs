using Skyburst.Platform;

namespace Skyburst.Game.Enemies;

/// <summary>Where a finished effect goes: back to the object pool, or away when the scene has none (tools, galleries).</summary>
internal static class EffectRecycling
{
    public static void Recycle(GameObject go)
    {
        if (go.IsDestroyed) return;
        var pool = PoolManager.Instance;
        if (pool != null && !pool.IsDestroyed) pool.Recycle(go);
        else GameObject.Destroy(go);
    }
}
