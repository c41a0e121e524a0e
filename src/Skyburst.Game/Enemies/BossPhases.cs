using Skyburst.Game.Audio;
using Skyburst.Game.Bullets;
using Skyburst.Platform;

namespace Skyburst.Game.Enemies;

/// <summary>
/// A boss's later phases. Each begins once the boss's health falls to its share of
/// full: the boss telegraphs it (its sound, its parts blink) and holds every gun for
/// <see cref="HoldSeconds"/>; the phase's parts break off and its hull shows (armour
/// gone, a core laid bare) at once. Then the guns open up again with the phase's own
/// among them (each on a loop of its own, side by side); a quiet phase silences the core's earlier guns first. The phases'
/// guns stay switched off until their turn: a boss part's wake-up starts every gun it
/// finds under the boss, and it must not find these. A phase reached before the boss
/// has opened fire (<see cref="BossController.Armed"/>) shows at once but fires with the rest.
/// </summary>
public sealed class BossPhases : Behaviour
{
    /// <summary>How long the guns hold at a phase change: long enough to read, short enough not to be a rest.</summary>
    public const float HoldSeconds = 1.2f;

    /// <summary>The parts blink this often during the hold.</summary>
    public const float BlinkSeconds = 0.2f;

    /// <summary>A parted piece's explosion shakes the screen this much.</summary>
    public const float BreakShake = 0.04f, BreakShakeSeconds = 0.3f;

    /// <summary>One later phase as built on the boss.</summary>
    public sealed class Step
    {
        public float At;
        public VexShotCtrl[] Guns = Array.Empty<VexShotCtrl>();
        public GameObject[] Shed = Array.Empty<GameObject>();
        public Sprite? Hull;
        public bool Quiet;
    }

    public BossController? boss;
    public SpriteRenderer? hull;
    public Sprite? firstHull;
    /// <summary>The core's own guns, which a quiet phase silences.</summary>
    public GameObject? coreGuns;
    /// <summary>The explosion a piece breaking off leaves.</summary>
    public Template? breakOff;
    public Step[] steps = Array.Empty<Step>();

    /// <summary>How many later phases have begun in this use of the boss (0: the opening one).</summary>
    public int Phase { get; private set; }

    /// <summary>A later phase has begun.</summary>
    public bool Raging => Phase > 0;

    /// <summary>The boss's guns are held for a phase change.</summary>
    public bool Holding => _holdLeft > 0f;

    private readonly List<VexShotCtrl> _held = new(16);
    private readonly List<EnemyController> _parts = new(16);
    private readonly List<Player.LaserBeam> _lasers = new(4);
    private float _holdLeft;
    private float _blinkLeft;
    // A phase whose guns wait for the boss to open fire; the first phase still fighting (after the last quiet one).
    private bool _pending;
    private int _fightingFrom;

    // The phases' guns wake with the rest of the boss on its first use (off again at once,
    // in OnEnable), so a phase's opening makes nothing: a gun's first wake sizes its lists.
    protected override void Awake()
    {
        for (int k = 0; k < steps.Length; k++)
        {
            var guns = steps[k].Guns;
            for (int i = 0; i < guns.Length; i++)
            {
                var go = guns[i].GameObject;
                if (!go.ActiveSelf) continue;
                // Built switched on and not woken yet: a switch off and on wakes it.
                go.SetActive(false);
                go.SetActive(true);
            }
        }
    }

    // The boss wakes before its parts, so the guns are off again before any part looks;
    // what broke off last time is back, and the first hull.
    protected override void OnEnable()
    {
        Phase = 0;
        _holdLeft = 0f;
        _pending = false;
        _fightingFrom = 0;
        _held.Clear();
        if (hull != null && firstHull != null) hull.Sprite = firstHull;
        for (int k = 0; k < steps.Length; k++)
        {
            Stop(steps[k].Guns);
            for (int i = 0; i < steps[k].Shed.Length; i++) steps[k].Shed[i].SetActive(true);
        }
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
        if (boss == null) return;
        if (_pending && boss.Armed)
        {
            _pending = false;
            for (int k = _fightingFrom; k < Phase; k++) Start(steps[k].Guns);
        }
        if (Phase >= steps.Length || !(boss._Hp > 0f)) return;
        if (boss.hp > boss._Hp * steps[Phase].At) return;
        Begin(steps[Phase++]);
    }

    /// <summary>The phase change: the sound, every gun of the boss stops where it is, pieces break away, the new hull, the first blink.</summary>
    private void Begin(Step step)
    {
        GameSounds.Play(SoundId.BossPhase);
        _held.Clear();
        boss!.GameObject.GetComponentsInChildren(_held);
        for (int i = 0; i < _held.Count; i++) _held[i].StopShotRoutine();
        for (int i = 0; i < step.Shed.Length; i++)
        {
            var piece = step.Shed[i];
            if (!piece.ActiveSelf) continue;
            if (breakOff != null) ObjectPool.Spawn(breakOff, boss.objectPool, piece.Transform.Position);
            // A beam cut off mid-shot takes its glow and sparks with it.
            piece.GetComponentsInChildren(_lasers);
            for (int l = 0; l < _lasers.Count; l++) _lasers[l].Reset();
            _lasers.Clear();
            piece.SetActive(false);
        }
        if (step.Shed.Length > 0)
        {
            GameSounds.PlayExplosion(boss.maxHp);
            Flow.Comfort.Shake(BreakShake, BreakShakeSeconds);
        }
        if (step.Hull != null && hull != null) hull.Sprite = step.Hull;
        if (step.Quiet)
        {
            if (coreGuns != null) boss.Silence(coreGuns);
            for (int k = 0; k < Phase - 1; k++) Stop(steps[k].Guns);
            _fightingFrom = Phase - 1;
        }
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

    /// <summary>The hold is over: the guns that were held and are still on the boss fire again, and the phase's own join them.</summary>
    private void Open()
    {
        _holdLeft = 0f;
        for (int i = 0; i < _held.Count; i++)
        {
            if (_held[i].IsActiveAndEnabled) _held[i].StartShotRoutine();
        }
        _held.Clear();
        if (boss != null && boss.Armed) Start(steps[Phase - 1].Guns);
        else _pending = true;
    }

    private static void Start(VexShotCtrl[] guns)
    {
        for (int i = 0; i < guns.Length; i++)
        {
            guns[i].GameObject.SetActive(true);
            if (guns[i].IsActiveAndEnabled) guns[i].StartShotRoutine();
        }
    }

    private static void Stop(VexShotCtrl[] guns)
    {
        for (int i = 0; i < guns.Length; i++) guns[i].GameObject.SetActive(false);
    }
}
