using System.Numerics;

namespace Skyburst.Platform;

/// <summary>
/// Routes the pointer to the UI before the game sees it and remembers the selected
/// element: a press on a button selects it (it stays selected until a press lands
/// elsewhere), a press on nothing clears the selection. A press on a UI element
/// belongs to the UI until it is released (the game sees <see cref="InputState.PointerOverUi"/>),
/// so a press on the UI never steers the plane. Keys and pads move the same selection
/// (see EventSystem.Navigation.cs).
/// </summary>
public sealed partial class EventSystem : Behaviour, IPointerRouter
{
    private GameObject? _selected;
    private Selectable? _pressed;
    private bool _pointerOwned;

    /// <summary>The event system of the running engine (a stale one from an earlier engine reads as null).</summary>
    public static EventSystem? Current
    {
        get => Engine.CurrentOrNull?.Ui.CurrentEventSystem is { } current && current.IsLive ? current : null;
    }

    // Current is set on this system's own engine (the one it routes for).
    private void SetCurrent(EventSystem? system) => GameObject.Engine.Ui.CurrentEventSystem = system;

    /// <summary>The selected element's object; a destroyed one reads as null.</summary>
    public GameObject? CurrentSelectedGameObject
    {
        get => _selected is { IsDestroyed: false } ? _selected : null;
        private set => _selected = value;
    }

    public void SetSelectedGameObject(GameObject? go) => CurrentSelectedGameObject = go;

    protected internal override void OnEnable()
    {
        SetCurrent(this);
        StartRouting();
    }

    protected internal override void OnDisable()
    {
        if (GameObject.Engine.Ui.CurrentEventSystem == this) SetCurrent(null);
        StopRouting();
    }

    /// <summary>The element the held press began on, if it is a selectable.</summary>
    public Selectable? PressedSelectable => _pressed;

    /// <summary>The topmost raycast-target element under a viewport point, or null.</summary>
    public UIElement? RaycastTopmost(Vector2 screenPoint) => UiRaycaster.Raycast(GameObject.Engine, screenPoint);

    private bool IsLive => !IsDestroyed && GameObjectOrNull != null && IsActiveAndEnabled;

    // Enabling again moves this system to the end of the engine's list: the last enabled is the current one.
    private void StartRouting()
    {
        var engine = GameObject.Engine;
        engine.Ui.AddEventSystem(this);
        engine.AddPointerRouter(this);
    }

    private void StopRouting()
    {
        var engine = GameObject.Engine;
        engine.Ui.RemoveEventSystem(this);
        engine.RemovePointerRouter(this);
        CancelPress();
        // Another event system still enabled takes over (the scene's, or the engine's own).
        if (engine.Ui.CurrentEventSystem is not { IsLive: true } && engine.Ui.LastEventSystem is { } next) SetCurrent(next);
    }

    void IPointerRouter.RoutePointer(InputState input)
    {
        var engine = GameObject.Engine;
        if (engine.Ui.CurrentEventSystem != this || !IsLive) return;
        Vector2 pos = input.PointerPosition;
        Navigate(input);

        if (input.PointerPressed)
        {
            CancelPress();
            var hit = UiRaycaster.Raycast(engine, pos);
            if (hit == null)
            {
                SetSelectedGameObject(null);
                return;
            }
            _pointerOwned = true;
            input.PointerOverUi = true;
            var target = UiRaycaster.SelectableOf(hit);
            if (target == null || !target.Interactable)
            {
                // Blocks the game, selects nothing.
                SetSelectedGameObject(null);
                return;
            }
            SetSelectedGameObject(target.GameObject);
            _pressed = target;
            target.SetPressed(true);
            Guard(target, "PointerDown", pos, 0);
            return;
        }

        if (!_pointerOwned) return;
        input.PointerOverUi = true;
        var pressed = _pressed;
        bool pressedLive = pressed != null && pressed.IsActiveAndEnabled;
        if (input.PointerHeld)
        {
            if (pressedLive) Guard(pressed!, "PointerDrag", pos, 1);
            return;
        }

        _pointerOwned = false;
        _pressed = null;
        if (pressed == null) return;
        pressed.SetPressed(false);
        if (!pressedLive) return;
        var over = UiRaycaster.Raycast(engine, pos);
        bool overSelf = over != null && UiRaycaster.SelectableOf(over) == pressed;
        Guard(pressed, "OnClick", pos, overSelf ? 2 : 3);
    }

    private void CancelPress()
    {
        _pressed?.SetPressed(false);
        _pressed = null;
        _pointerOwned = false;
    }

    // Listeners run game code: a fault there is reported like any other callback's,
    // rather than tearing down the frame.
    private void Guard(Selectable target, string what, Vector2 pos, int step)
    {
        var engine = GameObject.Engine;
        try
        {
            switch (step)
            {
                case 0: target.PointerDown(pos); break;
                case 1: target.PointerDrag(pos); break;
                case 2: target.PointerUp(true); break;
                default: target.PointerUp(false); break;
            }
        }
        catch (Exception e) when (!engine.Options.RethrowCallbackErrors)
        {
            engine.ReportCallbackError(target, what, e);
        }
    }
}
