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
/// </remarks>
public sealed class VexBullet : VexComponentBase
{
    private const float AimHomingSpeed = 7.5f;

    private bool _shooting;

    // The movement routine's state.
    private bool _moving;
    private int _launchFrame;
    private float _speed;
    private float _angle;
    private float _accelSpeed;
    private float _accelTurn;
    private bool _homing;
    private Transform? _homingTarget;
    private float _homingAngleSpeed;
    private bool _wave;
    private float _waveSpeed;
    private float _waveRangeSize;
    private bool _pauseAndResume;
    private float _pauseTime;
    private float _resumeTime;
    private AXIS _axisMove;
    private int _waveFrameCount;
    private float _age;
    private float _yaw;

    // Pooled bullets sit under the pool's root, which never moves: their local
    // values are their world values, which saves walking the parent chain.
    private bool _flat;

    // The up direction of the last rotation seen, so a bullet flying straight needs no sine per frame.
    private float _dirRotation = float.NaN;
    private float _dirX;
    private float _dirY;

    // The turn towards an enemy under the aim power-up lands at the next step,
    // as a one-frame rotation would.
    private bool _aimTurnPending;
    private float _aimTurnTo;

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

    /// <summary>Changes whenever the bullet leaves play, so holders can tell one flight from the next.</summary>
    internal int UseId { get; private set; }

    /// <summary>Seconds of shot-clock time since launch.</summary>
    public float Age => _age;

    public float Speed => _speed;

    public void Shot(float speed, float angle, float accelSpeed, float accelTurn,
        bool homing, Transform? homingTarget, float homingAngleSpeed,
        bool wave, float waveSpeed, float waveRangeSize,
        bool pauseAndResume, float pauseTime, float resumeTime, AXIS axisMove)
    {
        if (_Shooting) return;
        _Shooting = true;
        _speed = speed;
        _angle = angle;
        _accelSpeed = accelSpeed;
        _accelTurn = accelTurn;
        _homing = homing;
        _homingTarget = homingTarget;
        _homingAngleSpeed = homingAngleSpeed;
        _wave = wave;
        _waveSpeed = waveSpeed;
        _waveRangeSize = waveRangeSize;
        _pauseAndResume = pauseAndResume;
        _pauseTime = pauseTime;
        _resumeTime = resumeTime;
        _axisMove = axisMove;
        _aimTurnPending = false;

        // Launch, then the first step at once, as a routine runs to its first wait.
        if (axisMove == AXIS.X_AND_Z) _yaw = -angle;
        else CachedTransform.Rotation = angle;
        _waveFrameCount = 0;
        _age = 0f;
        _moving = true;
        _launchFrame = GameTime.FrameCount;
        var parent = CachedTransform.Parent;
        _flat = parent == null || (parent.Parent == null && parent.LocalPosition == Vector3.Zero && parent.LocalRotation == 0f && parent.LocalScale == Vector3.One);
        StepMovement(VexTimer.Instance.DeltaTime);
    }

    /// <summary>The signed angle of the enemies' headings, shared with them.</summary>
    public float TinhGoc(Vector2 vec2, Vector2 vec1) => EnemyAngles.TinhGoc(vec2, vec1);

    protected override void LateUpdate()
    {
        // The launch frame already took its step; the routine resumes one frame later.
        if (!_moving || _launchFrame == GameTime.FrameCount) return;
        float delta = VexTimer.CurrentDeltaTime;

        if (_aimTurnPending)
        {
            _aimTurnPending = false;
            CachedTransform.LocalRotation = _aimTurnTo;
        }

        _age += delta;
        if (_pauseAndResume && _pauseTime >= 0f && _resumeTime > _pauseTime && _pauseTime <= _age && _age < _resumeTime)
        {
            return; // standing still inside the pause window
        }
        StepMovement(delta);
    }

    protected override void OnDisable()
    {
        _moving = false;
        _aimTurnPending = false;
        _homingTarget = null;
        var t = CachedTransform;
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = 0f;
        _Shooting = false;
        UseId++;
        if (PoolOwner is { IsDestroyed: false } pool) pool.NoteIdle(this);
    }

    private void StepMovement(float delta)
    {
        var t = CachedTransform;

        // Turn.
        if (_homing)
        {
            var target = _homingTarget;
            if (target != null && !target.GameObject.IsDestroyed && _homingAngleSpeed > 0f)
            {
                float goal = VexUtil.GetAngleFromTwoPosition(t, target, _axisMove);
                float current = _axisMove == AXIS.X_AND_Z ? -_yaw : t.Rotation;
                float next = VexUtil.MoveTowardsAngle(current, goal, delta * _homingAngleSpeed);
                if (_axisMove == AXIS.X_AND_Z) _yaw = -next;
                else t.Rotation = next;
            }
        }
        else if (_wave)
        {
            _angle += _accelTurn * delta;
            // Without a sway the bullet still follows its turning course.
            float rot = _angle;
            if (_waveSpeed > 0f && _waveRangeSize > 0f)
            {
                rot += _waveRangeSize / 2f * MathF.Sin(_waveFrameCount * _waveSpeed / 100f);
            }
            if (_axisMove == AXIS.X_AND_Z) _yaw = -rot;
            else t.Rotation = rot;
            _waveFrameCount++;
        }
        else if (_accelTurn != 0f)
        {
            if (_axisMove == AXIS.X_AND_Z) _yaw -= _accelTurn * delta;
            else t.Rotation += _accelTurn * delta;
        }

        // Speed.
        _speed += _accelSpeed * delta;

        // Move.
        if (_axisMove == AXIS.X_AND_Z)
        {
            float r = _yaw * Mathf.Deg2Rad;
            t.Position += new Vector3(MathF.Sin(r), 0f, MathF.Cos(r)) * (_speed * delta);
            return;
        }

        var plane = PlaneController.Instance;
        if (plane is not null && !plane.IsDestroyed && plane.isAim && GameObject.CompareTag("PlayerBullet"))
        {
            var enemy = GameObject.FindWithTag("Enemy");
            if (enemy != null)
            {
                var pos = t.Position;
                var enemyPos = enemy.Transform.Position;
                _aimTurnTo = EnemyAngles.TinhGoc(new Vector2(pos.X, pos.Y), new Vector2(enemyPos.X, enemyPos.Y)) + 90f;
                _aimTurnPending = true;
                float distance = Vector3.Distance(pos, enemyPos);
                // On the enemy already: arrive (a zero distance would make the step NaN).
                float f = distance > 0f ? Mathf.Clamp01(AimHomingSpeed / distance * delta) : 1f;
                t.Position = pos + ((enemyPos - pos) * f);
                return;
            }
        }

        float step = _speed * delta;
        if (step == 0f) return;
        float rotation = _flat ? t.LocalRotation : t.Rotation;
        if (rotation != _dirRotation)
        {
            // Up of a rotation about z: (−sin, cos).
            var (sin, cos) = MathF.SinCos(rotation * Mathf.Deg2Rad);
            _dirX = -sin;
            _dirY = cos;
            _dirRotation = rotation;
        }
        if (_flat)
        {
            var p = t.LocalPosition;
            t.LocalPosition = new Vector3(p.X + (_dirX * step), p.Y + (_dirY * step), p.Z);
        }
        else
        {
            t.Position += new Vector3(_dirX * step, _dirY * step, 0f);
        }
    }
}
