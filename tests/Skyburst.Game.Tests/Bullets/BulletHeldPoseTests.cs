using System.Numerics;
using Skyburst.Game.Bullets;
using Skyburst.Platform;

namespace Skyburst.Game.Tests.Bullets;

/// <summary>
/// A flying bullet's pose is held by the runner and stepped there; a bullet with a
/// child cannot be held, and is stepped through its transform. Both must fly the
/// same numbers, and their transforms must show the same changes.
/// </summary>
public class BulletHeldPoseTests
{
    public static TheoryData<string, float, float, float, float> Flights => new()
    {
        // parent, speed, angle, accel speed, accel turn
        { "pool", 2.5f, 30f, 0f, 0f },
        { "pool", 1.4f, 117f, 0.5f, 8f },
        { "pool", 0f, 45f, 0f, 12f },
        { "pool", 1f, -20f, -4f, -30f },
        { "none", 1.4f, 200f, 0f, 8f },
        { "turned", 1.8f, 10f, 0.25f, 5f },
        { "turned", 2f, 0f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Flights))]
    public void A_held_bullet_flies_exactly_as_one_stepped_through_its_transform(string parent, float speed, float angle, float accelSpeed, float accelTurn)
    {
        using var w = new BulletWorld();
        var turned = new GameObject("turned").Transform;
        turned.Position = new Vector3(0.5f, 1f, 0f);
        turned.Rotation = 25f;

        VexBullet Launch(bool withChild)
        {
            var go = w.Pool.GetPooledObject(w.Bullet, new Vector3(0.3f, -0.2f, 0f), 0f)!;
            if (parent == "none") go.Transform.SetParent(null);
            else if (parent == "turned") go.Transform.SetParent(turned);
            if (withChild) new GameObject("trail").Transform.SetParent(go.Transform, worldPositionStays: false);
            var b = go.GetComponent<VexBullet>()!;
            b.Shot(speed, angle, accelSpeed, accelTurn, false, null, 0f, false, 0f, 0f, false, 0f, 0f, AXIS.X_AND_Y);
            return b;
        }

        var held = Launch(withChild: false).Transform;
        var plain = Launch(withChild: true).Transform;
        int heldVersion = held.Version, plainVersion = plain.Version;
        int heldPose = held.PoseVersion, plainPose = plain.PoseVersion;
        for (int frame = 0; frame < 40; frame++)
        {
            w.Step();
            Assert.Equal(plain.Position, held.Position);
            Assert.Equal(plain.Rotation, held.Rotation);
            Assert.Equal(plain.LocalPosition, held.LocalPosition);
            Assert.Equal(plain.Version - plainVersion, held.Version - heldVersion);
            Assert.Equal(plain.PoseVersion - plainPose, held.PoseVersion - heldPose);
        }
        Assert.Equal(2, VexBulletRunner.Existing!.FlyingCount);
    }
}
