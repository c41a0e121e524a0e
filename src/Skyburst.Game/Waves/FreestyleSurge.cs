using System.Numerics;
using Skyburst.Game.Enemies;
using Skyburst.Game.Flow;
using Skyburst.Platform;

namespace Skyburst.Game.Waves;

/// <summary>
/// Makes Freestyle harder as the run goes on, on top of the spawners' own steady
/// releases and their quickening fall, and keeps at it for as long as the run lasts
/// (the ramps reach their ends past twenty minutes). From <see cref="StartAfter"/>
/// seconds it releases extra enemies, a few more each minute; draws them more and
/// more from the tougher Freestyle kinds (those past the first four, which carry
/// denser guns) and, later, in pairs and threes; and every enemy that comes into play,
/// the spawners' own too, is tougher the longer the run has lasted. Extras are released
/// under the spawner of their side and fall more slowly than the spawners' own
/// releases, so they linger.
/// </summary>
public sealed class FreestyleSurge : Behaviour
{
    public GenEnemy? left;
    public GenEnemy? right;

    /// <summary>Seconds of calm before the first extra enemy.</summary>
    public float StartAfter = 40f;

    /// <summary>Extras a minute when the surge begins, and how many more each minute after.</summary>
    public float FirstPerMinute = 15f, MorePerMinute = 10f;

    /// <summary>The shortest gap between extras, seconds (reached at about 30 minutes).</summary>
    public float ShortestGap = 0.2f;

    /// <summary>
    /// Flight time of the extras, seconds: slower than the spawners' own quickening fall,
    /// so they linger and the field holds more enemies at once as the run goes on.
    /// </summary>
    public float ExtraFlight = 3.4f;

    /// <summary>Every this many seconds one more of the tougher kinds joins the draw.</summary>
    public float NewKindEvery = 45f;

    /// <summary>Enemy health grows by this share of its own every minute from <see cref="ToughAfter"/> seconds (at most <see cref="MostToughness"/> times).</summary>
    public float ToughnessPerMinute = 0.1f, MostToughness = 4f, ToughAfter = 120f;

    /// <summary>From this many seconds extras may come in pairs and threes, more often as the run goes on.</summary>
    public float GroupsAfter = 300f;

    private float _runTime = -1f;
    private float _next;
    private readonly List<EnemyController> _found = new(64);
    private HashSet<EnemyController> _inPlay = new();
    private HashSet<EnemyController> _inPlayNext = new();

    /// <summary>Seconds the current Freestyle run has lasted (negative when none runs).</summary>
    public float RunTime => _runTime;

    /// <summary>The gap between extras after <paramref name="t"/> seconds of a run (infinite before the surge).</summary>
    public float GapAt(float t)
    {
        if (t < StartAfter) return float.PositiveInfinity;
        float perMinute = FirstPerMinute + MorePerMinute * (t - StartAfter) / 60f;
        return Math.Max(ShortestGap, 60f / perMinute);
    }

    /// <summary>How many Freestyle kinds the surge draws from after <paramref name="t"/> seconds (the first four, then one more each step).</summary>
    public int KindsAt(float t, int available) => Math.Min(available, 4 + (int)(Math.Max(0f, t) / NewKindEvery));

    /// <summary>How many times its own health an enemy coming into play after <paramref name="t"/> seconds has.</summary>
    public float ToughnessAt(float t) => Math.Clamp(1f + ToughnessPerMinute * (t - ToughAfter) / 60f, 1f, MostToughness);

    /// <summary>The chance that an extra after <paramref name="t"/> seconds comes with company (up to two more beside it).</summary>
    public float GroupChanceAt(float t) => Math.Clamp((t - GroupsAfter) / 1500f, 0f, 0.6f);

    protected override void Update()
    {
        if (left == null || right == null || !Running())
        {
            _runTime = -1f;
            _inPlay.Clear();
            return;
        }
        if (_runTime < 0f)
        {
            _runTime = 0f;
            _next = StartAfter;
        }
        _runTime += GameTime.Delta;
        Toughen();
        if (_runTime < _next) return;
        _next = _runTime + GapAt(_runTime);
        Release();
    }

    private bool Running() =>
        left!.IsActiveAndEnabled && right!.IsActiveAndEnabled && Preferences.GetInt(PrefKeys.Mode, 0) != 0
        && !(Manager.Instance != null && Manager.Instance.isEndGame) && left.enemyFreestyle.Length > 0;

    /// <summary>Every enemy new in play since the last frame (a pooled one comes back after a frame away) gets the run's toughness.</summary>
    private void Toughen()
    {
        float tough = ToughnessAt(_runTime);
        (_inPlay, _inPlayNext) = (_inPlayNext, _inPlay);
        _inPlay.Clear();
        _found.Clear();
        // Released enemies live under their spawner (the lists add to what they hold).
        left!.GameObject.GetComponentsInChildren(_found);
        right!.GameObject.GetComponentsInChildren(_found);
        foreach (var e in _found)
        {
            _inPlay.Add(e);
            if (!_inPlayNext.Contains(e) && tough > 1f) e._Hp *= tough;
        }
    }

    private void Release()
    {
        var kinds = left!.enemyFreestyle;
        int n = KindsAt(_runTime, kinds.Length);
        // The newest kinds in the draw come up most: the lowest two of the pool drop out as it grows,
        // and once all are in, the draw leans further to the toughest as the run goes on.
        int lowest = Math.Max(0, n - 6);
        float lean = 1f + Math.Max(0f, _runTime - NewKindEvery * (kinds.Length - 4)) / 300f;
        int pick = lowest + Math.Min(n - lowest - 1, (int)((n - lowest) * MathF.Pow(GameRandom.Value, 1f / lean)));
        var template = kinds[pick];
        float halfW = left.Width / 2f - 0.5f;
        float x = GameRandom.Range(-halfW, halfW);
        int k = GameRandom.Range(1, 4);
        int company = GameRandom.Value < GroupChanceAt(_runTime) ? GameRandom.Range(1, 3) : 0;
        for (int i = 0; i <= company; i++)
        {
            // Company flies beside the first, a plane's width apart, kept on the field.
            float at = Math.Clamp(x + (i % 2 == 1 ? 1.1f : -1.1f) * ((i + 1) / 2), -halfW, halfW);
            Spawn(template, at, k);
        }
    }

    private void Spawn(Template template, float x, int k)
    {
        var spawner = x > 0f ? right! : left!;
        // The release reads its flight time from the spawner, which sets its own before each of its releases.
        float own = spawner.speedMove;
        spawner.speedMove = ExtraFlight;
        var made = ObjectPool.Spawn(template, spawner.Transform, new Vector3(x, spawner.Height / 2f + k, 0f));
        spawner.speedMove = own;
        var enemy = made.GetComponent<EnemyController>();
        if (enemy != null && _inPlay.Add(enemy)) enemy._Hp *= ToughnessAt(_runTime);
    }
}
