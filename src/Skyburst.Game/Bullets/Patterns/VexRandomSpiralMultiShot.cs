/*
 * Fires rounds of one bullet per arm, each scattered in angle about its arm and given a random
 * speed. Step derives arm and round from the bullet count v.I, so arms need no state of their own,
 * and a random pause separates the rounds.
 */
using Skyburst.Platform;

namespace Skyburst.Game.Bullets;

/// <summary>Several randomly scattered spiral arms, turning together.</summary>
public class VexRandomSpiralMultiShot : VexBaseShot
{
    public int _SpiralWayNum = 4;
    public float _StartAngle = 180f;
    public float _ShiftAngle = 5f;
    public float _RandomRangeSize = 30f;
    public float _RandomSpeedMin = 1f;
    public float _RandomSpeedMax = 3f;
    public float _RandomDelayMin = 0.01f;
    public float _RandomDelayMax = 0.1f;

    public override void Shot()
    {
        if (_BulletNum < 1 || _RandomSpeedMin <= 0f || _RandomSpeedMax <= 0f || _SpiralWayNum <= 0)
        {
            DebugLog.DeveloperWarning("Cannot shot because BulletNum or RandomSpeedMin or RandomSpeedMax or SpiralWayNum is not set.");
            return;
        }
        _Shooting = true;
        StartVolley();
    }

    protected override float Step(Volley v)
    {
        if (v.I >= _BulletNum) return Done;
        int arm = v.I % _SpiralWayNum;
        bool wantWait = arm == 0 && v.I > 0 && _RandomDelayMin >= 0f && _RandomDelayMax > 0f;
        if (v.TakeWait(wantWait))
        {
            float wait = GameRandom.Range(_RandomDelayMin, _RandomDelayMax);
            if (wait > 0f) return wait;
            // TakeWait has marked the wait as taken, but a zero wait never comes back to clear it.
            // Left set, it would swallow the next round's pause when there is only one arm.
            v.Waited = false;
        }
        var bullet = NextBullet();
        if (bullet == null) return Done;
        // By default bullet 6 is arm 2 of round 1: 180 + 180 + 5 = 365.
        float center = _StartAngle + (360f / _SpiralWayNum * arm) + (_ShiftAngle * (v.I / _SpiralWayNum));
        float angle = GameRandom.Range(center - (_RandomRangeSize / 2f), center + (_RandomRangeSize / 2f));
        float speed = GameRandom.Range(_RandomSpeedMin, _RandomSpeedMax);
        Fire(bullet, speed, angle);
        v.I++;
        return Next;
    }
}
