using System.Numerics;

namespace Skyburst.Desktop;

/// <summary>
/// The 9:16 game viewport centred in the window, with bars on the sides or at the
/// top and bottom, so the field never changes shape whatever the window does.
/// </summary>
internal readonly record struct Letterbox(int X, int Y, int Width, int Height)
{
    public const float Aspect = 9f / 16f;

    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        int w, h;
        if (windowWidth >= windowHeight * Aspect)
        {
            h = windowHeight;
            w = Math.Max(1, (int)MathF.Round(h * Aspect));
        }
        else
        {
            w = windowWidth;
            h = Math.Max(1, (int)MathF.Round(w / Aspect));
        }
        return new Letterbox((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// <summary>A window point (origin top-left, y down) in viewport pixels, origin bottom-left, y up.</summary>
    public Vector2 WindowToViewport(Vector2 window) => new(window.X - X, Y + Height - window.Y);

    /// <summary>A viewport point (origin bottom-left) in window pixels (origin top-left).</summary>
    public Vector2 ViewportToWindow(Vector2 viewport) => new(X + viewport.X, Y + Height - viewport.Y);
}
