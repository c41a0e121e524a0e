using Skyburst.Game.Flow;
using Skyburst.Platform;

namespace Skyburst.Game.Ads;

/// <summary>
/// The game's only contact with the advertising SDK: initialises it, keeps both
/// interstitial units and the rewarded unit loaded (retrying failures with a growing
/// delay), counts interstitial shows, and shows the rewarded video that pays for a
/// continue. One sits in the loading scene and one in the game scene.
/// </summary>
public sealed class Admobs : Behaviour
{
    // The retries of a failed load.
    static Admobs()
    {
        Messages.Register<Admobs>(nameof(LoadInterstitial), a => a.LoadInterstitial());
        Messages.Register<Admobs>(nameof(LoadRewardedAd), a => a.LoadRewardedAd());
    }

    // Private on purpose: the key identifies the account and is never logged or shown.
    private readonly string _sdkKey;
    private readonly AdSettings _settings;

    public readonly string adMaxUnitId1;
    public readonly string adMaxUnitId2;
    public readonly string adMaxRewardUnitId2;

    public int timerset;
    public int timer;
    public int retryAttempt;

    public UIEvent OnAdLoadedEvent { get; } = new();
    public UIEvent OnAdFailedToLoadEvent { get; } = new();
    public UIEvent OnAdOpeningEvent { get; } = new();
    public UIEvent OnAdFailedToShowEvent { get; } = new();
    public UIEvent OnUserEarnedRewardEvent { get; } = new();
    public UIEvent OnAdClosedEvent { get; } = new();

    private IAdvertisingSdk? _sdk;
    private bool _rewardedShowing;
    // The unit whose video on screen has earned its reward; paid once, when that video goes.
    private string? _rewardPendingFor;
    private bool _handlersRegistered;
    private bool _initHandlerRegistered;

    public Admobs() : this(AdSettings.Load()) { }

    public Admobs(AdSettings settings)
    {
        _settings = settings;
        _sdkKey = settings.SdkKey;
        adMaxUnitId1 = settings.AdMaxUnitId1;
        adMaxUnitId2 = settings.AdMaxUnitId2;
        adMaxRewardUnitId2 = settings.AdMaxRewardUnitId2;
        timerset = settings.Timerset;
    }

    private IAdvertisingSdk Sdk => _sdk ??= Engine.Current.Ads.Sdk;

    /// <summary>The retry delay after <paramref name="failures"/> failures in a row: 2, 4, ... 64, then 64.</summary>
    public static float RetryDelay(int failures) => MathF.Pow(2f, Math.Min(6, failures));

    protected override void Start()
    {
        var sdk = Sdk;
        // The in-game service takes its fill rate, delays and failures from our settings.
        if (sdk is SimulatedAdService simulated) _settings.ApplyTo(simulated.Settings);
        sdk.Initialized += OnSdkInitialized;
        _initHandlerRegistered = true;
        sdk.SetSdkKey(_sdkKey);
        sdk.InitializeSdk();
        timer = Preferences.GetInt(PrefKeys.xtimer, timerset);
    }

    // The loading scene's controller goes with its scene: the SDK must not call into it afterwards.
    protected override void OnDestroy()
    {
        if (_sdk == null) return;
        if (_initHandlerRegistered) _sdk.Initialized -= OnSdkInitialized;
        _initHandlerRegistered = false;
        if (!_handlersRegistered) return;
        _handlersRegistered = false;
        var sdk = _sdk;
        sdk.InterstitialLoaded -= OnInterstitialLoaded;
        sdk.InterstitialLoadFailed -= OnInterstitialLoadFailed;
        sdk.InterstitialDisplayed -= OnInterstitialDisplayed;
        sdk.InterstitialClicked -= OnInterstitialClicked;
        sdk.InterstitialHidden -= OnInterstitialHidden;
        sdk.InterstitialDisplayFailed -= OnInterstitialDisplayFailed;
        sdk.RewardedAdLoaded -= OnRewardedAdLoaded;
        sdk.RewardedAdLoadFailed -= OnRewardedAdLoadFailed;
        sdk.RewardedAdDisplayed -= OnRewardedAdDisplayed;
        sdk.RewardedAdClicked -= OnRewardedAdClicked;
        sdk.RewardedAdRevenuePaid -= OnRewardedAdRevenuePaid;
        sdk.RewardedAdHidden -= OnRewardedAdHidden;
        sdk.RewardedAdDisplayFailed -= OnRewardedAdDisplayFailed;
        sdk.RewardedAdReceivedReward -= OnRewardedAdReceivedReward;
    }

    // The SDK repeats this notification for every initialisation request (the game
    // scene asks again after the loading scene did): each controller registers once.
    private void OnSdkInitialized(AdSdkConfiguration configuration)
    {
        if (_handlersRegistered || IsDestroyed) return;
        InitializeInterstitialAds();
        InitializeRewardedAds();
    }

    public void InitializeInterstitialAds()
    {
        var sdk = Sdk;
        _handlersRegistered = true;
        sdk.InterstitialLoaded += OnInterstitialLoaded;
        sdk.InterstitialLoadFailed += OnInterstitialLoadFailed;
        sdk.InterstitialDisplayed += OnInterstitialDisplayed;
        sdk.InterstitialClicked += OnInterstitialClicked;
        sdk.InterstitialHidden += OnInterstitialHidden;
        sdk.InterstitialDisplayFailed += OnInterstitialDisplayFailed;
        LoadInterstitial();
        LoadInterstitial2();
    }

