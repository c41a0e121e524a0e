using Skyburst.Platform;

namespace Skyburst.Game.Flow;

// The Options panel's sound mix: music and effects under the master volume.
public sealed partial class UIManager
{
    /// <summary>Music volume ("MusicVolume"); the slider stores each move itself.</summary>
    public Slider musicSlider = null!;

    /// <summary>Effects volume ("EffectsVolume").</summary>
    public Slider effectsSlider = null!;

    /// <summary>The pause panel's master volume: the same "Audio" as Options' slider and sound buttons.</summary>
    public Slider? pauseAudioSlider;

    public void ChangePauseAudioSlider(float value)
    {
        Preferences.SetFloat(PrefKeys.Audio, value);
        AudioListener.Volume = value;
        var icon = value > 0f ? activeSound : deactiveSound;
        sound.Sprite = icon;
        sound1.Sprite = icon;
        audioSlider.SetValueWithoutNotify(value);
    }
}
