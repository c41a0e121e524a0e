using System.Numerics;
using Skyburst.Game.Enemies;
using Skyburst.Game.Player;
using Skyburst.Platform;

namespace Skyburst.Game.Bullets;

/// <summary>
/// Moves one bullet by the shot clock from its launch until it goes back to the
/// pool: turning (homing, wave or a steady turn), accelerating, moving, and
/// standing still inside its pause window. Player bullets home on enemies while
/// the aim power-up is on.
/// </summary>
/// <remarks>
/// The movement is a routine written out as a small state machine stepped once per
/// frame, instead of an engine routine per bullet: it allocates nothing, and
/// returning a bullet to the pool does not have to scan thousands of routines.
/// The steps are taken by <see cref="VexBulletRunner"/>, in one loop over the
/// flying bullets, at the point of the frame a LateUpdate of their own would run.
/// </remarks>
public sealed class VexBullet : VexComponentBase, IPooledProjectile
{
    private const float AimHomingSpeed = 7.5f;

    private bool _shooting;

    // Speed and age of the last flight, kept once the bullet has landed; while it
    // flies they live in its flight record with the runner.
    private float _speed;
    private float _age;

    /// <summary>True from launch until the bullet is deactivated.</summary>
    public bool _Shooting
    {
        get => _shooting;
        private set => _shooting = value;
    }

    // Where the bullet pool keeps this bullet.
    internal VexObjectPool? PoolOwner;
    internal int PoolKey;
    internal int PoolIndex;

    // The runner stepping this bullet while it flies, and its flight record's handle in
    // the runner's store (which stays with the flight while records move), or -1.
    private VexBulletRunner? _runner;
    internal int RunHandle = -1;

    private Collider2D? _shape;
    private bool _shapeLooked;

    /// <summary>The bullet's shape, whose place the runner keeps while it flies (looked up once).</summary>
    internal Collider2D? Shape
    {
        get
        {
            if (!_shapeLooked)
            {
                _shape = GetComponent<Collider2D>();
                _shapeLooked = true;
            }
            return _shape;
        }
    }

    /// <summary>The runner stepping this bullet, while it flies.</summary>
    internal VexBulletRunner? Runner => _runner;

    /// <summary>Changes whenever the bullet leaves play, so holders can tell one flight from the next.</summary>
    internal int UseId { get; private set; }

    /// <summary>Seconds of shot-clock time since launch.</summary>
    public float Age => RunHandle >= 0 ? _runner!.FlightOf(RunHandle).Age : _age;

    public float Speed => RunHandle >= 0 ? _runner!.FlightOf(RunHandle).Speed : _speed;

    /// <summary>Marks of a flight in its store record: no homing, wave, pause or flat flight (only a steady turn, speed-up and move).</summary>
    internal const byte PlainMark = 1;

    /// <summary>Marks of a flight in its store record: the turn towards an enemy under the aim power-up lands at the next step, as a one-frame rotation would.</summary>
    internal const byte AimTurnMark = 2;

    /// <summary>
    /// The rest of a flight, slot for slot with its record in the runner's store (which
    /// holds what every bullet needs every frame: pose, heading, speed, age, shape):
    /// what only homing, waving, pausing, flat or aimed bullets use.
    /// </summary>
    internal struct FlightDetail
    {
        public VexBullet Bullet;
        public Transform? HomingTarget;
        public float Angle;
        public float HomingAngleSpeed;
        public float WaveSpeed;
        public float WaveRangeSize;
        public float PauseTime;
        public float ResumeTime;
        public float Yaw;
        public int WaveFrameCount;
        public AXIS Axis;
        public float AimTurnTo;
        public bool Homing;
        public bool Wave;
        public bool PauseAndResume;

        /// <summary>Moving in the horizontal plane (<see cref="AXIS.X_AND_Z"/>).</summary>
        public bool Flat;
    }

    /// <summary>
    /// What every launch of a frame reads alike: the runner, the shot clock's delta, the
    /// aim power-up and the frame. A volley reads it once, at its first launch.
    /// </summary>
    internal readonly struct LaunchClock
    {
        public readonly VexBulletRunner Runner;
        public readonly float Delta;
        public readonly bool AimOn;
        public readonly int Frame;

        private LaunchClock(VexBulletRunner runner, float delta, bool aimOn, int frame)
        {
            Runner = runner;
            Delta = delta;
            AimOn = aimOn;
            Frame = frame;
        }

        public static LaunchClock Now() =>
            new(VexBulletRunner.Current, VexTimer.Instance.DeltaTime, VexBullet.AimOn(), GameTime.FrameCount);
    }

    public void Shot(float speed, float angle, float accelSpeed, float accelTurn,
        bool homing, Transform? homingTarget, float homingAngleSpeed,
        bool wave, float waveSpeed, float waveRangeSize,
        bool pauseAndResume, float pauseTime, float resumeTime, AXIS axisMove)
    {
        if (_Shooting) return;
        if (axisMove != AXIS.X_AND_Z) CachedTransform.Rotation = angle;
        Launch(speed, angle, accelSpeed, accelTurn, homing, homingTarget, homingAngleSpeed,
            wave, waveSpeed, waveRangeSize, pauseAndResume, pauseTime, resumeTime, axisMove, LaunchClock.Now());
    }

