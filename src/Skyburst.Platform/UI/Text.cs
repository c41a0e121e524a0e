namespace Skyburst.Platform;

/// <summary>A line of text.</summary>
public class Text : UIElement
{
    public string Value { get; set; } = "";
    public float FontSize { get; set; } = 48f;
    public Color Color { get; set; } = Color.White;
    public TextAlign Alignment { get; set; } = TextAlign.Center;

    /// <summary>An outline (in reference units) keeps text readable over any background.</summary>
    public float Outline { get; set; }
    public Color OutlineColor { get; set; } = new(0f, 0f, 0f, 0.8f);
}
