using System.Numerics;
using Skyburst.Game.Audio;
using Skyburst.Game.Bullets;
using Skyburst.Game.Enemies;
using Skyburst.Game.Flow;
using Skyburst.Game.Player;
using Skyburst.Game.Waves;
using Skyburst.Platform;

namespace Skyburst.Game.Scoring;

/// <summary>
/// Rides on the plane and keeps the score of a game. Under the default rules a kill
/// pays its enemy's points, as it always did, and nothing else here runs. Under Score
/// Attack it keeps the kill chain, counts grazes (from the plane's side: once a physics
/// step it asks the physics for the enemy bullets near the plane), doubles point-blank
/// kills, raises every payment by the level's danger and tallies each level and boss.
/// The HUD reads it; it never calls the HUD.
/// </summary>
public sealed class ScoreAttack : Behaviour
{
    public PlaneController? plane;

    /// <summary>The physics layers enemy bullets fly on (set by the scene).</summary>
    public int bulletLayers;

    /// <summary>The small spark a graze leaves, and where effects go.</summary>
    public Template? grazeSpark;
    public Transform? effects;

    /// <summary>This game is played under Score Attack.</summary>
    public bool Active { get; private set; }

    public KillChain Chain { get; private set; } = new();
    public int Grazes { get; private set; }
    public int Kills { get; private set; }
    public int PointBlankKills { get; private set; }

    /// <summary>Game time the game has run under these rules (for rates such as grazes a minute).</summary>
    public float Seconds { get; private set; }

    /// <summary>The last tally, and how many have been made this game (the HUD shows a new one when this changes).</summary>
    public Tally? LastTally { get; private set; }
    public int TallyCount { get; private set; }

    /// <summary>Kills made while the bomb's wave runs: they pay, but do not build the chain.</summary>
    internal bool Bombing { get; set; }

    private readonly List<Collider2D> _near = new(64);
    private GenEnemy? _spawner;
    private int _level = -1;
    private bool _damaged;
    private int _escaped;
    private int _levelKills;
    private float _bossSince = -1f;
    private bool _bossHit;

    /// <summary>The scoring of the current engine's plane, if it has one.</summary>
    public static ScoreAttack? Current
    {
        get
        {
            var plane = PlaneController.Instance;
            return Component.Alive(plane) ? plane.scoring : null;
        }
    }

    /// <summary>A new game: everything from zero, under the rules the game started with.</summary>
    public void BeginGame()
    {
        Active = GameRun.Of(Engine.Current).Rules == GameRules.ScoreAttack;
        Chain = new KillChain();
        Grazes = Kills = PointBlankKills = 0;
        Seconds = 0f;
        LastTally = null;
        TallyCount = 0;
        _level = -1;
        _bossSince = -1f;
        ResetLevel();
    }

    private void ResetLevel()
    {
        _damaged = false;
        _escaped = 0;
        _levelKills = 0;
    }

    private int Level => _spawner != null && Preferences.GetInt(PrefKeys.Mode, 0) == 0 ? _spawner.level : 0;

    /// <summary>An ordinary enemy worth <paramref name="points"/> went down at <paramref name="at"/>.</summary>
    public static void AwardKill(int points, Vector3 at)
    {
        var plane = PlaneController.Instance;
        if (!Component.Alive(plane)) return;
        var scoring = plane.scoring;
        if (scoring == null || !scoring.Active)
        {
            plane.AddCoin(points);
            return;
        }
        plane.AddCoin(scoring.Kill(points, at));
    }

    /// <summary>A boss worth <paramref name="points"/> went down; <paramref name="last"/> when no other boss is left.</summary>
    public static void AwardBoss(int points, Vector3 at, bool last)
    {
        AwardKill(points, at);
        if (last && Current is { Active: true } scoring) scoring.BossDown();
    }

    /// <summary>An enemy of the level flew off the field alive.</summary>
    public static void NoteEscape()
    {
        if (Current is { Active: true } scoring) scoring._escaped++;
    }

