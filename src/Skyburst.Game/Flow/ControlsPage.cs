using Skyburst.Platform;

namespace Skyburst.Game.Flow;

/// <summary>
/// The controls page opened from Options: lists the keys, the pad's buttons and the
/// mouse, and rebinds the steering, focus, bomb and pause keys. Pressing a key's
/// button waits for the next key; Escape gives up waiting (it cannot be bound: it
/// always pauses), and a key another slot answers to is refused with a line saying so.
/// </summary>
public sealed class ControlsPage : Behaviour
{
    public UIManager ui = null!;
    public GameObject panel = null!;
    public Text[] keyTexts = Array.Empty<Text>();
    public Text message = null!;

    public const string IdleMessage = "Press a key's button, then the new key";

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    private BindSlot? _listening;
    private int _listenFrom;

    public bool IsOpen => panel.ActiveInHierarchy;

    /// <summary>The slot waiting for its new key, if any.</summary>
    public BindSlot? Listening => _listening;

    public static readonly string[] SlotNames = { "STEER LEFT", "STEER RIGHT", "STEER UP", "STEER DOWN", "FOCUS", "BOMB", "PAUSE" };

    // The panel the page was opened from: Options (which it replaces) or the pause panel (which it covers).
    private GameObject? _from;

    /// <summary>Opens the page from Options (the default) or from the pause panel.</summary>
    public void Open(GameObject? from = null)
    {
        _from = from ?? ui.optionPanel;
        if (_from == ui.optionPanel) ui.optionPanel.SetActive(false);
        panel.SetActive(true);
        // Over the pause panel, keys stay on this page until it closes.
        if (EventSystem.Current is { } events)
        {
            events.ModalRoot = panel;
            events.SelectByNavigation(null);
        }
        message.Value = IdleMessage;
        Refresh();
    }

    public void Close()
    {
        StopListening();
        panel.SetActive(false);
        if (EventSystem.Current is { } events && events.ModalRoot == panel) events.ModalRoot = null;
        (_from ?? ui.optionPanel).SetActive(true);
        _from = null;
    }

    public void ResetKeys()
    {
        StopListening();
        ControlBindings.ResetToDefaults(Engine.Current);
        message.Value = "Keys set back to their defaults";
        Refresh();
    }

    /// <summary>Waits for the next key to bind to <paramref name="slot"/>.</summary>
    public void Listen(BindSlot slot)
    {
        _listening = slot;
        // The key or click that asked is not the answer.
        _listenFrom = GameTime.FrameCount + 1;
        if (EventSystem.Current is { } events) events.NavigationEnabled = false;
        message.Value = $"Press a key for {SlotNames[(int)slot]} - Escape cancels";
        keyTexts[(int)slot].Value = "...";
    }

    /// <summary>The page's keys, each frame it is open (the screen keys hand them over).</summary>
    public void HandleKeys()
    {
        if (_listening is not BindSlot slot)
        {
            if (Input.GetActionDown(InputAction.Back)) Close();
            return;
        }
        if (GameTime.FrameCount < _listenFrom) return;
        if (Input.GetKeyDown(Key.Escape))
        {
            StopListening();
            message.Value = IdleMessage;
            return;
        }
        for (int i = 1; i < AllKeys.Length; i++)
        {
            if (!Input.GetKeyDown(AllKeys[i])) continue;
            var key = AllKeys[i];
            var result = ControlBindings.TryBind(Engine.Current, slot, key, out var clash);
            message.Value = result switch
            {
                BindResult.Bound => $"{SlotNames[(int)slot]} is now {KeyName(key)}",
                BindResult.InUse => $"{KeyName(key)} is already used for {SlotNames[(int)clash!.Value]}",
                _ => $"{KeyName(key)} keeps its own job",
            };
            StopListening();
            return;
        }
    }

    private void StopListening()
    {
        if (_listening == null) return;
        _listening = null;
        if (EventSystem.Current is { } events) events.NavigationEnabled = true;
        Refresh();
    }

    public void Refresh()
    {
        var bindings = Engine.Current.Input.Bindings;
        for (int i = 0; i < keyTexts.Length; i++) keyTexts[i].Value = KeyName(bindings[(BindSlot)i]);
    }

    /// <summary>A key as the page shows it.</summary>
    public static string KeyName(Key key) => key switch
    {
        Key.None => "-",
        Key.Left => "LEFT ARROW",
        Key.Right => "RIGHT ARROW",
        Key.Up => "UP ARROW",
        Key.Down => "DOWN ARROW",
        Key.LeftShift => "LEFT SHIFT",
        Key.RightShift => "RIGHT SHIFT",
        Key.LeftControl => "LEFT CTRL",
        Key.RightControl => "RIGHT CTRL",
        Key.Escape => "ESCAPE",
        Key.Backspace => "BACKSPACE",
        >= Key.D0 and <= Key.D9 => ((int)key - (int)Key.D0).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.Minus => "MINUS",
        Key.Period => "PERIOD",
        _ => key.ToString().ToUpperInvariant(),
    };
}
