using System.Numerics;
using Skyburst.Platform;

namespace Skyburst.Game.Enemies;

/// <summary>
/// The boss health bar: follows the first active boss under the spawners, just
/// above it, filled to its share of health; parked far out of view otherwise.
/// The chain bosses ("Boss2", the Serpents) show it over their head; bosses tagged
/// "Boss8" never show it.
/// </summary>
public sealed class HealthEnemy : Behaviour
{
    public GameObject? genEnemy;
    public Image? healthbar;
    public float maxHp;

    protected override void Awake() => healthbar = GetComponent<Image>();

    protected override void Update()
    {
        var holder = Transform.Parent;
        if (holder == null || healthbar == null) return;
        var boss = genEnemy?.GetComponentInChildren<BossController>();
        if (boss == null || boss.CompareTag("Boss8"))
        {
            var cam = Camera.Main;
            holder.Position = cam != null ? cam.WorldToScreenPoint(new Vector3(1000f, 1000f, 0f)) : new Vector3(1000f, 1000f, 0f);
            healthbar.FillAmount = 1f;
            return;
        }
        var b = boss.Transform.Position;
        holder.Position = new Vector3(b.X, b.Y + 0.5f, 0f);
        var local = holder.LocalPosition;
        holder.LocalPosition = new Vector3(local.X, local.Y, 0f);
        healthbar.FillAmount = boss.hp / boss._Hp;
    }
}
