using Skyburst.Platform;

namespace Skyburst.Game.Flow;

// The Options panel's sound mix: music and effects under the master volume.
public sealed partial class UIManager
{
    /// <summary>Music volume ("MusicVolume"); the slider stores each move itself.</summary>
    public Slider musicSlider = null!;

    /// <summary>Effects volume ("EffectsVolume").</summary>
    public Slider effectsSlider = null!;
}
