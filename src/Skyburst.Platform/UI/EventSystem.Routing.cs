using System.Numerics;

namespace Skyburst.Platform;

/// <summary>
/// The pointer's first stop each frame. A press on a UI element belongs to the UI
/// until it is released (the game sees <see cref="InputState.PointerOverUi"/>);
/// a press on nothing clears the selection and leaves the pointer to the game.
/// </summary>
public sealed partial class EventSystem : IPointerRouter
{
    private Selectable? _pressed;
    private bool _pointerOwned;

    /// <summary>The element the held press began on, if it is a selectable.</summary>
    public Selectable? PressedSelectable => _pressed;

    /// <summary>The topmost raycast-target element under a viewport point, or null.</summary>
    public UIElement? RaycastTopmost(Vector2 screenPoint) => UiRaycaster.Raycast(GameObject.Engine, screenPoint);

    private bool IsCurrentEngines =>
        !IsDestroyed && GameObjectOrNull is { } go && Engine.HasCurrent && go.Engine == Engine.Current && IsActiveAndEnabled;

    partial void OnEnableRouting()
    {
        var engine = GameObject.Engine;
        engine.UiEventSystems.Remove(this);
        engine.UiEventSystems.Add(this);
        engine.AddPointerRouter(this);
    }

    partial void OnDisableRouting()
    {
        var engine = GameObject.Engine;
        engine.UiEventSystems.Remove(this);
        engine.RemovePointerRouter(this);
        CancelPress();
        // Another event system still enabled takes over (the scene's, or the engine's own).
        if (Current == null && engine.UiEventSystems.Count > 0) Current = engine.UiEventSystems[^1];
    }

    void IPointerRouter.RoutePointer(InputState input)
    {
        if (Current != this) return;
        var engine = GameObject.Engine;
        Vector2 pos = input.PointerPosition;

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

/// <summary>Finds the topmost UI element under a viewport point.</summary>
internal static class UiRaycaster
{
    public static UIElement? Raycast(Engine engine, Vector2 screen)
    {
        var canvases = engine.SortedCanvases();
        // Canvases and elements are visited in drawing order; the last hit is the one on top.
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            var hit = RaycastCanvas(c, c.ScreenToCanvas(screen));
            if (hit != null) return hit;
        }
        return null;
    }

    private static UIElement? RaycastCanvas(Canvas canvas, Vector2 point)
    {
        UIElement? top = null;
        var root = UiFrame.ForCanvas(canvas.ReferenceSize);
        var t = canvas.Transform;
        Visit(t.GameObject, root, root, point, ref top);
        return top;
    }

    private static void Visit(GameObject go, UiFrame parentFrame, UiFrame childFrame, Vector2 point, ref UIElement? top)
    {
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is UIElement e && e.RaycastTarget && e.IsActiveAndEnabled && parentFrame.Child(go.Transform, e).Rect.Contains(point))
            {
                top = e;
            }
        }
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!child.ActiveInHierarchy || child.IsDestroyed || child.GetComponent<Canvas>() != null) continue;
            var frame = childFrame.Child(child.Transform, UIElement.PrimaryElement(child));
            Visit(child, childFrame, frame, point, ref top);
        }
    }

    /// <summary>The selectable that handles a press on this element: itself or its nearest enabled ancestor's.</summary>
    public static Selectable? SelectableOf(UIElement hit)
    {
        for (var t = hit.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.ComponentList;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Selectable s && s.IsActiveAndEnabled) return s;
            }
            if (t.GameObject.GetComponent<Canvas>() != null) break;
        }
        return null;
    }
}
