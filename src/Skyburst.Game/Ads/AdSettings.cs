using System.Text.Json;
using System.Text.Json.Serialization;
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

    public string SdkKey { get; set; } = "";
    public string AdMaxUnitId1 { get; set; } = "";
    public string AdMaxUnitId2 { get; set; } = "";
    public string AdMaxRewardUnitId2 { get; set; } = "";
    public int Timerset { get; set; } = 3;
    public float FillRate { get; set; } = 1f;
    public float LoadDelaySeconds { get; set; } = 1f;
    public float FailureRate { get; set; }
    public float RewardedSeconds { get; set; } = 5f;

    // Deliberately says nothing of the key or the units.
    public override string ToString() => "AdSettings";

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
            return JsonSerializer.Deserialize(text, AdSettingsJson.Default.AdSettings) ?? new AdSettings();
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

/// <summary>
/// The settings' reader, made by the JSON source generator: no reflection, so it survives
/// trimming. (The properties have setters, not init: the generator would set every init
/// property, a missing one to zero, instead of keeping the defaults above.)
/// </summary>
[JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip)]
[JsonSerializable(typeof(AdSettings))]
internal sealed partial class AdSettingsJson : JsonSerializerContext;
