namespace Skyburst.Platform;

public enum AdFormat { Interstitial, Rewarded }

/// <summary>What the SDK tells about an advertisement with its notifications.</summary>
public readonly record struct AdInfo(string AdUnitId, AdFormat Format, string NetworkName, double Revenue);

/// <summary>Why a load or a show failed.</summary>
public readonly record struct AdError(int Code, string Message)
{
    public const int NoFill = 204;
    public const int NetworkError = -1009;
    public const int NotReady = -24;
    public const int AlreadyShowing = -23;

    public override string ToString() => $"{Code}: {Message}";
}

/// <summary>The reward a rewarded unit pays (the game reads neither field).</summary>
public readonly record struct AdReward(string Label, int Amount);

/// <summary>Handed to the initialisation notification.</summary>
public sealed class AdSdkConfiguration
{
    public bool IsSuccessfullyInitialized { get; init; }
}
