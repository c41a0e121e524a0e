using Raylib_cs;
using Image = Raylib_cs.Image;
using AtlasPacker = Skyburst.Platform.AtlasPacker;
using AtlasPlacement = Skyburst.Platform.AtlasPlacement;

namespace Skyburst.Desktop;

/// <summary>
/// The font's glyphs, rasterised and packed into one picture on a worker thread while
/// the window opens; only the upload of that picture waits for the window. It is the
/// same work raylib's font loading does, split where the GL part begins.
/// </summary>
internal sealed unsafe class FontBake
{
    /// <summary>Empty pixels around each glyph in the picture, as raylib's own loading leaves.</summary>
    public const int GlyphPadding = 4;

    private FontBake(string path, int size, GlyphInfo* glyphs, Rectangle* recs, int count, Image atlas)
    {
        Path = path;
        Size = size;
        Glyphs = glyphs;
        Recs = recs;
        Count = count;
        Atlas = atlas;
    }

    public string Path { get; }
    public int Size { get; }
    public GlyphInfo* Glyphs { get; }
    public Rectangle* Recs { get; }
    public int Count { get; }
    public Image Atlas { get; }

    /// <summary>Starts finding and rasterising the font; the task's result is null when no usable font is found.</summary>
    public static Task<FontBake?> Start(int size, int[] codepoints) =>
        Task.Factory.StartNew(() => Bake(size, codepoints), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    private static FontBake? Bake(int size, int[] codepoints)
    {
        string? path = TextDrawer.FindFont();
        if (path == null) return null;
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* wanted = codepoints)
        {
            glyphs = Raylib.LoadFontData(bytes, data.Length, size, wanted, codepoints.Length, FontType.Default);
        }
        if (glyphs == null) return null;
        var atlas = PackGlyphs(glyphs, codepoints.Length, out var recs);
        LaunchMarks.Mark("font rasterised");
        return new FontBake(path, size, glyphs, recs, codepoints.Length, atlas);
    }

    /// <summary>
    /// The glyphs packed into one picture as raylib's font loading lays them out (white,
    /// the glyph's coverage in alpha, <see cref="GlyphPadding"/> clear texels all round each),
    /// but packed tight on the smallest page that holds them: raylib's own guess makes a
    /// 2048 x 2048 page for the game's 420 glyphs at 80 pixels, twice the room they take,
    /// and the driver keeps every texel of it. The glyphs' own pictures go once copied
    /// (the text is drawn from the page; raylib's unloading of the font frees none twice).
    /// </summary>
    internal static Image PackGlyphs(GlyphInfo* glyphs, int count, out Rectangle* recs)
    {
        var sizes = new (int Width, int Height)[count];
        for (int i = 0; i < count; i++)
        {
            sizes[i] = (Math.Max(0, glyphs[i].Image.Width) + 2 * GlyphPadding, Math.Max(0, glyphs[i].Image.Height) + 2 * GlyphPadding);
        }
        // Tallest first on a page that starts small and doubles only when a glyph does not fit.
        var order = new int[count];
        for (int i = 0; i < count; i++) order[i] = i;
        Array.Sort(order, (a, b) => sizes[b].Height != sizes[a].Height ? sizes[b].Height.CompareTo(sizes[a].Height) : a.CompareTo(b));
        var packer = new AtlasPacker(padding: 0, maxSize: 4096, initialSize: 256);
        var placed = new AtlasPlacement[count];
        foreach (int i in order) placed[i] = packer.Add(sizes[i].Width, sizes[i].Height);
        // The page ends below its lowest glyph: its last rows would stay clear.
        int width = packer.Width, height = 1;
        foreach (var p in placed) height = Math.Max(height, p.Y + p.Height);
        var data = (byte*)Raylib.MemAlloc((uint)(width * height * 2));
        for (int i = 0; i < width * height; i++)
        {
            data[2 * i] = 255;
            data[2 * i + 1] = 0;
        }
        recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        for (int i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            int x0 = placed[i].X + GlyphPadding, y0 = placed[i].Y + GlyphPadding;
            recs[i] = new Rectangle(x0, y0, image.Width, image.Height);
            var source = (byte*)image.Data;
            if (source != null)
            {
                for (int y = 0; y < image.Height; y++)
                {
                    for (int x = 0; x < image.Width; x++) data[2 * ((y0 + y) * width + x0 + x) + 1] = source[y * image.Width + x];
                }
            }
            Raylib.UnloadImage(image);
            glyphs[i].Image = default;
        }
        return new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
    }

    /// <summary>On the game's thread, with the window open: the picture goes to the card and the font is ready to draw.</summary>
    public Font Upload()
    {
        var font = new Font
        {
            BaseSize = Size,
            GlyphCount = Count,
            GlyphPadding = GlyphPadding,
            Glyphs = Glyphs,
            Recs = Recs,
            Texture = Raylib.LoadTextureFromImage(Atlas),
        };
        Raylib.UnloadImage(Atlas);
        return font;
    }
}
