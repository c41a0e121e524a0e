using System.Numerics;
using Skyburst.Game.Audio;
using Skyburst.Game.Bullets;
using Skyburst.Game.Player;
using Skyburst.Game.Waves;
using Skyburst.Platform;

namespace Skyburst.Game.Enemies;

public sealed partial class EnemyController
{
    /// <summary>The eight drop-roll values that drop an item, and the entry each drops.</summary>
    public static int DropEntry(int roll) => roll switch
    {
        0 => 0,
        9 => 1,
        15 => 2,
        26 => 3,
        34 => 4,
        40 => 5,
        48 => 6,
        58 => 7,
        _ => -1,
    };

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.CompareTag("PlayerBullet")) return;
        var bullet = other.GameObject;
        var pos = bullet.Transform.Position;
        VexObjectPool.Instance.ReleasePooledObject(bullet, false);
        // A bullet at the exact origin has not been fired yet: no spark, no damage.
        if (pos.LengthSquared() < 1e-10f) return;
        if (explosionBulletPlayer != null) ObjectPool.Spawn(explosionBulletPlayer, objectPool, pos);
        var bc = bullet.GetComponent<BulletController>();
        if (bc != null) HitEnemy(bc._Power);
    }

    /// <summary>Takes <paramref name="power"/> from this enemy, or from its boss for a boss part.</summary>
    public void HitEnemy(float power)
    {
        // Damage arriving after the enemy already left play (same physics step, laser) must not kill it twice.
        if (!GameObject.ActiveInHierarchy) return;
        HitFlash.On(this);
        if (isChildOfBoss)
        {
            var boss = Transform.Parent?.GameObject.GetComponent<BossController>();
            if (boss == null) return;
            boss.hp -= power;
            if (!(boss.hp > 0f)) boss.Die();
            else GameSounds.Play(SoundId.BossPart);
            return;
        }
        _Hp -= power;
        if (_Hp <= 0f) EnemyDie();
        else GameSounds.Play(SoundId.EnemyHit);
    }

    /// <summary>
    /// Ends this use. Alive at the end of a flight: back to the pool, nothing else.
    /// Destroyed: explosion, drop roll, coins and score, in that order of random draws.
    /// </summary>
    public void EnemyDie()
    {
        if (_Hp > 0f)
        {
            if (!isChildOfBoss && genEnemy != null) Scoring.ScoreAttack.NoteEscape();
            Tweens.Kill(Transform);
            ObjectPool.Recycle(GameObject);
            return;
        }
        var P = Transform.Position;
        if (explosion != null) ObjectPool.Spawn(explosion, objectPool, P);
        GameSounds.PlayExplosion(maxHp);
        int entry = DropEntry(GameRandom.Range(0, 100));
        if (entry >= 0)
        {
            var item = ObjectPool.Spawn(Item[entry], objectPool, P);
            Push(item, GameRandom.Range(-5, 5), GameRandom.Range(30, 35));
        }
        for (int i = 0; i < countCoin; i++)
        {
            var c = ObjectPool.Spawn(coin!, objectPool, P);
            int s = GameRandom.Range(0, 3);
            var looks = c.GetComponent<Player.Item>();
            var sr = c.GetComponent<SpriteRenderer>();
            if (looks != null && sr != null) sr.Sprite = looks.coin[s];
            Push(c, GameRandom.Range(-5, 5), GameRandom.Range(30, 35));
        }
        Scoring.ScoreAttack.AwardKill(point, P);
        Tweens.Kill(Transform);
        ObjectPool.Recycle(GameObject);
    }

    /// <summary>Throws a drop up: a force (fx, fy) and a torque of 4.5, once, in continuous-force mode.</summary>
    internal static void Push(GameObject drop, int fx, int fy)
    {
        var body = drop.GetComponent<Rigidbody2D>();
        if (body == null) return;
        body.AddForce(new Vector2(fx, fy), ForceMode2D.Force);
        body.AddTorque(4.5f, ForceMode2D.Force);
    }
}
