/*
 * Tracks whether a gun is shooting: running the shot routine raises a flag and disabling the
 * component lowers it, while shot entries only hold their data.
 */
using System.Collections;
using Skyburst.Platform;

namespace Skyburst.Game.Bullets;

// Stand-in for the gun until the bullets land: it only tracks whether it is shooting.
public sealed class VexShotCtrl : Behaviour
{
    public bool _AutoStart = true;
    public bool _Loop = true;
    public List<ShotInfo>? _ShotList = new();
    public bool _Shooting;

    public void StartShotRoutine() => StartCoroutine(ShotRoutine());

    public IEnumerator ShotRoutine()
    {
        // A second start while the flag is up ends here, so it adds no second endless loop.
        if (_Shooting) yield break;
        _Shooting = true;
        while (true) yield return null;
    }

    protected override void OnDisable() => _Shooting = false;
}

public sealed class ShotInfo
{
    public VexBaseShot? _ShotObj;
    public float _AfterDelay;

    public ShotInfo() { }

    public ShotInfo(VexBaseShot? shotObj, float afterDelay)
    {
        _ShotObj = shotObj;
        _AfterDelay = afterDelay;
    }
}
