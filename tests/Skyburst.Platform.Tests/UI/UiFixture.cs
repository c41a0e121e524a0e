/*
 * Shared helpers for the UI tests: they build canvases and elements as new game objects, and turn
 * pointer gestures into engine frames. A test needs a host with a booted scene before it calls the
 * builders. Press and Release each end with one Step, so their effect can be asserted as soon as
 * they return.
 */
using System.Numerics;
using Skyburst.Platform;

namespace Skyburst.Platform.Tests.UI;

/// <summary>Builds small canvases in a live test scene.</summary>
internal static class Ui
{
    public static Canvas Canvas(string name = "Canvas", int sortOrder = 0)
    {
        var c = new GameObject(name).AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    public static EventSystem EventSystem() => new GameObject("EventSystem").AddComponent<EventSystem>();

    public static T Add<T>(Component parent, string name, Vector2 size, Vector2? anchor = null, Vector2? pivot = null, Vector2? position = null)
        where T : UIElement, new() => Add<T>(parent.GameObject, name, size, anchor, pivot, position);

    /// <summary>
    /// Without arguments the element is centred on its parent: anchor and pivot default to the
    /// middle and the offset to zero.
    /// </summary>
    public static T Add<T>(GameObject parent, string name, Vector2 size, Vector2? anchor = null, Vector2? pivot = null, Vector2? position = null)
        where T : UIElement, new()
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = (position ?? Vector2.Zero).ToVector3();
        // Size, anchor and pivot are set before the element is attached, so it joins the object
        // already configured.
        var e = new T { Size = size, Anchor = anchor ?? new(0.5f, 0.5f), Pivot = pivot ?? new(0.5f, 0.5f) };
        return go.AddComponent(e);
    }

    /// <summary>A button on an image, as the game's screens make them.</summary>
    public static Button Button(Component parent, string name, Vector2 size, Vector2? position = null)
    {
        // Image and button share one game object, so a hit on the image is a hit on the button's
        // object.
        var img = Add<Image>(parent, name, size, position: position);
        var b = img.GameObject.AddComponent(new Button { Size = size });
        b.TargetGraphic = img;
        return b;
    }

    public static Vector2 Centre(UIElement e) => e.GetScreenRect().Center;

    public static void Press(HeadlessHost host, Vector2 at)
    {
        host.PointerDown(at);
        host.Step();
    }

    public static void Release(HeadlessHost host, Vector2? at = null)
    {
        // Set directly: the host's PointerUp keeps the last frame's position.
        host.Engine.Input.SetPointer(false, at ?? host.Engine.Input.PointerPosition);
        host.Step();
    }
}

/// <summary>Records what the game would see of the pointer during its Update.</summary>
internal sealed class PointerSpy : Behaviour
{
    public readonly List<bool> OverUi = new();
    public readonly List<bool> Selected = new();

    protected internal override void Update()
    {
        var input = Engine.Current.Input;
        // Idle frames are skipped but the release frame is kept, so a press, one move and a
        // release give three entries.
        if (!input.PointerHeld && !input.PointerReleased) return;
        OverUi.Add(input.PointerOverUi);
        // Records false as well when there is no current event system.
        Selected.Add(EventSystem.Current?.CurrentSelectedGameObject != null);
    }
}
