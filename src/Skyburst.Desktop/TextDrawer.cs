using System.Numerics;
using Raylib_cs;
using Skyburst.Platform;

namespace Skyburst.Desktop;

/// <summary>
/// Text in a TrueType font from the system, rasterised once at a large size and
/// scaled down with a bilinear filter; raylib's own small font when none is found.
/// Strings are turned into code points in a reused buffer, so drawing never allocates.
/// </summary>
internal sealed unsafe class TextDrawer : IDisposable
{
    private const int BaseSize = 80;
    private static readonly string[] FontNames =
    {
        "DejaVuSans-Bold.ttf", "DejaVuSans.ttf", "NotoSans-Bold.ttf", "NotoSans-Regular.ttf", "NotoSans.ttf",
        "arialbd.ttf", "Arial Bold.ttf", "arial.ttf", "Arial.ttf",
    };

    private readonly Font _font;
    private readonly bool _ownFont;
    private readonly float[] _advance = new float[0x2000];
    private int[] _codepoints = new int[256];
    private readonly int[] _glyphIndex = new int[0x2000];

    /// <summary>The font's glyphs rasterised off the game's thread (start it before the window opens).</summary>
    public static Task<FontBake?> BakeFont(float displayScale = 1f) => FontBake.Start(DisplayScale.FontSize(BaseSize, displayScale), WantedCodepoints());

