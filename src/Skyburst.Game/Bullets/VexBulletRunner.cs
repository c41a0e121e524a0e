using System.Numerics;
using Skyburst.Platform;

namespace Skyburst.Game.Bullets;

/// <summary>
/// Steps every flying bullet in one loop over the platform's packed projectile store,
/// in place of one LateUpdate per bullet: the engine no longer walks thousands of
/// bullet behaviours (idle pooled ones included) each frame, and the frame's clock,
/// delta and aim state are read once instead of once a bullet.
/// </summary>
/// <remarks>
/// It is made when the first bullet of a scene flies, not with the scene, so it
/// takes the place in the LateUpdate order the bullets' own LateUpdates had: after
/// what the scene started with (the pilot reads bullets in its LateUpdate, and must
/// still see where they were before this frame's step).
/// A flying bullet's pose, motion, age and shape are one record of the store
/// (<see cref="Projectile"/>), which the physics pairs from and the bullet's transform
/// takes its values from when next used; the parts few bullets use (homing, waves,
/// pauses, aiming) wait here, slot for slot, in a <see cref="VexBullet.FlightDetail"/>.
/// </remarks>
public sealed class VexBulletRunner : VexComponentBase
{
    // The engine's runner, so bullets of two engines never fly in one loop.
    private sealed class Slot
    {
        public VexBulletRunner? Runner;
    }

    // Slot for slot with the store: the parts of a flight few bullets use.
    private VexBullet.FlightDetail[] _details = new VexBullet.FlightDetail[1024];

    // Slot for slot with the store: the auto-release countdowns, apart so the
    // countdown pass reads a few bytes a bullet.
    private Countdown[] _countdowns = new Countdown[1024];
    private int _count;

    // The flights themselves, in the physics of the engine the runner was made in.
    private ProjectileStore? _store;
    private PhysicsWorld2D? _physics;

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

    /// <summary>The record of the flight with this handle (see <see cref="VexBullet.RunHandle"/>).</summary>
    internal ref Projectile FlightOf(int handle) => ref _store!.At(_store.SlotOf(handle));

