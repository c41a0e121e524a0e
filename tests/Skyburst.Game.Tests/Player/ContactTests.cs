/*
 * Places colliders on top of one another and steps the host, so that hits come from the physics
 * step instead of direct OnContact calls. Whether two shapes meet depends on their layers, and
 * what the contact then does is read from health, coins and active flags. A few frames are run
 * each time, which also shows whether a lasting overlap is counted more than once.
 */
using System.Numerics;
using Skyburst.Game.Content;
using Skyburst.Game.Player;
using Skyburst.Platform;

namespace Skyburst.Game.Tests.Player;

/// <summary>The same rules, reached through the physics step's contacts and the game's collision matrix.</summary>
public sealed class ContactTests
{
    /// <summary>
    /// The layer decides which shapes can meet under the collision matrix that CraftWorld
    /// configures, so it has to match the role that the tag gives.
    /// </summary>
    private static GameObject Shape(string name, string tag, int layer, Vector3 at, float radius = 0.2f)
    {
        var go = new GameObject(name) { Tag = tag, Layer = layer };
        go.Transform.Position = at;
        go.AddComponent(new CircleCollider2D { Radius = radius });
        return go;
    }

    [Fact]
    public void An_enemy_bullet_touching_the_plane_hurts_it_once_and_is_released()
    {
        using var w = new CraftWorld();
        var bullet = Shape("Bullet", "EnemyBullet", GameLayers.EnemyBullet, w.PlaneObject.Transform.Position);
        bullet.AddComponent(new Skyburst.Game.Enemies.BulletController { _Power = 2f });

        w.Step(3);

        // 10 - 2 = 8 after three frames of overlap; a hit on two of them would leave 6.
        Assert.Equal(8f, w.Plane.preHP);
        Assert.False(bullet.ActiveSelf);
    }

    [Fact]
    public void A_pickup_touching_the_plane_is_collected_and_one_touching_the_bottom_strip_is_returned()
    {
        using var w = new CraftWorld();
        new GameObject("Edges").AddComponent(new CreateEdge { edgeLayer = GameLayers.Edge });
        var onPlane = Shape("Coin", "Item", GameLayers.Item, w.PlaneObject.Transform.Position).AddComponent(new Item { id = Item.BigCoin });
        // The bottom strip is centred at -10.89 and 4 high, so its upper face is at -8.89 and a
        // pickup at -9.5 lies inside it. The enemy at 9.2 lies in the top strip in the same way,
        // but must survive.
        var offScreen = Shape("Coin", "Item", GameLayers.Item, new Vector3(0f, -9.5f, 0f)).AddComponent(new Item { id = Item.BigCoin });
        var enemy = Shape("Enemy", "Enemy", GameLayers.Enemy, new Vector3(0f, 9.2f, 0f));

        w.Step(3);

        // Both pickups are big coins, so a total of 200 means that the one at the strip paid
        // nothing.
        Assert.Equal(200, w.Plane.coin);
        Assert.True(onPlane.IsDestroyed && offScreen.IsDestroyed);
        Assert.True(enemy.ActiveSelf && !enemy.IsDestroyed);
    }

    [Fact]
    public void The_hazard_meets_the_plane_and_the_players_bullets()
    {
        using var w = new CraftWorld();
        var fizzle = new Template("Fizzle", () => new GameObject("Fizzle"));
        var hazard = Shape("Electric", "Untagged", GameLayers.Hazard, new Vector3(3f, 0f, 0f), 0.5f);
        hazard.AddComponent(new Electric { explosionBulletPlayer = fizzle });
        var bullet = Shape("Bolt", "PlayerBullet", GameLayers.PlayerBullet, new Vector3(3f, 0f, 0f));
        w.Step(2);
        Assert.False(bullet.ActiveSelf);
        Assert.Equal(1, fizzle.Instances);

        // The shield is put up first to show that it does not save the plane from the hazard.
        w.Plane.AddShield();
        // The centres are 0.3 apart and the radii add up to 0.4 + 0.5 = 0.9, so the two overlap.
        w.PlaneObject.Transform.Position = new Vector3(3f, 0.3f, 0f);
        w.Step(2);
        Assert.False(w.PlaneObject.ActiveSelf);
    }
}
