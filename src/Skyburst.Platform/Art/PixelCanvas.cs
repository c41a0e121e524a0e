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
        // Written once before anything reads it. Memory fresh from the system is mapped to
        // one shared page of zeros until it is written; blending reads each pixel first, so
        // each page then faulted twice, and the second fault made every core running the
        // process's threads flush its address cache: with the painters at work, a window
        // opening beside them took half as long again.
        Pixels.AsSpan().Clear();
    }

    // A band paints only its rows of a canvas it shares with other bands (see Band).
    private PixelCanvas(PixelCanvas whole, int rowFrom, int rowTo)
    {
        PixelWidth = whole.PixelWidth;
        PixelHeight = whole.PixelHeight;
        WorldWidth = whole.WorldWidth;
        WorldHeight = whole.WorldHeight;
        Pixels = whole.Pixels;
        _rowFrom = Math.Clamp(rowFrom, 0, PixelHeight);
        _rowTo = Math.Clamp(rowTo, _rowFrom, PixelHeight);
    }

    private readonly int _rowFrom;
    private readonly int _rowTo = int.MaxValue;

    /// <summary>
    /// A canvas over the same pixels that paints only rows [<paramref name="rowFrom"/>,
    /// <paramref name="rowTo"/>): a large picture can then be painted on several threads
    /// at once, each running the whole drawing routine on its own band. Every band gets
    /// exactly the pixels a whole paint would give its rows.
    /// </summary>
    public PixelCanvas Band(int rowFrom, int rowTo) => new(this, rowFrom, rowTo);

    private int RowFrom => _rowFrom;
    private int RowTo => Math.Min(_rowTo, PixelHeight);

    public int PixelWidth { get; }
    public int PixelHeight { get; }
    public float WorldWidth { get; }
    public float WorldHeight { get; }
    public byte[] Pixels { get; }

    /// <summary>Pixels per world unit along x.</summary>
    public float Scale => PixelWidth / WorldWidth;
}
