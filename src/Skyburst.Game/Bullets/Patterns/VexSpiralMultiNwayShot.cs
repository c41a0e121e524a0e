/*
 * Fires whole n-way rows, moving to the next arm after each row and pausing when the arms start
 * over. Step keeps its place in the Volley: v.Way within the row, v.Arm for the arm and v.I for
 * the total.
 */
using Skyburst.Platform;

namespace Skyburst.Game.Bullets;

/// <summary>N-way rows fired along several spiral arms in turn.</summary>
public class VexSpiralMultiNwayShot : VexBaseShot
{
    public int _SpiralWayNum = 4;
    public int _WayNum = 3;
    public float _StartAngle = 180f;
    public float _ShiftAngle = 5f;
    public float _BetweenAngle = 10f;
    public float _NextLineDelay = 0.1f;

    public override void Shot()
    {
        if (_BulletNum < 1 || _BulletSpeed <= 0f || _WayNum < 1 || _SpiralWayNum <= 0)
        {
            DebugLog.DeveloperWarning("Cannot shot because BulletNum or BulletSpeed or WayNum or SpiralWayNum is not set.");
            return;
        }
        _Shooting = true;
        StartVolley();
    }

    protected override float Step(Volley v)
    {
        if (v.I >= _BulletNum) return Done;
        if (v.Way >= _WayNum)
        {
            // A row is complete: the next arm, and a pause when the arms start over.
            if (!v.Waited)
            {
                // Skipped when resuming from the pause, since the row still counts as complete
                // then and a second increment would miss an arm.
                v.Arm++;
                if (v.Arm >= _SpiralWayNum) v.Arm = 0;
            }
            if (v.TakeWait(v.Arm == 0 && _NextLineDelay > 0f)) return _NextLineDelay;
            v.Way = 0;
        }
        var bullet = NextBullet();
        if (bullet == null) return Done;
        // The shift grows per row, not per round of arms: by default bullet 3 opens row 1 on arm
        // 1, at 180 + 90 + 5 = 275.
        float center = _StartAngle + (360f / _SpiralWayNum * v.Arm) + (_ShiftAngle * (v.I / _WayNum));
        float baseAngle = NwayBaseAngle(center, _WayNum, _BetweenAngle);
        Fire(bullet, _BulletSpeed, VexUtil.GetShiftedAngle(v.Way, baseAngle, _BetweenAngle));
        v.Way++;
        v.I++;
        return Next;
    }
}
