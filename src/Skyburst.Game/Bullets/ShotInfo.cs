namespace Skyburst.Game.Bullets;

/// <summary>One entry of a gun's shot list: a pattern and the pause after it.</summary>
public sealed class ShotInfo
{
    public VexBaseShot? _ShotObj;

    /// <summary>Seconds of shot-clock time to wait after this entry has fired.</summary>
    public float _AfterDelay;

    public ShotInfo() { }

    public ShotInfo(VexBaseShot? shotObj, float afterDelay)
    {
        _ShotObj = shotObj;
        _AfterDelay = afterDelay;
    }
}
