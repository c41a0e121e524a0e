using Skyburst.Game.Enemies;
using Skyburst.Game.Flow;
using Skyburst.Platform;

namespace Skyburst.Game.Player;

/// <summary>
/// The bomb: a shock wave out of the plane that wipes the enemy bullets off the
/// screen, downs every ordinary enemy on it and takes a heavy bite out of each boss.
/// </summary>
public sealed partial class PlaneController
{
    /// <summary>Damage to each ordinary enemy on screen: more than any of them has at any level.</summary>
    public const float BombEnemyDamage = 1000f;

    /// <summary>The share of a boss's full health one bomb takes; a boss at full health survives it.</summary>
    public const float BombBossShare = 0.3f;

    /// <summary>How far beyond the field's edges an enemy still counts as on screen.</summary>
    public const float BombScreenMargin = 0.5f;

    public const float BombShake = 0.07f, BombShakeSeconds = 0.35f;

    /// <summary>The small burst a bullet cleared by the bomb leaves (the hit spark).</summary>
    public Template? _BulletPop;

    private readonly List<GameObject> _bombTargets = new(64);
    private readonly List<BossController> _bombBosses = new(4);

    /// <summary>The bomb button's click: the blast, then bullets cleared and enemies hit.</summary>
    public void ActiveBoom()
    {
        if (_ExplosionBoom != null && objectPool != null) ObjectPool.Spawn(_ExplosionBoom, objectPool, Transform.Position);
        boomItem?.GetComponentInParent<AudioSource>()?.Play();
        boomItem?.SetActive(false);
        Comfort.Shake(BombShake, BombShakeSeconds);
        ClearEnemyBullets(_BulletPop);
        if (scoring != null) scoring.Bombing = true;
        HitEnemiesOnScreen();
        if (scoring != null) scoring.Bombing = false;
    }

    private void HitEnemiesOnScreen()
    {
        _bombTargets.Clear();
        _bombBosses.Clear();
        GameObject.FindGameObjectsWithTag("Enemy", _bombTargets);
        for (int i = 0; i < _bombTargets.Count; i++)
        {
            var target = _bombTargets[i];
            if (!target.ActiveInHierarchy || !OnScreen(target.Transform.Position)) continue;
            var enemy = target.GetComponent<EnemyController>();
            if (enemy == null) continue;
            if (!enemy.isChildOfBoss)
            {
                enemy.HitEnemy(BombEnemyDamage);
                continue;
            }
            // A boss is hit once, however many of its parts are in sight; each part flashes.
            HitFlash.On(enemy);
            var boss = target.Transform.Parent?.GameObject.GetComponent<BossController>();
            if (boss != null && !_bombBosses.Contains(boss)) _bombBosses.Add(boss);
        }
        for (int i = 0; i < _bombBosses.Count; i++)
        {
            var boss = _bombBosses[i];
            if (!boss.GameObject.ActiveInHierarchy) continue;
            boss.hp -= boss._Hp * BombBossShare;
            if (!(boss.hp > 0f)) boss.Die();
        }
        _bombTargets.Clear();
        _bombBosses.Clear();
    }

    private bool OnScreen(System.Numerics.Vector3 p)
    {
        float w = width > 0f ? width : PlayField.DefaultWidth;
        float h = height > 0f ? height : PlayField.DefaultHeight;
        return MathF.Abs(p.X) <= (w * 0.5f) + BombScreenMargin && MathF.Abs(p.Y) <= (h * 0.5f) + BombScreenMargin;
    }
}
