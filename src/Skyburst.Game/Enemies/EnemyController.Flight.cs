using System.Collections;
using System.Numerics;
using Skyburst.Game.Waves;
using Skyburst.Platform;

namespace Skyburst.Game.Enemies;

public sealed partial class EnemyController
{
    private readonly WaitForSeconds _waitSlot = new(2.5f);

    /// <summary>Half a unit below the bottom edge: where straight flights and dives end.</summary>
    private float ExitY => -height / 2f - 0.5f;

    /// <summary>Starts the flight of this enemy's kind, lasting <paramref name="speedMove"/> seconds.</summary>
    public void Move(float speedMove)
    {
        switch (typePath)
        {
            case TypePath.line:
                Tweens.MoveY(Transform, ExitY, speedMove).SetEase(Ease.Linear).OnComplete(_enemyDie);
                break;
            case TypePath.path:
                if (!isChildOfBoss && genEnemy != null)
                {
                    // Formation enemies fly without their trail.
                    var trail = GetComponentInChildren<ParticleSystem>(includeInactive: true);
                    trail?.GameObject.SetActive(!genEnemy.isQueue);
                    for (int i = 0; i < genEnemy.listPath.Count; i++) listPath.Add(genEnemy.listPath[i]);
                    genEnemy.ClearListPath();
                }
                var t = Tweens.Path(Transform, listPath, speedMove, PathType.CatmullRom, PathMode.TopDown2D)
                    .SetLookAt(0.001f).SetEase(Ease.Linear);
                // While a boss is on the field every path flight circles instead of ending.
                if (AnyBossActive()) t.SetLoops(-1);
                else t.OnComplete(genEnemy != null && genEnemy.isQueue ? _toLine : _enemyDie);
                break;
        }
    }

    private static bool AnyBossActive() => GameObject.FindObjectOfType<BossController>() != null;

    /// <summary>Moves into this enemy's formation slot, then waits and dives.</summary>
    public void ToLine()
    {
        int n = genEnemy!.data.count[genEnemy.level];
        int d = 2 * n / row - 1;
        int c = index % 4;
        int r = index / 4 + 1;
        posOfQueue = new Vector3((width - 1f) / d * c + 0.5f - width / 2f, height / 2f - r, 0f);
        Tweens.Move(Transform, posOfQueue, 1f).OnComplete(_fall);
        Tweens.Rotate(Transform, new Vector3(0f, 0f, -90f), 1f, RotateMode.Fast);
    }

    /// <summary>Starts the dive; its first step only schedules the wait, so the list is cleared before it is built.</summary>
    public void Fall()
    {
        StartCoroutine(Falling());
        listPath.Clear();
    }

    private IEnumerator Falling()
    {
        yield return _waitSlot;
        BuildDive(Transform.Position, ExitY, listPath);
        Tweens.Path(Transform, listPath, 2f, PathType.CatmullRom, PathMode.TopDown2D)
            .SetLookAt(0.001f).SetEase(Ease.Linear).OnComplete(_enemyDie);
    }

    /// <summary>The dive: from p, zigzag one unit left and back while dropping two units a step, to the exit line.</summary>
    public static void BuildDive(Vector3 p, float exitY, List<Vector3> into)
    {
        into.Add(p);
        float x = p.X, y = p.Y;
        int k = 0;
        do
        {
            x = k % 2 == 0 ? x - 1f : x + 1f;
            y -= 2f;
            into.Add(new Vector3(x, y, p.Z));
            k++;
        }
        while (y > exitY);
    }

    /// <summary>Signed angle in degrees from +x to the direction vec2 - vec1, -180 to 180.</summary>
    public static float TinhGoc(Vector2 vec2, Vector2 vec1)
    {
        var d = vec2 - vec1;
        float len = d.Length();
        float angle = len < 1e-15f ? 0f : MathF.Acos(Mathf.Clamp(d.X / len, -1f, 1f)) * 57.29578f;
        return vec2.Y < vec1.Y ? -angle : angle;
    }

    /// <summary>Turns to face the next waypoint; no flight registers it (path look-ahead does the turning).</summary>
    public void OnReachWayPoint(int i)
    {
        if (isRotate) return;
        float a = TinhGoc(listPath[i + 1].XY(), listPath[i].XY()) + 90f;
        Tweens.LocalRotate(Transform, new Vector3(0f, 0f, a), 0.1f, RotateMode.Fast);
    }
}