    /// <param name="baked">A bake started earlier, or null to load the font here and now.</param>
    public TextDrawer(LogSink log, Task<FontBake?>? baked = null)
    {
        FontBake? bake = null;
        try
        {
            bake = (baked ?? BakeFont()).GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            log.Write(LogLevel.Warning, $"The font could not be read: {e.Message}");
        }
        if (bake != null)
        {
            var font = bake.Upload();
            if (font.GlyphCount > 0 && font.Texture.Id != 0 && font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            {
                _font = font;
                _ownFont = true;
                Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
                FontPath = bake.Path;
            }
            else
            {
                Raylib.UnloadFont(font);
            }
        }
        if (!_ownFont)
        {
            _font = Raylib.GetFontDefault();
            log.Write(LogLevel.Info, "No TrueType font found; using the built-in font.");
        }
        Array.Fill(_advance, float.NaN);
        Array.Fill(_glyphIndex, -1);
    }

    public string? FontPath { get; }
    public bool HasTrueType => _ownFont;

    /// <summary>The first font of the wanted families found in the usual font folders.</summary>
    public static string? FindFont()
    {
        var roots = new List<string>();
        if (OperatingSystem.IsWindows())
        {
            roots.Add(Environment.GetFolderPath(Environment.SpecialFolder.Fonts));
            roots.Add(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Microsoft", "Windows", "Fonts"));
        }
        else if (OperatingSystem.IsMacOS())
        {
            roots.Add("/System/Library/Fonts");
            roots.Add("/Library/Fonts");
            roots.Add(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Fonts"));
        }
        else
        {
            roots.Add("/usr/share/fonts");
            roots.Add("/usr/local/share/fonts");
            roots.Add(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "fonts"));
        }
        foreach (var name in FontNames)
        {
            foreach (var root in roots)
            {
                if (string.IsNullOrEmpty(root) || !Directory.Exists(root)) continue;
                try
                {
                    foreach (var file in Directory.EnumerateFiles(root, name, new EnumerationOptions { RecurseSubdirectories = true, MatchCasing = MatchCasing.CaseInsensitive, IgnoreInaccessible = true }))
                    {
                        return file;
                    }
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // An unreadable font folder just means looking elsewhere.
                }
            }
        }
        return null;
    }

    // Latin with accents, and the letters Vietnamese names need.
    private static int[] WantedCodepoints()
    {
        var list = new List<int>(512);
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 0xA0; c < 0x180; c++) list.Add(c);
        foreach (int c in new[] { 0x1A0, 0x1A1, 0x1AF, 0x1B0, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193 }) list.Add(c);
        for (int c = 0x1EA0; c <= 0x1EF9; c++) list.Add(c);
        return list.ToArray();
    }

    private float Spacing(float size) => _ownFont ? 0f : size / 10f;

    private int ToCodepoints(ReadOnlySpan<char> text)
    {
        if (_codepoints.Length < text.Length) _codepoints = new int[Math.Max(text.Length, _codepoints.Length * 2)];
        int n = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                _codepoints[n++] = char.ConvertToUtf32(c, text[i + 1]);
                i++;
            }
            else
            {
                _codepoints[n++] = c;
            }
        }
        return n;
    }

    private float Advance(int codepoint)
    {
        if (codepoint >= 0 && codepoint < _advance.Length && !float.IsNaN(_advance[codepoint])) return _advance[codepoint];
        int index = Raylib.GetGlyphIndex(_font, codepoint);
        var glyph = _font.Glyphs[index];
        float a = glyph.AdvanceX != 0 ? glyph.AdvanceX : _font.Recs[index].Width + glyph.OffsetX;
        if (codepoint >= 0 && codepoint < _advance.Length) _advance[codepoint] = a;
        return a;
    }

    /// <summary>Width in pixels of one line at this size.</summary>
    public float Measure(ReadOnlySpan<char> line, float size)
    {
        int n = ToCodepoints(line);
        return MeasureCodepoints(n, size);
    }

    private float MeasureCodepoints(int n, float size)
    {
        if (n == 0) return 0f;
        float w = 0f;
        for (int i = 0; i < n; i++) w += Advance(_codepoints[i]);
        return w * size / _font.BaseSize + (n - 1) * Spacing(size);
    }

    // A code point's glyph, looked up in the font's list once: raylib's own text drawing
    // walks the whole list from its start twice for every glyph it draws (an outlined
    // label draws each glyph nine times).
    private int GlyphIndex(int codepoint)
    {
        if ((uint)codepoint >= (uint)_glyphIndex.Length) return Raylib.GetGlyphIndex(_font, codepoint);
        int index = _glyphIndex[codepoint];
        if (index < 0)
        {
            index = Raylib.GetGlyphIndex(_font, codepoint);
            _glyphIndex[codepoint] = index;
        }
        return index;
    }

    /// <summary>One line with its top-left corner at a window point.</summary>
    /// <remarks>
    /// Each glyph is placed with raylib's own arithmetic (DrawTextCodepoints, then
    /// DrawTextCodepoint for each glyph), number for number, with the glyph found once.
    /// </remarks>
    public void DrawLine(ReadOnlySpan<char> line, Vector2 topLeft, float size, Raylib_cs.Color color)
    {
        int n = ToCodepoints(line);
        if (n == 0) return;
        var codepoints = _codepoints;
        if (Array.IndexOf(codepoints, (int)'\n', 0, n) >= 0)
        {
            fixed (int* p = codepoints)
            {
                Raylib.DrawTextCodepoints(_font, p, n, topLeft, size, Spacing(size), color);
            }
            return;
        }
        float scale = size / _font.BaseSize;
        float spacing = Spacing(size);
        float pad = _font.GlyphPadding;
        var glyphs = _font.Glyphs;
        var recs = _font.Recs;
        float offsetX = 0f;
        for (int i = 0; i < n; i++)
        {
            int codepoint = codepoints[i];
            int index = GlyphIndex(codepoint);
            ref readonly var glyph = ref glyphs[index];
            ref readonly var rec = ref recs[index];
            if (codepoint != ' ' && codepoint != '\t')
            {
                float x = topLeft.X + offsetX;
                float y = topLeft.Y;
                var dst = new Rectangle(x + (glyph.OffsetX * scale) - (pad * scale), y + (glyph.OffsetY * scale) - (pad * scale),
                    (rec.Width + (2f * pad)) * scale, (rec.Height + (2f * pad)) * scale);
                var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + (2f * pad), rec.Height + (2f * pad));
                Raylib.DrawTexturePro(_font.Texture, src, dst, Vector2.Zero, 0f, color);
            }
            offsetX += glyph.AdvanceX == 0 ? (rec.Width * scale) + spacing : (glyph.AdvanceX * scale) + spacing;
        }
    }

    /// <summary>
    /// Text laid out in a window rectangle: lines centred vertically as a block and
    /// aligned left, centre or right, with an outline drawn around each glyph when asked.
    /// </summary>
    public void DrawInRect(ReadOnlySpan<char> text, float x, float y, float width, float height, float size, TextAlign align,
        Raylib_cs.Color color, float outline, Raylib_cs.Color outlineColor)
    {
        if (text.IsEmpty || size <= 0f) return;
        GlBatch.SetBlend(Blend.Straight);
        int lines = 1;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '\n') lines++;
        }
        float lineHeight = size * 1.15f;
        float top = y + (height - lines * lineHeight) * 0.5f + (lineHeight - size) * 0.5f;
        var rest = text;
        while (true)
        {
            int nl = rest.IndexOf('\n');
            var line = nl < 0 ? rest : rest[..nl];
            float w = Measure(line, size);
            float left = align switch
            {
                TextAlign.Left => x,
                TextAlign.Right => x + width - w,
                _ => x + (width - w) * 0.5f,
            };
            if (outline > 0f)
            {
                float o = outline;
                float d = o * 0.7071f;
                DrawLine(line, new Vector2(left - o, top), size, outlineColor);
                DrawLine(line, new Vector2(left + o, top), size, outlineColor);
                DrawLine(line, new Vector2(left, top - o), size, outlineColor);
                DrawLine(line, new Vector2(left, top + o), size, outlineColor);
                DrawLine(line, new Vector2(left - d, top - d), size, outlineColor);
                DrawLine(line, new Vector2(left + d, top - d), size, outlineColor);
                DrawLine(line, new Vector2(left - d, top + d), size, outlineColor);
                DrawLine(line, new Vector2(left + d, top + d), size, outlineColor);
            }
            DrawLine(line, new Vector2(left, top), size, color);
            if (nl < 0) break;
            rest = rest[(nl + 1)..];
            top += lineHeight;
        }
    }

    public void Dispose()
    {
        if (_ownFont) Raylib.UnloadFont(_font);
    }
}
