using System.Numerics;
using Skyburst.Game.Audio;
using Skyburst.Game.Bullets;
using Skyburst.Game.Enemies;
using Skyburst.Game.Flow;
using Skyburst.Game.Waves;
using Skyburst.Platform;

namespace Skyburst.Game.Player;

/// <summary>Health, shield, death, the start of a game and the revive.</summary>
public sealed partial class PlaneController
{
    private const string DamageTrigger = "isDamage";

    private ShakeCamera? _shake;

    protected override void OnTriggerEnter2D(Collider2D other) => OnContact(other.GameObject);

    /// <summary>A contact with another object begins: enemy bullets and rams hurt.</summary>
    internal void OnContact(GameObject other)
    {
        if (other.CompareTag("EnemyBullet"))
        {
            var bullet = other.GetComponent<BulletController>();
            int level = genEnemy?.GetComponent<GenEnemy>()?.level ?? 0;
            // Integer division: one extra point every fifteen levels.
            float damage = (bullet?._Power ?? 0f) + level / 15;
            PlaneHits.Note(this, HitCause.Bullet, damage);
            OnHit(damage);
            VexObjectPool.Instance.ReleasePooledObject(other, false);
        }
        if (other.CompareTag("Enemy"))
        {
            var enemy = other.GetComponent<EnemyController>();
            if (enemy != null)
            {
                PlaneHits.Note(this, HitCause.Ram, enemy._Hp / 10f + 1f);
                OnHit(enemy._Hp / 10f + 1f);
                // A ram always costs the enemy, shield or not.
                enemy.HitEnemy(10f);
            }
        }
    }

    /// <summary>Game time of the last hit that cost health (the HUD flashes the health bar from it).</summary>
    public float LastHitAt { get; private set; } = float.NegativeInfinity;

    /// <summary>Hits that cost health this game.</summary>
    public int HitsTaken { get; private set; }

    /// <summary>One hit of <paramref name="power"/>.</summary>
    public void OnHit(float power)
    {
        if (isShield || isGrace) return;
        // Felt as well as seen: the plane's own hit has its sound, in the frame it lands.
        GameSounds.Play(SoundId.PlaneHit);
        LastHitAt = GameTime.Now;
        HitsTaken++;
        scoring?.OnPlaneHit();
        anim?.SetTrigger(DamageTrigger);
        _shake ??= GetComponent<ShakeCamera>();
        if (_shake != null)
        {
            _shake.shakeTimer = 0.1f;
            _shake.shakeAmount = 0.1f;
        }
        preHP -= power;
        if (!(preHP > 0f))
        {
            Die();
            Manager.Instance.isEndGame = true;
        }
    }

    /// <summary>Blows the plane up at once; the explosion's watcher opens the game-over screen.</summary>
    public void Die()
    {
        _ExplosionTemplate?.Instantiate(null, Transform.Position);
        GameObject.SetActive(false);
    }

    public void AddHP()
    {
        preHP = HPmax;
    }

    public void AddShield()
    {
        GameSounds.Play(SoundId.ShieldUp);
        isShield = true;
        SetShield();
    }

    public void SetShield() => shield?.SetActive(isShield);

    /// <summary>Puts the plane into play for a new game, a restart or a continue.</summary>
    public void OnStart()
    {
        LastHitAt = float.NegativeInfinity;
        HitsTaken = 0;
        scoring?.BeginGame();
        EndGrace();
        ReturnToPlay(newGame: true);
        DropLaser();
        bulletSpread?.SetActive(false);
    }

    /// <summary>
    /// A revive has put the plane back into play: the game takes it from here (its
    /// screens, spawners and the end of the game over), before the revive clears the
    /// field and starts the grace.
    /// </summary>
    public event Action? Revived;

    /// <summary>The revive bought with a rewarded video; only a true argument revives.</summary>
    public void HoiSinh(bool param)
    {
        if (!param) return;
        GameSounds.Play(SoundId.Continue);
        Manager.isShowVideo = true;
        GameTime.Scale = 1f;
        ReturnToPlay(newGame: false);
        Revived?.Invoke();
        DropLaser();
        bulletSpread?.SetActive(false);
        // A fair continue: the bullets that killed the plane are gone, and it has a moment to find its feet.
        ClearEnemyBullets();
        BeginGrace();
    }

    /// <summary>
    /// What a start and a revive share: the plane back at its birth point, steerable,
    /// at full health for the mode, with no shield, aim or bomb. A new game also
    /// drops the gun to level 1, before the gun is set from it.
    /// </summary>
    private void ReturnToPlay(bool newGame)
    {
        GameObject.SetActive(true);
        MoveToBirthPoint();
        if (newGame) lv = 1;
        canController = true;
        SetHealthForMode();
        isShield = false;
        isAim = false;
        SetShoot();
        SetShield();
        boomItem?.SetActive(false);
    }

    private void MoveToBirthPoint()
    {
        if (pointBornPlayer != null) Transform.Position = pointBornPlayer.Position;
    }

    private void SetHealthForMode()
    {
        // The game's difficulty gives the plane its share of health (Normal: as it always was).
        var difficulty = GameStarts.Of(Engine.Current).Current?.Difficulty ?? Scoring.Difficulty.Normal;
        HPmax = preHP = (Preferences.GetInt(PrefKeys.Mode, 0) == 0 ? 10f : 1f) * Scoring.DifficultyTable.Of(difficulty).PlaneHealth;
    }

    /// <summary>Turns the laser weapon off if it is on, clearing its beam first.</summary>
    private void DropLaser()
    {
        if (laser == null || !laser.ActiveSelf) return;
        laser.GetComponent<LaserBeam>()?.Reset();
        laser.SetActive(false);
    }
}
