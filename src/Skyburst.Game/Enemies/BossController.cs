using System.Collections;
using System.Numerics;
using Skyburst.Game.Audio;
using Skyburst.Game.Player;
using Skyburst.Game.Waves;
using Skyburst.Platform;

namespace Skyburst.Game.Enemies;

/// <summary>
/// A boss: released by a spawner like any enemy, it either flies its own looping
/// path or stays and sends its parts along that path one after another. Every
/// part's damage comes off the one shared <see cref="hp"/>. Nothing of it fires
/// until <see cref="ArrivalHold"/> after it has arrived: the player sees what is
/// coming before the first shot.
/// </summary>
public sealed class BossController : Behaviour
{
    public int point;
    public float maxHp;
    public float hp;
    public float _Hp;
    public Vector3 savePos;
    public Vector3[] path = Array.Empty<Vector3>();
    public Template? item;
    public Template? coin;
    public int countCoin;
    public bool isMove;
    public bool isRotate;
    public float speedRotate;
    public float speedMove;
    public GenEnemy? genEnemy;
    public Template? explosion;
    public Transform? objectPool;
    public float height;
    public float width;

    /// <summary>Everything that fires on the boss (gun holders, lasers): kept switched off until it opens fire.</summary>
    public GameObject[] holdFire = Array.Empty<GameObject>();

    /// <summary>How long a boss holds its fire once it has reached its place.</summary>
    public const float ArrivalHold = 1.5f;

    /// <summary>The boss has arrived and held its fire long enough: its guns are open.</summary>
    public bool Armed { get; private set; }

    /// <summary>When (game time) this use of the boss reached its place; negative while it is still entering.</summary>
    public float ArrivedAt { get; private set; } = -1f;

    private float _armLeft = -1f;
    private bool[] _silenced = Array.Empty<bool>();

    /// <summary>A boss going down shakes the screen lightly.</summary>
    public const float DeathShake = 0.06f, DeathShakeSeconds = 0.45f;

    private readonly List<EnemyController> _parts = new(16);
    private readonly List<BossController> _bosses = new(4);
    private readonly WaitForSeconds _waitPart = new(0.1f);
    private Action _activeBoss = null!;

    protected override void Awake()
    {
        objectPool = GameObject.FindWithTag("ObjectPool")?.Transform;
        PlayField.Measure(out width, out height);
        _activeBoss = ActiveBoss;
    }

    protected override void OnEnable()
    {
        // The boss wakes before its parts: with the guns switched off, a part's wake-up finds none to start.
        Armed = false;
        ArrivedAt = -1f;
        _armLeft = -1f;
        if (_silenced.Length != holdFire.Length) _silenced = new bool[holdFire.Length];
        else Array.Clear(_silenced);
        for (int i = 0; i < holdFire.Length; i++) holdFire[i]?.SetActive(false);
        if (objectPool == null) objectPool = GameObject.FindWithTag("ObjectPool")?.Transform;
        genEnemy = Transform.Parent?.GameObject.GetComponent<GenEnemy>();
        // Woken outside a spawner (pool preparation): nothing to enter yet.
        if (genEnemy == null) return;
        GameSounds.Play(SoundId.BossArrive);
        Scoring.ScoreAttack.NoteBossArrived();
        path = genEnemy.listPath.ToArray();
        float v = ScaledHp(maxHp, hp, genEnemy.level);
        _Hp = v;
        hp = v;
        if (!isMove)
        {
            ActiveBoss();
            return;
        }
        Transform.Position = speedMove > 0f && path.Length > 0 ? path[0] : new Vector3(0f, 4.25f, 0f);
        savePos = Transform.Position;
        Transform.Position = new Vector3(0f, height / 2f + 0.5f, 0f);
        Tweens.Move(Transform, savePos, 2.5f).SetEase(Ease.Linear).OnComplete(_activeBoss);
    }

    /// <summary>Boss health at a level index: a quarter of the health it held before, added every ten levels.</summary>
    public static float ScaledHp(float maxHp, float hpBefore, int level) => maxHp + hpBefore * 0.25f * (level / 10);

