using Skyburst.Platform;

namespace Skyburst.Game.Bullets;

// Stand-ins for the two patterns the plane's weapons are built from, until the bullets land.
public abstract class VexBaseShot : Behaviour
{
    public Template? _BulletTemplate;
    public int _BulletNum = 10;
    public float _BulletSpeed = 2.0f;

    public abstract void Shot();
}

public class VexNwayShot : VexBaseShot
{
    public int _WayNum = 5;
    public float _CenterAngle = 180f;
    public float _BetweenAngle = 10f;
    public float _NextLineDelay = 0.1f;

    public override void Shot() { }
}

public class VexLinearShot : VexBaseShot
{
    public float _Angle = 180f;
    public float _BetweenDelay = 0.1f;

    public override void Shot() { }
}
