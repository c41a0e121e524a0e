using Skyburst.Platform;

namespace Skyburst.Game.Bullets;

/// <summary>Rows of bullets fanned around a centre angle, a pause between rows.</summary>
public class VexNwayShot : VexBaseShot
{
    public int _WayNum = 5;
    public float _CenterAngle = 180f;
    public float _BetweenAngle = 10f;
    public float _NextLineDelay = 0.1f;

    // The row being fired: the angle its first way is shifted from.
    private float _rowBase;

    public override void Shot() => ShotNway(_WayNum);

    protected override float Step(Volley v)
    {
        if (v.I >= _BulletNum) return Done;
        if (v.Way >= _WayNum)
        {
            if (v.TakeWait(_NextLineDelay > 0f)) return _NextLineDelay;
            v.Way = 0;
        }
        // The rest of the row in one call and one loop.
        int n = Math.Min(_WayNum - v.Way, _BulletNum - v.I);
        _rowBase = NwayBaseAngle(_CenterAngle, _WayNum, _BetweenAngle);
        int fired = FireAtOnce(v.Way, n, _BulletSpeed);
        v.Way += fired;
        v.I += fired;
        return fired < n ? Done : Next;
    }

    protected override float VolleyAngle(int i) => VexUtil.GetShiftedAngle(i, _rowBase, _BetweenAngle);
}
