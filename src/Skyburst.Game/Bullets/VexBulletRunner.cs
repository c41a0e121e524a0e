using System.Numerics;
using Skyburst.Platform;

namespace Skyburst.Game.Bullets;

/// <summary>
/// Steps every flying bullet in one loop over a packed list, in place of one
/// LateUpdate per bullet: the engine no longer walks thousands of bullet
/// behaviours (idle pooled ones included) each frame, and the frame's clock, delta
/// and aim state are read once instead of once a bullet.
/// </summary>
/// <remarks>
/// It is made when the first bullet of a scene flies, not with the scene, so it
/// takes the place in the LateUpdate order the bullets' own LateUpdates had: after
/// what the scene started with (the pilot reads bullets in its LateUpdate, and must
/// still see where they were before this frame's step).
/// The flying bullets' shapes are placed by this loop too, slot for slot with the
/// flights, so the physics pairs them from one packed array instead of visiting
/// every bullet's transform each step. Their local positions and rotations are
/// held slot for slot as well, so the step reads and writes those in a row and
/// leaves the transforms (spread over the heap) to take its writes in when used.
/// </remarks>
public sealed class VexBulletRunner : VexComponentBase
{
    // The engine's runner, so bullets of two engines never fly in one loop.
    private sealed class Slot
    {
        public VexBulletRunner? Runner;
    }

    private VexBullet.Flight[] _flights = new VexBullet.Flight[1024];

    // Slot for slot with the flights: the parts of them few bullets use.
    private VexBullet.FlightDetail[] _details = new VexBullet.FlightDetail[1024];

    // Slot for slot with the flights: their auto-release countdowns, apart so the
    // countdown pass reads a few bytes a bullet.
    private Countdown[] _countdowns = new Countdown[1024];
    private int _count;

    // Slot for slot with the flights: their bullets' shapes, in the physics of the engine the runner was made in.
    private PlacedColliders? _shapes;
    private PhysicsWorld2D? _physics;

    // Slot for slot with the flights: their transforms' local values.
    private TransformLeases? _poses = new();

    // Slot for slot: the frame each countdown began, read only until its first tick.
    private int[] _countdownFrames = new int[1024];

    // 8 bytes, so the countdown pass over every flight reads little. Not running: the
    // time is NaN. Running but not ticked yet: the age is NaN (the frame it began is
    // beside it, in _countdownFrames).
    private struct Countdown
    {
        public float Age;
        public float Time;

        public static Countdown Idle => new() { Time = float.NaN };

        public readonly bool Running => !float.IsNaN(Time);
    }

    /// <summary>Bullets flying now.</summary>
    public int FlyingCount => _count;

    /// <summary>The runner of the running scene, made on first use.</summary>
    internal static VexBulletRunner Current
    {
        get
        {
            var slot = Engine.Current.Services.GetOrAdd(static _ => new Slot());
            if (slot.Runner is { IsDestroyed: false } runner) return runner;
            runner = new GameObject(nameof(VexBulletRunner)).AddComponent<VexBulletRunner>();
            slot.Runner = runner;
            return runner;
        }
    }

    /// <summary>The runner of the running scene if one was made (never makes one).</summary>
    internal static VexBulletRunner? Existing =>
        Engine.CurrentOrNull?.Services.Find<Slot>()?.Runner is { IsDestroyed: false } runner ? runner : null;

    internal ref VexBullet.Flight FlightAt(int slot) => ref _flights[slot];

    /// <summary>The flying bullets that are the plane's, and the others that turn as they fly (for the bench's plain loop).</summary>
    internal (int Player, int Turning) Census()
    {
        int player = 0, turning = 0;
        for (int i = 0; i < _count; i++)
        {
            if (_details[i].Bullet.GameObject.CompareTag("PlayerBullet")) player++;
            else if (_flights[i].AccelTurn != 0f) turning++;
        }
        return (player, turning);
    }

