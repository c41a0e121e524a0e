/*
 * Boots the whole game headless with a recording audio output and checks which clips start, and
 * when, as game events are triggered. The constructor plugs the recorder in while the game is
 * installed and runs a few frames. The tests then act on the live plane, UI and spawner singletons
 * and read clip names, frame numbers and mixed samples back from the recorder. The music test
 * reads the engine's music player instead. The test framework builds a new instance for each test,
 * so each starts from its own host, and Dispose shuts it down.
 */
using System.Numerics;
using Skyburst.Game.Audio;
using Skyburst.Game.Bullets;
using Skyburst.Game.Content.Audio;
using Skyburst.Game.Enemies;
using Skyburst.Game.Flow;
using Skyburst.Game.Player;
using Skyburst.Platform;

namespace Skyburst.Game.Tests.Audio;

/// <summary>The real game with a recording output: each event starts its own sound, at the moment it happens.</summary>
public sealed class GameSoundsTests : IDisposable
{
    private readonly RecordingAudioOutput _out = new();
    private readonly HeadlessHost _host;

    public GameSoundsTests()
    {
        _host = GameHost.Start(installed: e => e.Audio.Output = _out);
        _host.Step(5);
    }

    public void Dispose() => _host.Dispose();

    private static PlaneController Plane => PlaneController.Instance;
    private static UIManager Ui => UIManager.Instance;

    /// <summary>
    /// Clearing first means only starts made while the action runs are returned. A sound that
    /// begins a frame later is missed unless the action steps the host itself, as the boss's second
    /// phase and the shield running out do.
    /// </summary>
    private List<string> StartsDuring(Action act)
    {
        _out.Clear();
        act();
        var names = new List<string>();
        foreach (var (_, clip) in _out.Starts) names.Add(clip);
        return names;
    }

    /// <summary>
    /// Goes through the left spawner's templates in order and spawns the first match that has an
    /// enemy controller on its root or on a child. A match without one stays spawned and the search
    /// goes on; with no usable match it throws, so a test fails here and not on a null later.
    /// </summary>
    private EnemyController SpawnEnemy(Func<Template, bool> which)
    {
        var spawner = Ui.genEnemy_Left;
        foreach (var t in spawner.enemy)
        {
            if (!which(t)) continue;
            // Parented to the spawner, because the boss cases look the boss up again among the
            // spawner's children.
            var go = ObjectPool.Spawn(t, spawner.Transform, new Vector3(0f, 3f, 0f));
            var enemy = go.GetComponent<EnemyController>() ?? go.GetComponentInChildren<EnemyController>();
            if (enemy != null) return enemy;
        }
        throw new InvalidOperationException("no such enemy template");
    }

    private static bool IsBoss(Template t) => t.Name.StartsWith("Boss.", StringComparison.Ordinal);

    public static TheoryData<int, string> Pickups => new()
    {
        { Item.Coin, "pickup-coin" }, { Item.BigCoin, "pickup-bigcoin" }, { Item.Health, "pickup-health" },
        { Item.Shield, "pickup-shield" }, { Item.LevelUp, "pickup-levelup" }, { Item.Aim, "pickup-aim" },
        { Item.Spread, "pickup-spread" }, { Item.Laser, "pickup-laser" }, { Item.Magnet, "pickup-magnet" }, { Item.Bomb, "pickup-bomb" },
    };

    [Theory]
    [MemberData(nameof(Pickups))]
    public void EachPickupKindHasItsOwnSoundWhenCollected(int kind, string clip)
    {
        var go = new GameObject("pickup") { Tag = "Item" };
        var item = go.AddComponent(new Item { id = kind });
        // The same pickup first touches a stranger, which must stay silent, so the sound heard
        // next is tied to the plane and not to contact as such.
        Assert.DoesNotContain(clip, StartsDuring(() => item.OnContact(new GameObject("not the plane"))));
        Assert.Contains(clip, StartsDuring(() => item.OnContact(Plane.GameObject)));
    }

