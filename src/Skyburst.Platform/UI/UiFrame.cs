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
