using System.Numerics;
using Skyburst.Platform;

namespace Skyburst.Game.Bullets;

/// <summary>
/// Base of the shot patterns: each <see cref="Shot"/> takes bullets from the pool,
/// points them and launches them, at once or over time.
/// </summary>
/// <remarks>
/// A pattern that fires over time does so through a <see cref="Volley"/>: a reusable
/// routine that calls <see cref="Step"/> until it reports the end, waiting on the
/// shot clock when a step asks for it. Volleys are kept and reused, so firing
/// allocates nothing once warm.
/// </remarks>
public abstract partial class VexBaseShot : VexComponentBase
{
    /// <summary>Returned by <see cref="Step"/>: the volley is over.</summary>
    protected const float Done = -1f;

    /// <summary>Returned by <see cref="Step"/>: take the next step in this frame.</summary>
    protected const float Next = 0f;

    public Template? _BulletTemplate;
    public int _BulletNum = 10;
    public float _BulletSpeed = 2.0f;
    public float _AccelerationSpeed;
    public float _AccelerationTurn;
    public bool _UsePauseAndResume;
    public float _PauseTime;
    public float _ResumeTime;
    public bool _InitialPooling;
    public bool _UseAutoRelease;
    public float _AutoReleaseTime = 10.0f;
    public GameObject? _CallbackReceiver;
    public string? _CallbackMethod;
    public VexShotCtrl? _ShotCtrl;
    public bool _Shooting;

    [ThreadStatic] private static List<VexBullet>? _prePooled;

    /// <summary>The gun firing this pattern: set by it, or the first one on this object or its parents.</summary>
    public VexShotCtrl? ShotCtrl
    {
        get
        {
            if (!Alive(_ShotCtrl)) _ShotCtrl = GetComponentInParent<VexShotCtrl>();
            return _ShotCtrl;
        }
    }

    public void SetShotCtrl(VexShotCtrl? ctrl) => _ShotCtrl = ctrl;

    /// <summary>The plane the bullets move in: the gun's, or the screen plane without a gun.</summary>
    protected AXIS Axis => ShotCtrl?._AxisMove ?? AXIS.X_AND_Y;

    /// <summary>Fires one volley.</summary>
    public abstract void Shot();

    protected override void Awake()
    {
        if (!_InitialPooling) return;
        // Build the whole volley once now, so the first shot creates nothing.
        var made = _prePooled ??= new List<VexBullet>();
        made.Clear();
        for (int i = 0; i < _BulletNum; i++)
        {
            var b = GetBullet(Vector3.Zero, 0f, forceInstantiate: true);
            if (b != null) made.Add(b);
        }
        var pool = VexObjectPool.Instance;
        for (int i = 0; i < made.Count; i++) pool.ReleasePooledObject(made[i].GameObject, false);
        made.Clear();
    }

    protected override void OnDisable() => _Shooting = false;

    public void FinishedShot()
    {
        if (_CallbackReceiver != null && !_CallbackReceiver.IsDestroyed && !string.IsNullOrEmpty(_CallbackMethod))
        {
            _CallbackReceiver.SendMessage(_CallbackMethod);
        }
        _Shooting = false;
    }

    public VexBullet? GetBullet(Vector3 position, float rotation, bool forceInstantiate = false)
    {
        if (_BulletTemplate == null)
        {
            DebugLog.DeveloperWarning("Cannot generate a bullet because BulletPrefab is not set.");
            return null;
        }
        var go = VexObjectPool.Instance.Take(_BulletTemplate, position, rotation, forceInstantiate, out var known);
        if (go == null) return null;
        // The pool's own record is the object's first bullet component, unless that was destroyed since.
        if (known is { IsDestroyed: false }) return known;
        return go.GetComponent<VexBullet>() ?? go.AddComponent<VexBullet>();
    }

    public void ShotBullet(VexBullet? bullet, float speed, float angle,
        bool homing = false, Transform? homingTarget = null, float homingAngleSpeed = 0f,
        bool wave = false, float waveSpeed = 0f, float waveRangeSize = 0f)
    {
        if (bullet == null) return;
        bullet.Shot(speed, angle, _AccelerationSpeed, _AccelerationTurn,
            homing, homingTarget, homingAngleSpeed,
            wave, waveSpeed, waveRangeSize,
            _UsePauseAndResume, _PauseTime, _ResumeTime, Axis);
    }

