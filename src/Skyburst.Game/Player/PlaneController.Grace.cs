using Skyburst.Game.Bullets;
using Skyburst.Game.Flow;
using Skyburst.Platform;

namespace Skyburst.Game.Player;

/// <summary>
/// The grace after a paid continue: the plane blinks for a moment and nothing can
/// hurt it, so a continue bought with a video is not lost again at once to the
/// bullets that were already on their way. It is its own state: the shield's flag
/// and picture stay exactly as the revive left them.
/// </summary>
public sealed partial class PlaneController
{
    /// <summary>Seconds of grace a continue gives.</summary>
    public const float GraceSeconds = 2f;

    /// <summary>Blinks a second while the grace runs (on and off in full; a slow soft pulse with reduced flashes).</summary>
    private const float BlinkRate = 6f, SoftPulseRate = 1.5f;

    /// <summary>The plane takes no hits, rams and fences do nothing to it.</summary>
    public bool isGrace;

    /// <summary>Game seconds of grace left; it stands still while the game is paused.</summary>
    public float graceTime;

    private readonly List<GameObject> _enemyBullets = new(256);

    /// <summary>Starts the grace: no damage for <see cref="GraceSeconds"/>.</summary>
    public void BeginGrace()
    {
        isGrace = true;
        graceTime = GraceSeconds;
    }

    /// <summary>Ends the grace at once and shows the plane fully again.</summary>
    public void EndGrace()
    {
        isGrace = false;
        graceTime = 0f;
        SetBodyAlpha(1f);
    }

    /// <summary>
    /// Sends every enemy bullet on the field back to its pool. With a <paramref name="pop"/>
    /// effect, the first few dozen burst where they were, so the clearing is seen.
    /// </summary>
    public void ClearEnemyBullets(Template? pop = null)
    {
        _enemyBullets.Clear();
        GameObject.FindGameObjectsWithTag("EnemyBullet", _enemyBullets);
        var pool = VexObjectPool.Instance;
        int pops = 0;
        for (int i = 0; i < _enemyBullets.Count; i++)
        {
            var bullet = _enemyBullets[i];
            if (!bullet.ActiveInHierarchy) continue;
            if (pop != null && objectPool != null && pops < MaxBulletPops)
            {
                ObjectPool.Spawn(pop, objectPool, bullet.Transform.Position);
                pops++;
            }
            pool.ReleasePooledObject(bullet, false);
        }
        _enemyBullets.Clear();
    }

    /// <summary>Bursts shown for bullets a bomb clears; beyond these, bullets simply vanish.</summary>
    public const int MaxBulletPops = 40;

    private void AdvanceGrace()
    {
        if (!isGrace) return;
        graceTime -= GameTime.Delta;
        if (graceTime <= 0f)
        {
            EndGrace();
            return;
        }
        float elapsed = GraceSeconds - graceTime;
        float alpha = Comfort.ReducedFlashes
            ? 0.65f + (0.2f * MathF.Cos(elapsed * SoftPulseRate * 2f * MathF.PI))
            : ((int)(elapsed * BlinkRate * 2f) % 2 == 0 ? 0.25f : 1f);
        SetBodyAlpha(alpha);
    }

    private SpriteRenderer? _body;

    private void SetBodyAlpha(float alpha)
    {
        _body ??= GetComponent<SpriteRenderer>();
        if (_body != null) _body.Color = _body.Color with { A = alpha };
    }
}
