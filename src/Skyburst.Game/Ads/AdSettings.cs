using System.Text.Json;
using Skyburst.Platform;

namespace Skyburst.Game.Ads;

/// <summary>
/// The ad controller's settings, read from the "ads" asset: the account key, the
/// three unit identifiers, the show counter's start and how the in-game ad service
/// behaves. The key and identifiers are private: nothing here prints them.
/// </summary>
public sealed class AdSettings
{
    public const string AssetName = "ads";

    public string SdkKey { get; init; } = "";
    public string AdMaxUnitId1 { get; init; } = "";
    public string AdMaxUnitId2 { get; init; } = "";
    public string AdMaxRewardUnitId2 { get; init; } = "";
    public int Timerset { get; init; } = 3;
    public float FillRate { get; init; } = 1f;
    public float LoadDelaySeconds { get; init; } = 1f;
    public float FailureRate { get; init; }
    public float RewardedSeconds { get; init; } = 5f;

    // Deliberately says nothing of the key or the units.
    public override string ToString() => "AdSettings";

    private static readonly JsonSerializerOptions Json = new() { PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip };

    /// <summary>The shipped settings; with the asset missing or damaged, defaults and one warning that names no value.</summary>
    public static AdSettings Load()
    {
        string? text = Assets.LoadText(AssetName);
        if (text == null)
        {
            DebugLog.Warning("The ad settings asset is missing; the ad controller runs on defaults.");
            return new AdSettings();
        }
        try
        {
            return JsonSerializer.Deserialize<AdSettings>(text, Json) ?? new AdSettings();
        }
        catch (JsonException e)
        {
            // The message carries a position, never the file's text.
            DebugLog.Warning($"The ad settings asset is damaged (line {e.LineNumber + 1}); the ad controller runs on defaults.");
            return new AdSettings();
        }
    }

    /// <summary>Gives the in-game ad service its fill rate, load delay, failure rate and video length.</summary>
    public void ApplyTo(AdSimulationSettings simulation)
    {
        simulation.FillRate = FillRate;
        simulation.LoadDelaySeconds = LoadDelaySeconds;
        simulation.FailureRate = FailureRate;
        simulation.RewardedSeconds = RewardedSeconds;
    }
}
