using Raylib_cs;

namespace Skyburst.Desktop;

/// <summary>
/// The frame-rate cap and vertical sync. The cap is the player's (Options or --fps-cap: 60
/// by default, 120, 144 or none), lifted while the loading scene builds the game: its
/// frames do a fixed share of the build each, so waiting out 16.7 ms after each one only
/// delays the menu. It is lifted for the game's first frame too: raylib holds the cap by
/// sleeping after the swap, and nothing is gained by sleeping once the menu is on the
/// screen before the second frame (SKYBURST_FRAME_TIMES=uncapped lifts it throughout). Vertical sync
/// (Options or --vsync) is switched on the open window when the choice changes. Play is
/// the same at any rate: each frame's real time is what the game steps by, and replays
/// record it.
/// </summary>
internal sealed class FramePacing
{
    public const string LoadingScene = "Loading";
    private int? _fps;
    private bool? _vsync;
    private bool _shown;

    /// <summary>Whether the loading scene was active at the last <see cref="Follow"/>.</summary>
    public bool Loading { get; private set; }

    /// <summary>The vertical sync the window opens with (the flag's, else on until the preferences are read).</summary>
    public static ConfigFlags OpeningFlags(bool? vsync) => vsync == false ? 0 : ConfigFlags.VSyncHint;

    /// <summary>Once a frame, with the active scene's name and the choices in force; tells raylib only what changed.</summary>
    public void Follow(string scene, bool vsync = true, int cap = 60)
    {
        Loading = scene == LoadingScene;
        bool first = !Loading && !_shown;
        _shown |= !Loading;
        int fps = FrameTimes.Uncapped || Loading || first ? 0 : Math.Max(0, cap);
        if (_fps != fps)
        {
            _fps = fps;
            Raylib.SetTargetFPS(fps);
        }
        if (_vsync == null) _vsync = Raylib.IsWindowState(ConfigFlags.VSyncHint);
        if (_vsync == vsync) return;
        _vsync = vsync;
        if (vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }
}
