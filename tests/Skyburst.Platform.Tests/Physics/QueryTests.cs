/*
 * Checks ray and circle queries against a small fixed field of shapes whose answers can be worked
 * out by hand. Field builds that scene anew for each test, and the tables Rays and Circles feed
 * one case per row to the tests Raycast and OverlapCircle. The other tests cover queries made
 * between steps, after a move or a change of layer, and the separate 3D ray.
 */
using System.Numerics;
using Skyburst.Platform;
using static Skyburst.Platform.Tests.Physics.PhysicsFixture;

namespace Skyburst.Platform.Tests.Physics;

public class QueryTests
{
    private const int All = Physics2D.AllLayers;
    /// <summary>
    /// Query masks carry one bit per layer, so layer 8 is 1 &lt;&lt; 8 = 256; the layer number
    /// itself would select other layers.
    /// </summary>
    private const int L8 = 1 << 8, L9 = 1 << 9, L10 = 1 << 10;

    /// <summary>
    /// "box" 2x2 at the origin (layer 8); "ring" circle r 1 at (5, 0) (layer 9);
    /// "tilted" 2x1 box at (0, 5) turned 45 degrees (layer 10); below the box, at
    /// (0, -5), a disabled shape and one on an inactive object (layer 8).
    /// </summary>
    private static HeadlessHost Field()
    {
        var host = Host();
        Box("box", 0f, 0f, 2f, 2f, layer: 8);
        Circle("ring", 5f, 0f, 1f, layer: 9);
        Box("tilted", 0f, 5f, 2f, 1f, 45f, layer: 10);
        // These two lie where the downward cases look, so a query that forgot to check for
        // switched-off shapes would find them.
        Circle("disabled", 0f, -5f, 1f, layer: 8).GetComponent<CircleCollider2D>()!.Enabled = false;
        Circle("inactive", 0f, -5f, 1f, layer: 8).SetActive(false);
        return host;
    }

    /// <summary>
    /// Sine and cosine of 45 degrees, so (S, S) is the unit vector along the tilted box's long side
    /// and (-S, S) the normal of its upper left face.
    /// </summary>
    private static readonly float S = MathF.Sqrt(0.5f);

