/*
 * Covers three parts of the play field: the strips around the screen, the hazard's effect on
 * player bullets, and the camera shake. The strip and hazard tests call OnContact directly, so no
 * colliders have to meet and the result depends on the handler alone. The shake tests count frames
 * of 1/16 s, the step CraftWorld sets, to know when a shake should have ended.
 */
using System.Numerics;
using Skyburst.Game.Player;
using Skyburst.Platform;

namespace Skyburst.Game.Tests.Player;

/// <summary>Edge strips, the hazard's bullets and the camera shake.</summary>
public sealed class FieldTests
{
    [Fact]
    public void The_strips_stand_just_outside_a_ten_by_seventeen_point_seven_eight_screen()
    {
        using var w = new CraftWorld(); // 1000 x 1778 pixels: 10 x 17.78 world units
        // The strips are looked up without a Step in between, so the component has to build them
        // as soon as it is added.
        var edges = new GameObject("Edges").AddComponent(new CreateEdge());

        // The strips are 4 thick and 2 longer than the screen side they cover: 17.78 + 2 = 19.78
        // and 10 + 2 = 12. Top and bottom touch the screen edge, 8.89 + 2 = 10.89, while the side
        // strips' inner faces are at 8 - 2 = 6, one unit beyond the edge at 5.
        var expected = new (string Name, Vector3 Scale, Vector3 Position)[]
        {
            ("RightCollider", new(4f, 19.78f, 4f), new(8f, 0f, 0f)),
            ("LeftCollider", new(4f, 19.78f, 4f), new(-8f, 0f, 0f)),
            ("TopCollider", new(12f, 4f, 4f), new(0f, 10.89f, 0f)),
            ("BottomCollider", new(12f, 4f, 4f), new(0f, -10.89f, 0f)),
        };
        foreach (var (name, scale, position) in expected)
        {
            var strip = edges.Transform.Find(name)!;
            Assert.Equal("Edge", strip.Tag);
            AssertNear(scale, strip.LocalScale);
            AssertNear(position, strip.Position);
            var box = strip.GameObject.GetComponent<BoxCollider2D>()!;
            Assert.True(box.IsTrigger);
            Assert.NotNull(strip.GameObject.GetComponent<EdgeController>());
        }
    }

    [Fact]
    public void A_strip_returns_bullets_and_pickups_and_ignores_enemies_and_the_plane()
    {
        using var w = new CraftWorld();
        var edge = new GameObject("TopCollider").AddComponent(new EdgeController());
        var playerBullet = w.Bullet("PlayerBullet");
        var enemyBullet = w.Bullet("EnemyBullet");
        var pickup = w.Pickup(Item.Coin);
        var enemy = w.Enemy(5f);

        // All five go through the same handler, so what differs is how it treats the kind of
        // object it is given.
        foreach (var go in new[] { playerBullet, enemyBullet, pickup.GameObject, enemy.GameObject, w.PlaneObject }) edge.OnContact(go);
        w.Step();

        Assert.False(playerBullet.ActiveSelf);
        Assert.False(enemyBullet.ActiveSelf);
        // Either outcome counts as returned: the pickup may be destroyed or just switched off.
        Assert.True(pickup.IsDestroyed || !pickup.GameObject.ActiveSelf);
        Assert.True(enemy.GameObject.ActiveSelf && !enemy.IsDestroyed);
        Assert.True(w.PlaneObject.ActiveSelf);
        Assert.Equal(5f, enemy._Hp);
    }

    [Fact]
    public void A_player_bullet_fizzles_on_the_hazard_with_one_small_explosion_where_it_was()
    {
        using var w = new CraftWorld();
        var fizzle = new Template("Fizzle", () => new GameObject("Fizzle"));
        var hazard = new GameObject("Electric").AddComponent(new Electric { explosionBulletPlayer = fizzle });
        // Gives the hazard a frame to start up before the contact. It is handed no effects root
        // here, yet its explosion must end up under the scene's.
        w.Step();
        var bullet = w.Bullet("PlayerBullet");

        hazard.OnContact(bullet);

        Assert.False(bullet.ActiveSelf);
        Assert.Equal(1, fizzle.Instances);
        var made = GameObject.Find("Fizzle")!;
        // CraftWorld puts the bullet at (50, 50), far from the hazard at the origin, so equal
        // positions prove that the bullet's place was used.
        Assert.Equal(bullet.Transform.Position, made.Transform.Position);
        Assert.Same(w.EffectsRoot, made.Transform.Parent);
        Assert.True(w.PlaneObject.ActiveSelf);
    }

    [Fact]
    public void Hits_restart_the_shake_rather_than_add_up_and_the_camera_settles_back_at_rest()
    {
        using var w = new CraftWorld();
        w.Plane.OnHit(1f);
        w.Step();
        w.Plane.OnHit(1f);
        // One frame has already taken 1/16 s off the first shake, leaving 0.0375; adding the
        // second hit to it would give 0.1375 instead of 0.1.
        Assert.Equal(0.1f, w.Shake.shakeTimer);
        Assert.Equal(0.1f, w.Shake.shakeAmount);

        w.Step();
        Assert.NotEqual(Vector3.Zero, w.Camera.Transform.Position);
        w.Step(2); // 0.1 s at 1/16 s frames: two shaking frames, the timer then below 0
        Assert.True(w.Shake.shakeTimer < 0f);

        // Two seconds are ample for the smoothed return, which is checked to within 0.001 because
        // easing need not land exactly on zero.
        w.Step(32);
        Assert.True(w.Camera.Transform.Position.XY().Length() < 1e-3f);
    }

    [Fact]
    public void A_stopped_shake_moves_the_camera_no_more()
    {
        using var w = new CraftWorld();
        w.Shake.Shake(0.5f, 10f);
        w.Step();
        GameTime.Scale = 0f;
        // What the pause does:
        w.Shake.shakeTimer = -1f;
        w.Shake.shakeAmount = 0.1f;
        // Taken after the shake is stopped, and compared exactly: at time scale zero the camera
        // must hold where the shake left it and not even drift back to rest.
        var at = w.Camera.Transform.Position;
        w.Step(5);
        Assert.Equal(at, w.Camera.Transform.Position);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // The tolerance applies to the distance between the vectors, not to each axis, and absorbs
        // float rounding in the screen-size sums.
        Assert.True(Vector3.Distance(expected, actual) < 2e-3f, $"expected {expected}, was {actual}");
    }
}
