/*
 * Fires rows through the shared n-way helpers, with the wave flag making each bullet swing its own
 * heading in flight.
 */
using Skyburst.Platform;

namespace Skyburst.Game.Bullets;

/// <summary>N-way rows whose bullets sway from side to side as they fly.</summary>
public class VexSinWaveBulletNwayShot : VexBaseShot
{
    public int _WayNum = 5;
    public float _CenterAngle = 180f;
    public float _WaveRangeSize = 40f;
    public float _WaveSpeed = 10f;
    public float _BetweenAngle = 10f;
    public float _NextLineDelay = 0.1f;

    public override void Shot() => ShotNway(_WayNum);

    protected override float Step(Volley v)
    {
        if (!NextNwayBullet(v, _WayNum, _NextLineDelay, out var bullet, out float result)) return result;
        // A range of 40 sways 20 degrees to either side; a zero wave speed or range leaves the
        // bullet without sway.
        return FireNway(v, bullet, _CenterAngle, _WayNum, _BetweenAngle, wave: true, waveSpeed: _WaveSpeed, waveRangeSize: _WaveRangeSize);
    }
}
