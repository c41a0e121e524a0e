using Skyburst.Game.Waves;
using Skyburst.Platform;

namespace Skyburst.Game.Enemies;

/// <summary>
/// Rides on every bullet: carries its damage and keeps its body kinematic (the
/// bullet is moved by its VexBullet, not by forces). It does nothing per frame.
/// </summary>
public sealed class BulletController : Behaviour
{
    public float _Power = 1f;
    public GenEnemy? genEnemy;
    public Rigidbody2D? rigid;

    /// <summary>The flight (its use number plus one) this bullet last grazed the plane on: a flight grazes once.</summary>
    internal int grazedFlight;

    protected override void Awake()
    {
        genEnemy = GameObject.FindWithTag("GenEnemy")?.GetComponent<GenEnemy>();
        rigid = GetComponent<Rigidbody2D>();
        if (rigid != null) rigid.IsKinematic = true;
        // No per-frame step: the component stays off and only holds _Power.
        Enabled = false;
    }

    protected override void OnEnable() => Enabled = false;
}
