using Raylib_cs;

namespace Skyburst.Desktop;

/// <summary>
/// The frame-rate cap, lifted while the loading scene builds the game: its frames do a
/// fixed share of the build each, so waiting out 16.7 ms after each one only delays the
/// menu. Play and the menu keep the 60 fps cap (unless SKYBURST_FRAME_TIMES=uncapped).
/// </summary>
internal sealed class FramePacing
{
    public const string LoadingScene = "Loading";
    private const int PlayFps = 60;
    private bool? _uncapped;

    /// <summary>Whether the loading scene was active at the last <see cref="Follow"/>.</summary>
    public bool Loading { get; private set; }

    /// <summary>Once a frame, with the active scene's name; changes the cap only when the scene kind changes.</summary>
    public void Follow(string scene)
    {
        Loading = scene == LoadingScene;
        bool uncapped = FrameTimes.Uncapped || Loading;
        if (_uncapped == uncapped) return;
        _uncapped = uncapped;
        Raylib.SetTargetFPS(uncapped ? 0 : PlayFps);
    }
}
