using Skyburst.Platform;

namespace Skyburst.Game.Ads;

/// <summary>
/// Stand-in for the ad controller until the advertising work lands: the loading
/// scene asks it for both interstitials early, and for now it does nothing.
/// </summary>
public sealed class Admobs : Behaviour
{
    /// <summary>Would start loading interstitial unit 1.</summary>
    public void LoadInterstitial()
    {
    }

    /// <summary>Would start loading interstitial unit 2.</summary>
    public void LoadInterstitial2()
    {
    }
}
