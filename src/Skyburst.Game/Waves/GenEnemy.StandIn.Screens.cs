using Skyburst.Platform;

namespace Skyburst.Game.Waves;

// Stand-in for the wave spawner until it lands.
public sealed partial class GenEnemy : Behaviour
{
    public DataEnemy data = null!;
    public int level;
    public int count;

    protected override void OnEnable() => Invoke(nameof(CallSetupEnemy), 1f);

    public void CallSetupEnemy() { }

    public void DestroyAllChildren()
    {
        StopAllCoroutines();
        for (int i = Transform.ChildCount - 1; i >= 0; i--) GameObject.Destroy(Transform.GetChild(i).GameObject);
    }
}

// Stand-in for the wave lists until they land.
public class DataEnemy : Behaviour
{
    public List<int> count = new();
}
