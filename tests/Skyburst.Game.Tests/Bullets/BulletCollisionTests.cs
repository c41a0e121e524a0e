using System.Numerics;
using Skyburst.Game.Bullets;
using Skyburst.Game.Content;
using Skyburst.Game.Content.Bullets;
using Skyburst.Platform;

namespace Skyburst.Game.Tests.Bullets;

public class BulletCollisionTests
{
    private sealed class ContactSpy : Behaviour
    {
        public readonly List<string> Tags = new();

        protected override void OnTriggerEnter2D(Collider2D other) => Tags.Add(other.Tag);
    }

    private static ContactSpy Target(string tag, int layer, Vector3 position)
    {
        var go = new GameObject(tag) { Tag = tag, Layer = layer };
        go.Transform.Position = position;
        go.AddComponent(new BoxCollider2D { Size = new Vector2(1f, 1f) });
        go.AddComponent(new Rigidbody2D { BodyType = RigidbodyType2D.Kinematic });
        return go.AddComponent(new ContactSpy());
    }

    [Fact]
    public void Bullets_meet_only_their_targets_and_each_contact_is_reported_once()
    {
        using var w = new BulletWorld();
        GameLayers.Configure(w.Host.Engine.Physics);
        var templates = BulletTemplates.Create();
        var enemy = Target("Enemy", GameLayers.Enemy, new Vector3(0f, 3f, 0f));
        var plane = Target("Player", GameLayers.Player, new Vector3(0f, -3f, 0f));

        // A player bolt and an enemy bullet fired up through the enemy, and one fired down through the plane.
        Fire(templates.PlayerBolt, Vector3.Zero, 0f);
        Fire(templates.EnemyRoundRed, Vector3.Zero, 0f);
        Fire(templates.EnemyRoundRed, Vector3.Zero, 180f);
        w.Step(60); // nearly four seconds at 6 units a second: well past both shapes

        Assert.Equal(new[] { "PlayerBullet" }, enemy.Tags);
        Assert.Equal(new[] { "EnemyBullet" }, plane.Tags);

        void Fire(Template t, Vector3 at, float angle)
        {
            var go = w.Pool.GetPooledObject(t, at, 0f)!;
            go.GetComponent<VexBullet>()!.Shot(6f, angle, 0f, 0f, false, null, 0f, false, 0f, 0f, false, 0f, 0f, AXIS.X_AND_Y);
        }
    }

    public enum Life { Resting, Flying, RunnerGone }

    // A flying bullet's shape is placed by the runner's loop; one put somewhere by game
    // code (here between frames, as an Update would) meets what is there all the same.
    // One not yet shot is an ordinary shape, and so is one whose runner went first (a
    // scene closing); each goes back to its pool cleanly.
    [Theory]
    [InlineData(Life.Resting)]
    [InlineData(Life.Flying)]
    [InlineData(Life.RunnerGone)]
    public void A_bullet_meets_the_plane_where_game_code_puts_it(Life life)
    {
        using var w = new BulletWorld();
        GameLayers.Configure(w.Host.Engine.Physics);
        var templates = BulletTemplates.Create();
        var plane = Target("Player", GameLayers.Player, new Vector3(0f, -3f, 0f));
        var go = w.Pool.GetPooledObject(templates.EnemyRoundRed, new Vector3(4f, 5f, 0f), 0f)!;
        var bullet = go.GetComponent<VexBullet>()!;
        if (life != Life.Resting) bullet.Shot(0.5f, 90f, 0f, 0f, false, null, 0f, false, 0f, 0f, false, 0f, 0f, AXIS.X_AND_Y);
        w.Step(5);
        Assert.Empty(plane.Tags);
        Assert.Equal(life != Life.Resting, bullet.Runner != null);
        if (life == Life.RunnerGone)
        {
            GameObject.Destroy(bullet.Runner!.GameObject);
            w.Step();
        }

        go.Transform.Position = new Vector3(0.2f, -3f, 0f);
        w.Step();
        Assert.Equal(new[] { "EnemyBullet" }, plane.Tags);
        w.Pool.ReleasePooledObject(go);
        Assert.False(go.ActiveSelf);
        Assert.Equal(1, w.Host.Engine.Physics.ColliderCount);
    }
}
