using Skyburst.Game;
using Skyburst.Game.Flow;
using Skyburst.Game.Player;
using Skyburst.Game.Scoring;
using Skyburst.Game.Waves;
using Skyburst.Bench.Players;
using Skyburst.Platform;

namespace Skyburst.Bench;

/// <summary>One row of the difficulty curve: one level (or one Freestyle run) on one seed.</summary>
/// <param name="Grazes">Enemy bullets that grazed the plane (Score Attack counts them; 0 under the default rules).</param>
/// <param name="BestChain">The longest kill chain (Score Attack; 0 under the default rules).</param>
/// <param name="Player">Who flew it: "pilot" (the built-in one) or "dodger" (the bench's simple player).</param>
/// <param name="Difficulty">The difficulty it was played at ("easy", "normal" or "hard").</param>
public sealed record CurveRow(int Level, int Seed, string Outcome, float HealthLost, float Seconds, int Score, int Grazes = 0, int BestChain = 0,
    string Player = "pilot", string Difficulty = "normal");

/// <summary>The players the curve can fly a level with.</summary>
public static class CurvePlayers
{
    public const string Pilot = "pilot";
    public const string Dodger = "dodger";
    public static readonly string[] All = { Pilot, Dodger };
}

/// <summary>
/// Plays one Classic level from its start with the built-in pilot or the bench's
/// dodger on a fresh headless game at a chosen difficulty, the plane holding the weapon level a player would plausibly
/// have there. Health is held full: every frame whatever was lost is counted and
/// given back, so a level reports what it would have cost even when that is more
/// than one life. A fence kill counts a whole health bar and the plane flies on.
/// </summary>
public static class CurveLevelRun
{
    /// <summary>Classic's full health; a level that costs this much would have killed a fresh plane.</summary>
    public const float FullHealth = 10f;

    // Far more than any one hit, so no single hit ends the measured run.
    internal const float HeldHealth = 1000f;
    private const float LevelLimitSeconds = 300f;

    /// <summary>The gun a player reaching this level would usually hold: level-ups drop often, deaths take them away.</summary>
    public static int PlausibleWeapon(int level) => level <= 3 ? 1 : level <= 12 ? 2 : 3;

    /// <summary>The engine seed of one (level, seed) pair: levels of one seed do not share their draws.</summary>
    internal static ulong EngineSeed(int level, int seed) => (ulong)seed * 1000UL + (ulong)level;

    /// <param name="waves">Wave data to play instead of the shipped asset (the fitter's candidates), or null.</param>
    public static CurveRow PlayLevel(int level, int seed, GameRules rules = GameRules.Default, string player = CurvePlayers.Pilot,
        Difficulty difficulty = Difficulty.Normal, string? waves = null)
    {
        var options = new GameLaunchOptions { Mode = "classic", Level = level, Autoplay = player == CurvePlayers.Pilot, Rules = rules };
        for (int i = 1; i < PlausibleWeapon(level); i++) options.PowerUps.Add("levelup");
        using var host = Boot(options, EngineSeed(level, seed), difficulty, waves);
        var plane = PlaneController.Instance;
        var dodger = player == CurvePlayers.Dodger ? new Dodger() : null;
        var spawners = new[] { UIManager.Instance.genEnemy_Left, UIManager.Instance.genEnemy_Right };
        int index = level - 1;
        float lost = 0f;
        int deaths = 0;
        float start = GameTime.Now;
        bool won = false;
        int limit = (int)(LevelLimitSeconds / host.FrameDelta);
        for (int f = 0; f < limit; f++)
        {
            dodger?.Steer(host.Engine, plane);
            host.Step();
            if (plane.HPmax < HeldHealth && plane.canController)
            {
                // The plane's start set the mode's health: hold it far above any one hit from now on.
                plane.HPmax = plane.preHP = HeldHealth;
            }
            if (!plane.GameObject.ActiveSelf)
            {
                // Killed outright (a fence): a whole bar, and back into the air.
                deaths++;
                lost += FullHealth;
                Revive(plane);
            }
            else if (plane.preHP < plane.HPmax)
            {
                lost += plane.HPmax - plane.preHP;
                plane.preHP = plane.HPmax;
            }
            if (Manager.Instance.isEndGame && plane.GameObject.ActiveSelf)
            {
                won = true;
                break;
            }
            if (LevelDone(spawners, index)) break;
        }
        float seconds = GameTime.Now - start;
        bool finished = won || LevelDone(spawners, index);
        string outcome = !finished ? "timeout" : lost >= FullHealth ? "died" : "cleared";
        var scoring = plane.scoring;
        return new CurveRow(level, seed, outcome, lost, seconds, plane.coin, scoring?.Grazes ?? 0, scoring?.Chain.Best ?? 0, player, difficulty.Name());
    }

    internal static HeadlessHost Boot(GameLaunchOptions options, ulong seed, Difficulty difficulty, string? waves = null)
    {
        var host = new HeadlessHost(new EngineOptions { Seed = seed, EchoLogToStderr = false, RethrowCallbackErrors = false });
        options.Difficulty = difficulty;
        SkyburstGame.Install(host.Engine, options);
        // The engine's own assets: this game alone reads the candidate waves.
        if (waves != null) host.Engine.Assets.AddText(WaveData.AssetName, waves);
        host.Boot(SkyburstGame.FirstScene(options));
        var starts = GameStarts.Of(host.Engine);
        if (!host.RunUntil(() => host.Engine.ActiveScene.BuildIndex == SkyburstGame.GameSceneIndex, 1200))
        {
            throw new InvalidOperationException("the game scene never became active");
        }
        host.Step();
        if (starts.Current?.Difficulty != difficulty)
        {
            throw new InvalidOperationException($"the game started at {starts.Current?.Difficulty.Name() ?? "no difficulty"}, not {difficulty.Name()}");
        }
        return host;
    }

    private static bool LevelDone(GenEnemy[] spawners, int index)
    {
        for (int i = 0; i < spawners.Length; i++)
        {
            if (spawners[i].level <= index) return false;
        }
        return spawners.Length > 0;
    }

    internal static void Revive(PlaneController plane)
    {
        // The death explosion's watcher would open the game-over screen: it goes first.
        var watchers = new List<VexAutoDespawnParticle>();
        Engine.Current.ActiveScene.FindObjectsOfType(watchers, includeInactive: false);
        foreach (var watcher in watchers) GameObject.Destroy(watcher.GameObject);
        Manager.Instance.isEndGame = false;
        plane.GameObject.SetActive(true);
        // Back at the birth point, as a continue puts it, or it would die on the same fence again.
        if (plane.pointBornPlayer != null) plane.Transform.Position = plane.pointBornPlayer.Position;
        plane.canController = true;
        plane.HPmax = plane.preHP = HeldHealth;
    }
}
