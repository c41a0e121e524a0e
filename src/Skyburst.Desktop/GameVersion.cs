using System.Reflection;
using Skyburst.Game.Replays;

namespace Skyburst.Desktop;

/// <summary>What <c>--version</c> prints: the game's version, the play version replays are checked against, and the replay file format.</summary>
internal static class GameVersion
{
    /// <summary>The version the build was given (Directory.Build.props), without the source revision the SDK appends.</summary>
    public static string Game { get; } = Read();

    public static string Line => $"Skyburst {Game} (play version {PlayVersion.Current}, replay format {ReplayFile.FormatVersion})";

    private static string Read()
    {
        string? info = typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(info)) return typeof(GameVersion).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        int plus = info.IndexOf('+', StringComparison.Ordinal);
        return plus >= 0 ? info[..plus] : info;
    }
}
