namespace Skyburst.Game.Waves;

/// <summary>One spawner's wave in one level, as stored in the wave data asset.</summary>
public struct EnemyInfo
{
    public int idEnemy;
    public int count;
    public bool isQueue;
    public float timeDelay;
    public float speedMove;
    public int typePath;
    public int path;

    public EnemyInfo(int id, int c, bool isQ, float time, float speed, int type, int p)
    {
        idEnemy = id;
        count = c;
        isQueue = isQ;
        timeDelay = time;
        speedMove = speed;
        typePath = type;
        path = p;
    }
}

/// <summary>The wave data asset "data": four blocks of 50 records (right 1-50, left 1-50, right 51-100, left 51-100).</summary>
public sealed class Data
{
    public List<EnemyInfo> list = new();
}

/// <summary>How an enemy template moves once released.</summary>
public enum TypePath
{
    none = 0,
    line = 1,
    path = 2,
}
