using System.Collections;
using Skyburst.Platform;

namespace Skyburst.Game.Bullets;

/// <summary>
/// Runs routines that must outlive the object asking for them, and the bullets'
/// auto-release countdowns. A flying bullet's countdown sits in its flight record
/// with the <see cref="VexBulletRunner"/>, packed with the rest of its state; a
/// second countdown for the same flight, or one for a bullet not flying, goes on a
/// flat list here. Either way no engine routine per bullet: with thousands in
/// flight, a routine each would make every return to the pool scan all of them.
/// The countdowns run at this host's LateUpdate, before the bullets step.
/// </summary>
public sealed class VexRoutineHost : VexSingleton<VexRoutineHost>
{
    private struct Release
    {
        public VexBullet Bullet;
        public int Use;
        public float Age;
        public float Time;
        public int AddedFrame;
    }

    private Release[] _releases = new Release[1024];
    private int _releaseCount;

    /// <summary>Countdowns still running.</summary>
    public int PendingReleaseCount => _releaseCount + (VexBulletRunner.Existing?.CountdownCount ?? 0);

    public Coroutine StartIE(IEnumerator routine) => StartCoroutine(routine);

    /// <summary>
    /// Returns the bullet to the pool once it has flown <paramref name="time"/> seconds
    /// of shot-clock time, unless it left play first. Checked at once, then every frame.
    /// </summary>
    internal void AutoRelease(VexBullet bullet, float time)
    {
        if (!bullet.GameObject.ActiveInHierarchy) return;
        if (time <= 0f)
        {
            VexObjectPool.Instance.ReleasePooledObject(bullet.GameObject, false);
            return;
        }
        if (bullet.Runner is { } runner && runner.CountDown(bullet, time, GameTime.FrameCount)) return;
        if (_releaseCount == _releases.Length) Array.Resize(ref _releases, _releases.Length * 2);
        _releases[_releaseCount++] = new Release
        {
            Bullet = bullet,
            Use = bullet.UseId,
            Age = 0f,
            Time = time,
            AddedFrame = GameTime.FrameCount,
        };
    }

    protected override void LateUpdate()
    {
        var runner = VexBulletRunner.Existing;
        if (_releaseCount == 0 && runner is not { FlyingCount: > 0 }) return;
        float delta = VexTimer.Instance.DeltaTime;
        int frame = GameTime.FrameCount;
        var pool = VexObjectPool.Instance;
        runner?.ReleaseDue(delta, frame, pool);
        if (_releaseCount == 0) return;
        int i = 0;
        while (i < _releaseCount)
        {
            ref var r = ref _releases[i];
            var bullet = r.Bullet;
            // A bullet leaving play (deactivated, destroyed, or its mover switched off)
            // always passes through OnDisable, which moves its use on.
            bool gone = bullet.UseId != r.Use;
            if (!gone && r.AddedFrame != frame)
            {
                r.Age += delta;
                if (r.Age >= r.Time)
                {
                    pool.ReleaseBullet(bullet);
                    gone = true;
                }
            }
            if (gone)
            {
                _releases[i] = _releases[--_releaseCount];
                _releases[_releaseCount] = default;
                continue;
            }
            i++;
        }
    }
}
