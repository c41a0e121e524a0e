namespace Skyburst.Platform;

/// <summary>A button: a click is a press and a release over it.</summary>
public class Button : Selectable
{
    public UIEvent OnClick { get; } = new();

    private Image? _targetGraphic;

    /// <summary>The picture that shows the button's state (tinted when pressed or disabled).</summary>
    public Image? TargetGraphic
    {
        get => _targetGraphic;
        set
        {
            if (_targetGraphic != null && _targetGraphic != value) _targetGraphic.Tint = Color.White;
            _targetGraphic = value;
            RefreshTint();
        }
    }

    // A button with no target graphic of its own shows its state on the picture it sits on.
    protected override Image? StateGraphic => TargetGraphic ?? GameObjectOrNull?.GetComponent<Image>();

    internal override void PointerUp(bool overSelf)
    {
        if (overSelf && Interactable && IsActiveAndEnabled) OnClick.Invoke();
    }

    internal override void Submit()
    {
        if (Interactable && IsActiveAndEnabled) OnClick.Invoke();
    }
}
