/*
 * Builds the configured shots that the gallery plays, each paired with the pause that follows it.
 * Make runs each entry through the local helper P, which creates the shot with shared defaults and
 * then lets the entry's own lambda adjust it. The bullet looks come from the templates passed in,
 * so those must be built first. The shots come back attached to no object; GalleryScene puts them
 * on objects and passes the pairs to the director.
 */
using Skyburst.Game.Bullets;
using Skyburst.Game.Content.Bullets;
using Skyburst.Platform;

namespace Skyburst.Game.Content.Gallery;

/// <summary>One of each of the twenty-six patterns, tuned to look good from the centre of the screen.</summary>
internal static class GalleryPatterns
{
    /// <summary>
    /// Seven rows of nine characters, with dots padding each row to the same width so that the
    /// columns line up. The third row fills all nine columns and the last has one star in the
    /// fifth. Both paint patterns take this text, so an edit here changes the plain and the lock-on
    /// one alike.
    /// </summary>
    public const string Heart =
        "# a heart, fired bottom row first\n" +
        ".**...**.\n" +
        "****.****\n" +
        "*********\n" +
        ".*******.\n" +
        "..*****..\n" +
        "...***...\n" +
        "....*....\n";

    /// <summary>Every pattern with the pause the gun takes after it, in the gallery's order.</summary>
    public static List<(VexBaseShot Shot, float AfterDelay)> Make(BulletTemplates t)
    {
        var looks = t.EnemyLooks;
        // Wraps the look number, so the entries can use 0 to 5 whatever the number of looks: with
        // four looks, 5 gives look 1. The list must hold at least one look, as the remainder by
        // zero throws.
        Template Look(int i) => looks[i % looks.Count];
        // The new() constraint lets one helper construct any of the shot types, and returning T
        // keeps the concrete type whose name the gallery later displays and filters by.
        T P<T>(int look, Action<T> setup) where T : VexBaseShot, new()
        {
            // These defaults are set before setup runs, so an entry overrides one simply by
            // assigning it again: the circle shot keeps the speed of 2.2, while the homing shot
            // replaces it with 2.6.
            var shot = new T { _BulletTemplate = Look(look), _UseAutoRelease = true, _AutoReleaseTime = 6f, _BulletSpeed = 2.2f };
            setup(shot);
            return shot;
        }

        // The order here is the order of play, and GalleryScene.PatternNames repeats it by hand,
        // so adding, removing or moving an entry means editing both. Where an entry sets way
        // counts, _BulletNum is a whole multiple of them: 25 bullets for 5 ways, or 72 for 3
        // spirals of 3 ways, which is 8 times 9. Keep that when tuning. The tag "Player" in the
        // homing entry matches the one GalleryScene gives its target. Every call creates new
        // shots, so two results never share an instance.
        return new List<(VexBaseShot, float)>
        {
            (P<VexCircleShot>(0, s => { s._BulletNum = 24; s._AccelerationSpeed = 0.4f; }), 0.6f),
            (P<VexHoleCircleShot>(1, s => { s._BulletNum = 36; s._HoleCenterAngle = 180f; s._HoleSize = 60f; s._UsePauseAndResume = true; s._PauseTime = 0.6f; s._ResumeTime = 1.2f; }), 0.7f),
            (P<VexHomingShot>(4, s => { s._BulletNum = 8; s._BetweenDelay = 0.15f; s._HomingAngleSpeed = 60f; s._TargetTagName = "Player"; s._BulletSpeed = 2.6f; }), 1.2f),
            (P<VexLinearShot>(2, s => { s._BulletNum = 10; s._Angle = 180f; s._BetweenDelay = 0.06f; s._BulletSpeed = 3.5f; }), 0.8f),
            (P<VexNwayShot>(3, s => { s._BulletNum = 25; s._WayNum = 5; s._CenterAngle = 180f; s._BetweenAngle = 12f; s._NextLineDelay = 0.15f; }), 0.8f),
            (P<VexOverTakeNwayShot>(5, s => { s._BulletNum = 25; s._WayNum = 5; s._CenterAngle = 180f; s._BetweenAngle = 14f; s._DiffSpeed = 0.35f; s._ShiftAngle = 4f; s._NextLineDelay = 0.12f; s._BulletSpeed = 1.6f; }), 0.9f),
            (P<VexPaintShot>(0, s => { s._PaintDataText = Heart; s._PaintCenterAngle = 180f; s._BetweenAngle = 3.5f; s._NextLineDelay = 0.09f; s._BulletSpeed = 2.6f; }), 1.2f),
            (P<VexRandomShot>(1, s => { s._BulletNum = 40; s._RandomCenterAngle = 180f; s._RandomRangeSize = 120f; s._RandomSpeedMin = 1.5f; s._RandomSpeedMax = 3.5f; s._RandomDelayMin = 0.01f; s._RandomDelayMax = 0.04f; }), 0.6f),
            (P<VexRandomSpiralShot>(2, s => { s._BulletNum = 60; s._StartAngle = 0f; s._ShiftAngle = 13f; s._RandomRangeSize = 20f; s._RandomSpeedMin = 1.8f; s._RandomSpeedMax = 2.6f; s._RandomDelayMin = 0.02f; s._RandomDelayMax = 0.03f; }), 0.4f),
            (P<VexRandomSpiralMultiShot>(3, s => { s._BulletNum = 80; s._SpiralWayNum = 4; s._ShiftAngle = 8f; s._RandomRangeSize = 10f; s._RandomSpeedMin = 1.8f; s._RandomSpeedMax = 2.4f; s._RandomDelayMin = 0.04f; s._RandomDelayMax = 0.06f; }), 0.4f),
            (P<VexSinWaveBulletNwayShot>(4, s => { s._BulletNum = 24; s._WayNum = 3; s._CenterAngle = 180f; s._WaveRangeSize = 60f; s._WaveSpeed = 12f; s._BetweenAngle = 30f; s._NextLineDelay = 0.15f; }), 0.6f),
            (P<VexSpiralShot>(5, s => { s._BulletNum = 72; s._StartAngle = 0f; s._ShiftAngle = 10f; s._BetweenDelay = 0.02f; }), 0.3f),
            (P<VexSpiralMultiShot>(0, s => { s._BulletNum = 96; s._SpiralWayNum = 4; s._ShiftAngle = 6f; s._BetweenDelay = 0.05f; s._AccelerationTurn = 15f; }), 0.3f),
            (P<VexSpiralNwayShot>(1, s => { s._BulletNum = 60; s._WayNum = 3; s._StartAngle = 0f; s._ShiftAngle = 12f; s._BetweenAngle = 10f; s._NextLineDelay = 0.06f; }), 0.3f),
            (P<VexSpiralMultiNwayShot>(2, s => { s._BulletNum = 72; s._SpiralWayNum = 3; s._WayNum = 3; s._ShiftAngle = 8f; s._BetweenAngle = 8f; s._NextLineDelay = 0.1f; }), 0.3f),
            (P<VexSpreadNwayShot>(3, s => { s._BulletNum = 35; s._WayNum = 7; s._CenterAngle = 180f; s._BetweenAngle = 10f; s._DiffSpeed = 0.25f; s._BulletSpeed = 3f; }), 0.8f),
            (P<VexWavingNwayShot>(4, s => { s._BulletNum = 60; s._WayNum = 3; s._WaveCenterAngle = 180f; s._WaveRangeSize = 90f; s._WaveSpeed = 5f; s._BetweenAngle = 12f; s._NextLineDelay = 0.08f; }), 0.3f),
            (P<VexHoleCircleLockOnShot>(5, s => { s._BulletNum = 40; s._HoleSize = 50f; }), 0.8f),
            (P<VexLinearLockOnShot>(0, s => { s._BulletNum = 12; s._BetweenDelay = 0.08f; s._Aiming = true; s._BulletSpeed = 3.5f; }), 0.6f),
            (P<VexNwayLockOnShot>(1, s => { s._BulletNum = 15; s._WayNum = 3; s._BetweenAngle = 15f; s._NextLineDelay = 0.2f; s._Aiming = true; }), 0.6f),
            (P<VexOverTakeNwayLockOnShot>(2, s => { s._BulletNum = 20; s._WayNum = 5; s._BetweenAngle = 12f; s._DiffSpeed = 0.4f; s._NextLineDelay = 0.12f; s._BulletSpeed = 1.6f; }), 0.8f),
            (P<VexPaintLockOnShot>(3, s => { s._PaintDataText = Heart; s._BetweenAngle = 3.5f; s._NextLineDelay = 0.09f; s._BulletSpeed = 2.6f; }), 1.2f),
            (P<VexRandomLockOnShot>(4, s => { s._BulletNum = 30; s._RandomRangeSize = 40f; s._RandomSpeedMin = 2f; s._RandomSpeedMax = 3.5f; s._RandomDelayMin = 0.02f; s._RandomDelayMax = 0.05f; s._Aiming = true; }), 0.6f),
            (P<VexSinWaveBulletNwayLockOnShot>(5, s => { s._BulletNum = 18; s._WayNum = 3; s._WaveRangeSize = 50f; s._WaveSpeed = 12f; s._BetweenAngle = 25f; s._NextLineDelay = 0.15f; s._Aiming = true; }), 0.6f),
            (P<VexSpreadNwayLockOnShot>(0, s => { s._BulletNum = 25; s._WayNum = 5; s._BetweenAngle = 10f; s._DiffSpeed = 0.3f; s._BulletSpeed = 3f; s._Aiming = true; }), 0.8f),
            (P<VexWavingNwayLockOnShot>(1, s => { s._BulletNum = 45; s._WayNum = 3; s._WaveRangeSize = 60f; s._WaveSpeed = 5f; s._BetweenAngle = 12f; s._NextLineDelay = 0.08f; s._Aiming = true; }), 0.3f),
        };
    }
}
