using Skyburst.Game.Replays;
using Skyburst.Platform;

namespace Skyburst.Desktop;

/// <summary>Small pieces of the window's replay wiring, kept out of the window's own file.</summary>
internal static class ReplayWindowSetup
{
    /// <summary>The replay --replay asks for, read before the window opens; one that cannot be played is one clear line (exit 2).</summary>
    public static ReplayFile? Load(HostOptions options)
    {
        if (options.Replay == null) return null;
        try
        {
            return ReplayFile.Load(options.Replay);
        }
        catch (ReplayFormatException e)
        {
            throw new BadReplayException($"{options.Replay}: {e.Message}.");
        }
    }

    /// <summary>
    /// Any key, pad button or the mouse button counts as the "any input" action (it ends
    /// the attract mode's demo). Set in the snapshot like every other input, so replays see it too.
    /// </summary>
    public static void MarkAnyInput(InputState input, bool pointerDown)
    {
        var snapshot = input.Capture();
        // The window going to the background is not the player asking for the menu.
        bool acted = (snapshot.Actions & ~InputAction.FocusLost) != InputAction.None;
        if (pointerDown || snapshot.Keys != 0 || acted) input.SetActions(snapshot.Actions | InputAction.Any);
    }
}

/// <summary>A replay given on the command line cannot be played: one line, exit 2.</summary>
internal sealed class BadReplayException : Exception
{
    public BadReplayException(string message) : base(message) { }
}
