using System.Collections;
using Skyburst.Game.Audio;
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
    /// <summary>Played on each volley (the player's guns); None for silent guns.</summary>
    public SoundId FireSound;

    // The working copy of the list for the running pass; refilled, never replaced.
    private readonly List<ShotInfo> _work = new();
    private readonly ShotWait _afterWait = new();
    private readonly ShotWait _autoStartWait = new();
    private readonly WaitForSeconds _animWait = new(0.75f);

    public void StartShotRoutine() => _runHandle = StartCoroutine(ReusableShotRoutine());

    public void StopShotRoutine()
    {
        StopAllCoroutines();
        _Shooting = false;
    }

    // Sized when the copy is made, so its first pass on release from the pool grows nothing.
    protected override void Awake() => _work.EnsureCapacity(_ShotList?.Count ?? 0);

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
    public IEnumerator ShotRoutine() => new ShotRun(this);

    // Enemies restart their gun on every release from the pool: the run is kept and
    // rewound rather than made anew, unless the last one is still going.
    private ShotRun _run;
    private Coroutine _runHandle;

    public VexShotCtrl() => _run = new ShotRun(this);

    private ShotRun ReusableShotRoutine()
    {
        if (_runHandle.IsRunning) return _run = new ShotRun(this);
        _run.Rewind();
        return _run;
    }

    /// <summary>The checks before a pass: false (with the warning) when the list cannot be shot.</summary>
    private bool BeginShooting()
    {
        if (_ShotList == null || _ShotList.Count < 1)
        {
            DebugLog.DeveloperWarning("Cannot shot because ShotList is not set.");
            return false;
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
            if (!hasShot) DebugLog.DeveloperWarning("Cannot shot because all ShotObj of ShotList is not set.");
            DebugLog.DeveloperWarning("Cannot shot because all AfterDelay of ShotList is zero.");
            return false;
        }
        if (!hasShot)
        {
            DebugLog.DeveloperWarning("Cannot shot because all ShotObj of ShotList is not set.");
            return false;
        }

        if (_Shooting) return false;
        _Shooting = true;
        _work.Clear();
        _work.AddRange(_ShotList);
        return true;
    }

    /// <summary>Moves to the next entry of the pass; false when a single pass is over.</summary>
    private bool AdvanceIndex(ref int index)
    {
        if (!_AtRandom)
        {
            if (!_Loop && index >= _work.Count - 1) return false;
            index = (int)Mathf.Repeat(index + 1, _work.Count);
            return true;
        }
        _work.RemoveAt(index);
        if (_work.Count == 0)
        {
            if (!_Loop) return false;
            _work.AddRange(_ShotList!);
        }
        return true;
    }

    private void EndShooting()
    {
        _Shooting = false;
        _work.Clear();
    }

    /// <summary>
    /// The shot-list routine: each entry's pattern fires (after the gun's animation, if it
    /// has one), then the entry's pause; in order or shuffled, once or in a loop.
    /// </summary>
    private sealed class ShotRun : IEnumerator
    {
        private const int Begin = 0, Pick = 1, AfterAnim = 2, AfterPause = 3, Over = 4;
        private readonly VexShotCtrl _c;
        private int _state;
        private int _index;
        private ShotInfo? _entry;
        private VexBaseShot? _shot;

        public ShotRun(VexShotCtrl c) => _c = c;

        public object? Current { get; private set; }

        public void Rewind()
        {
            _state = Begin;
            _index = 0;
            _entry = null;
            _shot = null;
            Current = null;
        }

        void IEnumerator.Reset() => Rewind();

        public bool MoveNext()
        {
            while (true)
            {
                switch (_state)
                {
                    case Begin:
                        if (!_c.BeginShooting()) return Stop();
                        _index = 0;
                        _state = Pick;
                        break;
                    case Pick:
                        if (_c._AtRandom) _index = GameRandom.Range(0, _c._work.Count);
                        _entry = _c._work[_index];
                        _shot = _entry?._ShotObj;
                        if (Alive(_shot))
                        {
                            var anim = _c.GetComponent<Animator>();
                            if (anim != null)
                            {
                                anim.SetTrigger(AnimTrigger);
                                _state = AfterAnim;
                                Current = _c._animWait;
                                return true;
                            }
                            Fire();
                        }
                        if (Pause()) return true;
                        break;
                    case AfterAnim:
                        Fire();
                        if (Pause()) return true;
                        break;
                    case AfterPause:
                        if (_c.AdvanceIndex(ref _index)) _state = Pick;
                        else
                        {
                            _c.EndShooting();
                            return Stop();
                        }
                        break;
                    default:
                        return false;
                }
            }
        }

        private void Fire()
        {
            _shot!.SetShotCtrl(_c);
            _shot.Shot();
            if (_c.FireSound != SoundId.None) GameSounds.Play(_c.FireSound);
        }

        /// <summary>Yields the entry's pause if it has one; either way the index moves on next.</summary>
        private bool Pause()
        {
            _state = AfterPause;
            float after = _entry?._AfterDelay ?? 0f;
            if (after <= 0f) return false;
            Current = VexUtil.WaitShotSeconds(_c._afterWait, after);
            return true;
        }

        private bool Stop()
        {
            _state = Over;
            _entry = null;
            _shot = null;
            Current = null;
            return false;
        }
    }
}
