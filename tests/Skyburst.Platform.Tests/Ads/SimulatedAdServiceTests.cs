/*
 * Tests the simulated ad service: loading, showing, paying rewards, closing, and what it logs and
 * draws. Create wires a host, the service and an AdRecorder together; a test then makes requests,
 * advances frames through the recorder and compares the notes it collected. Requests only queue
 * their events, which are raised during a later frame, so a test must step before it looks for a
 * note. Each test owns its host and disposes it through the using declaration.
 */
using System.Numerics;
using Skyburst.Platform;
using Skyburst.Platform.Tests.UI;

namespace Skyburst.Platform.Tests.Ads;

public class SimulatedAdServiceTests
{
    /// <summary>
    /// The two formats use different units, so a note with the wrong unit or format fails the
    /// comparison.
    /// </summary>
    private const string Inter = "0123456789abcdef";
    private const string Reward = "fedcba9876543210";

    /// <summary>
    /// The recorder subscribes before any request is made, so it misses no event. The defaults of a
    /// 1 second load and a 5 second video are what the timings in the tests below rely on.
    /// </summary>
    private static (HeadlessHost host, SimulatedAdService ads, AdRecorder rec) Create(AdSimulationSettings? settings = null)
    {
        var host = TestScene.Create();
        var ads = new SimulatedAdService(host.Engine, settings ?? new AdSimulationSettings { LoadDelaySeconds = 1f, RewardedSeconds = 5f });
        host.Engine.Ads.Sdk = ads;
        return (host, ads, new AdRecorder(ads));
    }

    /// <summary>
    /// Runs slightly past the load delay so that both loads are done, then drops their notes so a
    /// test compares only what follows. It does not check that the loads succeeded, so it needs
    /// settings under which they do.
    /// </summary>
    private static void LoadBoth(HeadlessHost host, SimulatedAdService ads, AdRecorder rec)
    {
        ads.LoadInterstitial(Inter);
        ads.LoadRewardedAd(Reward);
        rec.Run(host, ads.Settings.LoadDelaySeconds + 0.05f);
        rec.Notes.Clear();
    }

    /// <summary>
    /// Time scale 0 would freeze a load timed by game time. The two runs add up to 0.9 + 0.15 =
    /// 1.05 seconds, just past the 1 second delay, and the two requests yield a single Loaded note.
    /// </summary>
    [Fact]
    public void A_load_completes_after_its_delay_in_real_time_even_while_the_game_is_paused()
    {
        var (host, ads, rec) = Create();
        using var _ = host;
        GameTime.Scale = 0f;
        ads.LoadInterstitial(Inter);
        ads.LoadInterstitial(Inter); // a second request while loading is the same load
        Assert.Empty(rec.Notes);

        rec.Run(host, 0.9f);
        Assert.False(ads.IsInterstitialReady(Inter));
        Assert.Empty(rec.Notes);

        rec.Run(host, 0.15f);
        Assert.True(ads.IsInterstitialReady(Inter));
        Assert.False(ads.IsRewardedAdReady(Inter)); // formats keep their own units
        Assert.Equal(new[] { "Loaded:" + Inter }, rec.Notes);
        Assert.False(rec.HeardOutsideStep);
    }

    /// <summary>
    /// An expected code of 0 stands for success. The row with fill 0 and failure 1 shows that a
    /// network failure takes precedence over a missing fill.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, AdError.NoFill)]
    [InlineData(1f, 1f, AdError.NetworkError)]
    [InlineData(0f, 1f, AdError.NetworkError)]
    [InlineData(1f, 0f, 0)]
    public void Loads_fail_by_the_fill_and_failure_rates(float fill, float failure, int expectedCode)
    {
        var (host, ads, rec) = Create(new AdSimulationSettings { FillRate = fill, FailureRate = failure, LoadDelaySeconds = 0.5f });
        using var _ = host;
        ads.LoadRewardedAd(Reward);
        rec.Run(host, 0.6f);

        if (expectedCode == 0)
        {
            Assert.Equal(new[] { "RLoaded:" + Reward }, rec.Notes);
            return;
        }
        Assert.Equal(new[] { "RLoadFailed:" + Reward }, rec.Notes);
        Assert.Equal(expectedCode, rec.Errors[0].Code);
        Assert.False(ads.IsRewardedAdReady(Reward));

        // The settings are changed on the live service, so this also shows that the rates are read
        // for each load and not fixed at construction.
        ads.Settings.FillRate = 1f; // a retry after the network recovers succeeds
        ads.Settings.FailureRate = 0f;
        ads.LoadRewardedAd(Reward);
        rec.Run(host, 0.6f);
        Assert.True(ads.IsRewardedAdReady(Reward));
    }

