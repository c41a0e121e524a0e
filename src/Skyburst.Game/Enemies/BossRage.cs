using Skyburst.Game.Audio;
using Skyburst.Game.Bullets;
using Skyburst.Platform;

namespace Skyburst.Game.Enemies;

/// <summary>
/// A boss's second phase: once its health falls to <see cref="At"/> of full, the boss
/// telegraphs it (its sound, and its parts blink) and holds every gun for
/// <see cref="HoldSeconds"/>; then the guns open up again with the extra ones among
/// them, and keep firing until the boss goes back to the pool. The extra guns' objects
/// stay switched off until then: a boss part's wake-up starts every gun it finds under
/// the boss, and it must not find these.
/// </summary>
public sealed class BossRage : Behaviour
{
    /// <summary>How long the guns hold at the phase change: long enough to read, short enough not to be a rest.</summary>
    public const float HoldSeconds = 1.2f;

    /// <summary>The parts blink this often during the hold.</summary>
    public const float BlinkSeconds = 0.2f;

    public BossController? boss;
    public VexShotCtrl[] guns = Array.Empty<VexShotCtrl>();
    public float At = 0.5f;

    /// <summary>The second phase has begun in this use of the boss.</summary>
    public bool Raging { get; private set; }

    /// <summary>The boss's guns are held for the phase change.</summary>
    public bool Holding => _holdLeft > 0f;

    private readonly List<VexShotCtrl> _held = new(16);
    private readonly List<EnemyController> _parts = new(16);
    private float _holdLeft;
    private float _blinkLeft;

    // The boss wakes before its parts, so the guns are off again before any part looks.
    protected override void OnEnable()
    {
        Raging = false;
        _holdLeft = 0f;
        _held.Clear();
        for (int i = 0; i < guns.Length; i++) guns[i]?.GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (_holdLeft > 0f)
        {
            _holdLeft -= GameTime.Delta;
            _blinkLeft -= GameTime.Delta;
            if (_holdLeft <= 0f) Open();
            else if (_blinkLeft <= 0f) Blink();
            return;
        }
        if (Raging || boss == null || !(boss._Hp > 0f)) return;
        if (boss.hp > boss._Hp * At) return;
        Raging = true;
        Hold();
    }

    /// <summary>The phase change: the sound, the first blink, and every gun of the boss stops where it is.</summary>
    private void Hold()
    {
        GameSounds.Play(SoundId.BossPhase);
        _held.Clear();
        boss!.GameObject.GetComponentsInChildren(_held);
        for (int i = 0; i < _held.Count; i++) _held[i].StopShotRoutine();
        _holdLeft = HoldSeconds;
        Blink();
    }

    private void Blink()
    {
        _blinkLeft = BlinkSeconds;
        _parts.Clear();
        boss!.GameObject.GetComponentsInChildren(_parts);
        for (int i = 0; i < _parts.Count; i++) HitFlash.On(_parts[i]);
        _parts.Clear();
    }

    /// <summary>The hold is over: the guns that were held fire again, and the second phase's guns join them.</summary>
    private void Open()
    {
        _holdLeft = 0f;
        for (int i = 0; i < _held.Count; i++)
        {
            if (_held[i].IsActiveAndEnabled) _held[i].StartShotRoutine();
        }
        _held.Clear();
        for (int i = 0; i < guns.Length; i++)
        {
            if (guns[i] == null) continue;
            guns[i].GameObject.SetActive(true);
            guns[i].StartShotRoutine();
        }
    }
}
