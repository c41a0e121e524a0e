/*
 * Drives the ad controller of a ScreensFixture by raising SDK events by hand and counting the load
 * and show requests that come back. Retry waits are measured in game time, by stepping the host
 * until the next request arrives. Order matters: the load-failure handler exists only once
 * RaiseInitialized has been called, so the tests of retries and reloads raise it first. The last
 * two tests turn to AdSettings, one with broken text and one with the embedded settings.
 */
using Skyburst.Game.Ads;
using Skyburst.Game.Flow;
using Skyburst.Game.Tests.Screens;
using Skyburst.Platform;

namespace Skyburst.Game.Tests.Ads;

public class AdTests
{
    private const string Load1 = "load:" + ScreensFixture.Unit1;
    private const string Load2 = "load:" + ScreensFixture.Unit2;
    private const string LoadReward = "loadRewarded:" + ScreensFixture.Reward;

    /// <summary>Game seconds from now until the SDK sees one more request of <paramref name="call"/>.</summary>
    private static float SecondsUntilNext(ScreensFixture f, string call)
    {
        // The count before waiting is also the index of the next request in TimesOf, so earlier
        // requests are not measured. The step limit below has to stay above the longest wait
        // tested, 64 seconds.
        int n = f.Ads.Count(call);
        float t0 = f.Engine.Time.Now;
        Assert.True(f.Host.RunUntil(() => f.Ads.Count(call) > n, 60 * 70));
        return f.Ads.TimesOf(call)[n] - t0;
    }

    [Fact]
    public void Start_sets_the_key_and_loads_only_reach_handlers_once_the_sdk_is_ready()
    {
        using var f = new ScreensFixture();
        Assert.Equal("test-key", f.Ads.Key);
        Assert.Equal(1, f.Ads.InitRequests);
        // The menu's start step asks for both interstitials before the SDK is ready.
        Assert.Equal(1, f.Ads.Count(Load1));
        Assert.Equal(1, f.Ads.Count(Load2));
        // With no listener yet, a load failure reported at this point would start no retry.
        Assert.Equal(0, f.Ads.InterstitialLoadFailedListeners);

        f.Ads.RaiseInitialized();
        Assert.Equal(2, f.Ads.Count(Load1));
        Assert.Equal(2, f.Ads.Count(Load2));
        Assert.Equal(1, f.Ads.Count(LoadReward));

        // A second initialisation notification registers nothing twice.
        f.Ads.RaiseInitialized();
        Assert.Equal(1, f.Ads.InterstitialLoadFailedListeners);
    }

    [Fact]
    public void Load_failures_wait_longer_each_time_up_to_a_minute_and_a_success_resets_the_wait()
    {
        using var f = new ScreensFixture();
        f.Ads.RaiseInitialized();
        foreach (float expected in new[] { 2f, 4f, 8f, 16f, 32f, 64f, 64f })
        {
            f.Ads.RaiseInterstitialLoadFailed(ScreensFixture.Unit1);
            // The wait doubles from 2 up to a ceiling of 64, which the repeated last value proves.
            // Times are compared to one decimal because a retry can only fire on a step.
            Assert.Equal(expected, SecondsUntilNext(f, Load1), 1);
        }
        // Interstitials and rewarded videos share one retry counter: a loaded video clears the
        // count that the interstitial failures built up, so the next failure waits 2 seconds, not
        // 64.
        f.Ads.RaiseRewardedLoaded(ScreensFixture.Reward);
        Assert.Equal(0, f.Admob.retryAttempt);
        f.Ads.RaiseRewardedLoadFailed(ScreensFixture.Reward);
        Assert.Equal(2f, SecondsUntilNext(f, LoadReward), 1);
    }

    [Fact]
    public void A_failure_of_unit_two_reloads_unit_one()
    {
        using var f = new ScreensFixture();
        f.Ads.RaiseInitialized();
        int unit2 = f.Ads.Count(Load2);
        f.Ads.RaiseInterstitialLoadFailed(ScreensFixture.Unit2);
        Assert.Equal(2f, SecondsUntilNext(f, Load1), 1);
        Assert.Equal(unit2, f.Ads.Count(Load2));
    }

    [Fact]
    public void Retry_waits_stand_still_while_the_game_is_paused()
    {
        using var f = new ScreensFixture();
        f.Ads.RaiseInitialized();
        int n = f.Ads.Count(Load1);
        f.Ads.RaiseInterstitialLoadFailed(ScreensFixture.Unit1);
        // No step runs between the failure and the pause, so the full 2 seconds are still to come:
        // 5 paused seconds must not bring the retry, and 2.1 running ones must.
        GameTime.Scale = 0f;
        f.Host.RunSeconds(5f);
        Assert.Equal(n, f.Ads.Count(Load1));
        GameTime.Scale = 1f;
        f.Host.RunSeconds(2.1f);
        Assert.Equal(n + 1, f.Ads.Count(Load1));
    }

