/*
 * Hit testing walks the canvases from the last drawn to the first, turns the viewport point into
 * each canvas's own units and descends its node tree, working out frames from the parent's on the
 * way down. The first canvas with a hit ends the search. SelectableOf then climbs from a hit
 * element to the component that takes the press.
 */
using System.Numerics;

namespace Skyburst.Platform;

/// <summary>Finds the topmost UI element under a viewport point.</summary>
internal static class UiRaycaster
{
    public static UIElement? Raycast(Engine engine, Vector2 screen)
    {
        // This is the UiSystem's reused list, refilled by the next SortedCanvases call, so it must
        // not be kept.
        var canvases = engine.Ui.SortedCanvases();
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

    /// <summary>
    /// A node's own elements are placed in parentFrame, while its children hang from childFrame. At
    /// the canvas root both are the canvas frame.
    /// </summary>
    private static void Visit(GameObject go, UiFrame parentFrame, UiFrame childFrame, Vector2 point, ref UIElement? top)
    {
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            // A later hit replaces an earlier one, so children beat their parent and later
            // siblings beat earlier ones.
            if (comps[i] is UIElement e && e.RaycastTarget && e.IsActiveAndEnabled && parentFrame.Child(go.Transform, e).Rect.Contains(point))
            {
                top = e;
            }
        }
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            // A nested canvas is left out with its whole subtree, because Raycast tests it
            // separately with its own sort order.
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
            // The canvas's own components have been tried by now; a selectable above the canvas
            // does not take its presses.
            if (t.GameObject.GetComponent<Canvas>() != null) break;
        }
        return null;
    }
}
