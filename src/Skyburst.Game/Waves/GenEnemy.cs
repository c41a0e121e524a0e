using System.Numerics;
using Skyburst.Game.Enemies;
using Skyburst.Game.Flow;
using Skyburst.Platform;

namespace Skyburst.Game.Waves;

/// <summary>
/// A wave spawner. Two stand left and right of the screen centre; in Classic they
/// play the wave data level by level in lockstep, in Freestyle each releases a
/// random enemy every two seconds. Enemies are pooled children of the spawner and
/// read its fields while they wake, so the fields are written just before a release.
/// </summary>
public sealed partial class GenEnemy : Behaviour
{
    static GenEnemy() => Messages.Register<GenEnemy>(nameof(CallSetupEnemy), g => g.CallSetupEnemy());

    public DataEnemy data = null!;
    public Template[] enemy = Array.Empty<Template>();
    public Template[] enemyFreestyle = Array.Empty<Template>();
    public int level;
    public List<Vector3> listPath = new(32);
    public float speedMove;
    public int index;
    public bool isQueue;
    public int count;
    public Path path = null!;
    private float height;
    private float width;
    public GenEnemy[] genEnemys = Array.Empty<GenEnemy>();

    private readonly List<GenEnemy> _found = new(4);
    private readonly List<EnemyController> _enemiesLeft = new(64);

    /// <summary>Visible play-field size, measured when the spawner was created.</summary>
    public float Width => width;
    public float Height => height;

    protected override void Awake()
    {
        PlayField.Measure(out width, out height);
    }

    protected override void OnEnable() => Invoke(nameof(CallSetupEnemy), 1f);

    public void CallSetupEnemy()
    {
        _found.Clear();
        Transform.Root.GameObject.GetComponentsInChildren(_found);
        genEnemys = _found.ToArray();
        if (Preferences.GetInt(PrefKeys.Mode, 0) != 0) StartCoroutine(SetupEnemy2());
        else StartCoroutine(SetupEnemy());
    }

    public void ClearListPath() => listPath.Clear();

    /// <summary>Stops the routines, destroys the enemies still attached and forgets the path.</summary>
    public void DestroyAllChildren()
    {
        StopAllCoroutines();
        for (int i = Transform.ChildCount - 1; i >= 0; i--) GameObject.Destroy(Transform.GetChild(i).GameObject);
        ClearListPath();
    }

    /// <summary>Sum of what every spawner still has to release this level.</summary>
    private int SumCount()
    {
        int s = 0;
        for (int i = 0; i < genEnemys.Length; i++) s += genEnemys[i].count;
        return s;
    }

    private bool LevelsEqual() => genEnemys[0].level == genEnemys[1].level;

    /// <summary>True once no active enemy (boss escorts included) is left under the spawners' parent.</summary>
    private bool FieldClear()
    {
        var parent = Transform.Parent;
        if (parent == null) return true;
        _enemiesLeft.Clear();
        parent.GameObject.GetComponentsInChildren(_enemiesLeft);
        return _enemiesLeft.Count == 0;
    }

    private static void EndGame()
    {
        if (Component.Alive(Manager.Instance)) Manager.Instance.isEndGame = true;
    }

    private static bool IsEndGame => Component.Alive(Manager.Instance) && Manager.Instance.isEndGame;
}