    public void InitializeRewardedAds()
    {
        var sdk = Sdk;
        _handlersRegistered = true;
        sdk.RewardedAdLoaded += OnRewardedAdLoaded;
        sdk.RewardedAdLoadFailed += OnRewardedAdLoadFailed;
        sdk.RewardedAdDisplayed += OnRewardedAdDisplayed;
        sdk.RewardedAdClicked += OnRewardedAdClicked;
        sdk.RewardedAdRevenuePaid += OnRewardedAdRevenuePaid;
        sdk.RewardedAdHidden += OnRewardedAdHidden;
        sdk.RewardedAdDisplayFailed += OnRewardedAdDisplayFailed;
        sdk.RewardedAdReceivedReward += OnRewardedAdReceivedReward;
        LoadRewardedAd();
    }

    public void LoadInterstitial() => Sdk.LoadInterstitial(adMaxUnitId1);

    public void LoadInterstitial2() => Sdk.LoadInterstitial(adMaxUnitId2);

    public void LoadRewardedAd() => Sdk.LoadRewardedAd(adMaxRewardUnitId2);

    public void ShowInterstitial() => Show(adMaxUnitId1, second: false);

    public void ShowInterstitial2() => Show(adMaxUnitId2, second: true);

    /// <summary>Shows the rewarded video when one is ready; otherwise nothing (its reloads come from its own notifications).</summary>
    public void ShowRewardedAd()
    {
        if (Sdk.IsRewardedAdReady(adMaxRewardUnitId2)) Sdk.ShowRewardedAd(adMaxRewardUnitId2);
    }

    private void Show(string unit, bool second)
    {
        var sdk = Sdk;
        if (!sdk.IsInterstitialReady(unit))
        {
            sdk.LoadInterstitial(unit);
            return;
        }
        timer--;
        if (timer <= 0)
        {
            if (second) DebugLog.Log("Showroi2");
            timer = timerset;
        }
        Preferences.SetInt(PrefKeys.xtimer, timer);
        sdk.ShowInterstitial(unit);
    }

    // ---- interstitial notifications ----

    private void OnInterstitialLoaded(string adUnitId, AdInfo info) => retryAttempt = 0;

    // Whichever unit failed, the retry loads unit 1; unit 2 is asked for again at its next show or hide.
    private void OnInterstitialLoadFailed(string adUnitId, AdError error)
    {
        retryAttempt++;
        Invoke(nameof(LoadInterstitial), RetryDelay(retryAttempt));
    }

    private void OnInterstitialDisplayed(string adUnitId, AdInfo info) { }

    private void OnInterstitialClicked(string adUnitId, AdInfo info) { }

    private void OnInterstitialHidden(string adUnitId, AdInfo info) => ReloadInterstitial(adUnitId);

    private void OnInterstitialDisplayFailed(string adUnitId, AdError error, AdInfo info) => ReloadInterstitial(adUnitId);

    private void ReloadInterstitial(string adUnitId)
    {
        if (adUnitId == adMaxUnitId1) LoadInterstitial();
        else LoadInterstitial2();
    }

    // ---- rewarded notifications ----

    private void OnRewardedAdLoaded(string adUnitId, AdInfo info)
    {
        retryAttempt = 0;
        OnAdLoadedEvent.Invoke();
    }

    private void OnRewardedAdLoadFailed(string adUnitId, AdError error)
    {
        retryAttempt++;
        Invoke(nameof(LoadRewardedAd), RetryDelay(retryAttempt));
        OnAdFailedToLoadEvent.Invoke();
    }

    private void OnRewardedAdDisplayed(string adUnitId, AdInfo info)
    {
        _rewardedShowing = true;
        _rewardPendingFor = null; // a new video: nothing earned by an earlier one carries over
        OnAdOpeningEvent.Invoke();
    }

    private void OnRewardedAdClicked(string adUnitId, AdInfo info) { }

    private void OnRewardedAdRevenuePaid(string adUnitId, AdInfo info) { }

    private void OnRewardedAdHidden(string adUnitId, AdInfo info)
    {
        _rewardedShowing = false;
        LoadRewardedAd();
        PayPending(adUnitId);
        OnAdClosedEvent.Invoke();
    }

    // A video can fail after it was watched to the end: what it earned is still paid, once.
    private void OnRewardedAdDisplayFailed(string adUnitId, AdError error, AdInfo info)
    {
        _rewardedShowing = false;
        LoadRewardedAd();
        PayPending(adUnitId);
        OnAdFailedToShowEvent.Invoke();
    }

    /// <summary>The video of <paramref name="adUnitId"/> is gone: pays what it earned, and forgets it either way.</summary>
    private void PayPending(string adUnitId)
    {
        bool earned = _rewardPendingFor == adUnitId;
        _rewardPendingFor = null;
        if (earned) OnUserEarnedRewardEvent.Invoke();
    }

    // A reward earned while the video is still on screen is paid when it closes: the
    // continue must not restart play behind an advertisement the player cannot see past.
    private void OnRewardedAdReceivedReward(string adUnitId, AdReward reward, AdInfo info)
    {
        if (_rewardedShowing) _rewardPendingFor = adUnitId;
        else OnUserEarnedRewardEvent.Invoke();
    }
}
