using System.Numerics;

namespace Skyburst.Platform;

/// <summary>
/// The root of a UI: its children are laid out in reference units (1080 x 1920 by
/// default) and the whole is scaled to the game viewport.
/// </summary>
public sealed partial class Canvas : Behaviour
{
    public Vector2 ReferenceSize { get; set; } = new(1080f, 1920f);

    /// <summary>Canvases with higher orders draw on top and take the pointer first.</summary>
    public int SortOrder { get; set; }
}

public enum TextAlign { Left, Center, Right }

public enum FillMethod { None, Horizontal, Vertical, Radial360 }

/// <summary>
/// Where a UI element sits: its rectangle of <see cref="Size"/> units, its pivot put
/// at the parent's <see cref="Anchor"/> point plus the transform's local position.
/// </summary>
public partial class UIElement : Behaviour
{
    public Vector2 Size { get; set; } = new(100f, 100f);

    /// <summary>Point of the parent's rectangle this element hangs from, 0..1 from the bottom left.</summary>
    public Vector2 Anchor { get; set; } = new(0.5f, 0.5f);

    /// <summary>Point of this rectangle placed at the anchor, 0..1 from the bottom left.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Whether the pointer can hit this element (and so never reaches the game behind it).</summary>
    public bool RaycastTarget { get; set; }
}

/// <summary>A picture or a flat colour, optionally filled only in part.</summary>
public partial class Image : UIElement
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public FillMethod FillMethod { get; set; } = FillMethod.None;

    /// <summary>Radial fills start at the top and run clockwise unless set otherwise.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>How much is shown, 0 to 1.</summary>
    public float FillAmount { get; set; } = 1f;

    /// <summary>Rounded corners in reference units (0 = square).</summary>
    public float CornerRadius { get; set; }
}

/// <summary>A line of text.</summary>
public partial class Text : UIElement
{
    public string Value { get; set; } = "";
    public float FontSize { get; set; } = 48f;
    public Color Color { get; set; } = Color.White;
    public TextAlign Alignment { get; set; } = TextAlign.Center;

    /// <summary>An outline (in reference units) keeps text readable over any background.</summary>
    public float Outline { get; set; }
    public Color OutlineColor { get; set; } = new(0f, 0f, 0f, 0.8f);
}

/// <summary>A list of parameterless listeners, as buttons use.</summary>
public sealed class UIEvent
{
    private readonly List<Action> _listeners = new();
    public void AddListener(Action a) => _listeners.Add(a);
    public void RemoveListener(Action a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();
    public int ListenerCount => _listeners.Count;

    public void Invoke()
    {
        for (int i = 0; i < _listeners.Count; i++) _listeners[i]();
    }
}

/// <summary>A list of listeners taking one value, as sliders use.</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> _listeners = new();
    public void AddListener(Action<T> a) => _listeners.Add(a);
    public void RemoveListener(Action<T> a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        for (int i = 0; i < _listeners.Count; i++) _listeners[i](value);
    }
}

/// <summary>Something the pointer can press and the event system can select.</summary>
public abstract partial class Selectable : UIElement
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
}

/// <summary>A button: a click is a press and a release over it.</summary>
public partial class Button : Selectable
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
}

/// <summary>A horizontal slider; dragging sets its value and notifies listeners.</summary>
public partial class Slider : Selectable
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
}

/// <summary>
/// Routes the pointer to the UI before the game sees it and remembers the selected
/// element: a press on a button selects it (it stays selected until a press lands
/// elsewhere), a press on nothing clears the selection.
/// </summary>
public sealed partial class EventSystem : Behaviour
{
    private static EventSystem? _current;
    private GameObject? _selected;

    /// <summary>The event system of the running engine (a stale one from an earlier engine reads as null).</summary>
    public static EventSystem? Current
    {
        get => _current != null && _current.IsCurrentEngines ? _current : null;
        private set => _current = value;
    }

    /// <summary>The selected element's object; a destroyed one reads as null.</summary>
    public GameObject? CurrentSelectedGameObject
    {
        get => _selected is { IsDestroyed: false } ? _selected : null;
        private set => _selected = value;
    }

    public void SetSelectedGameObject(GameObject? go) => CurrentSelectedGameObject = go;

    protected internal override void OnEnable()
    {
        Current = this;
        OnEnableRouting();
    }

    protected internal override void OnDisable()
    {
        if (Current == this) Current = null;
        OnDisableRouting();
    }

    partial void OnEnableRouting();
    partial void OnDisableRouting();
}