    /// <summary>The flying bullets that are the plane's, and the others that turn as they fly (for the bench's plain loop).</summary>
    internal (int Player, int Turning) Census()
    {
        int player = 0, turning = 0;
        for (int i = 0; i < _count; i++)
        {
            if (_details[i].Bullet.GameObject.CompareTag("PlayerBullet")) player++;
            else if (_store!.At(i).AccelTurn != 0f) turning++;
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

    /// <summary>Takes the bullet into the store; its record is then filled in by the launch.</summary>
    internal ref Projectile Add(in VexBullet.FlightDetail detail, VexBullet bullet)
    {
        if (_count == _details.Length)
        {
            Array.Resize(ref _details, _count * 2);
            Array.Resize(ref _countdowns, _count * 2);
            Array.Resize(ref _countdownFrames, _count * 2);
        }
        if (_store == null)
        {
            _physics = Engine.Current.Physics;
            _store = _physics.CreateProjectileStore();
        }
        int slot = _store.Add(bullet.CachedTransform, bullet.Shape);
        bullet.RunHandle = _store.HandleAt(slot);
        _countdowns[slot] = Countdown.Idle;
        _details[slot] = detail;
        _count++;
        return ref _store.At(slot);
    }

    /// <summary>The launch's own step, taken at once as a routine runs to its first wait; the shape goes with it.</summary>
    internal void Launch(int handle, float delta, bool aimOn)
    {
        var store = _store!;
        int slot = store.SlotOf(handle);
        store.BeginPlacing();
        try
        {
            VexBullet.StepMovement(ref store.At(slot), ref _details[slot], store, slot, delta, aimOn);
            Place(store, slot);
        }
        finally
        {
            store.EndPlacing();
        }
    }

    // Under no parent or the pool's node (an identity pose) the world position and
    // rotation are the local ones, bit for bit, and need no refresh of the transform.
    // A flight never changes its bullet's scale.
    private static void Place(ProjectileStore store, int slot)
    {
        var parent = store.Parent(slot);
        if (parent == null || parent.IsIdentity)
        {
            var p = store.LocalPosition(slot);
            store.Place(slot, p.X, p.Y, store.LocalRotation(slot));
        }
        else
        {
            store.Place(slot, store.TransformAt(slot).Pose);
        }
    }

    // The slot of the bullet's flight here, or -1.
    private int SlotOf(VexBullet bullet)
    {
        int handle = bullet.RunHandle;
        if (handle < 0 || _store == null) return -1;
        int slot = _store.SlotOf(handle);
        return slot >= 0 && slot < _count && ReferenceEquals(_details[slot].Bullet, bullet) ? slot : -1;
    }

    internal void Remove(VexBullet bullet)
    {
        int slot = SlotOf(bullet);
        if (slot < 0)
        {
            // Its store went with the runner (a scene closing): it only lands.
            if (bullet.RunHandle >= 0 && _store == null) bullet.Landed(default);
            return;
        }
        var store = _store!;
        bullet.Landed(store.At(slot));
        store.RemoveAt(slot);
        // The last flight moves into the gap, as the store's slot does; its bullet keeps its handle.
        int last = --_count;
        if (slot != last)
        {
            _details[slot] = _details[last];
            _countdowns[slot] = _countdowns[last];
            _countdownFrames[slot] = _countdownFrames[last];
        }
        _details[last] = default;
        _countdowns[last] = default;
    }

    /// <summary>
    /// Starts the flight's auto-release countdown; false when the bullet is not
    /// flying with this runner or already counts down (the caller keeps that one).
    /// </summary>
    internal bool CountDown(VexBullet bullet, float time, int frame)
    {
        int slot = SlotOf(bullet);
        if (slot < 0) return false;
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
        while (i < _count)
        {
            // Most countdowns are not due and have ticked before (or are idle, adding up
            // an age nobody reads): those only age, in a tight loop over the span.
            var countdowns = _countdowns.AsSpan(0, _count);
            for (; i < countdowns.Length; i++)
            {
                ref var next = ref countdowns[i];
                float aged = next.Age + delta;
                if (aged >= next.Time || float.IsNaN(aged)) break;
                next.Age = aged;
            }
            if (i >= countdowns.Length) return;

            // Due, or not ticked yet (its age is NaN).
            ref var c = ref countdowns[i];
            float age = c.Age + delta;
            if (!(age >= c.Time))
            {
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
            // Deactivation may launch bullets and grow the lists: the span is taken again.
            pool.ReleaseBullet(bullet);
            if (bullet.RunHandle < 0) continue;
            i++;
        }
    }

    protected override void LateUpdate()
    {
        if (_count == 0) return;
        int frame = GameTime.FrameCount;
        float delta = VexTimer.CurrentDeltaTime;
        bool aim = VexBullet.AimOn();
        // Stepping runs no game code, so nothing joins or leaves the store meanwhile.
        var store = _store!;
        store.BeginPlacing();
        // Every slot is placed once, in order: the pass lists for the physics the shapes near what they can meet.
        store.BeginPass();
        bool done = false;
        try
        {
            StepAll(store, _details, frame, delta, aim);
            done = true;
        }
        finally
        {
            store.EndPass(done);
            store.EndPlacing();
        }
    }

    private static void StepAll(ProjectileStore store, VexBullet.FlightDetail[] details, int frame, float delta, bool aim)
    {
        var flights = store.Slots;
        if (aim)
        {
            // The plane's bullets home: every flight takes the whole step.
            for (int i = 0; i < flights.Length; i++) StepOther(ref flights[i], ref details[i], store, i, frame, delta, aim);
            return;
        }
        // Each parent of held bullets (the pool's node, as a rule) and its pose, looked
        // at once while only plain steps run: those write nothing but held leaves, which
        // are nobody's parent. Any other step may move a transform, so after one the
        // parents are looked at again.
        store.LookAtParents();
        var simple = store.ParentSimple;
        var parentRotation = store.ParentRotation;
        // A plain held flight under no parent, or under the first parent met (the pool's
        // node, as a rule) while it is at the identity: one comparison of the record's kind.
        const uint plainHeld = VexBullet.PlainMark | Projectile.HeldBit;
        uint underPool = simple.Length > 1 && simple[1] ? plainHeld | (1u << 16) : plainHeld;
        // The frame's turn of the steady rate last met, as a cosine and a sine: bullets
        // of one pattern turn alike, so a turning bullet's heading is rotated by a
        // multiply and an add instead of a sine and cosine of its own each frame.
        var turn = new Turn { Rate = float.NaN };
        var placer = store.Placing();
        for (int i = 0; i < flights.Length; i++)
        {
            ref var f = ref flights[i];
            uint kind = f.Kind;
            if (kind == underPool || kind == plainHeld || ((kind & 0xFFFFu) == plainHeld && simple[(int)(kind >> 16)]))
            {
                if (f.LaunchFrame != frame)
                {
                    int parent = (int)(kind >> 16);
                    if (f.AccelTurn == 0f) StepStraight(ref f, parent != 0, parentRotation[parent], delta);
                    else StepTurning(ref f, parent != 0, parentRotation[parent], delta, ref turn);
                }
                placer.Placed(i, ref f);
                continue;
            }
            StepOther(ref f, ref details[i], store, i, frame, delta, aim);
            store.LookAtParents();
            underPool = simple.Length > 1 && simple[1] ? plainHeld | (1u << 16) : plainHeld;
        }
    }

    // Kept out of the loop above, so the plain steps' loop stays small.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void StepOther(ref Projectile f, ref VexBullet.FlightDetail d, ProjectileStore store, int slot, int frame, float delta, bool aim)
    {
        // A held bullet whose parent left the identity keeps its values in its transform from now on.
        if (f.IsHeld && store.HeldParent(f) is { IsIdentity: false }) store.LetGo(slot);
        VexBullet.Step(ref f, ref d, store, slot, frame, delta, aim);
        Place(store, slot);
    }

    // One steady turn rate and the frame's turn at that rate.
    private struct Turn
    {
        public float Rate, Cos, Sin;
    }

    // The step VexBullet.Step takes for a plain flight of a held bullet under no parent
    // or an unmoved node, with the parent's rotation read once: a flight that does not turn.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static void StepStraight(ref Projectile f, bool hasParent, float parentRotation, float delta)
    {
        f.Age += delta;
        float world = hasParent ? parentRotation + f.Rotation : f.Rotation;
        f.Speed += f.AccelSpeed * delta;
        float step = f.Speed * delta;
        if (step == 0f) return;
        VexBullet.Face(ref f, world);
        ProjectileStore.Advance(ref f, f.DirX * step, f.DirY * step, f.Rotation);
    }

    // The same for a flight on a steady turn: a heading that still points along the
    // rotation before the turn is turned with it, not worked out anew.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static void StepTurning(ref Projectile f, bool hasParent, float parentRotation, float delta, ref Turn turn)
    {
        f.Age += delta;
        float world = hasParent ? parentRotation + f.Rotation : f.Rotation;
        float turnedWorld = world + (f.AccelTurn * delta);
        float localTurn = hasParent ? turnedWorld - parentRotation : turnedWorld;
        f.Speed += f.AccelSpeed * delta;
        float step = f.Speed * delta;
        if (step == 0f)
        {
            ProjectileStore.Turn(ref f, localTurn);
            return;
        }
        float rotation = hasParent ? parentRotation + localTurn : localTurn;
        if (f.DirRotation == world)
        {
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
        ProjectileStore.Advance(ref f, f.DirX * step, f.DirY * step, localTurn);
    }

    protected override void OnDestroy()
    {
        // The bullets still flying keep their shapes as ordinary colliders, and their transforms their values.
        if (_store != null) _physics!.DropProjectileStore(_store);
        _store = null;
        var slot = Engine.CurrentOrNull?.Services.Find<Slot>();
        if (slot != null && ReferenceEquals(slot.Runner, this)) slot.Runner = null;
    }
}
