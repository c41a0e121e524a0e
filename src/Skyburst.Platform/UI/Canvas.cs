using System.Numerics;

namespace Skyburst.Platform;

/// <summary>
/// The root of a UI: its children are laid out in reference units (1080 x 1920 by
/// default) and the whole is scaled to the game viewport.
/// </summary>
public sealed class Canvas : Behaviour
{
    public Vector2 ReferenceSize { get; set; } = new(1080f, 1920f);

    /// <summary>Canvases with higher orders draw on top and take the pointer first.</summary>
    public int SortOrder { get; set; }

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

    protected internal override void OnEnable() => GameObject.Engine.Ui.AddCanvas(this);

    protected internal override void OnDisable() => GameObject.Engine.Ui.RemoveCanvas(this);
}
