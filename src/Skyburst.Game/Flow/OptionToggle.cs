using System.Numerics;
using Skyburst.Platform;

namespace Skyburst.Game.Flow;

/// <summary>
/// An on/off switch of the Options panel, kept in one int preference (0 off, 1 on).
/// It shows the stored value each time the panel opens; a press flips and stores it.
/// </summary>
internal sealed class OptionToggle : Behaviour
{
    public string key = "";
    public int defaultValue;
    public Image? track;
    public Image? knob;
    public Text? state;
    public Sprite? trackOn;
    public Sprite? trackOff;
    /// <summary>How far the knob sits from the middle, in reference units.</summary>
    public float knobTravel = 44f;
    /// <summary>Run after each flip, for a choice that must reach things already on the field.</summary>
    public Action? changed;

    public bool IsOn => Preferences.GetInt(key, defaultValue) != 0;

    public void Flip()
    {
        Preferences.SetInt(key, IsOn ? 0 : 1);
        Refresh();
        changed?.Invoke();
    }

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        bool on = IsOn;
        if (track != null) track.Sprite = on ? trackOn : trackOff;
        if (knob != null) knob.Transform.LocalPosition = new Vector3(on ? knobTravel : -knobTravel, 0f, 0f);
        if (state != null)
        {
            state.Value = on ? "ON" : "OFF";
            state.Transform.LocalPosition = new Vector3(on ? -knobTravel * 0.8f : knobTravel * 0.8f, 2f, 0f);
        }
    }
}
