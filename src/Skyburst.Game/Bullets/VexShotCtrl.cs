using System.Collections;
using Skyburst.Platform;

namespace Skyburst.Game.Bullets;

/// <summary>
/// A gun: plays its list of shot patterns one after another, with a pause after
/// each, once or in a loop, in order or shuffled per pass. The player's weapons
/// and every enemy and boss part fire through one of these.
/// </summary>
public sealed class VexShotCtrl : VexComponentBase
{
    private const string AnimTrigger = "isAnim";

    public AXIS _AxisMove = AXIS.X_AND_Y;
    public bool _AutoStart = true;
    public float _AutoStartDelay = 1.0f;
    public bool _Loop = true;
    public bool _AtRandom;
    public List<ShotInfo>? _ShotList = new();
    public bool _Shooting;

    // The working copy of the list for the running pass; refilled, never replaced.
    private readonly List<ShotInfo> _work = new();
    private readonly ShotWait _afterWait = new();
    private readonly ShotWait _autoStartWait = new();
    private readonly WaitForSeconds _animWait = new(0.75f);

    public void StartShotRoutine() => StartCoroutine(ShotRoutine());

    public void StopShotRoutine()
    {
        StopAllCoroutines();
        _Shooting = false;
    }

    protected override void Start()
    {
        if (!_AutoStart) return;
        if (_AutoStartDelay > 0f) StartCoroutine(AutoStartRoutine());
        else StartShotRoutine();
    }

    protected override void OnDisable() => _Shooting = false;

    private IEnumerator AutoStartRoutine()
    {
        yield return VexUtil.WaitShotSeconds(_autoStartWait, _AutoStartDelay);
        StartShotRoutine();
    }

    /// <summary>A fresh shot-list routine, not yet started (the player's weapons start it themselves).</summary>
    public IEnumerator ShotRoutine()
    {
        if (_ShotList == null || _ShotList.Count < 1)
        {
            DebugLog.Warning("Cannot shot because ShotList is not set.");
            yield break;
        }

        bool hasShot = false;
        bool hasDelay = false;
        for (int i = 0; i < _ShotList.Count; i++)
        {
            var info = _ShotList[i];
            if (info == null) continue;
            if (Alive(info._ShotObj)) hasShot = true;
            if (info._AfterDelay > 0f) hasDelay = true;
        }
        if (!hasDelay)
        {
            // Without any delay a looping list would never yield a frame.
            if (!hasShot) DebugLog.Warning("Cannot shot because all ShotObj of ShotList is not set.");
            DebugLog.Warning("Cannot shot because all AfterDelay of ShotList is zero.");
            yield break;
        }
        if (!hasShot)
        {
            DebugLog.Warning("Cannot shot because all ShotObj of ShotList is not set.");
            yield break;
        }

        if (_Shooting) yield break;
        _Shooting = true;
        _work.Clear();
        _work.AddRange(_ShotList);
        int index = 0;

        while (true)
        {
            if (_AtRandom) index = GameRandom.Range(0, _work.Count);
            var entry = _work[index];
            var shot = entry?._ShotObj;
            if (Alive(shot))
            {
                var anim = GetComponent<Animator>();
                if (anim != null)
                {
                    anim.SetTrigger(AnimTrigger);
                    yield return _animWait;
                }
                shot!.SetShotCtrl(this);
                shot.Shot();
            }

            float after = entry?._AfterDelay ?? 0f;
            if (after > 0f) yield return VexUtil.WaitShotSeconds(_afterWait, after);

            if (!_AtRandom)
            {
                if (!_Loop && index >= _work.Count - 1) break;
                index = (int)Mathf.Repeat(index + 1, _work.Count);
            }
            else
            {
                _work.RemoveAt(index);
                if (_work.Count == 0)
                {
                    if (!_Loop) break;
                    _work.AddRange(_ShotList);
                }
            }
        }

        _Shooting = false;
        _work.Clear();
    }
}
