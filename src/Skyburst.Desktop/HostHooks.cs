using Skyburst.Game;
using Skyburst.Platform;

namespace Skyburst.Desktop;

/// <summary>Ways for tests to reach into a running host: scenes of their own, and a call before each frame.</summary>
internal sealed class HostHooks
{
    /// <summary>Runs right after the game is installed, before the first scene boots.</summary>
    public Action<Engine, GameLaunchOptions>? Install { get; init; }

    /// <summary>Runs at the start of each frame with its number (1 for the first).</summary>
    public Action<int>? BeforeFrame { get; init; }
}
