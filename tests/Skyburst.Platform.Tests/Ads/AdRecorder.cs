/*
 * Turns an ad SDK's events into a flat list of text notes that tests can compare in order. The
 * constructor subscribes to the events, and Add writes each note. Tests must advance the host
 * through Step or Run, which set Stepping around the call, so that a note arriving at any other
 * time sets HeardOutsideStep.
 */
using Skyburst.Platform;

namespace Skyburst.Platform.Tests.Ads;

/// <summary>Hears every notification of an SDK as "Kind:unit" lines, noting whether a frame was running.</summary>
internal sealed class AdRecorder
{
    public readonly List<string> Notes = new();
    /// <summary>
    /// Filled by failed loads and failed displays of both formats, in order of arrival. Clearing
    /// Notes leaves it untouched.
    /// </summary>
    public readonly List<AdError> Errors = new();
    public bool Stepping;
    /// <summary>
    /// Once set it stays set, so one check at the end of a test covers all that came before.
    /// </summary>
    public bool HeardOutsideStep;

    public AdRecorder(IAdvertisingSdk sdk)
    {
        sdk.Initialized += _ => Add("Initialized", "");
        sdk.InterstitialLoaded += (u, _) => Add("Loaded", u);
        sdk.InterstitialLoadFailed += (u, e) => { Errors.Add(e); Add("LoadFailed", u); };
        sdk.InterstitialDisplayed += (u, _) => Add("Displayed", u);
        sdk.InterstitialClicked += (u, _) => Add("Clicked", u);
        sdk.InterstitialHidden += (u, _) => Add("Hidden", u);
        sdk.InterstitialDisplayFailed += (u, e, _) => { Errors.Add(e); Add("DisplayFailed", u); };
        sdk.RewardedAdLoaded += (u, _) => Add("RLoaded", u);
        sdk.RewardedAdLoadFailed += (u, e) => { Errors.Add(e); Add("RLoadFailed", u); };
        sdk.RewardedAdDisplayed += (u, _) => Add("RDisplayed", u);
        sdk.RewardedAdClicked += (u, _) => Add("RClicked", u);
        sdk.RewardedAdRevenuePaid += (u, _) => Add("RRevenue", u);
        sdk.RewardedAdHidden += (u, _) => Add("RHidden", u);
        sdk.RewardedAdDisplayFailed += (u, e, _) => { Errors.Add(e); Add("RDisplayFailed", u); };
        sdk.RewardedAdReceivedReward += (u, _, _) => Add("Reward", u);
    }

    /// <summary>
    /// An empty unit gives the kind alone, as in "Initialized"; otherwise the two are joined, as in
    /// "Loaded:unit". Rewarded kinds start with R.
    /// </summary>
    private void Add(string kind, string unit)
    {
        if (!Stepping) HeardOutsideStep = true;
        Notes.Add(unit.Length == 0 ? kind : $"{kind}:{unit}");
    }

    public void Step(HeadlessHost host, int frames = 1)
    {
        Stepping = true;
        host.Step(frames);
        Stepping = false;
    }

    public void Run(HeadlessHost host, float seconds)
    {
        Stepping = true;
        host.RunSeconds(seconds);
        Stepping = false;
    }
}
