using Skyburst.Game.Bullets;
using Skyburst.Platform;

namespace Skyburst.Game.Enemies;

/// <summary>
/// A boss's second phase: once its health falls to <see cref="At"/> of full, the
/// extra guns open fire, and keep firing until the boss goes back to the pool.
/// Their objects stay switched off until then: a boss part's wake-up starts every
/// gun it finds under the boss, and it must not find these.
/// </summary>
public sealed class BossRage : Behaviour
{
    public BossController? boss;
    public VexShotCtrl[] guns = Array.Empty<VexShotCtrl>();
    public float At = 0.5f;

    /// <summary>The second phase has begun in this use of the boss.</summary>
    public bool Raging { get; private set; }

    // The boss wakes before its parts, so the guns are off again before any part looks.
    protected override void OnEnable()
    {
        Raging = false;
        for (int i = 0; i < guns.Length; i++) guns[i]?.GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (Raging || boss == null || !(boss._Hp > 0f)) return;
        if (boss.hp > boss._Hp * At) return;
        Raging = true;
        for (int i = 0; i < guns.Length; i++)
        {
            if (guns[i] == null) continue;
            guns[i].GameObject.SetActive(true);
            guns[i].StartShotRoutine();
        }
    }
}
