/*
 * Stands in for the advertising SDK in tests: each load, show and initialize request goes into one
 * log, stamped by the clock the test passes in, and gets no answer by itself. The test plays the
 * network's part by filling Ready and calling the Raise methods, which run the subscribed handlers
 * synchronously. Loading never makes a unit ready, while showing one takes it out of Ready.
 */
using Skyburst.Platform;

namespace Skyburst.Game.Tests.Ads;

/// <summary>An advertising SDK that records every request and raises notifications only when a test says so.</summary>
internal sealed class FakeAdSdk : IAdvertisingSdk
{
    /// <summary>
    /// Read anew at each request, so a log entry carries the time of the call and not of
    /// construction.
    /// </summary>
    private readonly Func<float> _now;

    public FakeAdSdk(Func<float> now) => _now = now;

    /// <summary>Every request in order, as "load:unit", "show:unit", "loadRewarded:unit" and so on, with the game time it came at.</summary>
    public readonly List<(string Call, float At)> Calls = new();
    /// <summary>
    /// Both ad formats look here, so tests need distinct unit ids for them. Raising a loaded
    /// notification does not add the unit; the test must do that itself.
    /// </summary>
    public readonly HashSet<string> Ready = new();
    public string? Key;
    public int InitRequests;

    public bool IsInitialized { get; private set; }

    public void SetSdkKey(string sdkKey) => Key = sdkKey;

    /// <summary>
    /// Repeated requests are counted and logged, not ignored, and IsInitialized stays false until
    /// RaiseInitialized.
    /// </summary>
    public void InitializeSdk()
    {
        InitRequests++;
        Calls.Add(("init", _now()));
    }

    public void LoadInterstitial(string adUnitId) => Calls.Add(("load:" + adUnitId, _now()));
    public bool IsInterstitialReady(string adUnitId) => Ready.Contains(adUnitId);

    /// <summary>
    /// Logs the request even for a unit that is not ready; removing an absent id does nothing.
    /// </summary>
    public void ShowInterstitial(string adUnitId)
    {
        Calls.Add(("show:" + adUnitId, _now()));
        Ready.Remove(adUnitId);
    }

    public void LoadRewardedAd(string adUnitId) => Calls.Add(("loadRewarded:" + adUnitId, _now()));
    public bool IsRewardedAdReady(string adUnitId) => Ready.Contains(adUnitId);

    public void ShowRewardedAd(string adUnitId)
    {
        Calls.Add(("showRewarded:" + adUnitId, _now()));
        Ready.Remove(adUnitId);
    }

    /// <summary>
    /// Matches the whole string, so "load:a" does not count "loadRewarded:a".
    /// </summary>
    public int Count(string call)
    {
        int n = 0;
        foreach (var c in Calls) if (c.Call == call) n++;
        return n;
    }

    /// <summary>
    /// Times come back in request order, so the difference between neighbours is the wait between
    /// two requests.
    /// </summary>
    public List<float> TimesOf(string call)
    {
        var t = new List<float>();
        foreach (var c in Calls) if (c.Call == call) t.Add(c.At);
        return t;
    }

    /// <summary>
    /// Counts subscriptions, not distinct handlers: one handler added twice gives 2. An event
    /// without handlers is null and gives 0.
    /// </summary>
    public int InitializedListeners => Initialized?.GetInvocationList().Length ?? 0;
    public int InterstitialLoadFailedListeners => InterstitialLoadFailed?.GetInvocationList().Length ?? 0;

    public void RaiseInitialized()
    {
        // Set before the handlers run, so one that reads IsInitialized already sees true.
        IsInitialized = true;
        Initialized?.Invoke(new AdSdkConfiguration { IsSuccessfullyInitialized = true });
    }

    public void RaiseInterstitialLoaded(string unit) => InterstitialLoaded?.Invoke(unit, Info(unit, AdFormat.Interstitial));
    public void RaiseInterstitialLoadFailed(string unit) => InterstitialLoadFailed?.Invoke(unit, new AdError(AdError.NoFill, "No fill"));
    public void RaiseInterstitialHidden(string unit) => InterstitialHidden?.Invoke(unit, Info(unit, AdFormat.Interstitial));
    public void RaiseRewardedLoaded(string unit) => RewardedAdLoaded?.Invoke(unit, Info(unit, AdFormat.Rewarded));
    public void RaiseRewardedLoadFailed(string unit) => RewardedAdLoadFailed?.Invoke(unit, new AdError(AdError.NoFill, "No fill"));
    public void RaiseRewardedHidden(string unit) => RewardedAdHidden?.Invoke(unit, Info(unit, AdFormat.Rewarded));
    public void RaiseRewardedDisplayed(string unit) => RewardedAdDisplayed?.Invoke(unit, Info(unit, AdFormat.Rewarded));
    public void RaiseRewardedDisplayFailed(string unit) => RewardedAdDisplayFailed?.Invoke(unit, new AdError(-1, "Display failed"), Info(unit, AdFormat.Rewarded));
    public void RaiseReward(string unit) => RewardedAdReceivedReward?.Invoke(unit, new AdReward("Continue", 1), Info(unit, AdFormat.Rewarded));

    private static AdInfo Info(string unit, AdFormat format) => new(unit, format, "Fake", 0.0);

    public event Action<AdSdkConfiguration>? Initialized;
    public event Action<string, AdInfo>? InterstitialLoaded;
    public event Action<string, AdError>? InterstitialLoadFailed;
    /// <summary>
    /// Empty accessors satisfy the interface but drop the handler, so subscribing here has no
    /// effect.
    /// </summary>
    public event Action<string, AdInfo>? InterstitialDisplayed { add { } remove { } }
    public event Action<string, AdInfo>? InterstitialClicked { add { } remove { } }
    public event Action<string, AdInfo>? InterstitialHidden;
    public event Action<string, AdError, AdInfo>? InterstitialDisplayFailed { add { } remove { } }
    public event Action<string, AdInfo>? RewardedAdLoaded;
    public event Action<string, AdError>? RewardedAdLoadFailed;
    public event Action<string, AdInfo>? RewardedAdDisplayed;
    public event Action<string, AdInfo>? RewardedAdClicked { add { } remove { } }
    public event Action<string, AdInfo>? RewardedAdRevenuePaid { add { } remove { } }
    public event Action<string, AdInfo>? RewardedAdHidden;
    public event Action<string, AdError, AdInfo>? RewardedAdDisplayFailed;
    public event Action<string, AdReward, AdInfo>? RewardedAdReceivedReward;
}