    /// <summary>As <see cref="Shot"/>, with the frame's launch values read before.</summary>
    internal void Shot(float speed, float angle, float accelSpeed, float accelTurn,
        bool pauseAndResume, float pauseTime, float resumeTime, AXIS axisMove, in LaunchClock clock)
    {
        if (_Shooting) return;
        if (axisMove != AXIS.X_AND_Z) CachedTransform.Rotation = angle;
        Launch(speed, angle, accelSpeed, accelTurn, false, null, 0f,
            false, 0f, 0f, pauseAndResume, pauseTime, resumeTime, axisMove, clock);
    }

    private void Launch(float speed, float angle, float accelSpeed, float accelTurn,
        bool homing, Transform? homingTarget, float homingAngleSpeed,
        bool wave, float waveSpeed, float waveRangeSize,
        bool pauseAndResume, float pauseTime, float resumeTime, AXIS axisMove, in LaunchClock clock)
    {
        _Shooting = true;
        // Launch, then the first step at once, as a routine runs to its first wait.
        var runner = clock.Runner;
        _runner = runner;
        bool flat = axisMove == AXIS.X_AND_Z;
        ref var f = ref runner.Add(new FlightDetail
        {
            Bullet = this,
            Angle = angle,
            HomingTarget = homingTarget,
            HomingAngleSpeed = homingAngleSpeed,
            WaveSpeed = waveSpeed,
            WaveRangeSize = waveRangeSize,
            PauseTime = pauseTime,
            ResumeTime = resumeTime,
            Axis = axisMove,
            Yaw = flat ? -angle : 0f,
            Homing = homing,
            Wave = wave,
            PauseAndResume = pauseAndResume,
            Flat = flat,
        }, this);
        f.Speed = speed;
        f.AccelSpeed = accelSpeed;
        f.AccelTurn = accelTurn;
        f.LaunchFrame = clock.Frame;
        f.Marks = !homing && !wave && !pauseAndResume && !flat ? PlainMark : (byte)0;
        runner.Launch(RunHandle, clock.Delta, clock.AimOn);
    }

    /// <summary>The signed angle of the enemies' headings, shared with them.</summary>
    public float TinhGoc(Vector2 vec2, Vector2 vec1) => EnemyAngles.TinhGoc(vec2, vec1);

    /// <summary>Whether the plane's bullets home on enemies now (the aim power-up).</summary>
    internal static bool AimOn()
    {
        var plane = PlaneController.Instance;
        return plane is not null && !plane.IsDestroyed && plane.isAim;
    }

    /// <summary>One frame of flight; the runner calls it at LateUpdate time.</summary>
    internal static void Step(ref Projectile f, ref FlightDetail d, ProjectileStore poses, int slot, int frame, float delta, bool aimOn)
    {
        // The launch frame already took its step; the routine resumes one frame later.
        if (f.LaunchFrame == frame) return;

        if ((f.Marks & AimTurnMark) != 0)
        {
            f.Marks &= unchecked((byte)~AimTurnMark);
            poses.SetLocalRotation(slot, d.AimTurnTo);
        }

        f.Age += delta;
        if (d.PauseAndResume && d.PauseTime >= 0f && d.ResumeTime > d.PauseTime && d.PauseTime <= f.Age && f.Age < d.ResumeTime)
        {
            return; // standing still inside the pause window
        }
        StepMovement(ref f, ref d, poses, slot, delta, aimOn);
    }

    /// <summary>The runner lets go of this bullet's flight record: keep what is still read of it.</summary>
    internal void Landed(in Projectile f)
    {
        _speed = f.Speed;
        _age = f.Age;
        _runner = null;
        RunHandle = -1;
    }

    protected override void OnDisable() => LeaveFlight();

    // A pooled bullet goes into and out of play without its behaviours' OnEnable and
    // OnDisable (the pool makes it a pooled projectile): what those did for play is here.
    void IPooledProjectile.EnteredPlay()
    {
        if (!_lookLooked)
        {
            _look = GetComponent<Flow.BulletLook>();
            _lookLooked = true;
        }
        _look?.Apply();
    }

    void IPooledProjectile.LeftPlay() => LeaveFlight();

    private Flow.BulletLook? _look;
    private bool _lookLooked;

    private void LeaveFlight()
    {
        if (RunHandle >= 0) _runner!.Remove(this);
        var t = CachedTransform;
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = 0f;
        _Shooting = false;
        UseId++;
        if (PoolOwner is { IsDestroyed: false } pool) pool.NoteIdle(this);
    }

