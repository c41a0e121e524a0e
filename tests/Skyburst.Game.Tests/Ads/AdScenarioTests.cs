using Skyburst.Game.Flow;
using Skyburst.Game.Tests.Scenarios;
using Skyburst.Platform;

namespace Skyburst.Game.Tests.Ads;

/// <summary>The ad controller of the real game scene over the in-game ad service, failing on demand.</summary>
public class AdScenarioTests
{
    private sealed record Failure(float Time, string Unit);

    private static List<Failure> RecordFailures(GameScenario g)
    {
        var failures = new List<Failure>();
        g.Ads.InterstitialLoadFailed += (unit, _) => failures.Add(new Failure(GameTime.Now, unit));
        return failures;
    }

    /// <summary>
    /// Runs until both interstitials and the video are loaded: the video's failures
    /// count on the same retry counter, so none may be in flight when loads start failing.
    /// </summary>
    private static void AllLoaded(GameScenario g)
    {
        var a = g.Ui.admob;
        Assert.True(g.Host.RunUntil(() => g.Ads.IsInterstitialReady(a.adMaxUnitId1) && g.Ads.IsInterstitialReady(a.adMaxUnitId2)
            && g.Ads.IsRewardedAdReady(a.adMaxRewardUnitId2), 60 * 10));
        g.Host.Step();
    }

    /// <summary>Shows the ready interstitial of a unit and closes it: its hide asks for a fresh load.</summary>
    private static void ShowAndClose(GameScenario g, bool second)
    {
        if (second) g.Ui.admob.ShowInterstitial2();
        else g.Ui.admob.ShowInterstitial();
        Assert.True(g.Ads.IsShowing);
        g.Ads.CloseOverlay();
        g.Host.Step();
    }

    [Fact]
    public void Failed_loads_retry_after_2_4_8_16_32_64_64_seconds_and_a_success_resets_the_wait()
    {
        // On the menu, with the show counter at one so each ready interstitial shows.
        using var g = new GameScenario(p => p.SetInt(PrefKeys.xtimer, 1), new GameLaunchOptions());
        AllLoaded(g);
        var failures = RecordFailures(g);
        g.Ads.Settings.FailureRate = 1f;
        g.Ads.Settings.LoadDelaySeconds = 0f;
        g.Ui.admob.timer = 1;
        ShowAndClose(g, second: false);

        Assert.True(g.Host.RunUntil(() => failures.Count >= 8, 60 * 300));
        float[] expected = { 2f, 4f, 8f, 16f, 32f, 64f, 64f };
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.InRange(failures[i + 1].Time - failures[i].Time, expected[i] - 0.05f, expected[i] + 0.05f);
        }
        Assert.All(failures, f => Assert.Equal(g.Ui.admob.adMaxUnitId1, f.Unit));

        // The network is back: the next retry loads, and the wait starts from two again.
        g.Ads.Settings.FailureRate = 0f;
        Assert.True(g.Host.RunUntil(() => g.Ads.IsInterstitialReady(g.Ui.admob.adMaxUnitId1), 60 * 70));
        Assert.Equal(0, g.Ui.admob.retryAttempt);
        g.Ads.Settings.FailureRate = 1f;
        failures.Clear();
        g.Ui.admob.timer = 1;
        ShowAndClose(g, second: false);
        Assert.True(g.Host.RunUntil(() => failures.Count >= 2, 60 * 10));
        Assert.InRange(failures[1].Time - failures[0].Time, 1.95f, 2.05f);
    }

    [Fact]
    public void A_failed_load_of_unit_two_is_retried_with_unit_one()
    {
        using var g = new GameScenario(p => p.SetInt(PrefKeys.xtimer, 1), new GameLaunchOptions());
        AllLoaded(g);
        var failures = RecordFailures(g);
        var loads = new List<Failure>();
        g.Ads.InterstitialLoaded += (unit, _) => loads.Add(new Failure(GameTime.Now, unit));
        g.Ads.Settings.FailureRate = 1f;
        g.Ads.Settings.LoadDelaySeconds = 0f;
        g.Ui.admob.timer = 1;
        ShowAndClose(g, second: true);

        // Unit 1 is still loaded, so the retry's answer is its "loaded" again, two seconds on.
        Assert.True(g.Host.RunUntil(() => loads.Count >= 1, 60 * 10));
        Assert.Single(failures);
        Assert.Equal(g.Ui.admob.adMaxUnitId2, failures[0].Unit);
        Assert.Equal(g.Ui.admob.adMaxUnitId1, loads[0].Unit);
        Assert.InRange(loads[0].Time - failures[0].Time, 1.95f, 2.05f);
        Assert.Equal(0, g.Ui.admob.retryAttempt);
        Assert.False(g.Ads.IsInterstitialReady(g.Ui.admob.adMaxUnitId2));
    }

    [Fact]
    public void With_timerset_three_each_pause_shows_a_ready_interstitial_and_the_counter_runs_down_and_wraps()
    {
        using var g = new GameScenario();
        Assert.Equal("1111111111111111", g.Ui.admob.adMaxUnitId1); // the reliable settings are in force
        Assert.Equal(3, g.Ui.admob.timerset);
        Assert.Equal(3, g.Ui.admob.timer);
        g.Ads.Settings.LoadDelaySeconds = 0f;
        AllLoaded(g);
        var shown = new List<bool>();
        var counter = new List<int>();
        for (int i = 0; i < 6; i++)
        {
            g.Tap(g.Ui.playPanel, "BtnPause");
            shown.Add(g.Ads.IsShowing);
            counter.Add(g.Ui.admob.timer);
            Assert.Equal(g.Ui.admob.timer, g.Prefs.GetInt(PrefKeys.xtimer));
            if (g.Ads.IsShowing) g.Ads.CloseOverlay();
            g.Host.Step();
            g.Tap(g.Ui.pausePanel, "BtnResume");
            g.Host.RunSeconds(0.5f); // the closed unit loads again
        }
        Assert.All(shown, Assert.True);
        Assert.Equal(new[] { 2, 1, 3, 2, 1, 3 }, counter);
    }
}