    /// <summary>
    /// Thirty loads are reduced to a string such as "nnf/27": one letter per error in order, n for
    /// no fill and f for anything else, then the number of successful loads. The closing checks
    /// make sure seed 7 produces all three outcomes, as a run with only one kind would prove
    /// little.
    /// </summary>
    [Fact]
    public void The_same_seed_gives_the_same_fills_and_failures()
    {
        string Outcomes(ulong seed)
        {
            var (host, ads, rec) = Create(new AdSimulationSettings { FillRate = 0.6f, FailureRate = 0.2f, LoadDelaySeconds = 0f, Seed = seed });
            using var _ = host;
            for (int i = 0; i < 30; i++)
            {
                ads.LoadInterstitial(Inter);
                rec.Step(host);
                // A loaded ad is shown and closed to use it up, so the next pass makes a real new
                // load.
                if (ads.IsInterstitialReady(Inter))
                {
                    ads.ShowInterstitial(Inter);
                    ads.CloseOverlay();
                    rec.Step(host);
                }
            }
            return string.Concat(rec.Errors.Select(e => e.Code == AdError.NoFill ? "n" : "f")) + "/" + rec.Notes.Count(n => n.StartsWith("Loaded"));
        }

        var a = Outcomes(7);
        Assert.Equal(a, Outcomes(7));
        Assert.NotEqual(a, Outcomes(8));
        Assert.Contains("n", a);
        Assert.Contains("f", a);
        Assert.DoesNotMatch("/0$", a);
    }

    [Fact]
    public void An_interstitial_shows_a_full_window_overlay_until_closed_and_is_used_up()
    {
        var (host, ads, rec) = Create();
        using var _ = host;
        LoadBoth(host, ads, rec);

        ads.ShowInterstitial(Inter);
        // The request has been accepted but nothing is heard until a frame runs.
        Assert.Empty(rec.Notes); // raised from the frame, not from the call
        rec.Step(host);
        Assert.Equal(new[] { "Displayed:" + Inter }, rec.Notes);
        Assert.True(ads.IsShowing);
        Assert.Equal(Inter, ads.CurrentUnit);
        // The ad is spent as soon as it is displayed, not when it is closed.
        Assert.False(ads.IsInterstitialReady(Inter));
        Assert.Equal("Close", ads.CloseButtonLabel);

        var draw = new List<UiDrawCommand>();
        UiDrawList.Collect(host.Engine, draw);
        var texts = draw.Where(d => d.Kind == UiDrawKind.Text).Select(d => d.Text).ToList();
        Assert.Contains("Advertisement", texts);
        Assert.Contains("Sponsored", texts);
        Assert.Contains("Close", texts);
        Assert.DoesNotContain(texts, t => t!.StartsWith("Reward in"));
        var backdrop = draw[0]; // first and so under everything: covers the viewport
        Assert.True(backdrop.X <= 0 && backdrop.Y <= 0 && backdrop.Width >= 540 && backdrop.Height >= 960);

        // The refused request reports an error but does not use up the rewarded ad, which is still
        // ready afterwards.
        ads.ShowRewardedAd(Reward); // one at a time
        rec.Step(host);
        Assert.Equal(AdError.AlreadyShowing, rec.Errors[^1].Code);
        Assert.True(ads.IsRewardedAdReady(Reward));

        // Both calls are made between frames, and the next step delivers their events in call
        // order, Clicked before Hidden.
        ads.ClickAd();
        ads.CloseOverlay();
        rec.Step(host);
        Assert.Equal(new[] { "Displayed:" + Inter, "RDisplayFailed:" + Reward, "Clicked:" + Inter, "Hidden:" + Inter }, rec.Notes);
        Assert.False(ads.IsShowing);
        Assert.Null(ads.CurrentUnit);
        // The list still held the overlay's commands, so finding it empty also relies on Collect
        // clearing it first.
        UiDrawList.Collect(host.Engine, draw);
        Assert.Empty(draw);
    }

