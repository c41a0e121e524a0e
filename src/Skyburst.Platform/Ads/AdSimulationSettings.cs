namespace Skyburst.Platform;

/// <summary>How the simulated advertising service behaves. Read at each load, so a test may change it between loads.</summary>
public sealed class AdSimulationSettings
{
    /// <summary>Chance, 0 to 1, that a load that did not fail finds an advertisement.</summary>
    public float FillRate { get; set; } = 1f;

    /// <summary>Real seconds a load takes (the game may be paused meanwhile).</summary>
    public float LoadDelaySeconds { get; set; } = 1f;

    /// <summary>Chance, 0 to 1, that a load fails as a network error.</summary>
    public float FailureRate { get; set; }

    /// <summary>Length of the rewarded video in real seconds.</summary>
    public float RewardedSeconds { get; set; } = 5f;

    /// <summary>The same seed and the same calls give the same fills and failures.</summary>
    public ulong Seed { get; set; } = 1;
}
