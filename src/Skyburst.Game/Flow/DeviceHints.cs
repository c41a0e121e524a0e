using Skyburst.Platform;

namespace Skyburst.Game.Flow;

/// <summary>
/// A hint that says what fits the device: finger wording on a touch screen; on a
/// desktop the keys too, and the pad while one is connected.
/// </summary>
public sealed class DeviceHints : Behaviour
{
    public Text text = null!;
    public string touch = "";
    public string keyboard = "";
    public string keyboardAndPad = "";

    private int _shown = -1;

    protected override void Start() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var input = Engine.Current.Input;
        int device = !input.HasKeyboard ? 0 : input.GamepadConnected ? 2 : 1;
        if (device == _shown) return;
        _shown = device;
        text.Value = device switch { 0 => touch, 1 => keyboard, _ => keyboardAndPad };
    }

    /// <summary>Puts the hints on a label.</summary>
    public static DeviceHints On(Text text, string touch, string keyboard, string keyboardAndPad) =>
        text.GameObject.AddComponent(new DeviceHints { text = text, touch = touch, keyboard = keyboard, keyboardAndPad = keyboardAndPad });
}
