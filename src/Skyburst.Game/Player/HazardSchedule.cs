using System.Numerics;
using Skyburst.Game.Flow;
using Skyburst.Game.Waves;
using Skyburst.Platform;

namespace Skyburst.Game.Player;

/// <summary>
/// Sends an electric fence down the field at the start of some Classic levels: from
/// level 8 on, every fifth level, at a place drawn from the game's random source.
/// </summary>
public sealed class HazardSchedule : Behaviour
{
    public const int FirstLevel = 7;
    public const int Every = 5;

    public GenEnemy? spawner;
    public Template? fence;
    public Transform? parent;
    public float spawnY = 10.5f;

    private int _lastLevel = -1;

    public static bool HasFence(int level) => level >= FirstLevel && (level - FirstLevel) % Every == 0;

    protected override void Update()
    {
        if (spawner == null || fence == null || !spawner.IsActiveAndEnabled) return;
        int level = spawner.level;
        if (level == _lastLevel) return;
        _lastLevel = level;
        if (Preferences.GetInt(PrefKeys.Mode, 0) != 0 || !HasFence(level)) return;
        if (Manager.Instance != null && Manager.Instance.isEndGame) return;
        ObjectPool.Spawn(fence, parent, new Vector3(GameRandom.Range(-2.8f, 2.8f), spawnY, 0f));
    }
}