    public void AutoReleaseBullet(GameObject? bulletObject)
    {
        if (!_UseAutoRelease || _AutoReleaseTime < 0f || bulletObject == null || bulletObject.IsDestroyed) return;
        var bullet = bulletObject.GetComponent<VexBullet>();
        if (bullet == null) return;
        VexRoutineHost.Instance.AutoRelease(bullet, _AutoReleaseTime);
    }

    // As AutoReleaseBullet for a bullet taken by GetBullet, the object's first bullet component.
    private void AutoRelease(VexBullet bullet)
    {
        if (bullet.IsDestroyed)
        {
            AutoReleaseBullet(bullet.GameObject);
            return;
        }
        if (!_UseAutoRelease || _AutoReleaseTime < 0f || bullet.GameObject.IsDestroyed) return;
        VexRoutineHost.Instance.AutoRelease(bullet, _AutoReleaseTime);
    }

    /// <summary>A bullet at this pattern's place, or null (the pattern then stops).</summary>
    protected VexBullet? NextBullet() => GetBullet(CachedTransform.Position, CachedTransform.Rotation, false);

    /// <summary>Launches a bullet taken by <see cref="NextBullet"/> and starts its auto-release.</summary>
    protected void Fire(VexBullet bullet, float speed, float angle,
        bool homing = false, Transform? homingTarget = null, float homingAngleSpeed = 0f,
        bool wave = false, float waveSpeed = 0f, float waveRangeSize = 0f)
    {
        ShotBullet(bullet, speed, angle, homing, homingTarget, homingAngleSpeed, wave, waveSpeed, waveRangeSize);
        AutoRelease(bullet);
    }

    // The idle copies a volley fired at once takes from the pool in one call.
    private VexBullet[] _batch = Array.Empty<VexBullet>();

    /// <summary>
    /// Fires bullets <paramref name="from"/> to <paramref name="from"/> + <paramref name="count"/> - 1
    /// of a volley in this frame, bullet <c>i</c> at <see cref="VolleyAngle"/>(i): the idle
    /// copies are taken from the pool in one call, then each is placed, switched on, launched
    /// and given its auto-release in one loop, the same bullets in the same order as one
    /// <see cref="NextBullet"/> and <see cref="Fire"/> a bullet. Where the pool changed
    /// under the loop (a copy released or made by what a launch set off) the rest go
    /// back and are taken one by one. Returns the bullets fired (fewer only without a bullet template).
    /// </summary>
    protected int FireAtOnce(int from, int count, float speed)
    {
        if (count <= 0) return 0;
        var template = _BulletTemplate;
        if (template == null)
        {
            NextBullet(); // its warning
            return 0;
        }
        if (_batch.Length < count) _batch = new VexBullet[Math.Max(count, _batch.Length * 2)];
        var pool = VexObjectPool.Instance;
        int taken = pool.TakeIdle(template, _batch.AsSpan(0, count), out int stamp);
        int k = 0;
        // What every launch reads alike is read at the first, where one launch after another would first read it.
        var clock = default(VexBullet.LaunchClock);
        bool clocked = false;
        var axis = AXIS.X_AND_Y;
        VexRoutineHost? host = null;
        for (; k < taken; k++)
        {
            var bullet = _batch[k];
            if (pool.ChangedSince(stamp) || bullet.IsDestroyed || bullet.GameObject.IsDestroyed || bullet.GameObject.ActiveSelf)
            {
                pool.PutBack(template, _batch.AsSpan(k, taken - k));
                break;
            }
            var t = CachedTransform;
            VexObjectPool.Place(bullet, t.Position, t.Rotation);
            if (!bullet._Shooting)
            {
                if (!clocked)
                {
                    axis = Axis;
                    clock = VexBullet.LaunchClock.Now();
                    clocked = true;
                }
                bullet.Shot(speed, VolleyAngle(from + k), _AccelerationSpeed, _AccelerationTurn,
                    _UsePauseAndResume, _PauseTime, _ResumeTime, axis, clock);
            }
            if (bullet.IsDestroyed) AutoReleaseBullet(bullet.GameObject);
            else if (_UseAutoRelease && _AutoReleaseTime >= 0f && !bullet.GameObject.IsDestroyed)
                (host ??= VexRoutineHost.Instance).AutoRelease(bullet, _AutoReleaseTime);
        }
        Array.Clear(_batch, 0, taken);
        for (; k < count; k++)
        {
            var bullet = NextBullet();
            if (bullet == null) return k;
            Fire(bullet, speed, VolleyAngle(from + k));
        }
        return count;
    }