    [Fact]
    public async Task EventsAcrossPlayEachStartTheirSound()
    {
        _ = MusicThemes.Sting(win: false); // the stings are music, rendered on a worker: wait for them
        // Quiet guns, so the plane's own hits do not use up the enemies' shortest gaps.
        foreach (var weapon in Plane.LvPlayers) weapon.SetActive(false);
        // The order matters, since all cases share one running game: the boss that arrives is the
        // one hit, weakened and killed by the next three, the shield must be up before it runs
        // out, pause precedes resume, and the plane is lost before it continues. Setting maxHp to
        // 3 or 36 picks the small or large explosion, and a hit of 1e6 is far more than either can
        // survive.
        var cases = new (string Event, Action Act, string Clip)[]
        {
            ("enemy hit", () => SpawnEnemy(t => !IsBoss(t)).HitEnemy(0.01f), "enemy-hit"),
            ("small enemy down", () => { var e = SpawnEnemy(t => !IsBoss(t)); e.maxHp = 3f; e.HitEnemy(1e6f); }, "explosion-small"),
            ("big enemy down", () => { var e = SpawnEnemy(t => !IsBoss(t)); e.maxHp = 36f; e.HitEnemy(1e6f); }, "explosion-large"),
            ("boss arrives", () => SpawnEnemy(IsBoss), "boss-arrive"),
            ("boss part hit", () => Ui.genEnemy_Left.GetComponentInChildren<BossController>()!.GetComponentInChildren<EnemyController>()!.HitEnemy(0.01f), "boss-part"),
            ("boss's second phase", () => { var boss = Ui.genEnemy_Left.GetComponentInChildren<BossController>()!; boss.hp = boss._Hp * 0.4f; _host.Step(2); }, "boss-phase"),
            ("boss dies", () => Ui.genEnemy_Left.GetComponentInChildren<BossController>()!.Die(), "boss-death"),
            ("shield up", () => Plane.AddShield(), "shield-up"),
            // Drops of the enemies shot above must not restart the shield while it runs out.
            ("shield runs out", () => { ClearPickups(); Plane.StartShieldTimer(); _host.RunSeconds(Plane.ShieldtimeItemActive + 0.1f); }, "shield-down"),
            ("bomb", () => { Plane.AddBoom(); Plane.ActiveBoom(); }, "bomb"),
            ("fence zap", () => new GameObject("fence").AddComponent<Electric>().OnContact(new GameObject("bolt") { Tag = "PlayerBullet" }), "fence-zap"),
            ("level banner", () => Ui.OnCompleteLevel(), "level-banner"),
            ("button", () => FirstButton().OnClick.Invoke(), "button"),
            ("pause", () => Ui.OnPauseGame(), "pause"),
            ("resume", () => Ui.OnResumeGame(), "resume"),
            ("plane hit", () => Plane.OnHit(0.5f), "plane-hit"),
            ("plane lost", () => Plane.Die(), "plane-explosion"),
            ("game over", () => Ui.OnGameOver(), "music-game-over"),
            ("continue", () => Plane.HoiSinh(true), "continue"),
            ("win", () => Ui.OnWinGame(), "music-win"),
        };
        foreach (var (name, act, clip) in cases)
        {
            // This wait comes before StartsDuring clears the recorder, so sounds that begin during
            // it are not credited to the case.
            _host.Step(30); // past every sound's shortest gap
            var started = StartsDuring(act);
            // Other clips may start in the same action, so only the presence of the expected one
            // is checked, and the message lists what did start.
            Assert.True(started.Contains(clip), $"{name}: expected '{clip}', got [{string.Join(", ", started)}]");
        }
    }

    private static void ClearPickups()
    {
        foreach (var item in GameObject.FindGameObjectsWithTag("Item")) ObjectPool.Recycle(item);
    }

    /// <summary>
    /// Inactive buttons count too, so a screen that is hidden at this moment can still supply one.
    /// The first found is used, and its click event is invoked directly, without any pointer input.
    /// </summary>
    private static Button FirstButton()
    {
        var buttons = new List<Button>();
        foreach (var root in Engine.Current.ActiveScene.RootObjects) root.GetComponentsInChildren(buttons, includeInactive: true);
        return buttons[0];
    }

    [Fact]
    public void TheGunsSoundInTheFramesTheirVolleysLeave()
    {
        _out.Clear();
        var bullets = new List<GameObject>();
        var volleys = new List<int>();
        int last = 0;
        for (int i = 0; i < 180; i++)
        {
            _host.Step();
            bullets.Clear();
            GameObject.FindGameObjectsWithTag("PlayerBullet", bullets);
            // A rise in the number of live bolts marks a volley: counts of 0, 2, 2, 4 give one at
            // the second frame and one at the fourth. The count starts from 0, so the first frame
            // with any bolt is always an entry.
            if (bullets.Count > last) volleys.Add(_host.Engine.Time.FrameCount);
            last = bullets.Count;
        }
        var shots = _out.Starts.FindAll(s => s.Clip == "gun").ConvertAll(s => s.Frame);
        // The very first bolts are made by the pool and show a frame late; after that, sound and volley coincide.
        Assert.True(volleys.Count >= 10, $"only {volleys.Count} volleys in three seconds");
        // The first volley and any shot up to its frame are left out. Volleys at 7, 13, 19 with
        // shots at 6, 13, 19 compare as 13, 19 on both sides.
        Assert.Equal(volleys.GetRange(1, volleys.Count - 1), shots.FindAll(f => f > volleys[0]));
    }

