using Skyburst.Platform;

namespace Skyburst.Game.Flow;

/// <summary>Shows its text (Options' "No sound device" line) only when the host found no sound device.</summary>
internal sealed class ShowWithoutSoundDevice : Behaviour
{
    private Text? _text;

    protected override void Awake() => _text = GetComponent<Text>();

    protected override void LateUpdate()
    {
        if (_text != null) _text.Enabled = Engine.Current.Audio.DeviceMissing;
    }
}