    /// <summary>A boss came in: its fight's clock starts.</summary>
    public static void NoteBossArrived()
    {
        if (Current is not { Active: true } scoring || scoring._bossSince >= 0f) return;
        scoring._bossSince = GameTime.Now;
        scoring._bossHit = false;
    }

    /// <summary>The plane lost health: the chain drops and this level's and this boss's clean bonuses are gone.</summary>
    public void OnPlaneHit()
    {
        if (!Active) return;
        Chain.Drop();
        _damaged = true;
        _bossHit = true;
    }

    /// <summary>A bomb picked up while one is held; what it pays under Score Attack (0 under the default rules).</summary>
    public int BombHeld()
    {
        if (!Active) return 0;
        int points = ScoreRules.BombHeldPoints(Level);
        plane?.AddCoin(points);
        return points;
    }

    private int Kill(int points, Vector3 at)
    {
        Kills++;
        _levelKills++;
        int level = Level;
        if (Bombing) return ScoreRules.KillPoints(points, level, 1, false);
        int multiplier = Chain.Kill(GameTime.Now);
        bool close = false;
        if (plane != null)
        {
            var p = plane.Transform.Position;
            close = Vector2.DistanceSquared(new Vector2(p.X, p.Y), new Vector2(at.X, at.Y)) <= ScoreRules.PointBlankRange * ScoreRules.PointBlankRange;
        }
        if (close) PointBlankKills++;
        return ScoreRules.KillPoints(points, level, multiplier, close);
    }

    private void BossDown()
    {
        if (_bossSince < 0f) return;
        Show(Tally.ForBoss(Level, _bossHit, GameTime.Now - _bossSince));
        _bossSince = -1f;
    }

    private void Show(Tally tally)
    {
        LastTally = tally;
        TallyCount++;
        if (tally.Total > 0) plane?.AddCoin(tally.Total);
    }

    protected override void FixedUpdate()
    {
        if (!Active || plane == null || !plane.GameObject.ActiveSelf || !plane.canController) return;
        var p = plane.Transform.Position;
        int n = Physics2D.OverlapCircleAll(new Vector2(p.X, p.Y), ScoreRules.GrazeRadius, _near, bulletLayers);
        for (int i = 0; i < n; i++) Graze(_near[i]);
        _near.Clear();
    }

    // Once per bullet's flight: the bullet's rider remembers the flight it grazed on.
    private void Graze(Collider2D shape)
    {
        var go = shape.GameObject;
        if (!go.CompareTag("EnemyBullet")) return;
        var flight = go.GetComponent<VexBullet>();
        var rider = go.GetComponent<BulletController>();
        if (flight == null || rider == null || !flight._Shooting) return;
        int use = flight.UseId + 1;
        if (rider.grazedFlight == use) return;
        rider.grazedFlight = use;
        Grazes++;
        plane!.AddCoin(ScoreRules.GrazePoints(Level, Chain.Multiplier));
        Chain.Keep(GameTime.Now);
        GameSounds.Play(SoundId.Graze);
        if (grazeSpark != null) ObjectPool.Spawn(grazeSpark, effects, go.Transform.Position);
    }

    protected override void LateUpdate()
    {
        if (!Active) return;
        Seconds += GameTime.Delta;
        Chain.Tick(GameTime.Now);
        if (_spawner == null && plane?.genEnemy != null) _spawner = plane.genEnemy.GetComponent<GenEnemy>();
        if (_spawner == null || Preferences.GetInt(PrefKeys.Mode, 0) != 0) return;
        int level = _spawner.level;
        if (_level < 0)
        {
            _level = level;
            ResetLevel();
            return;
        }
        if (level <= _level) return;
        // The level's waves are over and the field is clear: its tally (a boss level's comes as its boss goes down).
        if (!IsBossLevel(_level)) Show(Tally.ForLevel(_level, _damaged, _escaped, _levelKills));
        _level = level;
        ResetLevel();
    }

    /// <summary>Every tenth level ends with a boss, and the final fight is on the 99th (0-based 9, 19, ... 98).</summary>
    public static bool IsBossLevel(int level) => (level + 1) % 10 == 0 || level == 98;
}