    /// <remarks>
    /// The transform's local values are held in the store's record: the common moves go
    /// there, the rarer ones (homing, aiming, flat flight) through the transform, which
    /// keeps the record up to date.
    /// </remarks>
    internal static void StepMovement(ref Projectile f, ref FlightDetail d, ProjectileStore poses, int slot, float delta, bool aimOn)
    {
        var t = poses.TransformAt(slot);
        var parent = poses.Parent(slot);
        bool turned = false;
        float localTurn = 0f;
        float before = 0f;

        // Turn.
        if (d.Homing)
        {
            var target = d.HomingTarget;
            if (target != null && !target.GameObject.IsDestroyed && d.HomingAngleSpeed > 0f)
            {
                float goal = VexUtil.GetAngleFromTwoPosition(t, target, d.Axis);
                float current = d.Flat ? -d.Yaw : t.Rotation;
                float next = VexUtil.MoveTowardsAngle(current, goal, delta * d.HomingAngleSpeed);
                if (d.Flat) d.Yaw = -next;
                else t.Rotation = next;
            }
        }
        else if (d.Wave)
        {
            d.Angle += f.AccelTurn * delta;
            // Without a sway the bullet still follows its turning course.
            float rot = d.Angle;
            if (d.WaveSpeed > 0f && d.WaveRangeSize > 0f)
            {
                rot += d.WaveRangeSize / 2f * MathF.Sin(d.WaveFrameCount * d.WaveSpeed / 100f);
            }
            if (d.Flat) d.Yaw = -rot;
            else t.Rotation = rot;
            d.WaveFrameCount++;
        }
        else if (f.AccelTurn != 0f)
        {
            if (d.Flat)
            {
                d.Yaw -= f.AccelTurn * delta;
            }
            else if (parent == null || parent.IsIdentity)
            {
                // The steady turn of a pooled bullet is written together with its move
                // below: the same numbers as setting the rotation now, one change less.
                before = poses.Rotation(slot);
                float world = before + (f.AccelTurn * delta);
                localTurn = parent == null ? world : world - parent.Rotation;
                turned = true;
            }
            else
            {
                t.Rotation += f.AccelTurn * delta;
            }
        }

        // Speed.
        f.Speed += f.AccelSpeed * delta;

        // Move.
        if (d.Flat)
        {
            float r = d.Yaw * Mathf.Deg2Rad;
            t.Position += new Vector3(MathF.Sin(r), 0f, MathF.Cos(r)) * (f.Speed * delta);
            return;
        }

        if (aimOn && d.Bullet.GameObject.CompareTag("PlayerBullet"))
        {
            if (turned)
            {
                poses.SetLocalRotation(slot, localTurn);
                turned = false;
            }
            var enemy = GameObject.FindWithTag("Enemy");
            if (enemy != null)
            {
                var pos = t.Position;
                var enemyPos = enemy.Transform.Position;
                d.AimTurnTo = EnemyAngles.TinhGoc(new Vector2(pos.X, pos.Y), new Vector2(enemyPos.X, enemyPos.Y)) + 90f;
                f.Marks |= AimTurnMark;
                float distance = Vector3.Distance(pos, enemyPos);
                // On the enemy already: arrive (a zero distance would make the step NaN).
                float k = distance > 0f ? Mathf.Clamp01(AimHomingSpeed / distance * delta) : 1f;
                t.Position = pos + ((enemyPos - pos) * k);
                return;
            }
        }

        float step = f.Speed * delta;
        if (step == 0f)
        {
            if (turned) poses.SetLocalRotation(slot, localTurn);
            return;
        }
        float rotation = !turned ? poses.Rotation(slot) : parent == null ? localTurn : parent.Rotation + localTurn;
        if (turned && f.DirRotation == before)
        {
            var (sin, cos) = MathF.SinCos(f.AccelTurn * delta * Mathf.Deg2Rad);
            Turn(ref f, rotation, sin, cos);
        }
        else
        {
            Face(ref f, rotation);
        }
        var move = new Vector3(f.DirX * step, f.DirY * step, 0f);
        if (turned) poses.SetLocalPositionAndRotation(slot, poses.LocalPosition(slot) + move, localTurn);
        else poses.Translate(slot, move);
    }

    /// <summary>
    /// A steady turn of a flight whose direction still points along its rotation before
    /// the turn: the direction turns with it by the turn's cosine and sine (the same
    /// numbers wherever the step is taken), now along <paramref name="rotation"/>.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal static void Turn(ref Projectile f, float rotation, float sin, float cos)
    {
        float dx = f.DirX, dy = f.DirY;
        f.DirX = (dx * cos) - (dy * sin);
        f.DirY = (dx * sin) + (dy * cos);
        f.DirRotation = rotation;
    }

    /// <summary>Points the flight's direction along the world rotation's up, worked out again only when the rotation changed.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal static void Face(ref Projectile f, float rotation)
    {
        if (rotation != f.DirRotation)
        {
            // Up of a rotation about z: (−sin, cos).
            var (sin, cos) = MathF.SinCos(rotation * Mathf.Deg2Rad);
            f.DirX = -sin;
            f.DirY = cos;
            f.DirRotation = rotation;
        }
    }
}
