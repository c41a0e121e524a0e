using Skyburst.Game.Flow;
using Skyburst.Platform;

namespace Skyburst.Game.Waves;

/// <summary>
/// One spawner's share of the wave data as parallel lists; entry k is level index k.
/// The lists are only ever appended to, by the side's loader.
/// </summary>
public class DataEnemy : Behaviour
{
    public List<int> idEnemy = new();
    public List<int> count = new();
    public List<bool> isQueue = new();
    public List<float> timeDelay = new();
    public List<float> speedMove = new();
    public List<int> typePath = new();
    public List<int> path = new();

    /// <summary>
    /// Appends the records of two blocks in order. Each index is checked against the
    /// list's length before anything of its record is appended, so a short asset
    /// stops at its first missing record and the seven lists stay equal in length.
    /// </summary>
    protected void LoadBlocks(int firstStart, int secondStart)
    {
        if (Preferences.GetInt(PrefKeys.mode, 0) != 0) return;
        var data = WaveData.LoadAsset();
        if (data == null) return;
        if (!AppendBlock(data, firstStart)) return;
        AppendBlock(data, secondStart);
    }

    private bool AppendBlock(Data data, int start)
    {
        for (int i = start; i < start + WaveData.BlockSize; i++)
        {
            if (i >= data.list.Count) return false;
            var r = data.list[i];
            idEnemy.Add(r.idEnemy);
            count.Add(r.count);
            isQueue.Add(r.isQueue);
            timeDelay.Add(r.timeDelay);
            speedMove.Add(r.speedMove);
            typePath.Add(r.typePath);
            path.Add(r.path);
        }
        return true;
    }
}

/// <summary>The left spawner's waves: records 50-99, then 150-199.</summary>
public sealed class DataEnemy_Left : DataEnemy
{
    protected override void Awake() => LoadBlocks(50, 150);
}

/// <summary>The right spawner's waves: records 0-49, then 100-149.</summary>
public sealed class DataEnemy_Right : DataEnemy
{
    protected override void Awake() => LoadBlocks(0, 100);
}

/// <summary>Editor-only marker; the game never refers to it.</summary>
public sealed class DataEnemyEditor : Behaviour
{
}
