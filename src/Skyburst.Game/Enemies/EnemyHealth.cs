using System.Numerics;
using Skyburst.Platform;

namespace Skyburst.Game.Enemies;

/// <summary>A small self-contained health bar: damage per second shrinks its first child; empty, it explodes.</summary>
public sealed class EnemyHealth : Behaviour
{
    public float Health = 50f;
    public Template? explosionFabs;
    public GameObject? healthBar;

    protected override void Start()
    {
        if (Transform.ChildCount > 0) healthBar = Transform.GetChild(0).GameObject;
    }

    /// <summary><paramref name="dmg"/> is damage per second; this frame takes its share.</summary>
    public void giveDamage(float dmg)
    {
        if (healthBar == null) return;
        var scale = healthBar.Transform.LocalScale;
        float s = scale.X - GameTime.Delta * dmg / Health;
        if (s <= 0f)
        {
            GameObject.SetActive(false);
            explosionFabs?.Instantiate(null, Transform.Position);
            s = 1f;
        }
        healthBar.Transform.LocalScale = new Vector3(s, scale.Y, 0f);
    }
}
