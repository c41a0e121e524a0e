namespace Skyburst.Platform;

/// <summary>
/// A software canvas that sprites paint on, in world units with the origin at the
/// centre and y up; pixels are RGBA, straight alpha, row 0 at the top.
/// </summary>
public sealed partial class PixelCanvas
{
    public PixelCanvas(int pixelWidth, int pixelHeight, float worldWidth, float worldHeight)
    {
        PixelWidth = Math.Max(1, pixelWidth);
        PixelHeight = Math.Max(1, pixelHeight);
        WorldWidth = worldWidth;
        WorldHeight = worldHeight;
        Pixels = new byte[PixelWidth * PixelHeight * 4];
    }

    public int PixelWidth { get; }
    public int PixelHeight { get; }
    public float WorldWidth { get; }
    public float WorldHeight { get; }
    public byte[] Pixels { get; }

    /// <summary>Pixels per world unit along x.</summary>
    public float Scale => PixelWidth / WorldWidth;
}
