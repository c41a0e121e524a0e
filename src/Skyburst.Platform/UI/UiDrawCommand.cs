namespace Skyburst.Platform;

/// <summary>One thing for the host to draw, in viewport pixels (origin bottom-left, y up).</summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind;

    /// <summary>The rectangle, bottom-left corner and size.</summary>
    public float X, Y, Width, Height;

    /// <summary>Degrees about z, counter-clockwise, about the rectangle's centre.</summary>
    public float Rotation;
    public Color Color;
    public Sprite? Sprite;
    public FillMethod Fill;
    public float FillAmount;
    public bool FillClockwise;

    /// <summary>Rounded corners in pixels.</summary>
    public float CornerRadius;
    public string? Text;

    /// <summary>Text height in pixels.</summary>
    public float FontSize;
    public TextAlign Align;

    /// <summary>Outline thickness in pixels (0 = none).</summary>
    public float Outline;
    public Color OutlineColor;
}
