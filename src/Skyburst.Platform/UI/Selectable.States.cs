using System.Numerics;

namespace Skyburst.Platform;

public partial class Image
{
    // Multiplied into the colour when drawn: buttons show their state here and
    // leave the colour the scene chose alone.
    internal Color Tint = Color.White;
}

public abstract partial class Selectable
{
    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>True while a press that began on this element is held.</summary>
    public bool IsPressed { get; private set; }

    internal void SetPressed(bool pressed)
    {
        if (IsPressed == pressed) return;
        IsPressed = pressed;
        RefreshTint();
    }

    /// <summary>The picture that shows this element's state, if any.</summary>
    protected virtual Image? StateGraphic => null;

    private protected void RefreshTint()
    {
        var g = StateGraphic;
        if (g == null) return;
        g.Tint = !Interactable ? DisabledColor : IsPressed ? PressedColor : NormalColor;
    }

    /// <summary>The pointer went down on this element (it is interactable).</summary>
    internal virtual void PointerDown(Vector2 screen) { }

    /// <summary>The pointer moved while this element's press is held.</summary>
    internal virtual void PointerDrag(Vector2 screen) { }

    /// <summary>The press ended; <paramref name="overSelf"/> tells whether it ended over this element.</summary>
    internal virtual void PointerUp(bool overSelf) { }

    // A state set before the element was placed (an initialiser) shows once it is.
    protected internal override void OnEnable() => RefreshTint();

    protected internal override void OnDisable() => SetPressed(false);
}

public partial class Button
{
    // A button with no target graphic of its own shows its state on the picture it sits on.
    protected override Image? StateGraphic => TargetGraphic ?? GameObjectOrNull?.GetComponent<Image>();

    internal override void PointerUp(bool overSelf)
    {
        if (overSelf && Interactable && IsActiveAndEnabled) OnClick.Invoke();
    }
}

public partial class Slider
{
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