    [Fact]
    public void ManyGunsFiringTogetherStillSoundAsOneThrottledStream()
    {
        Plane.AddUpLvItem();
        Plane.AddUpLvItem();
        _host.Step(30);
        _out.Clear();
        _host.RunSeconds(3f);
        int shots = _out.Starts.FindAll(s => s.Clip == "gun").Count;
        // One start at the beginning plus one for each gap that fits in three seconds is the most
        // a throttled sound can reach: a gap of 0.1 s, for instance, would allow 31. The lower
        // bound shows the guns were not simply silenced.
        Assert.InRange(shots, 10, 3f / SoundBank.Get(SoundId.Gun).MinGap + 1);
    }

    [Fact]
    public void TheLaserHumsWhileItsBeamIsOnAndStopsWithIt()
    {
        Item.Give(Item.Laser, Plane);
        var beam = Plane.laser!.GetComponent<LaserBeam>()!;
        Assert.True(_host.RunUntil(() => beam.laserOn, 600), "the beam never came on");
        // The loop is given one frame to follow the beam, here and again after the reset.
        _host.Step();
        Assert.True(GameSounds.IsLooping(SoundId.LaserBeam));
        Plane.ResetLaser();
        _host.Step();
        Assert.False(GameSounds.IsLooping(SoundId.LaserBeam));
    }

    [Fact]
    public void TwoHundredSoundsInOneFrameNeverClip()
    {
        _out.Clear();
        var ids = Enum.GetValues<SoundId>();
        // Cycles through the sound ids but never uses the first enum value: i = 0 plays ids[1],
        // and i = ids.Length - 1 wraps back to ids[1].
        for (int i = 0; i < 200; i++) GameSounds.Play(ids[1 + i % (ids.Length - 1)]);
        _host.RunSeconds(2f);
        float peak = SoundSynth.Peak(_out.Samples.ToArray());
        // The lower bound proves that something audible was mixed, so silence cannot pass as not
        // clipping.
        Assert.InRange(peak, 0.2f, AudioMixer.Ceiling);
    }

    [Fact]
    public async Task TheMusicFollowsThePlayAndItsVolumesFollowThePreferences()
    {
        // Held here, so every theme stays the one instance the director is handed.
        var themes = await MusicThemes.Themes.WaitAsync(TimeSpan.FromSeconds(60));
        var music = _host.Engine.Audio.Music;
        var steps = new List<(string When, Action Act, MusicTheme Theme)> { ("a new game", () => { }, MusicTheme.PlayEarly) };
        // Each band's own theme as the game reaches it, ten in all, the last the final band's.
        for (int band = 1; band < Skyburst.Game.Scenery.WorldBand.Count; band++)
        {
            // Two levels into the band: band 1 gives 12, shown as level 13. It is declared inside
            // the loop so each stored action keeps its own value; the actions run only after the
            // list is complete.
            int level = band * 10 + 2;
            steps.Add(($"level {level + 1}", () => Ui.genEnemy_Left.level = level, MusicDirector.ThemeOf(band)));
        }
        steps.Add(("a boss out", () => SpawnEnemy(IsBoss), MusicTheme.Boss));
        // The level still stands in the last band, so with the boss gone the music has to return
        // to that band's theme.
        steps.Add(("the boss gone", () => { Ui.genEnemy_Left.DestroyAllChildren(); _host.Step(); }, MusicTheme.Deep));
        foreach (var (when, act, theme) in steps)
        {
            act();
            _host.Step();
            Assert.True(ReferenceEquals(themes[(int)theme], music.Current), $"{when}: playing {music.Current?.Name}, not {theme}");
        }
        Assert.Equal(10, Enumerable.Range(0, 10).Select(MusicDirector.ThemeOf).Distinct().Count());

        Ui.OnPauseGame();
        _host.Step();
        Assert.True(music.Paused);
        Ui.OnResumeGame();
        _host.Step();
        Assert.False(music.Paused);

        Ui.OnGameOver();
        _host.Step();
        // A sting is not the current theme: at game over the theme is gone and the sting shows
        // only as the last one played. The menu theme follows once GameOver2 runs.
        Assert.Null(music.Current);
        Assert.Equal("music-game-over", music.LastSting?.Name);
        Ui.GameOver2();
        _host.Step();
        Assert.Same(themes[(int)MusicTheme.Menu], music.Current);

        _host.Engine.Preferences.SetFloat(PrefKeys.MusicVolume, 0.25f);
        _host.Engine.Preferences.SetFloat(PrefKeys.EffectsVolume, 0.5f);
        _host.Step();
        // Both values are exact in binary floating point, so they can be compared without a
        // tolerance.
        Assert.Equal((0.25f, 0.5f), (_host.Engine.Audio.MusicVolume, _host.Engine.Audio.EffectsVolume));
    }
}
