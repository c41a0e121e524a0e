namespace Skyburst.Desktop;

/// <summary>
/// How many framebuffer pixels a window unit covers: 2 on a Retina display (the window is
/// sized in points, its framebuffer in pixels), 1 elsewhere. Pictures and glyphs are painted
/// at the framebuffer's resolution, so they are not stretched over twice their pixels.
/// </summary>
internal static class DisplayScale
{
    public const float Most = 4f;

    /// <summary>The render (framebuffer) size over the window's size, to a quarter; 1 for a size that says nothing (a minimised window).</summary>
    public static float Of(int screenWidth, int screenHeight, int renderWidth, int renderHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0 || renderWidth <= 0 || renderHeight <= 0) return 1f;
        float scale = MathF.Max((float)renderWidth / screenWidth, (float)renderHeight / screenHeight);
        // Odd sizes round their framebuffer a pixel either way: 1.0 stays 1.0, 2.0 stays 2.0.
        return Math.Clamp(MathF.Round(scale * 4f) / 4f, 1f, Most);
    }

    /// <summary>The atlas's pixels per world unit: the field's height on screen, in framebuffer pixels, over its height in units.</summary>
    public static float PixelsPerUnit(int viewportHeight, float fieldHeight, float scale) => viewportHeight * scale / fieldHeight;

    /// <summary>The size the font is rasterised at, so its largest text is drawn at the framebuffer's resolution.</summary>
    public static int FontSize(int baseSize, float scale) => (int)MathF.Ceiling(baseSize * scale);
}