    /// <summary>After the entry: loop the path (a flying boss) or release the parts.</summary>
    public void ActiveBoss()
    {
        ArrivedAt = GameTime.Now;
        _armLeft = ArrivalHold;
        if (isMove && speedMove > 0f)
        {
            Tweens.Path(Transform, path, speedMove, PathType.Linear, PathMode.Full3D).SetLoops(-1).SetEase(Ease.Linear);
            if (isRotate)
            {
                Tweens.Rotate(Transform, new Vector3(0f, 0f, 360f), speedRotate, RotateMode.FastBeyond360)
                    .SetEase(Ease.Linear).SetLoops(-1);
            }
            return;
        }
        StartCoroutine(ChildCanMove());
    }

    protected override void Update()
    {
        if (_armLeft <= 0f) return;
        _armLeft -= GameTime.Delta;
        if (_armLeft <= 0f) OpenFire();
    }

    /// <summary>The hold is over: every gun and laser still on the boss switches on and fires.</summary>
    private void OpenFire()
    {
        Armed = true;
        for (int i = 0; i < holdFire.Length; i++)
        {
            var piece = holdFire[i];
            if (piece == null || _silenced[i]) continue;
            piece.SetActive(true);
            var gun = piece.GetComponent<Bullets.VexShotCtrl>();
            if (gun != null && gun.IsActiveAndEnabled) gun.StartShotRoutine();
        }
    }

    /// <summary>Switches one of the boss's guns off for the rest of this use (a later phase fights without it).</summary>
    public void Silence(GameObject piece)
    {
        int i = Array.IndexOf(holdFire, piece);
        if (i >= 0 && i < _silenced.Length) _silenced[i] = true;
        piece.SetActive(false);
    }

    /// <summary>Sends the parts off 0.1 s apart, so they string out along the path.</summary>
    private IEnumerator ChildCanMove()
    {
        _parts.Clear();
        GameObject.GetComponentsInChildren(_parts);
        for (int i = 0; i < _parts.Count; i++)
        {
            yield return _waitPart;
            _parts[i].Move(10f);
        }
    }

    protected override void OnDisable()
    {
        if (isMove && speedMove > 0f)
        {
            Tweens.Kill(Transform);
            return;
        }
        // The parts go back to their places on the boss for its next use.
        _parts.Clear();
        GameObject.GetComponentsInChildren(_parts, includeInactive: true);
        for (int i = 0; i < _parts.Count; i++)
        {
            if (_parts[i].GameObject == GameObject) continue;
            Tweens.Kill(_parts[i].Transform);
            _parts[i].Transform.LocalPosition = Vector3.Zero;
        }
    }

    /// <summary>The boss's death: the last boss alive drops its item; then explosion, coins, score.</summary>
    public void Die()
    {
        if (!GameObject.ActiveInHierarchy) return;
        _bosses.Clear();
        Transform.Root.GameObject.GetComponentsInChildren(_bosses);
        bool last = _bosses.Count == 1;
        if (last && item != null)
        {
            // From the pool, not built afresh (and destroyed when picked up); lent, so it plays
            // as a copy built for it would.
            var drop = ObjectPool.Spawn(item, null, ExplosionPos());
            var kind = drop.GetComponent<Item>();
            kind?.Lend();
            if (kind != null && kind.id == 4) EnemyController.Push(drop, GameRandom.Range(-12, 12), GameRandom.Range(30, 35));
        }
        if (explosion != null) ObjectPool.Spawn(explosion, Transform.Parent, ExplosionPos());
        GameSounds.Play(SoundId.BossDeath);
        for (int i = 0; i < countCoin; i++)
        {
            var c = ObjectPool.Spawn(coin!, objectPool, ExplosionPos());
            EnemyController.Push(c, GameRandom.Range(-12, 12), GameRandom.Range(30, 35));
        }
        Flow.Comfort.Shake(DeathShake, DeathShakeSeconds);
        var at = Transform.Position;
        ObjectPool.Recycle(GameObject);
        Scoring.ScoreAttack.AwardBoss(point, at, last);
    }

    /// <summary>Where the boss explodes: itself when it flies, else near its middle part, kept on screen.</summary>
    public Vector3 ExplosionPos()
    {
        if (isMove) return Transform.Position;
        _parts.Clear();
        GameObject.GetComponentsInChildren(_parts, includeInactive: true);
        int n = _parts.Count;
        if (n < 3) return Vector3.Zero;
        var p = _parts[n / 2 + 1].Transform.Position;
        return new Vector3(Mathf.Clamp(p.X, -2.5f, 2.5f), Mathf.Clamp(p.Y, -4.5f, 4.5f), p.Z);
    }
}