    [Fact]
    public void A_hidden_interstitial_reloads_its_own_unit()
    {
        using var f = new ScreensFixture();
        f.Ads.RaiseInitialized();
        int one = f.Ads.Count(Load1), two = f.Ads.Count(Load2);
        f.Ads.RaiseInterstitialHidden(ScreensFixture.Unit2);
        // No step runs between the event and the count, so the reload has to be requested within
        // the event itself, without a retry wait.
        Assert.Equal((one, two + 1), (f.Ads.Count(Load1), f.Ads.Count(Load2)));
        f.Ads.RaiseInterstitialHidden(ScreensFixture.Unit1);
        Assert.Equal((one + 1, two + 1), (f.Ads.Count(Load1), f.Ads.Count(Load2)));
    }

    [Fact]
    public void The_show_counter_runs_down_from_timerset_wraps_and_still_shows_every_time()
    {
        using var f = new ScreensFixture(timerset: 3);
        Assert.Equal(3, f.Admob.timer);
        var stored = new List<int>();
        f.ClearLog();
        for (int i = 0; i < 6; i++)
        {
            f.Ads.Ready.Add(ScreensFixture.Unit2);
            f.Admob.ShowInterstitial2();
            stored.Add(f.Prefs.GetInt(PrefKeys.xtimer));
        }
        // The counter drops by one per show and goes from 1 back to 3, so six shows are two full
        // turns, and they leave two trace lines.
        Assert.Equal(new[] { 2, 1, 3, 2, 1, 3 }, stored);
        Assert.Equal(6, f.Ads.Count("show:" + ScreensFixture.Unit2));
        Assert.Equal(new[] { "Showroi2", "Showroi2" }, f.Lines());

        // Unit 1 counts the same way but writes no trace line.
        f.ClearLog();
        // Both units share the counter: it stands at 3 after the loop, two shows bring it to 1 and
        // the third wraps it to 3.
        f.Ads.Ready.Add(ScreensFixture.Unit1);
        f.Admob.ShowInterstitial();
        f.Ads.Ready.Add(ScreensFixture.Unit1);
        f.Admob.ShowInterstitial();
        Assert.Equal(1, f.Prefs.GetInt(PrefKeys.xtimer));
        f.Ads.Ready.Add(ScreensFixture.Unit1);
        f.Admob.ShowInterstitial();
        Assert.Equal(3, f.Prefs.GetInt(PrefKeys.xtimer));
        Assert.Empty(f.Lines());
    }

    [Fact]
    public void A_stored_counter_is_picked_up_and_an_unready_unit_is_only_loaded()
    {
        using var f = new ScreensFixture(p => p.SetInt(PrefKeys.xtimer, 1));
        Assert.Equal(1, f.Admob.timer);
        int loads = f.Ads.Count(Load2);
        f.Admob.ShowInterstitial2();
        Assert.Equal(0, f.Ads.Count("show:" + ScreensFixture.Unit2));
        Assert.Equal(loads + 1, f.Ads.Count(Load2));
        // Staying at 1 proves that a call which shows nothing is not counted; a counted one would
        // have wrapped to 3.
        Assert.Equal(1, f.Admob.timer);
    }

    [Fact]
    public void A_controller_that_is_gone_hears_nothing_more()
    {
        using var f = new ScreensFixture();
        f.Ads.RaiseInitialized();
        Assert.Equal(1, f.Ads.InterstitialLoadFailedListeners);
        GameObject.Destroy(f.Admob.GameObject);
        f.Host.Step();
        Assert.Equal(0, f.Ads.InterstitialLoadFailedListeners);
        // The initialised listener has to go too, or a later ready event would still reach the
        // destroyed controller.
        Assert.Equal(0, f.Ads.InitializedListeners);
    }

    [Fact]
    public void The_key_and_units_never_reach_the_log()
    {
        using var f = new ScreensFixture();
        // The key can be read before the text breaks, so this checks that a failed parse leaves it
        // neither in the settings nor in the log.
        f.Engine.Assets.AddText("ads", "{ \"sdkKey\": \"secret-key\", broken");
        var settings = AdSettings.Load();
        Assert.Equal("", settings.SdkKey);
        Assert.DoesNotContain("secret", settings.ToString());
        foreach (var line in f.Lines())
        {
            Assert.DoesNotContain("secret", line);
            Assert.DoesNotContain("test-key", line);
            Assert.DoesNotContain(ScreensFixture.Unit1, line);
        }
    }

    [Fact]
    public void The_shipped_settings_parse_with_well_formed_identifiers()
    {
        using var host = new HeadlessHost();
        // Reads the settings embedded in the game's own assembly, so a badly edited identifier or
        // rate fails here.
        host.Engine.Assets.AddEmbedded(typeof(Admobs).Assembly, "Skyburst.Assets.");
        var s = AdSettings.Load();
        Assert.Equal(86, s.SdkKey.Length);
        Assert.All(new[] { s.AdMaxUnitId1, s.AdMaxUnitId2, s.AdMaxRewardUnitId2 }, id => Assert.Matches("^[0-9a-f]{16}$", id));
        Assert.InRange(s.FillRate, 0f, 1f);
        Assert.InRange(s.FailureRate, 0f, 1f);
    }
}
