/*
 * Touches a plane with a bullet, an enemy and a fence, and checks through a listener on the hit
 * event which contacts are reported and with what damage.
 */
using Skyburst.Game.Player;
using Skyburst.Platform;

namespace Skyburst.Game.Tests.Player;

/// <summary>What the training view hears: every hit that hurt, with its cause, place and damage.</summary>
public sealed class PlaneHitsTests
{
    [Fact]
    public void Bullets_rams_and_fences_are_told_with_their_damage_and_what_the_shield_stops_is_not()
    {
        using var w = new CraftWorld();
        var heard = new List<PlaneHit>();
        PlaneHits.Of(Engine.Current).Hit += heard.Add;
        var hazard = new GameObject("Electric").AddComponent(new Electric());
        w.Step();

        w.Plane.OnContact(w.Bullet("EnemyBullet", 2f));
        w.Plane.OnContact(w.Enemy(20f).GameObject);
        w.Plane.AddShield();
        w.Plane.OnContact(w.Bullet("EnemyBullet", 2f));
        w.Plane.OnContact(w.Enemy(20f).GameObject);
        // The fence is still heard after AddShield, while the second bullet and the second ram add
        // nothing, so five contacts leave three hits in the list.
        hazard.OnContact(w.PlaneObject);

        Assert.Equal(new[] { HitCause.Bullet, HitCause.Ram, HitCause.Fence }, heard.Select(h => h.Cause));
        Assert.Equal(new[] { 2f, 3f, 5f }, heard.Select(h => h.Damage));
        Assert.All(heard, h => Assert.Equal(heard[0].Position, h.Position));
    }
}
