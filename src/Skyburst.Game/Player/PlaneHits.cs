using System.Numerics;
using Skyburst.Platform;

namespace Skyburst.Game.Player;

/// <summary>What hit the plane.</summary>
public enum HitCause { Bullet, Ram, Laser, Fence }

/// <summary>One hit on the plane: where, by what, and how much health it took.</summary>
public readonly record struct PlaneHit(Vector2 Position, HitCause Cause, float Damage, int Frame);

/// <summary>
/// Tells whoever listens (the training view) each time the plane is hurt. A hit the
/// shield or the grace after a continue stops does no damage and is not told; the fence kills
/// through a shield (the grace keeps it off, and its caller checks that).
/// </summary>
public sealed class PlaneHits
{

    public static PlaneHits Of(Engine engine) => engine.Services.GetOrAdd(static _ => new PlaneHits());

    public event Action<PlaneHit>? Hit;

    /// <summary>Called where the damage is dealt, before it is.</summary>
    public static void Note(PlaneController plane, HitCause cause, float damage)
    {
        if (plane == null || ((plane.isShield || plane.isGrace) && cause != HitCause.Fence)) return;
        var hits = Of(Engine.Current);
        if (hits.Hit == null) return;
        var p = plane.Transform.Position;
        hits.Hit(new PlaneHit(new Vector2(p.X, p.Y), cause, damage, Engine.Current.Time.FrameCount));
    }
}