    /// <summary>
    /// Distances run from the origin to the near side: from x = -5 the box's face at -1 is 4 away
    /// and the ring's edge at 4 is 9 away. The tilted case starts 5 from the box's centre along its
    /// normal, and half its height is 0.5, giving 4.5. A ray that starts inside a shape reports
    /// distance 0 and a normal against its direction, which is zero when the direction is.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, float, int, string?, float, Vector2> Rays => new()
    {
        // case, origin, direction, distance, mask, expected shape, distance, normal
        { "nearest first", new(-5f, 0f), new(1f, 0f), 100f, All, "box", 4f, new(-1f, 0f) },
        { "mask skips the box", new(-5f, 0f), new(1f, 0f), 100f, L9, "ring", 9f, new(-1f, 0f) },
        { "unnormalised direction", new(-5f, 0f), new(7f, 0f), 100f, L9, "ring", 9f, new(-1f, 0f) },
        { "too short", new(-5f, 0f), new(1f, 0f), 3.9f, All, null, 0f, default },
        { "pointing away", new(-5f, 0f), new(-1f, 0f), 100f, All, null, 0f, default },
        { "starts inside a box", new(0.5f, 0.5f), new(1f, 0f), 100f, All, "box", 0f, new(-1f, 0f) },
        { "starts inside a circle", new(5f, 0f), new(0f, 1f), 100f, L9, "ring", 0f, new(0f, -1f) },
        { "circle from above", new(5f, 10f), new(0f, -1f), 100f, L9, "ring", 9f, new(0f, 1f) },
        { "tilted face", new(-5f * S, 5f + 5f * S), new(S, -S), 100f, L10, "tilted", 4.5f, new(-S, S) },
        { "disabled and inactive are not there", new(0f, -10f), new(0f, 1f), 100f, L8, "box", 9f, new(0f, -1f) },
        { "no direction, inside", new(5f, 0.5f), Vector2.Zero, 10f, All, "ring", 0f, Vector2.Zero },
        { "no direction, outside", new(3f, 3f), Vector2.Zero, 10f, All, null, 0f, default },
        { "empty mask", new(-5f, 0f), new(1f, 0f), 100f, 0, null, 0f, default },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void Raycast(string @case, Vector2 origin, Vector2 direction, float distance, int mask, string? expected, float hitDistance, Vector2 normal)
    {
        using var host = Field();
        var hit = Physics2D.Raycast(origin, direction, distance, mask);
        Assert.True(expected == hit.Collider?.Name, $"{@case}: hit {hit.Collider?.Name ?? "nothing"}");
        // On a miss the table's distance and normal are only fillers, so nothing more is compared.
        if (expected == null) return;
        Assert.Equal(hitDistance, hit.Distance, 4);
        Assert.Equal(normal.X, hit.Normal.X, 4);
        Assert.Equal(normal.Y, hit.Normal.Y, 4);
        // Normalising a zero vector would give NaN, so the cases without a direction keep zero,
        // and the expected point is then the origin itself.
        var dir = direction == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(direction);
        var point = origin + dir * hitDistance;
        Assert.Equal(point.X, hit.Point.X, 4);
        Assert.Equal(point.Y, hit.Point.Y, 4);
        // The fraction is measured against the length asked for: a hit at 4 on a ray of 100 gives
        // 0.04.
        Assert.Equal(hitDistance / distance, hit.Fraction, 4);
    }

    /// <summary>
    /// Radii sit just either side of the true gap. From (1.3, 1.3) the box's corner at (1, 1) is
    /// about 0.424 away, so 0.45 reaches it and 0.4 does not. The point (1, 6) lies inside the
    /// tilted box's upright bounds, which extend about 1.06 each way, but some 0.41 beyond its real
    /// end.
    /// </summary>
    public static TheoryData<string, Vector2, float, int, string[]> Circles => new()
    {
        { "inside the box", new(0f, 0f), 0.1f, All, new[] { "box" } },
        { "reaches the circle", new(3.5f, 0f), 0.6f, All, new[] { "ring" } },
        { "falls short of the circle", new(3.5f, 0f), 0.4f, All, Array.Empty<string>() },
        { "between both", new(2.5f, 0f), 2f, All, new[] { "box", "ring" } },
        { "between both, masked", new(2.5f, 0f), 2f, L9, new[] { "ring" } },
        { "box corner reached diagonally", new(1.3f, 1.3f), 0.45f, All, new[] { "box" } },
        { "box corner missed diagonally", new(1.3f, 1.3f), 0.4f, All, Array.Empty<string>() },
        { "inside the tilted box's bounds only", new(1f, 6f), 0.1f, All, Array.Empty<string>() },
        { "on the tilted box's long axis", new(1.2f * S, 5f + 1.2f * S), 0.25f, All, new[] { "tilted" } },
        { "switched-off shapes", new(0f, -5f), 0.5f, All, Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(Circles))]
    public void OverlapCircle(string @case, Vector2 point, float radius, int mask, string[] expected)
    {
        using var host = Field();
        var results = new List<Collider2D> { null! }; // stale entries are cleared
        int count = Physics2D.OverlapCircleAll(point, radius, results, mask);
        // Sorted by name so the order of the results does not matter; a row that expects several
        // shapes must list them in ordinal order.
        var names = results.Select(c => c.Name).OrderBy(n => n, StringComparer.Ordinal).ToArray();
        Assert.True(expected.SequenceEqual(names), $"{@case}: found [{string.Join(", ", names)}]");
        Assert.Equal(expected.Length, count);

        // The single-result query may return whichever match it finds, so any expected name will
        // do.
        var first = Physics2D.OverlapCircle(point, radius, mask);
        if (expected.Length == 0) Assert.Null(first);
        else Assert.Contains(first!.Name, expected);
    }

    [Fact]
    public void Queries_see_shapes_where_they_are_now_not_where_the_last_step_left_them()
    {
        using var host = Field();
        // Lets physics file the shapes at their first places, so the queries after the move could
        // be misled by stale positions.
        host.Step();
        var ring = GameObject.Find("ring")!;
        MoveTo(ring, 20f, 0f);
        Assert.Null(Physics2D.OverlapCircle(new Vector2(5f, 0f), 0.5f, All));
        Assert.Equal("ring", Physics2D.OverlapCircle(new Vector2(20f, 0f), 0.5f, All)?.Name);

        ring.Layer = 12; // not re-filed until the next step, but never reported for a layer outside the mask
        Assert.Null(Physics2D.OverlapCircle(new Vector2(20f, 0f), 0.5f, L9));
        host.Step();
        Assert.Equal("ring", Physics2D.OverlapCircle(new Vector2(20f, 0f), 0.5f, 1 << 12)?.Name);
    }

    [Fact]
    public void The_3d_ray_hits_a_touch_surface_and_misses_beside_it()
    {
        using var host = Host();
        var surface = new GameObject("surface");
        surface.Transform.Position = new Vector3(0f, 0f, 2f);
        surface.AddComponent(new BoxCollider3D { Size = new Vector3(10f, 17.78f, 1f) });

        // The full name is needed because plain Physics would mean this test namespace. The
        // surface is centred at z = 2 and one unit deep, so its front is at 1.5, which is 11.5
        // from the ray's start at -10.
        Assert.True(Skyburst.Platform.Physics.Raycast(new Ray(new Vector3(3f, -4f, -10f), Vector3.UnitZ), out var hit, 100f));
        Assert.Equal(11.5f, hit.Distance, 4);
        Assert.Equal(new Vector3(3f, -4f, 1.5f), hit.Point);
        // The surface is 10 wide and ends at x = 5, so x = 6 passes beside it; the next ray is on
        // target, but its length of 5 stops short of 11.5.
        Assert.False(Skyburst.Platform.Physics.Raycast(new Ray(new Vector3(6f, 0f, -10f), Vector3.UnitZ), out _, 100f));
        Assert.False(Skyburst.Platform.Physics.Raycast(new Ray(new Vector3(3f, -4f, -10f), Vector3.UnitZ), out _, 5f));
        surface.SetActive(false);
        Assert.False(Skyburst.Platform.Physics.Raycast(new Ray(new Vector3(3f, -4f, -10f), Vector3.UnitZ), out _, 100f));
    }
}
