namespace Skyburst.Platform;

/// <summary>
/// The advertising SDK as the game's ad controller uses it: a key, initialisation,
/// and load / ready / show for interstitial and rewarded units. Every notification
/// is raised on the main thread, from inside an engine frame, never from inside
/// the call that caused it; each carries the unit identifier it concerns.
/// </summary>
public interface IAdvertisingSdk
{
    /// <summary>The account key. Kept private: never logged or shown.</summary>
    void SetSdkKey(string sdkKey);

    /// <summary>Starts initialisation; <see cref="Initialized"/> follows (again for a repeated request).</summary>
    void InitializeSdk();

    bool IsInitialized { get; }
    event Action<AdSdkConfiguration>? Initialized;

    void LoadInterstitial(string adUnitId);
    bool IsInterstitialReady(string adUnitId);
    void ShowInterstitial(string adUnitId);

    event Action<string, AdInfo>? InterstitialLoaded;
    event Action<string, AdError>? InterstitialLoadFailed;
    event Action<string, AdInfo>? InterstitialDisplayed;
    event Action<string, AdInfo>? InterstitialClicked;
    event Action<string, AdInfo>? InterstitialHidden;
    event Action<string, AdError, AdInfo>? InterstitialDisplayFailed;

    void LoadRewardedAd(string adUnitId);
    bool IsRewardedAdReady(string adUnitId);
    void ShowRewardedAd(string adUnitId);

    event Action<string, AdInfo>? RewardedAdLoaded;
    event Action<string, AdError>? RewardedAdLoadFailed;
    event Action<string, AdInfo>? RewardedAdDisplayed;
    event Action<string, AdInfo>? RewardedAdClicked;
    event Action<string, AdInfo>? RewardedAdRevenuePaid;
    event Action<string, AdInfo>? RewardedAdHidden;
    event Action<string, AdError, AdInfo>? RewardedAdDisplayFailed;
    event Action<string, AdReward, AdInfo>? RewardedAdReceivedReward;
}
