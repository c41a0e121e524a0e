using System.Collections;
using Skyburst.Platform;

namespace Skyburst.Game.Bullets;

/// <summary>
/// Runs routines that must outlive the object asking for them, and the bullets'
/// auto-release countdowns. The countdowns are kept in one flat list rather than
/// one engine routine per bullet: with thousands of bullets in flight, a routine
/// each would make every bullet's return to the pool scan all of them.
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
    public int PendingReleaseCount => _releaseCount;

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
        if (_releaseCount == 0) return;
        float delta = VexTimer.Instance.DeltaTime;
        int frame = GameTime.FrameCount;
        var pool = VexObjectPool.Instance;
        int i = 0;
        while (i < _releaseCount)
        {
            ref var r = ref _releases[i];
            var bullet = r.Bullet;
            bool gone = bullet.IsDestroyed || bullet.UseId != r.Use || !bullet.GameObject.ActiveInHierarchy;
            if (!gone && r.AddedFrame != frame)
            {
                r.Age += delta;
                if (r.Age >= r.Time)
                {
                    pool.ReleasePooledObject(bullet.GameObject, false);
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