    /// <summary>
    /// The video lasts 5 seconds. After one frame and 4.8 seconds under 0.2 remain, and the text
    /// still reads 1, so the countdown rounds up. Another 0.3 seconds passes the end, and the
    /// reward is earned while the overlay stays open. Revenue is noted before the reward, as it
    /// comes with the display and not with the countdown.
    /// </summary>
    [Fact]
    public void A_rewarded_video_pays_only_when_its_countdown_ends()
    {
        var (host, ads, rec) = Create();
        using var _ = host;
        LoadBoth(host, ads, rec);
        GameTime.Scale = 0f; // the game-over screen stops game time; the video still plays

        ads.ShowRewardedAd(Reward);
        rec.Step(host);
        Assert.Equal("Reward in 5", ads.CountdownText);
        Assert.Equal("Skip", ads.CloseButtonLabel);
        rec.Run(host, 4.8f);
        Assert.Equal("Reward in 1", ads.CountdownText);
        Assert.False(ads.RewardEarned);
        Assert.DoesNotContain("Reward:" + Reward, rec.Notes);

        rec.Run(host, 0.3f);
        Assert.True(ads.RewardEarned);
        Assert.Equal("Close", ads.CloseButtonLabel);
        Assert.True(ads.IsShowing); // stays until the player closes it
        // Leaving the finished video open must not pay a second time; the exact list below would
        // show an extra Reward.
        rec.Run(host, 3f);

        ads.CloseOverlay();
        rec.Step(host);
        Assert.Equal(new[] { "RDisplayed:" + Reward, "RRevenue:" + Reward, "Reward:" + Reward, "RHidden:" + Reward }, rec.Notes);
        Assert.False(ads.IsRewardedAdReady(Reward));
    }

    /// <summary>
    /// Closes 2 seconds into a 5 second video, then runs 10 more, well past the point where the
    /// countdown would have ended, to catch a reward paid late. Revenue is reported all the same,
    /// because the ad was displayed.
    /// </summary>
    [Fact]
    public void Closing_a_rewarded_video_early_pays_nothing()
    {
        var (host, ads, rec) = Create();
        using var _ = host;
        LoadBoth(host, ads, rec);
        ads.ShowRewardedAd(Reward);
        rec.Run(host, 2f);
        ads.CloseOverlay();
        rec.Run(host, 10f);

        Assert.Equal(new[] { "RDisplayed:" + Reward, "RRevenue:" + Reward, "RHidden:" + Reward }, rec.Notes);
        Assert.False(ads.RewardEarned);
    }

    /// <summary>
    /// Asking for an ad that was never loaded does not throw; it answers with a display failure
    /// carrying NotReady, again only once a frame has run.
    /// </summary>
    [Theory]
    [InlineData(AdFormat.Interstitial)]
    [InlineData(AdFormat.Rewarded)]
    public void Showing_a_unit_that_is_not_loaded_fails_to_display(AdFormat format)
    {
        var (host, ads, rec) = Create();
        using var _ = host;
        if (format == AdFormat.Interstitial) ads.ShowInterstitial(Inter);
        else ads.ShowRewardedAd(Reward);
        Assert.Empty(rec.Notes);
        rec.Step(host);

        Assert.Equal(new[] { format == AdFormat.Interstitial ? "DisplayFailed:" + Inter : "RDisplayFailed:" + Reward }, rec.Notes);
        Assert.Equal(AdError.NotReady, rec.Errors[0].Code);
        Assert.False(ads.IsShowing);
    }

    /// <summary>
    /// With no load delay, the initialisation and the load both finish in the same frame, so the
    /// note order shows that Initialized is raised first. A second request is answered again, so a
    /// caller arriving late is not left waiting.
    /// </summary>
    [Fact]
    public void Initialisation_is_reported_from_a_frame_and_again_for_a_second_request()
    {
        var (host, ads, rec) = Create(new AdSimulationSettings { LoadDelaySeconds = 0f });
        using var _ = host;
        ads.SetSdkKey("key");
        ads.InitializeSdk();
        ads.LoadInterstitial(Inter);
        Assert.Empty(rec.Notes);
        rec.Step(host);
        Assert.True(ads.IsInitialized);
        Assert.Equal(new[] { "Initialized", "Loaded:" + Inter }, rec.Notes);

        ads.InitializeSdk(); // the game scene's controller asks again after the loading scene's
        rec.Step(host);
        Assert.Equal("Initialized", rec.Notes[^1]);
        Assert.False(rec.HeardOutsideStep);
    }

