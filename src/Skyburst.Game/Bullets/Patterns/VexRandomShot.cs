/*
 * Fires one volley of bullets, each with its own random angle and speed. Shot checks the settings
 * and starts a pooled Volley, whose Picks list is filled with the bullet numbers before the first
 * step. Step then runs once per bullet, drawing a number, firing, and returning either a random
 * pause or Next to go on in the same frame.
 */
using Skyburst.Platform;

namespace Skyburst.Game.Bullets;

/// <summary>Bullets at random angles within a range and random speeds, with random pauses.</summary>
public class VexRandomShot : VexBaseShot
{
    public float _RandomCenterAngle = 180f;
    public float _RandomRangeSize = 360f;
    public float _RandomSpeedMin = 1f;
    public float _RandomSpeedMax = 3f;
    public float _RandomDelayMin = 0.01f;
    public float _RandomDelayMax = 0.1f;
    public bool _EvenlyDistribute = true;

    public override void Shot()
    {
        if (_BulletNum < 1 || _RandomSpeedMin <= 0f || _RandomSpeedMax <= 0f)
        {
            DebugLog.DeveloperWarning("Cannot shot because BulletNum or RandomSpeedMin or RandomSpeedMax is not set.");
            return;
        }
        _Shooting = true;
        StartVolley();
    }

    protected override void BeginVolley(Volley v)
    {
        for (int i = 0; i < _BulletNum; i++) v.Picks.Add(i);
    }

    protected override float Step(Volley v)
    {
        if (v.Picks.Count == 0) return Done;
        // Drawn without replacement: the pick is removed after firing, so each number is used
        // once, in random order.
        int p = GameRandom.Range(0, v.Picks.Count);
        var bullet = NextBullet();
        if (bullet == null) return Done;
        float speed = GameRandom.Range(_RandomSpeedMin, _RandomSpeedMax);
        float min = _RandomCenterAngle - (_RandomRangeSize / 2f);
        float max = _RandomCenterAngle + (_RandomRangeSize / 2f);
        float angle;
        if (_EvenlyDistribute)
        {
            // Fewer than four bullets would make the quarter size 0; count them one each.
            int quarterSize = Math.Max(1, _BulletNum / 4);
            // With 8 bullets quarterSize is 2, so pick 5 gives q = 2: the third quarter, 180 to
            // 270 by default.
            int q = v.Picks[p] / quarterSize;
            float quarter = MathF.Abs(max - min) / 4f;
            angle = GameRandom.Range(min + (quarter * q), min + (quarter * (q + 1)));
        }
        else
        {
            angle = GameRandom.Range(min, max);
        }
        Fire(bullet, speed, angle);
        v.Picks.RemoveAt(p);
        // No pause follows the last bullet, so the volley finishes at once.
        if (v.Picks.Count > 0 && _RandomDelayMin >= 0f && _RandomDelayMax > 0f)
        {
            return GameRandom.Range(_RandomDelayMin, _RandomDelayMax);
        }
        return Next;
    }
}
