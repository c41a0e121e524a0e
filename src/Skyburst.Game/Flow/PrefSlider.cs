using Skyburst.Platform;

namespace Skyburst.Game.Flow;

/// <summary>A slider kept in one float preference (0..1): shows the stored value when the panel opens and stores each move.</summary>
internal sealed class PrefSlider : Behaviour
{
    public string key = "";
    public float defaultValue = 1f;
    public Slider? slider;

    protected override void Awake()
    {
        slider?.OnValueChanged.AddListener(v => Preferences.SetFloat(key, v));
    }

    protected override void OnEnable() => slider?.SetValueWithoutNotify(Mathf.Clamp01(Preferences.GetFloat(key, defaultValue)));
}
