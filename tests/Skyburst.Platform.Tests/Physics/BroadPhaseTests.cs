/*
 * Checks that the grid broad phase reports what testing every pair reports, and that warm physics
 * steps allocate nothing. RandomScene fills a host with seeded shapes whose contact callbacks
 * write to an event list. Run plays that scene for six rounds with one broad phase, moving and
 * toggling shapes between steps, and the theory compares the two runs. Both runs must draw the
 * same random numbers in the same order, so nothing that depends on the physics result may consume
 * the generator.
 */
using System.Numerics;
using Skyburst.Platform;
using static Skyburst.Platform.Tests.Physics.PhysicsFixture;

namespace Skyburst.Platform.Tests.Physics;

[Collection(QuietProcess.Name)]
public class BroadPhaseTests
{
    private sealed class Counter : Behaviour
    {
        /// <summary>
        /// Static, so it sums the contacts of every Counter in the process; a test has to reset it
        /// before use.
        /// </summary>
        public static int Contacts;
        protected internal override void OnTriggerEnter2D(Collider2D other) => Contacts++;
    }

    /// <summary>
    /// A seeded mess: small and large shapes, rotated boxes, children of turned and
    /// stretched parents, a cluster far outside the field, shapes on layers that
    /// meet, ignore each other or themselves. Returns the movable shapes.
    /// </summary>
    internal static List<GameObject> RandomScene(HeadlessHost host, Random rng, List<string> events, bool farCluster)
    {
        var physics = host.Engine.Physics;
        physics.IgnoreLayerCollision(8, 8);
        physics.IgnoreLayerCollision(9, 10);
        // This pair is given with the higher layer first and the one above with the lower first,
        // so the matrix must work in either order.
        physics.IgnoreLayerCollision(12, 11);
        var turned = new GameObject("turned");
        turned.Transform.Rotation = 30f;
        turned.Transform.LocalScale = new Vector3(2f, 0.5f, 1f);
        turned.Transform.Position = new Vector3(1f, -2f, 0f);

        var shapes = new List<GameObject>();
        for (int i = 0; i < 400; i++)
        {
            // One draw picks the kind of shape: below 0.65 a circle, up to 0.9 a box, up to 0.95
            // an oversized shape, and above that a box again, which is the share the far cluster
            // takes. Adding, removing or reordering draws changes the whole scene for every
            // caller.
            float roll = (float)rng.NextDouble();
            float x = (float)(rng.NextDouble() * 12 - 6), y = (float)(rng.NextDouble() * 20 - 10);
            if (roll > 0.95f && farCluster)
            {
                // Far away, but close to each other; a few beyond where cells can be numbered.
                x += 1e5f;
                y -= 2e5f;
                if (roll > 0.99f) x = y = 3e9f;
            }
            int layer = 8 + rng.Next(5);
            // One shape in ten hangs under the turned, stretched parent. The oversized shapes
            // below do not pass it on.
            var parent = rng.Next(10) == 0 ? turned.Transform : null;
            GameObject go;
            if (roll < 0.65f)
            {
                go = Circle($"c{i}", x, y, 0.05f + (float)rng.NextDouble() * 0.6f, layer, parent);
            }
            else if (roll < 0.9f || roll > 0.95f)
            {
                // Half of the boxes are left unrotated, so both axis-aligned and turned boxes are
                // tested.
                float rotation = rng.Next(2) == 0 ? 0f : (float)(rng.NextDouble() * 360);
                go = Box($"b{i}", x, y, 0.1f + (float)rng.NextDouble() * 3f, 0.1f + (float)rng.NextDouble() * 3f, rotation, layer, parent);
            }
            else
            {
                // Larger than the grid likes: long strips and big discs.
                go = rng.Next(2) == 0
                    ? Box($"B{i}", x, y, 20f + (float)rng.NextDouble() * 200f, 0.5f, (float)(rng.NextDouble() * 90), layer)
                    : Circle($"C{i}", x, y, 10f + (float)rng.NextDouble() * 50f, layer);
            }
            var log = Log(go);
            // Each entry names the listener first and then what it met, so the list captures which
            // contacts happened and the order of the callbacks.
            log.React = (self, other) => events.Add($"{self.Name}<{other.Name}");
            shapes.Add(go);
        }
        if (farCluster)
        {
            // A shape whose maths went wrong somewhere: it must meet nothing and break nothing.
            Circle("nan", float.NaN, 0f, 1f, 9);
        }
        // The NaN circle is not in the list, so callers never move it or switch it off. A contact
        // with it would still show, in the pair count and in the other shape's log.
        return shapes;
    }

