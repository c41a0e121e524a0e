/*
 * Keeps a physics world's settings: gravity, the names of its 32 layers and a bit matrix of which
 * layers may touch. The static classes hold no state; each call looks up Engine.Current and goes
 * to that engine's world, so names and ignored pairs belong to one world. Masks carry one bit per
 * layer, in the matrix rows as in the query arguments.
 */
using System.Numerics;

namespace Skyburst.Platform;

/// <summary>
/// 2D trigger physics: integrates dynamic bodies, finds overlapping shape pairs
/// through a uniform grid and reports each contact once, when it begins.
/// </summary>
public sealed partial class PhysicsWorld2D
{
    private readonly Engine _engine;
    private readonly string?[] _layerNames = new string?[32];
    /// <summary>
    /// Row a has bit b set while layers a and b collide. Writes go to both rows, so the matrix
    /// stays symmetric and a pair can be tested in either order.
    /// </summary>
    private readonly uint[] _collisionMatrix = new uint[32];

    internal PhysicsWorld2D(Engine engine)
    {
        _engine = engine;
        // Every pair collides until told otherwise, layer 2 included: its name affects the default
        // query mask, not contacts.
        for (int i = 0; i < 32; i++) _collisionMatrix[i] = uint.MaxValue;
        _layerNames[0] = "Default";
        _layerNames[1] = "TransparentFX";
        _layerNames[2] = "Ignore Raycast";
        _layerNames[4] = "Water";
        _layerNames[5] = "UI";
    }

    public Vector2 Gravity { get; set; } = new(0f, -9.81f);

    // ---- layers ----

    public void SetLayerName(int layer, string name) => _layerNames[layer] = name;

    /// <summary>
    /// The lowest layer wins when two share a name; -1 means no layer has it.
    /// </summary>
    public int NameToLayer(string name)
    {
        for (int i = 0; i < 32; i++)
        {
            if (_layerNames[i] == name) return i;
        }
        return -1;
    }

    public string LayerToName(int layer) => layer is >= 0 and < 32 ? _layerNames[layer] ?? "" : "";

    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if (ignore)
        {
            // For layers 4 and 5, row 4 loses bit 5 and row 5 loses bit 4.
            _collisionMatrix[a] &= ~(1u << b);
            _collisionMatrix[b] &= ~(1u << a);
        }
        else
        {
            _collisionMatrix[a] |= 1u << b;
            _collisionMatrix[b] |= 1u << a;
        }
    }

    public bool GetIgnoreLayerCollision(int a, int b) => (_collisionMatrix[a] & (1u << b)) == 0;

    internal bool LayersCollide(int a, int b) => (_collisionMatrix[a] & (1u << b)) != 0;
}

/// <summary>Layer names and masks in the engine's idiom.</summary>
public static class LayerMask
{
    public static int NameToLayer(string name) => Engine.Current.Physics.NameToLayer(name);
    public static string LayerToName(int layer) => Engine.Current.Physics.LayerToName(layer);

    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            // Unknown names are skipped, since C# would turn a shift by -1 into 31 and select
            // layer 31. With the initial names, "Water" and "UI" give 16 | 32 = 48.
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }
}

/// <summary>2D queries in the engine's idiom.</summary>
public static class Physics2D
{
    /// <summary>Every layer except "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);
    public const int AllLayers = ~0;

    public static Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = DefaultRaycastLayers) =>
        Engine.Current.Physics.OverlapCircle(point, radius, layerMask);

    public static int OverlapCircleAll(Vector2 point, float radius, List<Collider2D> results, int layerMask = DefaultRaycastLayers) =>
        Engine.Current.Physics.OverlapCircleAll(point, radius, results, layerMask);

    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Engine.Current.Physics.Raycast(origin, direction, distance, layerMask);

    public static void IgnoreLayerCollision(int a, int b, bool ignore = true) => Engine.Current.Physics.IgnoreLayerCollision(a, b, ignore);

    public static Vector2 Gravity
    {
        get => Engine.Current.Physics.Gravity;
        set => Engine.Current.Physics.Gravity = value;
    }
}
