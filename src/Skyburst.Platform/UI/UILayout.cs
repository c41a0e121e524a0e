using System.Numerics;

namespace Skyburst.Platform;

/// <summary>
/// The frame of one UI node in canvas units: where its pivot is, its accumulated
/// scale, its unscaled size and pivot. Children hang from it by their anchors.
/// Rotation is carried for drawing only; layout and hit tests ignore it.
/// </summary>
internal readonly struct UiFrame
{
    public readonly Vector2 Origin;
    public readonly Vector2 Scale;
    public readonly Vector2 Size;
    public readonly Vector2 Pivot;
    public readonly float Rotation;

    public UiFrame(Vector2 origin, Vector2 scale, Vector2 size, Vector2 pivot, float rotation)
    {
        Origin = origin;
        Scale = scale;
        Size = size;
        Pivot = pivot;
        Rotation = rotation;
    }

    public static UiFrame ForCanvas(Vector2 referenceSize) => new(Vector2.Zero, Vector2.One, referenceSize, Vector2.Zero, 0f);

    private static readonly Vector2 Half = new(0.5f, 0.5f);

    /// <summary>
    /// The frame of a child node. A node without a UI element is a plain container:
    /// it fills its parent, centred, moved by its local position and scaled about its centre.
    /// </summary>
    public UiFrame Child(Transform t, UIElement? element)
    {
        Vector2 size = element?.Size ?? Size;
        Vector2 pivot = element?.Pivot ?? Half;
        Vector2 anchor = element?.Anchor ?? Half;
        var local = t.LocalPosition;
        var scale3 = t.LocalScale;
        Vector2 anchorLocal = Size * (anchor - Pivot) + new Vector2(local.X, local.Y);
        return new UiFrame(Origin + Scale * anchorLocal, Scale * new Vector2(scale3.X, scale3.Y), size, pivot, Rotation + t.LocalRotation);
    }

    public UiRect Rect
    {
        get
        {
            var min = Origin - Scale * (Pivot * Size);
            return UiRect.FromCorners(min, min + Scale * Size);
        }
    }

    /// <summary>The smaller of the two scales, for lengths that must stay round (corners, text).</summary>
    public float UniformScale => MathF.Min(MathF.Abs(Scale.X), MathF.Abs(Scale.Y));
}

public partial class UIElement
{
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

public sealed partial class Canvas
{
    public static readonly Vector2 DefaultReferenceSize = new(1080f, 1920f);

    /// <summary>Viewport pixels per reference unit: the canvas fits the viewport's height.</summary>
    public float ScaleFactor => ScaleFor(GameObject.Engine.Screen, ReferenceSize);

    public Vector2 CanvasToScreen(Vector2 canvasPoint)
    {
        var screen = GameObject.Engine.Screen;
        float s = ScaleFor(screen, ReferenceSize);
        return Offset(screen, ReferenceSize, s) + canvasPoint * s;
    }

    public Vector2 ScreenToCanvas(Vector2 screenPoint)
    {
        var screen = GameObject.Engine.Screen;
        float s = ScaleFor(screen, ReferenceSize);
        return (screenPoint - Offset(screen, ReferenceSize, s)) / s;
    }

    public UiRect CanvasToScreen(UiRect r) => MapToScreen(GameObject.Engine.Screen, ReferenceSize, r);

    internal static float ScaleFor(ScreenState screen, Vector2 reference) => screen.Height / MathF.Max(1f, reference.Y);

    // Centred: a viewport a little wider than the reference aspect shows even margins.
    internal static Vector2 Offset(ScreenState screen, Vector2 reference, float scale) =>
        new((screen.Width - reference.X * scale) * 0.5f, (screen.Height - reference.Y * scale) * 0.5f);

    internal static UiRect MapToScreen(ScreenState screen, Vector2 reference, UiRect r)
    {
        float s = ScaleFor(screen, reference);
        var o = Offset(screen, reference, s);
        return new UiRect(o.X + r.X * s, o.Y + r.Y * s, r.Width * s, r.Height * s);
    }

    protected internal override void OnEnable() => GameObject.Engine.UiCanvases.Add(this);

    protected internal override void OnDisable() => GameObject.Engine.UiCanvases.Remove(this);
}
