using System.Numerics;
using Skyburst.Game.Content.Player;
using Skyburst.Game.Player;
using Skyburst.Platform;

namespace Skyburst.Game.Content.Player;

/// <summary>The player's plane and its birth point. The plane starts inactive: a game start shows it.</summary>
internal static class PlayerContent
{
    /// <summary>
    /// The hit circle: a fifth of the sprite's width across, the small core players of
    /// the genre expect, drawn as the dot and ring of the hit area.
    /// </summary>
    public const float HitRadius = 0.12f;

    /// <summary>The body that collects pickups: about the fuselage and the wing roots.</summary>
    public const float CollectRadius = 0.45f;

    public static IEnumerable<float> Build(GameSceneContext ctx)
    {
        var fighter = PlayerArt.Fighter();
        ctx.Shared["player.fighter"] = fighter;
        yield return 0.4f;

        var born = new GameObject("PointBornPlayer");
        born.Transform.SetParent(ctx.World, worldPositionStays: false);
        born.Transform.Position = PlayField.BirthPoint;

        var plane = new GameObject("Player") { Tag = "Player", Layer = GameLayers.Player };
        plane.Transform.SetParent(ctx.World, worldPositionStays: false);
        plane.Transform.Position = PlayField.BirthPoint;
        plane.AddComponent(new CircleCollider2D { Radius = HitRadius, IsTrigger = true });
        plane.AddComponent(new Rigidbody2D { BodyType = RigidbodyType2D.Kinematic });
        plane.AddComponent(new SpriteRenderer { Sprite = fighter, SortingLayer = SortingLayers.Player });
        plane.AddComponent(new PlaneController
        {
            // At 60 frames a second 12 covers a fifth of the way each frame: the
            // plane settles under the finger in about a quarter of a second.
            speedMove = 12,
            distanceToHand = 1.2f,
            pointBornPlayer = born.Transform,
            objectPool = ctx.EffectsRoot,
        });
        var pc = plane.GetComponent<PlaneController>()!;
        pc.scoring = plane.AddComponent(new Scoring.ScoreAttack { plane = pc, bulletLayers = 1 << GameLayers.EnemyBullet, effects = ctx.EffectsRoot });
        AddBodyAndHitArea(plane);
        plane.SetActive(false);
        ctx.Player = plane;
        yield return 1f;
    }

    /// <summary>The wider body that collects pickups, and the hit area's picture above the bullets.</summary>
    internal static void AddBodyAndHitArea(GameObject plane)
    {
        var body = new GameObject("Body") { Tag = Item.BodyTag, Layer = GameLayers.PlayerBody };
        body.Transform.SetParent(plane.Transform, worldPositionStays: false);
        body.AddComponent(new CircleCollider2D { Radius = CollectRadius, IsTrigger = true });

        var area = new GameObject("HitArea");
        area.Transform.SetParent(plane.Transform, worldPositionStays: false);
        // Over the bullets, so the core stays in sight in the thick of a pattern.
        var picture = area.AddComponent(new SpriteRenderer { Sprite = PlayerArt.HitArea(HitRadius), SortingLayer = SortingLayers.Bullets, SortingOrder = 100 });
        area.AddComponent(new HitAreaView { picture = picture, plane = plane.GetComponent<PlaneController>() });
    }

    /// <summary>The pickups the host asked the started game to begin with (--give), handed over once the plane is in play.</summary>
    public static IEnumerable<float> PowerUpsPart(GameSceneContext ctx)
    {
        var plane = ctx.Player?.GetComponent<PlaneController>();
        var powerUps = Flow.GameStarts.Of(Engine.Current).Pending?.PowerUps;
        if (plane != null && powerUps is { Count: > 0 })
        {
            var giver = new GameObject("LaunchPowerUps").AddComponent(new LaunchPowerUps { plane = plane });
            foreach (var name in powerUps)
            {
                int id = Item.KindFromName(name);
                if (id >= 0) giver.kinds.Add(id);
            }
        }
        yield return 1f;
    }
}
