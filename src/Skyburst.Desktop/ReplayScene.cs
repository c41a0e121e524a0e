using System.Globalization;
using Skyburst.Game.Replays;
using Skyburst.Platform;

namespace Skyburst.Desktop;

/// <summary>
/// A recorded game shown in the window: its own engine (a <see cref="ReplayPlayer"/>),
/// made beside the live one and stepped and drawn by the window instead of it, one
/// recorded frame a shown frame (six while Tab is held). The window does to this engine
/// exactly what <c>--verify</c> does and nothing more: no input of its own, no hooks,
/// no files, no resizing (it keeps the screen size it was recorded at, and the window
/// scales its picture into the letterbox), so what it shows is the game that verifies.
/// </summary>
internal sealed class ReplayScene
{
    public const int FastForwardFrames = 6;

    private readonly ReplayPlayer _player;
    private bool _closed;

    public ReplayScene(ReplayFile file, string name)
    {
        Name = name;
        _player = new ReplayPlayer(file);
    }

    public string Name { get; }
    public Engine Engine => _player.Engine;
    public bool Finished => _player.Finished;

    /// <summary>Where play ended, once every recorded frame has been played.</summary>
    public ReplayOutcome? End { get; private set; }

    /// <summary>Raised once, when the last recorded frame has been played.</summary>
    public event Action<ReplayScene, ReplayOutcome>? Ended;

    /// <summary>One shown frame of the replay.</summary>
    public void Step(bool fastForward)
    {
        int frames = fastForward ? FastForwardFrames : 1;
        for (int i = 0; i < frames && _player.Step(); i++) { }
        if (!_player.Finished || End != null) return;
        using (Engine.Enter())
        {
            End = _player.Outcome();
        }
        Ended?.Invoke(this, End.Value);
    }

    /// <summary>The end as <c>--verify</c> prints it.</summary>
    public static string Describe(ReplayOutcome end) =>
        $"score {end.Score}, level {end.Level}, frames {end.Frames}, state hash {end.StateHash.ToString("x16", CultureInfo.InvariantCulture)}";

    /// <summary>The "Replay" mark and the keys' hint over the picture.</summary>
    public void DrawMarks(UiDrawer ui, Letterbox viewport)
    {
        float w = viewport.Width, h = viewport.Height;
        float size = MathF.Max(14f, h * 0.03f);
        var ink = new Color(0f, 0f, 0f, 0.85f);
        float markW = size * 4.6f, markH = size * 1.5f;
        float x = (w - markW) * 0.5f, y = h * 0.79f;
        ui.FillRect(x, y, markW, markH, new Color(0.75f, 0.08f, 0.12f, 0.85f), markH * 0.3f);
        ui.DrawText("REPLAY", x, y, markW, markH, size, TextAlign.Center, Color.White, MathF.Max(1f, size * 0.06f), ink);
        string note = _player.Finished ? "Replay over - Esc to leave" : "Esc leaves - hold Tab to fast-forward";
        float small = MathF.Max(10f, h * 0.018f);
        ui.DrawText(note, 0f, y - small * 1.8f, w, small * 1.5f, small, TextAlign.Center, new Color(1f, 0.9f, 0.9f), MathF.Max(1f, small * 0.08f), ink);
    }

    /// <summary>Shuts the replay's engine down; the sound device it was lent stays open for the live game.</summary>
    public void Close()
    {
        if (_closed) return;
        _closed = true;
        using (Engine.Enter())
        {
            Engine.Audio.Output = new SilentAudioOutput();
            _player.Close();
        }
    }
}