    /// <summary>
    /// Runs with and without an event system in the scene, since the overlay's button needs one to
    /// receive the pointer.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_close_button_works_through_the_pointer_like_any_button(bool sceneHasEventSystem)
    {
        var (host, ads, rec) = Create();
        using var _ = host;
        if (sceneHasEventSystem) Ui.EventSystem();
        // Fills the canvas, so any press that got through the overlay would add to gameClicks.
        var gameButton = Ui.Button(Ui.Canvas(), "pause", new(1080, 1920)); // a game button under the whole overlay
        int gameClicks = 0;
        gameButton.OnClick.AddListener(() => gameClicks++);
        LoadBoth(host, ads, rec);
        ads.ShowRewardedAd(Reward);
        rec.Step(host);
        var spy = new GameObject("spy").AddComponent<PointerSpy>();

        Ui.Press(host, new Vector2(5, 5)); // the backdrop takes the press; nothing closes
        Ui.Release(host);
        Assert.True(ads.IsShowing);
        // One entry for the press and one for the release; both must report that the pointer was
        // over UI.
        Assert.Equal(new[] { true, true }, spy.OverUi);

        var close = ads.CloseButton!.GetScreenRect().Center;
        // Pressing alone must not close the ad; the release over the button completes the click.
        // It comes before the countdown ends, so no reward is noted.
        Ui.Press(host, close);
        Assert.True(ads.IsShowing);
        Ui.Release(host);
        Assert.False(ads.IsShowing);
        Assert.Equal("RHidden:" + Reward, rec.Notes[^1]);
        Assert.DoesNotContain("Reward:" + Reward, rec.Notes);
        Assert.Equal(0, gameClicks);
        // The service brings its own event system only when the scene has none.
        int own = host.Engine.PersistentScene.RootObjects.Count(r => r.GetComponent<EventSystem>() != null);
        Assert.Equal(sceneHasEventSystem ? 0 : 1, own);
    }

    /// <summary>
    /// Both checks search for the plain text of the identifiers, so messages may report failures
    /// but not name the unit. HasSdkKey at the end confirms that the service did receive the key,
    /// without which its absence from the log would mean nothing.
    /// </summary>
    [Fact]
    public void The_key_and_unit_identifiers_are_never_logged_or_drawn()
    {
        const string key = "k3y_ABCDEFGHIJKLMNOPQRSTUVWXYZ-abcdefghijklmnopqrstuvwxyz0123456789";
        var (host, ads, rec) = Create(new AdSimulationSettings { LoadDelaySeconds = 0f, FillRate = 0.5f, RewardedSeconds = 0.5f });
        using var _ = host;
        ads.SetSdkKey(key);
        ads.InitializeSdk();
        var draw = new List<UiDrawCommand>();
        // At a fill rate of one half, the ten passes are meant to mix loads that succeed with
        // loads that fail, and so displays that work with displays that are refused. Running 0.6
        // seconds takes a 0.5 second video past its reward.
        for (int i = 0; i < 10; i++)
        {
            ads.LoadInterstitial(Inter);
            ads.LoadRewardedAd(Reward);
            rec.Step(host);
            ads.ShowRewardedAd(Reward);
            rec.Run(host, 0.6f);
            UiDrawList.Collect(host.Engine, draw);
            Assert.DoesNotContain(draw, d => d.Text != null && (d.Text.Contains(Reward) || d.Text.Contains(key)));
            ads.CloseOverlay();
            ads.ShowInterstitial(Inter);
            rec.Step(host);
            ads.CloseOverlay();
        }
        Assert.DoesNotContain(host.Engine.Log.Recent, l => l.Text.Contains(key) || l.Text.Contains(Inter) || l.Text.Contains(Reward));
        Assert.True(ads.HasSdkKey);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_others_still_hear()
    {
        // Built by hand because this test needs RethrowCallbackErrors off, so that the handler's
        // exception is logged and does not end the step.
        using var host = new HeadlessHost(new EngineOptions { EchoLogToStderr = false, RethrowCallbackErrors = false });
        host.Register(0, new CodeScene("t", _ => { }));
        host.Boot(0);
        var ads = new SimulatedAdService(host.Engine, new AdSimulationSettings { LoadDelaySeconds = 0f });
        // Subscribed ahead of the recorder on purpose: a plain multicast call would stop at this
        // exception and the recorder would hear nothing.
        ads.InterstitialLoaded += (_, _) => throw new InvalidOperationException("handler broke");
        var rec = new AdRecorder(ads);

        ads.LoadInterstitial(Inter);
        rec.Step(host);
        Assert.Equal(new[] { "Loaded:" + Inter }, rec.Notes);
        Assert.Contains(host.Engine.Log.Recent, l => l.Level == LogLevel.Error && l.Text.Contains("handler broke"));
    }
}
