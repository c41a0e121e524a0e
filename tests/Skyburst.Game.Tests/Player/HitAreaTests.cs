/*
 * Runs the started game through GameHost to check the two sizes of the plane and the picture of
 * its core. The first test places bare colliders made by Shape at measured distances from the
 * plane and lets the physics find the contacts, instead of calling OnContact. The second switches
 * the preference and the focus action and runs a frame after each, since the picture follows them
 * on the next frame.
 */
using System.Numerics;
using Skyburst.Game.Content;
using Skyburst.Game.Content.Player;
using Skyburst.Game.Enemies;
using Skyburst.Game.Flow;
using Skyburst.Game.Player;
using Skyburst.Platform;

namespace Skyburst.Game.Tests.Player;

/// <summary>The plane in the real game: a small hit circle, a wider body for pickups, and its core shown.</summary>
public sealed class HitAreaTests
{
    private static GameObject Shape(string tag, int layer, Vector3 at, float radius)
    {
        var go = new GameObject(tag) { Tag = tag, Layer = layer };
        go.Transform.Position = at;
        go.AddComponent(new CircleCollider2D { Radius = radius });
        return go;
    }

    [Fact]
    public void Bullets_must_reach_the_small_core_while_the_body_still_collects_pickups()
    {
        using var host = GameHost.Start();
        var plane = GameHost.ThePlane;
        var hit = plane.GetComponent<CircleCollider2D>()!;
        Assert.True(2f * hit.Radius <= PlayerArt.Size / 4f, $"hit circle of radius {hit.Radius} on a {PlayerArt.Size} sprite");
        var at = plane.Transform.Position;

        // Beside the core but over the wing: a bullet passes, a coin is collected.
        var bullet = Shape("EnemyBullet", GameLayers.EnemyBullet, at + new Vector3(0.35f, 0f, 0f), 0.12f);
        bullet.AddComponent(new BulletController { _Power = 1f });
        var coin = Shape("Item", GameLayers.Item, at + new Vector3(-0.6f, 0f, 0f), 0.22f);
        coin.AddComponent(new Item { id = Item.BigCoin });
        int before = plane.coin;
        // Three frames of 1/60 s make 0.05 s, enough for a fixed physics step of 0.02 s to fall
        // inside.
        host.Step(3);
        Assert.Equal(10f, plane.preHP);
        Assert.True(bullet.ActiveSelf);
        Assert.Equal(before + 200, plane.coin);

        // On the core, it hurts.
        bullet.Transform.Position = at + new Vector3(0.15f, 0f, 0f);
        // Now the near edge is 0.15 - 0.12 = 0.03 from the centre, inside the hit circle.
        host.Step(3);
        Assert.Equal(9f, plane.preHP);
    }

    [Fact]
    public void The_hit_area_shows_while_the_plane_flies_and_the_option_hides_it_at_once()
    {
        using var host = GameHost.Start();
        var picture = GameHost.ThePlane.Transform.Find("HitArea")!.GameObject.GetComponent<SpriteRenderer>()!;
        Assert.True(picture.IsActiveAndEnabled);
        // On a layer below the bullets, the core would be covered just when the player needs to
        // see it.
        Assert.True(picture.SortingLayer >= SortingLayers.Bullets);

        host.Engine.Preferences.SetInt(PrefKeys.ShowHitArea, 0);
        host.Step();
        Assert.False(picture.IsActiveAndEnabled);
        // Holding focus shows it all the same.
        host.Engine.Input.SetActions(InputAction.Focus);
        host.Step();
        Assert.True(picture.IsActiveAndEnabled);
        host.Engine.Input.SetActions(InputAction.None);
        host.Step();
        Assert.False(picture.IsActiveAndEnabled);
        host.Engine.Preferences.SetInt(PrefKeys.ShowHitArea, 1);
        host.Step();
        Assert.True(picture.IsActiveAndEnabled);

        // The picture is showing at this point, so the death is what hides it.
        GameHost.ThePlane.Die();
        Assert.False(picture.IsActiveAndEnabled);
    }
}
