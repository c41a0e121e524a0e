using Skyburst.Platform;

namespace Skyburst.Game.Enemies;

// Stand-in for the enemy's damage until the enemies land.
public sealed partial class EnemyController : Behaviour
{
    public float _Hp;

    public void HitEnemy(float power)
    {
        if (!GameObject.ActiveInHierarchy) return;
        _Hp -= power;
    }
}
