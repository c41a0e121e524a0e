/*
 * Holds the settings of a gun and its shot patterns as plain data, plus a pool component that
 * retires bullets. A controller lists ShotInfo entries, and each entry pairs one pattern with a
 * delay; the pattern classes add only their own angles and delays to the shared bullet settings.
 * Starting or stopping the controller just sets a flag. The pool is reached through a static
 * property that finds or creates it on demand.
 */
using Skyburst.Platform;

namespace Skyburst.Game.Bullets;

// Stand-ins for the shot controller, its entries and the patterns the enemies carry, until they land.
public sealed class VexShotCtrl : Behaviour
{
    public bool _AutoStart = true;
    public float _AutoStartDelay = 1f;
    public bool _Loop = true;
    public bool _AtRandom;
    public List<ShotInfo> _ShotList = new();
    public bool _Shooting;

    /// <summary>
    /// Only raises the flag, so calling it twice changes nothing further.
    /// </summary>
    public void StartShotRoutine() => _Shooting = true;
    public void StopShotRoutine() => _Shooting = false;
}

public sealed class ShotInfo
{
    public VexBaseShot? _ShotObj;
    public float _AfterDelay;
}

public abstract class VexBaseShot : Behaviour
{
    public Template? _BulletTemplate;
    public int _BulletNum = 10;
    public float _BulletSpeed = 2f;
    public float _AccelerationSpeed;
    public float _AccelerationTurn;
}

public sealed class VexCircleShot : VexBaseShot { }

public sealed class VexSpiralShot : VexBaseShot
{
    public float _StartAngle;
    public float _ShiftAngle;
    public float _BetweenDelay;
}

public sealed class VexLinearLockOnShot : VexBaseShot
{
    public float _Angle;
    public float _BetweenDelay;
    public bool _SetTargetFromTag = true;
    public string _TargetTagName = "Player";
    public bool _Aiming;
}

public sealed class VexNwayLockOnShot : VexBaseShot
{
    public int _WayNum;
    public float _CenterAngle;
    public float _BetweenAngle;
    public float _NextLineDelay;
    public bool _SetTargetFromTag = true;
    public string _TargetTagName = "Player";
    public bool _Aiming;
}

public sealed class VexWavingNwayShot : VexBaseShot
{
    public int _WayNum;
    public float _WaveCenterAngle;
    public float _WaveRangeSize;
    public float _WaveSpeed;
    public float _BetweenAngle;
    public float _NextLineDelay;
}

public sealed class VexObjectPool : Behaviour
{
    private static VexObjectPool? _instance;

    public static VexObjectPool Instance
    {
        get
        {
            // The static field outlives scenes, so a cached pool counts only while it is alive and
            // its scene is still live.
            if (Alive(_instance) && _instance!.GameObject.Scene.IsLive) return _instance;
            // A pool already in the scene is preferred; a new object is made only when the search
            // gives null.
            _instance = GameObject.FindObjectOfType<VexObjectPool>() ?? new GameObject(nameof(VexObjectPool)).AddComponent<VexObjectPool>();
            return _instance;
        }
    }

    public void ReleasePooledObject(GameObject go, bool destroy)
    {
        // Without destroy the object is merely deactivated and continues to exist.
        if (destroy) GameObject.Destroy(go);
        else go.SetActive(false);
    }
}
