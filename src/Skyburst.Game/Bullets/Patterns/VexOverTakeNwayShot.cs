/*
 * Fires fanned rows whose speed and turn grow from row to row, with both running values kept in
 * the volley. _BulletNum counts bullets over all rows, so 12 bullets in 5 ways give rows of 5, 5
 * and 2.
 */
using Skyburst.Platform;

namespace Skyburst.Game.Bullets;

/// <summary>N-way rows where every later row is faster and turned further, so rows catch up.</summary>
public class VexOverTakeNwayShot : VexBaseShot
{
    public int _WayNum = 5;
    public float _CenterAngle = 180f;
    public float _BetweenAngle = 10f;
    public float _DiffSpeed = 0.5f;
    public float _ShiftAngle;
    public float _NextLineDelay = 0.1f;

    public override void Shot() => ShotNway(_WayNum);

    protected override float Step(Volley v)
    {
        if (v.I >= _BulletNum) return Done;
        if (v.Way >= _WayNum)
        {
            // Way is reset only after the pause, so the Step that follows the wait comes back into
            // this branch to begin the new row.
            if (v.TakeWait(_NextLineDelay > 0f)) return _NextLineDelay;
            v.Way = 0;
            v.RowSpeed += _DiffSpeed;
            v.RowShift += _ShiftAngle;
        }
        var bullet = NextBullet();
        if (bullet == null) return Done;
        float baseAngle = NwayBaseAngle(_CenterAngle, _WayNum, _BetweenAngle);
        Fire(bullet, v.RowSpeed, VexUtil.GetShiftedAngle(v.Way, baseAngle, _BetweenAngle) + v.RowShift);
        v.Way++;
        v.I++;
        return Next;
    }
}
