using System.Collections;
using System.Numerics;
using Skyburst.Game.Flow;
using Skyburst.Platform;

namespace Skyburst.Game.Waves;

public sealed partial class GenEnemy
{
    // Made with the spawner rather than when a wave first ends, so that moment allocates nothing.
    private readonly WaitUntil _waitLevels;
    private readonly WaitUntil _waitField;
    private readonly WaitForSeconds _waitHalf = new(0.5f);
    private readonly WaitForSeconds _waitDelay = new(0f);
    private readonly WaitForSeconds _waitTwo = new(2f);

    // This spawner's own random stream for its waves, seeded by the game and the level:
    // what the level's waves draw never depends on kills, drops or the levels before.
    private readonly RandomSource _waves = new(1);

    public GenEnemy()
    {
        _waitLevels = new WaitUntil(LevelsEqual);
        _waitField = new WaitUntil(FieldClear);
    }

    /// <summary>The Classic routine: one run plays one level, then starts the next run.</summary>
    public IEnumerator SetupEnemy()
    {
        yield return _waitLevels;
        var starts = GameStarts.Of(Engine.Current);
        starts.BeginLevel(level);
        _waves.Reseed(starts.WaveSeed(level, Transform.Position.X > 0f));
        if (level < data.count.Count)
        {
            count = data.count[level];
            speedMove = data.speedMove[level];
            isQueue = data.isQueue[level];
            if (Component.Alive(UIManager.Instance)) UIManager.Instance.OnCompleteLevel();
        }
        else
        {
            EndGame();
            if (Component.Alive(UIManager.Instance)) UIManager.Instance.OnWinGame();
        }
        yield return _waitHalf;
        if (IsEndGame) yield break;
        // The difficulty spaces the level's releases (Normal: 1, the data as written).
        float spacing = Scoring.DifficultyTable.Of(starts.Current?.Difficulty ?? Scoring.Difficulty.Normal).WaveSpacing(level);
        int s = SumCount();
        while (s >= 1)
        {
            // A spawner whose wave is out only keeps pace with its partner.
            if (count > 0) ReleaseClassic();
            _waitDelay.Seconds = spacing == 1f ? data.timeDelay[level] : data.timeDelay[level] * spacing;
            yield return _waitDelay;
            s = SumCount();
            ClearListPath();
        }
        yield return _waitField;
        level++;
        StartCoroutine(SetupEnemy());
        ClearListPath();
    }

    /// <summary>The wave data record this spawner plays at its current level.</summary>
    private int Record => WaveData.RecordOf(level, data is DataEnemy_Right);

    /// <summary>Builds this enemy's path for the wave's placement variant and releases it.</summary>
    private void ReleaseClassic()
    {
        int N = data.count[level];
        int n = N - count;
        float X = Transform.Position.X;
        int p = data.path[level];
        int v = data.typePath[level];
        int id = data.idEnemy[level];
        // Data that skipped the start's checks fails here with the record named, not deep in an array.
        if (p >= path.listPath.Count) throw WaveData.Fault(Record, $"has path {p}; the spawner has tables 0 to {path.listPath.Count - 1}");
        if (id < 0 || id >= enemy.Length || (id == 0 && enemy.Length < 2))
            throw WaveData.Fault(Record, $"has idEnemy {id}; this side has templates 0 to {enemy.Length - 1}");
        Vector3[]? T = p >= 0 ? path.listPath[p] : null;
        var template = id != 0 ? enemy[id] : enemy[_waves.Range(0, 2)];
        // Left takes the even formation slots, right the odd ones: the two waves interleave.
        index = X >= 0f ? 2 * n + 1 : 2 * n;
        bool right = X > 0f;
        var at = Transform.Position;
        if (v == 0)
        {
            float rx = _waves.Range(-width / 2f + 0.5f, width / 2f - 0.5f);
            if (T == null) at = new Vector3(rx, height / 2f + 0.5f, 0f);
            else
            {
                for (int i = 0; i < T.Length; i++) listPath.Add(new Vector3(T[i].X, T[i].Y, 0f));
            }
        }
        else
        {
            if (v > 5 || v < 0) throw WaveData.Fault(Record, $"has typePath {v}; it must be 0 to 5");
            if (T == null) throw WaveData.Fault(Record, $"has typePath {v} but no path (-1); placements 1 to 5 need a table");
            float s = v == 5 ? (width / 2f - T[0].X) / N : 0f;
            for (int i = 0; i < T.Length; i++)
            {
                float x = T[i].X, y = T[i].Y;
                listPath.Add(v switch
                {
                    1 => new Vector3(right ? x : -x, y - 0.2f * n, 0f),
                    2 => new Vector3(right ? x : -x, y, 0f),
                    3 => new Vector3(x, right ? y : -y, 0f),
                    4 => right ? new Vector3(x, y, 0f) : new Vector3(-x, -y, 0f),
                    _ => new Vector3(x + n * s, y, 0f),
                });
            }
        }
        ObjectPool.Spawn(template, Transform, at);
        count--;
    }

    /// <summary>The Freestyle routine: a random enemy every two seconds, faster over the first five minutes.</summary>
    public IEnumerator SetupEnemy2()
    {
        bool right = Transform.Position.X > 0f;
        _waves.Reseed(GameStarts.Of(Engine.Current).WaveSeed(-1, right));
        if (right) yield return _waitTwo;
        float t0 = GameTime.Now;
        while (true)
        {
            var template = enemyFreestyle[_waves.Range(0, 4)];
            // Each spawner releases over the half of the screen opposite its own side.
            float x = right ? _waves.Range(-width / 2f + 0.5f, 0f) : _waves.Range(0f, width / 2f - 0.5f);
            speedMove = FreestyleSpeed(GameTime.Now - t0);
            int k = _waves.Range(1, 4);
            ObjectPool.Spawn(template, Transform, new Vector3(x, height / 2f + k, 0f));
            yield return _waitTwo;
        }
    }

    /// <summary>Flight time after <paramref name="elapsed"/> seconds of Freestyle: 3 s falling to 1.5 s at 300 s.</summary>
    public static float FreestyleSpeed(float elapsed)
    {
        float e = elapsed / 200f;
        return e > 1.5f ? 1.5f : 3f - e;
    }
}
