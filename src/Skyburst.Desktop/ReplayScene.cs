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

    /// <summary>The strip's height as a share of the field's: thin enough to leave every title and button of the screens clear.</summary>
    public const float StripShare = 0.034f;

    /// <summary>
    /// The "Replay" mark and the keys' hint, in a strip of their own along the bottom edge of
    /// the field, below everything the screens place (their titles sit high, their last
    /// buttons and hints well above the edge), so the mark covers none of them.
    /// </summary>
    public void DrawMarks(UiDrawer ui, Letterbox viewport)
    {
        float w = viewport.Width, h = viewport.Height;
        float strip = MathF.Max(18f, h * StripShare);
        var ink = new Color(0f, 0f, 0f, 0.85f);
        ui.FillRect(0f, 0f, w, strip, new Color(0.05f, 0.02f, 0.06f, 0.82f));
        float size = strip * 0.62f;
        float markW = size * 4.4f, pad = strip * 0.18f;
        ui.FillRect(pad, pad, markW, strip - 2f * pad, new Color(0.75f, 0.08f, 0.12f, 0.95f), strip * 0.2f);
        ui.DrawText("REPLAY", pad, pad, markW, strip - 2f * pad, size * 0.9f, TextAlign.Center, Color.White, MathF.Max(1f, size * 0.05f), ink);
        string note = _player.Finished ? "Replay over - Esc to leave" : "Esc leaves - hold Tab to fast-forward";
        float x = pad * 2f + markW;
        ui.DrawText(note, x, 0f, w - x - pad, strip, size * 0.78f, TextAlign.Center, new Color(1f, 0.9f, 0.9f), MathF.Max(1f, size * 0.06f), ink);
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
