using System.Numerics;
using Skyburst.Game;
using Skyburst.Game.Flow;
using Skyburst.Game.Replays;
using Skyburst.Game.Scores;
using Skyburst.Platform;

namespace Skyburst.Stages;

/// <summary>
/// Real replays made by the game itself for the board's tests and bench: a short game
/// recorded as the window records one, steered by a simple hand (a slow weave) or by the
/// pilot, and ended by quitting. What the server verifies is exactly what a player would send.
/// </summary>
public static class RecordedGames
{
    /// <summary>Records one game of <paramref name="frames"/> frames and returns its replay.</summary>
    public static ReplayFile Record(ulong seed, int frames = 300, int mode = 0, string? dailyDate = null, bool pilot = false)
    {
        var launch = new GameLaunchOptions { Mode = mode == 0 ? "classic" : "freestyle", Autoplay = pilot };
        var engine = new Engine(new EngineOptions { Seed = seed, EchoLogToStderr = false });
        ReplayFile? file = null;
        try
        {
            var recorder = new ReplayRecorder(engine, seed, launch);
            recorder.GameRecorded += f => file ??= f;
            SkyburstGame.Install(engine, launch);
            if (dailyDate != null)
            {
                // The daily challenge as the menu's button starts it: Freestyle with the day's seed.
                var starts = GameStarts.Of(engine);
                starts.TakeHostLaunch();
                starts.SetPending(new GameStart(1, 0, DailyChallenge.SeedOf(dailyDate), dailyDate));
            }
            engine.Boot(dailyDate != null ? SkyburstGame.GameSceneIndex : SkyburstGame.FirstScene(launch));
            var run = GameRun.Of(engine);
            int played = 0;
            for (int i = 0; played < frames && i < frames + 3600; i++)
            {
                // A slow weave across the field: enough to live a while and score.
                if (!pilot) engine.Input.SetSteer(new Vector2(MathF.Sin(i * 0.03f), 0f));
                recorder.BeforeStep(1f / 60f);
                engine.Step(1f / 60f);
                recorder.AfterStep();
                if (run.Running) played++;
                if (file != null) break;
            }
            recorder.EndSession();
        }
        finally
        {
            engine.Shutdown();
        }
        return file ?? throw new InvalidOperationException("no game was recorded");
    }
}
