namespace Skyburst.Platform;

/// <summary>A picture or a flat colour, optionally filled only in part.</summary>
public class Image : UIElement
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

    // Multiplied into the colour when drawn: buttons show their state here and
    // leave the colour the scene chose alone.
    internal Color Tint = Color.White;
}
