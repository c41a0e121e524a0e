using System.Numerics;
using Skyburst.Game.Bullets;
using Skyburst.Game.Waves;
using Skyburst.Platform;

namespace Skyburst.Game.Enemies;

/// <summary>
/// Every enemy plane and every part of a boss. On each activation it reads what
/// its spawner prepared (path, flight time, formation slot), then flies: straight
/// down, along its path, or into formation and down in a dive. Damage and death
/// are in EnemyController.Damage.cs, the flights in EnemyController.Flight.cs.
/// </summary>
public sealed partial class EnemyController : Behaviour
{
    public Sprite[] spriteEnemy = Array.Empty<Sprite>();
    public int point;
    public float speedMove;
    public bool canMove;
    public TypePath typePath;
    public float maxHp;
    public float _Hp;
    public bool isBoss;
    public bool isChildOfBoss;
    public bool isRotate;
    public float speedRotate;
    public int index;
    public int countCoin;
    public Template? coin;
    public Template? explosion;
    public Template? explosionBulletPlayer;
    public GenEnemy? genEnemy;
    public Transform? objectPool;
    public List<Vector3> listPath = new(32);
    public float height;
    public float width;
    public int row = 4;
    public Vector3 posOfQueue;
    public List<Template> Item = new();

    private readonly List<VexShotCtrl> _guns = new(8);
    private Action _enemyDie = null!;
    private Action _toLine = null!;
    private Action _fall = null!;

    protected override void Awake()
    {
        PlayField.Measure(out width, out height);
        objectPool = GameObject.FindWithTag("ObjectPool")?.Transform;
        // Completion actions made once, so flights allocate nothing.
        _enemyDie = EnemyDie;
        _toLine = ToLine;
        _fall = Fall;
        // The hit flash is laid over the body now, with the copy's other parts, not at its first hit in play.
        HitFlash.Prepare(this);
    }

    /// <summary>The activation step: set up from the boss or the spawner, then spin and fly.</summary>
    protected override void OnEnable()
    {
        listPath.Clear();
        // Copies prepared while the scene was still waking may have missed the effects node.
        if (objectPool == null) objectPool = GameObject.FindWithTag("ObjectPool")?.Transform;
        if (isChildOfBoss)
        {
            var boss = Transform.Parent?.GameObject.GetComponent<BossController>();
            // A part woken outside a boss (pool preparation) has nothing to follow yet.
            if (boss == null) return;
            for (int i = 0; i < boss.path.Length; i++) listPath.Add(boss.path[i]);
            _guns.Clear();
            boss.GameObject.GetComponentsInChildren(_guns);
            for (int i = 0; i < _guns.Count; i++) _guns[i].StartShotRoutine();
        }
        else
        {
            genEnemy = GetComponentInParent<GenEnemy>();
            // Woken outside a spawner (pool preparation): there is no wave to read.
            if (genEnemy == null) return;
            int L = genEnemy.level;
            var d = genEnemy.data;
            if (d.path[L] != -1 && Transform.ChildCount > 0)
            {
                var sr = Transform.GetChild(0).GameObject.GetComponentInChildren<SpriteRenderer>();
                if (sr != null) sr.Sprite = spriteEnemy[d.typePath[L]];
            }
            _Hp = ScaledHp(maxHp, L);
            if (genEnemy.isQueue) index = genEnemy.index;
            GetComponent<VexShotCtrl>()?.StartShotRoutine();
        }
        if (isRotate)
        {
            Tweens.Rotate(Transform, new Vector3(0f, 0f, 360f), speedRotate, RotateMode.FastBeyond360)
                .SetEase(Ease.Linear).SetLoops(-1);
        }
        if (canMove && typePath != TypePath.none && genEnemy != null) Move(genEnemy.speedMove);
    }

    protected override void OnDisable() => Tweens.Kill(Transform);

    /// <summary>Health at a level index: a third more of the base every ten levels.</summary>
    public static float ScaledHp(float maxHp, int level) => maxHp + maxHp / 3f * (level / 10);
}
