using System.Numerics;
using Skyburst.Game.Flow;
using Skyburst.Platform;

namespace Skyburst.Game.Waves;

/// <summary>
/// Makes Freestyle harder as the run goes on, on top of the spawners' own steady
/// releases and their quickening fall: from <see cref="StartAfter"/> seconds it
/// releases extra enemies, more often the longer the run lasts, and draws them
/// more and more from the tougher Freestyle kinds (those past the first four,
/// which carry denser guns). Extras are released under the spawner of their
/// side and fall more slowly than the spawners' own releases, so they linger.
/// </summary>
public sealed class FreestyleSurge : Behaviour
{
    public GenEnemy? left;
    public GenEnemy? right;

    /// <summary>Seconds of calm before the first extra enemy.</summary>
    public float StartAfter = 40f;

    /// <summary>Seconds between extras when the surge begins, and the shortest gap it reaches.</summary>
    public float FirstGap = 4f, ShortestGap = 0.7f;

    /// <summary>Seconds over which the gap closes from the first to the shortest.</summary>
    public float Ramp = 240f;

    /// <summary>
    /// Flight time of the extras, seconds: slower than the spawners' own quickening fall,
    /// so they linger and the field holds more enemies at once as the run goes on.
    /// </summary>
    public float ExtraFlight = 3.4f;

    /// <summary>Every this many seconds one more of the tougher kinds joins the draw.</summary>
    public float NewKindEvery = 45f;

    private float _runTime = -1f;
    private float _next;

    /// <summary>Seconds the current Freestyle run has lasted (negative when none runs).</summary>
    public float RunTime => _runTime;

    /// <summary>The gap between extras after <paramref name="t"/> seconds of a run (infinite before the surge).</summary>
    public float GapAt(float t)
    {
        if (t < StartAfter) return float.PositiveInfinity;
        float f = Math.Clamp((t - StartAfter) / Ramp, 0f, 1f);
        return FirstGap + (ShortestGap - FirstGap) * f;
    }

    /// <summary>How many Freestyle kinds the surge draws from after <paramref name="t"/> seconds (the first four, then one more each step).</summary>
    public int KindsAt(float t, int available) => Math.Min(available, 4 + (int)(Math.Max(0f, t) / NewKindEvery));

    protected override void Update()
    {
        if (left == null || right == null || !Running())
        {
            _runTime = -1f;
            return;
        }
        if (_runTime < 0f)
        {
            _runTime = 0f;
            _next = StartAfter;
        }
        _runTime += GameTime.Delta;
        if (_runTime < _next) return;
        _next = _runTime + GapAt(_runTime);
        Release();
    }

    private bool Running() =>
        left!.IsActiveAndEnabled && right!.IsActiveAndEnabled && Preferences.GetInt(PrefKeys.Mode, 0) != 0
        && !(Manager.Instance != null && Manager.Instance.isEndGame) && left.enemyFreestyle.Length > 0;

    private void Release()
    {
        var kinds = left!.enemyFreestyle;
        int n = KindsAt(_runTime, kinds.Length);
        // The newest kinds in the draw come up most: the lowest two of the pool drop out as it grows.
        int lowest = Math.Max(0, n - 6);
        var template = kinds[GameRandom.Range(lowest, n)];
        float halfW = left.Width / 2f - 0.5f;
        float x = GameRandom.Range(-halfW, halfW);
        int k = GameRandom.Range(1, 4);
        var spawner = x > 0f ? right! : left;
        // The release reads its flight time from the spawner, which sets its own before each of its releases.
        float own = spawner.speedMove;
        spawner.speedMove = ExtraFlight;
        ObjectPool.Spawn(template, spawner.Transform, new Vector3(x, spawner.Height / 2f + k, 0f));
        spawner.speedMove = own;
    }
}
