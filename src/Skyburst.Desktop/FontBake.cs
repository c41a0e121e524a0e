using Raylib_cs;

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
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
        LaunchMarks.Mark("font rasterised");
        return new FontBake(path, size, glyphs, recs, codepoints.Length, atlas);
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