    /// <summary>Flights counting down to their auto-release.</summary>
    internal int CountdownCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _count; i++)
            {
                if (_countdowns[i].Running) n++;
            }
            return n;
        }
    }

    internal void Add(in VexBullet.Flight flight, in VexBullet.FlightDetail detail, VexBullet bullet)
    {
        if (_count == _flights.Length)
        {
            Array.Resize(ref _flights, _count * 2);
            Array.Resize(ref _details, _count * 2);
            Array.Resize(ref _countdowns, _count * 2);
            Array.Resize(ref _countdownFrames, _count * 2);
        }
        bullet.RunSlot = _count;
        _countdowns[_count] = Countdown.Idle;
        _details[_count] = detail;
        _flights[_count++] = flight;
        if (_shapes == null)
        {
            _physics = Engine.Current.Physics;
            _shapes = _physics.CreatePlacedColliders();
        }
        _shapes.Add(bullet.Shape);
        // After the shape: a shape placed by the set no longer needs the pose store, which would keep the transform from being held.
        _poses!.Add(bullet.CachedTransform);
    }

    /// <summary>The launch's own step, taken at once as a routine runs to its first wait; the shape goes with it.</summary>
    internal void Launch(int slot, float delta, bool aimOn)
    {
        var shapes = _shapes!;
        shapes.BeginPlacing();
        try
        {
            var poses = _poses!;
            VexBullet.StepMovement(ref _flights[slot], ref _details[slot], poses, slot, delta, aimOn);
            Place(shapes, poses, slot);
        }
        finally
        {
            shapes.EndPlacing();
        }
    }

    // Under no parent or the pool's node (an identity pose) the world position and
    // rotation are the local ones, bit for bit, and need no refresh of the transform.
    // A flight never changes its bullet's scale.
    private static void Place(PlacedColliders shapes, TransformLeases poses, int slot)
    {
        var parent = poses.Parent(slot);
        if (parent == null || parent.IsIdentity)
        {
            var p = poses.LocalPosition(slot);
            shapes.Place(slot, p.X, p.Y, poses.LocalRotation(slot));
        }
        else
        {
            shapes.Place(slot, poses.TransformAt(slot).Pose);
        }
    }

    internal void Remove(VexBullet bullet)
    {
        int slot = bullet.RunSlot;
        if (slot < 0 || slot >= _count || !ReferenceEquals(_details[slot].Bullet, bullet)) return;
        bullet.Landed(_flights[slot]);
        // Gone with the runner when it was destroyed first (a scene closing).
        _poses?.RemoveAt(slot);
        _shapes?.RemoveAt(slot);
        int last = --_count;
        if (slot != last)
        {
            _flights[slot] = _flights[last];
            _details[slot] = _details[last];
            _countdowns[slot] = _countdowns[last];
            _countdownFrames[slot] = _countdownFrames[last];
            _details[slot].Bullet.RunSlot = slot;
        }
        _flights[last] = default;
        _details[last] = default;
        _countdowns[last] = default;
    }

    /// <summary>
    /// Starts the flight's auto-release countdown; false when the bullet is not
    /// flying with this runner or already counts down (the caller keeps that one).
    /// </summary>
    internal bool CountDown(VexBullet bullet, float time, int frame)
    {
        int slot = bullet.RunSlot;
        if (slot < 0 || slot >= _count || !ReferenceEquals(_details[slot].Bullet, bullet)) return false;
        ref var c = ref _countdowns[slot];
        // A NaN time never runs out: such a countdown waits with the host.
        if (c.Running || float.IsNaN(time)) return false;
        c = new Countdown { Age = float.NaN, Time = time };
        _countdownFrames[slot] = frame;
        return true;
    }

    /// <summary>
    /// Advances the countdowns by the shot clock and returns the bullets whose time
    /// is up to the pool; a countdown does not tick in the frame it began.
    /// </summary>
    internal void ReleaseDue(float delta, int frame, VexObjectPool pool)
    {
        int i = 0;
        var countdowns = _countdowns;
        while (i < _count)
        {
            ref var c = ref countdowns[i];
            // Idle countdowns add up an age nobody reads; one not ticked yet stays NaN.
            float age = c.Age + delta;
            if (!(age >= c.Time))
            {
                if (!float.IsNaN(age))
                {
                    c.Age = age;
                    i++;
                    continue;
                }
                // Its first tick, unless it began in this frame (or it is idle).
                if (!c.Running || _countdownFrames[i] == frame)
                {
                    i++;
                    continue;
                }
                age = 0f + delta;
                c.Age = age;
                if (!(age >= c.Time))
                {
                    i++;
                    continue;
                }
            }
            // Leaving play takes the flight out of the list: the last one moves into slot i.
            c.Time = float.NaN;
            var bullet = _details[i].Bullet;
            pool.ReleaseBullet(bullet);
            // Deactivation may have launched bullets and grown the lists.
            countdowns = _countdowns;
            if (bullet.RunSlot < 0) continue;
            i++;
        }
    }

    protected override void LateUpdate()
    {
        if (_count == 0) return;
        int frame = GameTime.FrameCount;
        float delta = VexTimer.CurrentDeltaTime;
        bool aim = VexBullet.AimOn();
        // Stepping runs no game code, so nothing joins or leaves the list meanwhile.
        var flights = _flights;
        var shapes = _shapes!;
        shapes.BeginPlacing();
        // Every slot is placed once, in order: the pass lists for the physics the shapes near what they can meet.
        shapes.BeginPass();
        bool done = false;
        try
        {
            StepAll(flights, _details, shapes, _poses!, frame, delta, aim);
            done = true;
        }
        finally
        {
            shapes.EndPass(done);
            shapes.EndPlacing();
        }
    }

    private void StepAll(VexBullet.Flight[] flights, VexBullet.FlightDetail[] details, PlacedColliders shapes, TransformLeases poses, int frame, float delta, bool aim)
    {
        // The parent last looked at (the pool's node, as a rule) and its pose, kept
        // while only plain steps run: those write nothing but held leaves, which are
        // nobody's parent. Any other step may move a transform, so it forgets them.
        Transform? known = null;
        bool knownSimple = false;
        float knownRotation = 0f;
        // The frame's turn of the steady rate last met, as a cosine and a sine: bullets
        // of one pattern turn alike, so a turning bullet's heading is rotated by a
        // multiply and an add instead of a sine and cosine of its own each frame.
        var turn = new Turn { Rate = float.NaN };
        int n = _count;
        var steps = flights.AsSpan(0, n);
        var held = poses.Slots;
        var placer = shapes.Placing();
        for (int i = 0; i < steps.Length && i < held.Length; i++)
        {
            ref var f = ref steps[i];
            ref var pose = ref held[i];
            if (f.Plain && !aim && !f.AimTurnPending && pose.Held)
            {
                var parent = pose.Parent;
                if (parent != null && !ReferenceEquals(parent, known))
                {
                    known = parent;
                    knownSimple = parent.IsIdentity;
                    knownRotation = parent.Rotation;
                }
                if (parent == null || knownSimple)
                {
                    if (f.LaunchFrame != frame) StepPlain(ref f, ref pose, parent != null, knownRotation, delta, ref turn);
                    var p = pose.Position;
                    placer.Place(i, p.X, p.Y, pose.Rotation);
                    continue;
                }
            }
            known = null;
            StepOther(ref f, ref details[i], shapes, poses, i, frame, delta, aim);
        }
    }

    // Kept out of the loop above, so the plain steps' loop stays small.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void StepOther(ref VexBullet.Flight f, ref VexBullet.FlightDetail d, PlacedColliders shapes, TransformLeases poses, int slot, int frame, float delta, bool aim)
    {
        VexBullet.Step(ref f, ref d, poses, slot, frame, delta, aim);
        Place(shapes, poses, slot);
    }

    // One steady turn rate and the frame's turn at that rate.
    private struct Turn
    {
        public float Rate, Cos, Sin;
    }

    // The step VexBullet.Step takes for a plain flight of a held bullet under no parent
    // or an unmoved node, with the parent's rotation read once; a heading that still
    // points along the rotation before a steady turn is turned with it, not worked out anew.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static void StepPlain(ref VexBullet.Flight f, ref HeldPose pose, bool hasParent, float parentRotation, float delta, ref Turn turn)
    {
        f.Age += delta;
        float world = hasParent ? parentRotation + pose.Rotation : pose.Rotation;
        bool turned = f.AccelTurn != 0f;
        float localTurn = 0f;
        if (turned)
        {
            float turnedWorld = world + (f.AccelTurn * delta);
            localTurn = hasParent ? turnedWorld - parentRotation : turnedWorld;
        }
        f.Speed += f.AccelSpeed * delta;
        float step = f.Speed * delta;
        if (step == 0f)
        {
            if (turned) TransformLeases.Turn(ref pose, localTurn);
            return;
        }
        float rotation = !turned ? world : hasParent ? parentRotation + localTurn : localTurn;
        if (turned && f.DirRotation == world)
        {
            // The heading still points along the rotation before this turn: turn it with the rotation.
            if (f.AccelTurn != turn.Rate)
            {
                turn.Rate = f.AccelTurn;
                (turn.Sin, turn.Cos) = MathF.SinCos(f.AccelTurn * delta * Mathf.Deg2Rad);
            }
            VexBullet.Turn(ref f, rotation, turn.Sin, turn.Cos);
        }
        else
        {
            VexBullet.Face(ref f, rotation);
        }
        var move = new Vector3(f.DirX * step, f.DirY * step, 0f);
        TransformLeases.Move(ref pose, pose.Position + move, turned ? localTurn : pose.Rotation);
    }

    protected override void OnDestroy()
    {
        // The bullets still flying keep their shapes as ordinary colliders.
        if (_shapes != null) _physics!.DropPlacedColliders(_shapes);
        _shapes = null;
        _poses?.Clear();
        _poses = null;
        var slot = Engine.CurrentOrNull?.Services.Find<Slot>();
        if (slot != null && ReferenceEquals(slot.Runner, this)) slot.Runner = null;
    }
}
