using System.Text.Json;
using System.Text.RegularExpressions;
using Skyburst.Platform;

namespace Skyburst.Game.Flow;

/// <summary>
/// The game's text settings, shipped as the "settings" asset. Every value is
/// checked as it is read; a missing, malformed or unsafe one keeps its default
/// and says so in the log, so a bad settings file never stops the game.
/// </summary>
public sealed partial record GameSettings
{
    public const string AssetName = "settings";

    /// <summary>The app store's address: scheme and host only, e.g. "https://play.google.com".</summary>
    public string StoreHost { get; init; } = "https://play.google.com";

    /// <summary>The game's package identifier in the store, as written (may carry blanks).</summary>
    public string PackageName { get; init; } = "com.skyburst.game";

    /// <summary>The version shown next to the identifier in analytics lines.</summary>
    public string Version { get; init; } = "1.0.0";

    public static GameSettings Defaults { get; } = new();

    /// <summary>Reads the "settings" asset; defaults for whatever is absent or refused.</summary>
    public static GameSettings Load(AssetStore assets, LogSink log)
    {
        string? text = assets.LoadText(AssetName);
        if (text == null)
        {
            log.Write(LogLevel.Warning, $"The '{AssetName}' asset is missing; using the default settings.");
            return Defaults;
        }
        return Parse(text, log);
    }

    public static GameSettings Parse(string text, LogSink log)
    {
        JsonElement root;
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            root = doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            log.Write(LogLevel.Warning, $"The '{AssetName}' asset is not valid JSON ({e.Message}); using the default settings.");
            return Defaults;
        }
        if (root.ValueKind != JsonValueKind.Object)
        {
            log.Write(LogLevel.Warning, $"The '{AssetName}' asset is not a JSON object; using the default settings.");
            return Defaults;
        }

        var s = Defaults;
        if (ReadText(root, "storeHost", log) is { } host)
        {
            if (NormaliseHost(host) is { } clean) s = s with { StoreHost = clean };
            else Refuse(log, "storeHost", host, "it must be an https address with no path");
        }
        if (ReadText(root, "packageName", log) is { } package)
        {
            // The identifier ends up in a link's query, so only store identifiers pass.
            if (PackagePattern().IsMatch(package.Trim())) s = s with { PackageName = package };
            else Refuse(log, "packageName", package, "it is not a package identifier such as com.example.game");
        }
        if (ReadText(root, "version", log) is { } version)
        {
            if (VersionPattern().IsMatch(version)) s = s with { Version = version };
            else Refuse(log, "version", version, "it is not a version such as 1.2.3");
        }
        return s;
    }

    private static string? ReadText(JsonElement root, string name, LogSink log)
    {
        if (!root.TryGetProperty(name, out var v)) return null;
        if (v.ValueKind == JsonValueKind.String) return v.GetString();
        log.Write(LogLevel.Warning, $"Setting '{name}' is not a text; keeping its default.");
        return null;
    }

    private static void Refuse(LogSink log, string name, string value, string why) =>
        log.Write(LogLevel.Warning, $"Setting '{name}' = \"{value}\" refused: {why}; keeping its default.");

    /// <summary>"https://host[:port]" with nothing after it, or null.</summary>
    private static string? NormaliseHost(string text)
    {
        string t = text.Trim().TrimEnd('/');
        if (!Uri.TryCreate(t, UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttps || string.IsNullOrEmpty(uri.Host)) return null;
        if (uri.AbsolutePath != "/" || uri.Query.Length > 0 || uri.Fragment.Length > 0 || uri.UserInfo.Length > 0) return null;
        return uri.GetLeftPart(UriPartial.Authority);
    }

    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z][A-Za-z0-9_]*)+$")]
    private static partial Regex PackagePattern();

    [GeneratedRegex(@"^[0-9]+(\.[0-9]+){0,3}([-+][0-9A-Za-z.]+)?$")]
    private static partial Regex VersionPattern();
}
