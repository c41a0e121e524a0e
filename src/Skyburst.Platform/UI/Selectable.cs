using System.Numerics;

namespace Skyburst.Platform;

/// <summary>Something the pointer can press and the event system can select.</summary>
public abstract class Selectable : UIElement
{
    private bool _interactable = true;

    protected Selectable() => RaycastTarget = true;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            RefreshTint();
        }
    }

    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Whether keys and pads can move the selection onto this element (the HUD's buttons have keys of their own).</summary>
    public bool Navigable { get; set; } = true;

    /// <summary>Shown while keys or a pad have this element selected (kept hidden otherwise).</summary>
    public GameObject? Highlight { get; set; }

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

    /// <summary>Confirm (Enter, Space, a pad's A) while this element is selected.</summary>
    internal virtual void Submit() { }

    /// <summary>Left or right while selected: returns true when the element used it (a slider moving) rather than leaving it to move the selection.</summary>
    internal virtual bool MoveSideways(int direction) => false;

    // A state set before the element was placed (an initialiser) shows once it is.
    protected internal override void OnEnable() => RefreshTint();

    protected internal override void OnDisable()
    {
        SetPressed(false);
        Highlight?.SetActive(false);
    }
}