    /// <summary>The angle of bullet <paramref name="i"/> of a volley fired by <see cref="FireAtOnce"/>.</summary>
    protected virtual float VolleyAngle(int i) => 0f;

    /// <summary>The n-way base angle: an even number of ways straddles the centre.</summary>
    protected static float NwayBaseAngle(float centerAngle, int wayNum, float betweenAngle) =>
        wayNum % 2 == 0 ? centerAngle - (betweenAngle / 2f) : centerAngle;

    // ---- the n-way family ----

    /// <summary>Starts an n-way volley, or warns and fires nothing when it is not set up.</summary>
    protected void ShotNway(int wayNum)
    {
        if (_BulletNum < 1 || _BulletSpeed <= 0f || wayNum <= 0)
        {
            DebugLog.DeveloperWarning("Cannot shot because BulletNum or BulletSpeed or WayNum is not set.");
            return;
        }
        _Shooting = true;
        StartVolley();
    }

    /// <summary>
    /// The row bookkeeping the n-way patterns share: rows of <paramref name="wayNum"/> bullets
    /// with a pause between rows. True with the next bullet to fire at way <c>v.Way</c>;
    /// false with what the step returns instead (the pause, or the end of the volley).
    /// </summary>
    protected bool NextNwayBullet(Volley v, int wayNum, float nextLineDelay, out VexBullet bullet, out float result)
    {
        bullet = null!;
        result = Done;
        if (v.I >= _BulletNum) return false;
        if (v.Way >= wayNum)
        {
            if (v.TakeWait(nextLineDelay > 0f))
            {
                result = nextLineDelay;
                return false;
            }
            v.Way = 0;
        }
        var next = NextBullet();
        if (next == null) return false;
        bullet = next;
        result = Next;
        return true;
    }

    /// <summary>Fires one bullet of an n-way row round <paramref name="center"/> and moves to the next way.</summary>
    protected float FireNway(Volley v, VexBullet bullet, float center, int wayNum, float betweenAngle,
        bool wave = false, float waveSpeed = 0f, float waveRangeSize = 0f)
    {
        float baseAngle = NwayBaseAngle(center, wayNum, betweenAngle);
        Fire(bullet, _BulletSpeed, VexUtil.GetShiftedAngle(v.Way, baseAngle, betweenAngle),
            wave: wave, waveSpeed: waveSpeed, waveRangeSize: waveRangeSize);
        v.Way++;
        v.I++;
        return Next;
    }

    // ---- volleys ----

    /// <summary>Starts a volley over time; the pattern must have set <see cref="_Shooting"/>.</summary>
    protected void StartVolley()
    {
        var v = TakeVolley();
        v.Begin(this);
        var handle = StartCoroutine(v);
        v.Handle = handle;
        v.HandleSet = true;
    }

    /// <summary>Runs a volley to its end in this frame (patterns that fire everything at once).</summary>
    protected void RunVolleyNow()
    {
        var v = TakeVolley();
        v.Begin(this);
        while (v.Busy && v.MoveNext()) { }
        v.Busy = false;
    }

    /// <summary>
    /// One step of a volley: fire at most one bullet, then return <see cref="Next"/>,
    /// a wait in shot-clock seconds, or <see cref="Done"/>.
    /// </summary>
    protected virtual float Step(Volley v) => Done;

    /// <summary>Resets a volley's counters before its first step.</summary>
    protected virtual void BeginVolley(Volley v) { }

    // One volley made with the pattern, so a pooled copy's first shot creates nothing.
    private readonly List<Volley> _volleys = new(1) { new Volley() };

    private Volley TakeVolley()
    {
        for (int i = 0; i < _volleys.Count; i++)
        {
            var v = _volleys[i];
            if (!v.Busy || (v.HandleSet && !v.Handle.IsRunning)) return v;
        }
        var made = new Volley();
        _volleys.Add(made);
        return made;
    }
}
