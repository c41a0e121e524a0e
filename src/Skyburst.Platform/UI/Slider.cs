using System.Numerics;

namespace Skyburst.Platform;

/// <summary>A horizontal slider; dragging sets its value and notifies listeners.</summary>
public class Slider : Selectable
{
    private float _value;

    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    public UIEvent<float> OnValueChanged { get; } = new();

    public float Value
    {
        get => _value;
        set
        {
            float v = Mathf.Clamp(value, MinValue, MaxValue);
            if (v == _value) return;
            _value = v;
            RefreshVisuals();
            OnValueChanged.Invoke(v);
        }
    }

    /// <summary>Sets the value without notifying (for restoring a stored setting).</summary>
    public void SetValueWithoutNotify(float value)
    {
        _value = Mathf.Clamp(value, MinValue, MaxValue);
        RefreshVisuals();
    }

    /// <summary>A horizontally filled picture that shows the value.</summary>
    public Image? FillImage { get; set; }

    /// <summary>The knob: its anchor's x follows the value.</summary>
    public UIElement? Handle { get; set; }

    public float NormalizedValue => MaxValue > MinValue ? (Value - MinValue) / (MaxValue - MinValue) : 0f;

    private void RefreshVisuals()
    {
        float t = NormalizedValue;
        if (FillImage != null) FillImage.FillAmount = t;
        if (Handle != null) Handle.Anchor = new Vector2(t, Handle.Anchor.Y);
    }

    protected internal override void Start() => RefreshVisuals();

    /// <summary>How far one press of left or right moves the value, as a share of the range.</summary>
    public float KeyStep { get; set; } = 0.1f;

    internal override bool MoveSideways(int direction)
    {
        if (!Interactable) return true;
        float step = (MaxValue - MinValue) * KeyStep;
        if (!(step > 0f)) return true;
        // Snapped to the step, so ten presses always reach an end exactly.
        float steps = MathF.Round((Value - MinValue) / step);
        Value = MinValue + (steps + direction) * step;
        return true;
    }

    internal override void PointerDown(Vector2 screen) => FollowPointer(screen);

    internal override void PointerDrag(Vector2 screen) => FollowPointer(screen);

    private void FollowPointer(Vector2 screen)
    {
        var r = GetScreenRect();
        if (r.Width <= 0f) return;
        float t = Mathf.Clamp01((screen.X - r.X) / r.Width);
        Value = MinValue + (MaxValue - MinValue) * t;
    }
}