    private static (List<string> Events, List<string> Pairs) Run(BroadPhaseKind kind, bool farCluster)
    {
        var events = new List<string>();
        var pairs = new List<string>();
        using var host = Host();
        host.Engine.Physics.BroadPhase = kind;
        var rng = new Random(20261222);
        var shapes = RandomScene(host, rng, events, farCluster);
        var keys = new List<long>();
        for (int round = 0; round < 6; round++)
        {
            host.Step();
            host.Engine.Physics.CopyContactKeys(keys);
            pairs.Add($"round {round}: {keys.Count} pairs");
            foreach (var go in shapes)
            {
                // Moves are at most half a unit per axis, so contacts both begin and end between
                // rounds. Changes made here are first seen by the next round's step.
                if (rng.Next(3) == 0) go.Transform.Position += new Vector3((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f, 0f);
                if (rng.Next(40) == 0) go.SetActive(!go.ActiveSelf);
            }
        }
        return (events, pairs);
    }

    // Without the far cluster the grids are dense arrays over the field; with it they are hashed.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_grid_finds_exactly_the_pairs_and_contacts_that_testing_every_pair_finds(bool farCluster)
    {
        // Brute force is the reference. Pairs compares only the number of contacts per round;
        // which shapes met is checked through Events.
        var grid = Run(BroadPhaseKind.Grid, farCluster);
        var brute = Run(BroadPhaseKind.BruteForce, farCluster);
        Assert.Equal(brute.Pairs, grid.Pairs);
        Assert.Equal(brute.Events, grid.Events); // same callbacks, same order
        Assert.True(brute.Events.Count > 1000, $"only {brute.Events.Count} contacts: the scene tests too little");
    }

    [Fact]
    public void Warm_steps_allocate_nothing()
    {
        using var host = Host();
        var physics = host.Engine.Physics;
        const int PlayerLayer = 8, EnemyLayer = 9, PlayerBullet = 10, EnemyBullet = 11;
        // Covers all four combinations of the two bullet layers, so 2000 bullets never pair with
        // each other and contacts come only from enemies and the player.
        foreach (int a in new[] { PlayerBullet, EnemyBullet })
        {
            foreach (int b in new[] { PlayerBullet, EnemyBullet }) physics.IgnoreLayerCollision(a, b);
        }
        var rng = new Random(7);
        var bullets = new List<Rigidbody2D>();
        var pool = new GameObject("pool");
        for (int i = 0; i < 2000; i++)
        {
            var go = Circle($"bullet{i}", (float)rng.NextDouble() * 10 - 5, (float)rng.NextDouble() * 17 - 8.5f, 0.1f,
                i % 2 == 0 ? PlayerBullet : EnemyBullet, pool.Transform);
            bullets.Add(go.AddComponent(new Rigidbody2D { Velocity = new Vector2(0f, i % 2 == 0 ? 4f : -4f) }));
        }
        for (int i = 0; i < 50; i++)
        {
            var enemy = Box($"enemy{i}", (float)rng.NextDouble() * 10 - 5, (float)rng.NextDouble() * 8, 1f, 0.8f, i * 7f, EnemyLayer);
            enemy.AddComponent(new Counter());
        }
        var player = Circle("player", 0f, -6f, 0.4f, PlayerLayer);
        player.AddComponent(new Counter());
        // A body without a collider, there to run the force, torque and drag paths during the
        // measured steps.
        var drop = new GameObject("drop").AddComponent(new Rigidbody2D { BodyType = RigidbodyType2D.Dynamic, Drag = 1f });

        void Cycle()
        {
            // Out and back, so every cycle sees the same contacts begin and end.
            for (int half = 0; half < 2; half++)
            {
                for (int s = 0; s < 50; s++)
                {
                    drop.AddForce(new Vector2(1f, 30f));
                    drop.AddTorque(4.5f);
                    // Steps the physics directly instead of through the host, so the rest of a
                    // frame is not part of the measurement.
                    physics.Step(TimeState.FixedStep);
                }
                // Reversed twice per cycle, so velocities end as they began. With a 0.02 s step
                // each half lasts one second and carries a bullet 4 units out or back.
                for (int i = 0; i < bullets.Count; i++) bullets[i].Velocity = -bullets[i].Velocity;
            }
        }

        Counter.Contacts = 0;
        // Two warm-up cycles let lists and tables grow to the size this motion needs; the measured
        // third cycle repeats the same motion.
        Cycle();
        Cycle();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Cycle();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Guards against an empty pass: a scene without contacts would also allocate nothing.
        Assert.True(Counter.Contacts > 0);
        Assert.Equal(0L, allocated);
    }
}
