using System.Numerics;

namespace Skyburst.Platform;

/// <summary>
/// The object pool for scene objects (enemies, effects, coins, pickups). Spawn hands
/// out an active copy placed under a parent at a world position, placed before it
/// wakes; Recycle takes it back (moved under the pool's object and deactivated), or
/// destroys it if the pool did not hand it out. Put one in the scene.
/// </summary>
public sealed partial class PoolManager : Behaviour
{
    /// <summary>The pool of the active scene (the last one woken).</summary>
    public static PoolManager? Instance { get; private set; }

    protected internal override void Awake() => Instance = this;

    protected internal override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}

/// <summary>The pool in the engine's idiom.</summary>
public static class ObjectPool
{
    private static PoolManager Pool => PoolManager.Instance ?? throw new InvalidOperationException("The scene has no PoolManager.");

    public static GameObject Spawn(Template template, Transform? parent, Vector3 position) => Pool.Spawn(template, parent, position);
    public static void Recycle(GameObject go) => Pool.Recycle(go);
}
