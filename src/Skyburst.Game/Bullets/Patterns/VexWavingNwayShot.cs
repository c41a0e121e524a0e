/*
 * Fires rows through the shared n-way helpers, aiming each by a sine of the shot timer's frame
 * count.
 */
using Skyburst.Platform;

namespace Skyburst.Game.Bullets;

/// <summary>N-way rows whose centre swings back and forth with the shot clock.</summary>
public class VexWavingNwayShot : VexBaseShot
{
    public int _WayNum = 5;
    public float _WaveCenterAngle = 180f;
    public float _WaveRangeSize = 40f;
    public float _WaveSpeed = 10f;
    public float _BetweenAngle = 10f;
    public float _NextLineDelay = 0.1f;

    public override void Shot() => ShotNway(_WayNum);

    protected override float Step(Volley v)
    {
        if (!NextNwayBullet(v, _WayNum, _NextLineDelay, out var bullet, out float result)) return result;
        // Swings between 160 and 200 by default. A row's bullets fire in one frame, so they share
        // this centre.
        float center = _WaveCenterAngle + (_WaveRangeSize / 2f * MathF.Sin(VexTimer.Instance.FrameCount * _WaveSpeed / 100f));
        return FireNway(v, bullet, center, _WayNum, _BetweenAngle);
    }
}
