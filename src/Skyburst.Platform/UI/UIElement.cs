using System.Numerics;

namespace Skyburst.Platform;

/// <summary>
/// Where a UI element sits: its rectangle of <see cref="Size"/> units, its pivot put
/// at the parent's <see cref="Anchor"/> point plus the transform's local position.
/// </summary>
public class UIElement : Behaviour
{
    public Vector2 Size { get; set; } = new(100f, 100f);

    /// <summary>Point of the parent's rectangle this element hangs from, 0..1 from the bottom left.</summary>
    public Vector2 Anchor { get; set; } = new(0.5f, 0.5f);

    /// <summary>Point of this rectangle placed at the anchor, 0..1 from the bottom left.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Whether the pointer can hit this element (and so never reaches the game behind it).</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>This element's rectangle in viewport pixels (origin bottom-left).</summary>
    public UiRect GetScreenRect()
    {
        var canvas = FindCanvas(Transform);
        var rect = GetCanvasRect();
        return canvas != null ? canvas.CanvasToScreen(rect) : Canvas.MapToScreen(GameObject.Engine.Screen, Canvas.DefaultReferenceSize, rect);
    }

    /// <summary>This element's rectangle in its canvas's reference units.</summary>
    public UiRect GetCanvasRect() => ParentFrame(Transform).Child(Transform, this).Rect;

    /// <summary>The canvas this element is drawn on, or null when it hangs under none.</summary>
    public Canvas? Canvas => FindCanvas(Transform);

    internal static Canvas? FindCanvas(Transform t)
    {
        for (var p = t; p != null; p = p.Parent)
        {
            var c = p.GameObject.GetComponent<Canvas>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>The first UI element of an object sets the frame its children hang from.</summary>
    internal static UIElement? PrimaryElement(GameObject go)
    {
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is UIElement e && !e.IsDestroyed) return e;
        }
        return null;
    }

    private static UiFrame ParentFrame(Transform t)
    {
        var parent = t.Parent;
        if (t.GameObject.GetComponent<Canvas>() is { } own) return UiFrame.ForCanvas(own.ReferenceSize);
        if (parent == null) return UiFrame.ForCanvas(Canvas.DefaultReferenceSize);
        return FrameOf(parent);
    }

    private static UiFrame FrameOf(Transform t)
    {
        if (t.GameObject.GetComponent<Canvas>() is { } canvas) return UiFrame.ForCanvas(canvas.ReferenceSize);
        var parentFrame = t.Parent == null ? UiFrame.ForCanvas(Canvas.DefaultReferenceSize) : FrameOf(t.Parent);
        return parentFrame.Child(t, PrimaryElement(t.GameObject));
    }
}
