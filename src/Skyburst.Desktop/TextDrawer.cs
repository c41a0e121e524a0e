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
    /// <summary>
    /// In order of preference: FindFont looks for one name in all the folders before trying the
    /// next, so an earlier name wins wherever it lies.
    /// </summary>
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
                    // Takes the first match at any depth; subfolders that may not be read are
                    // skipped instead of ending the search.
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

    /// <summary>
    /// The built-in font needs a gap between glyphs, 2 pixels at size 20. Measuring and drawing
    /// must both use this value, or aligned text shifts.
    /// </summary>
    private float Spacing(float size) => _ownFont ? 0f : size / 10f;

    private int ToCodepoints(ReadOnlySpan<char> text)
    {
        // A code point takes one or two chars, so text.Length entries are always enough. Growth at
        // least doubles: 300 chars turn 256 entries into 512.
        if (_codepoints.Length < text.Length) _codepoints = new int[Math.Max(text.Length, _codepoints.Length * 2)];
        int n = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            // A surrogate pair becomes one code point; a lone surrogate goes through unchanged.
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
        // Glyphs with no advance of their own use their atlas width plus offset instead.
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
        // Scales from base size to the wanted size, with gaps only between glyphs. Three advances
        // of 40 at base size 80, drawn at size 40, give 120 * 40 / 80 = 60.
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
        DrawLabel(text, x, BlockTop(text, y, height, size), width, size, align, color, outline, outlineColor);
    }

    // The lines of a block from the top of its first line, in the current blend.
    private void DrawLabel(ReadOnlySpan<char> text, float x, float top, float width, float size, TextAlign align,
        Raylib_cs.Color color, float outline, Raylib_cs.Color outlineColor)
    {
        float lineHeight = size * 1.15f;
        var rest = text;
        while (true)
        {
            int nl = rest.IndexOf('\n');
            var line = nl < 0 ? rest : rest[..nl];
            float left = LineLeft(x, width, Measure(line, size), align);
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

    // ---- outlined labels as pictures ----
    //
    // An outlined label is eight offset copies of its text and the face over them: nine
    // quads a glyph, and any label is a quad a glyph in the font's texture and straight
    // blend, between panels in the atlas's. Each is drawn once into a page of pictures and shown as one quad for as
    // long as its text, size, colours and place within a pixel stay the same. The page holds
    // the picture premultiplied (each copy laid over the last, as on the screen), so the
    // quad in the premultiplied blend puts down what the nine layers would. The picture
    // keeps the label's place within a pixel and is shown a whole number of pixels from it,
    // so each texel lands on one pixel and the outline stays as crisp as drawn directly.

    /// <summary>Where a label's picture is shown: its number on the page (-1: drawn glyph by glyph), its whole-pixel origin and its fade.</summary>
    public readonly record struct LabelPlace(int Index, float X, float Y, byte Fade)
    {
        public static readonly LabelPlace None = new(-1, 0f, 0f, 255);
    }

    private readonly record struct LabelKey(string Text, float Size, float Outline, uint Face, uint Edge, TextAlign Align,
        float Width, float FracX, float FracY);

    private struct Picture
    {
        public int X, Y, W, H;
        // From the label's whole-pixel origin to the picture's top-left corner.
        public int Dx, Dy;
        public bool Made;
        public LabelKey Key;
        public float Left, Top, Height;
    }

    private const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;

    private RenderTexture2D _page;
    private int _pageSize;
    private bool _clearPage;
    private readonly Dictionary<LabelKey, int> _pictureOf = new(128);
    private Picture[] _pictures = new Picture[128];
    private int _pictureCount;
    private int _pending;
    private int _shelfX, _shelfY, _shelfHeight;

    private HashSet<LabelKey> _seenNow = new(64), _seenBefore = new(64);

    /// <summary>Starts a frame's labels: what was laid out last frame is remembered, to tell the labels that stay the same.</summary>
    public void BeginLabels()
    {
        (_seenNow, _seenBefore) = (_seenBefore, _seenNow);
        _seenNow.Clear();
    }

    /// <summary>Pictures placed this frame and not drawn yet.</summary>
    public bool HasPicturesToMake => _pending > 0;

    /// <summary>How many pictures the page holds (for tests and the log).</summary>
    public int PictureCount => _pictureCount;

    /// <summary>
    /// The picture for a label laid out as <see cref="DrawInRect"/> lays it out,
    /// placed on the page if it is not there yet (made by the next <see cref="MakePictures"/>).
    /// </summary>
    public LabelPlace PlacePicture(string text, float x, float y, float width, float height, float size, TextAlign align,
        Raylib_cs.Color color, float outline, Raylib_cs.Color outlineColor, int viewportHeight)
    {
        if (text.Length == 0 || size <= 0f || size > 1024f) return LabelPlace.None;
        if (_pageSize == 0) _pageSize = viewportHeight > 1100 ? 2048 : 1024;
        float top = BlockTop(text, y, height, size);
        float ox = MathF.Floor(x), oy = MathF.Floor(top);
        // A label fading as a whole (face and outline alike) keeps its picture: the quad fades it.
        byte fade = 255;
        if (color.A == outlineColor.A && color.A < 255)
        {
            fade = color.A;
            color.A = 255;
            outlineColor.A = 255;
        }
        var key = new LabelKey(text, size, outline, Pack(color), Pack(outlineColor), align, width, x - ox, top - oy);
        if (!_pictureOf.TryGetValue(key, out int index))
        {
            // A label changing from frame to frame (growing, fading, counting) is drawn as it
            // is: its picture is made once it has stayed the same for two frames.
            _seenNow.Add(key);
            if (!_seenBefore.Contains(key)) return LabelPlace.None;
            if (_pictureCount == _pictures.Length) Array.Resize(ref _pictures, _pictures.Length * 2);
            index = _pictureCount++;
            _pictures[index] = new Picture { Key = key, Left = x, Top = top, Height = height };
            _pictureOf.Add(key, index);
            _pending++;
        }
        return new LabelPlace(index, ox, oy, fade);
    }

    private static uint Pack(Raylib_cs.Color c) => (uint)(c.R | (c.G << 8) | (c.B << 16) | (c.A << 24));

    private static Raylib_cs.Color Unpack(uint v) => new((byte)v, (byte)(v >> 8), (byte)(v >> 16), (byte)(v >> 24));

    /// <summary>
    /// Draws the pictures placed and not made yet into the page. Returns false if the page
    /// was full: it is then emptied, to be filled again (on <paramref name="lastTry"/>, what
    /// does not fit is left to be drawn glyph by glyph instead).
    /// </summary>
    public bool MakePictures(bool lastTry)
    {
        if (_pending == 0) return true;
        if (_page.Id == 0)
        {
            _page = Raylib.LoadRenderTexture(_pageSize, _pageSize);
            Raylib.SetTextureFilter(_page.Texture, TextureFilter.Bilinear);
            _clearPage = true;
        }
        var projection = Rlgl.GetMatrixProjection();
        Raylib.BeginTextureMode(_page);
        if (_clearPage)
        {
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
            _clearPage = false;
        }
        // Colour laid over as on the screen, coverage added up as premultiplied alpha.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(Raylib_cs.BlendMode.CustomSeparate);
        bool full = false;
        for (int i = 0; i < _pictureCount && !full; i++)
        {
            ref var p = ref _pictures[i];
            if (p.Made) continue;
            if (!Fit(ref p))
            {
                if (!lastTry)
                {
                    full = true;
                    break;
                }
                p.Made = true;
                p.W = 0;
                _pending--;
                continue;
            }
            var k = p.Key;
            float ox = MathF.Floor(p.Left), oy = MathF.Floor(p.Top);
            // The label as DrawInRect draws it, moved onto the page.
            float shiftX = p.X - p.Dx - ox, shiftY = p.Y - p.Dy - oy;
            DrawLabel(k.Text, p.Left + shiftX, p.Top + shiftY, k.Width, k.Size, k.Align, Unpack(k.Face), k.Outline, Unpack(k.Edge));
            p.Made = true;
            _pending--;
        }
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        // The window's own projection back (the model-view is the identity again, as the UI draws with).
        Rlgl.SetMatrixProjection(projection);
        if (full)
        {
            ClearPictures();
            return false;
        }
        return true;
    }

    /// <summary>Forgets every picture; the page is cleared before the next is drawn.</summary>
    public void ClearPictures()
    {
        _pictureOf.Clear();
        Array.Clear(_pictures, 0, _pictureCount);
        _pictureCount = 0;
        _pending = 0;
        _shelfX = _shelfY = _shelfHeight = 0;
        _clearPage = true;
    }

    // Finds the picture's extent and a place on the page for it, in shelves.
    private bool Fit(ref Picture p)
    {
        var k = p.Key;
        float ox = MathF.Floor(p.Left), oy = MathF.Floor(p.Top);
        var (x0, x1, lines) = Extent(k.Text, p.Left, k.Width, k.Size, k.Align);
        float lineHeight = k.Size * 1.15f;
        float y0 = p.Top, y1 = p.Top + (lines - 1) * lineHeight + k.Size;
        // Glyph boxes reach past the line (accents, descenders, the font's padding); the outline past them.
        float reach = k.Size * 0.35f + k.Outline + 2f;
        int left = (int)MathF.Floor(x0 - reach - ox), right = (int)MathF.Ceiling(x1 + reach - ox);
        int top = (int)MathF.Floor(y0 - reach - oy), bottom = (int)MathF.Ceiling(y1 + reach - oy);
        int w = right - left, h = bottom - top;
        if (w <= 0 || h <= 0 || w > _pageSize || h > _pageSize) return false;
        if (_shelfX + w > _pageSize)
        {
            _shelfY += _shelfHeight;
            _shelfX = 0;
            _shelfHeight = 0;
        }
        if (_shelfY + h > _pageSize) return false;
        p.X = _shelfX;
        p.Y = _shelfY;
        p.W = w;
        p.H = h;
        p.Dx = left;
        p.Dy = top;
        _shelfX += w;
        _shelfHeight = Math.Max(_shelfHeight, h);
        return true;
    }

    /// <summary>Shows a label's picture; false if it has none (draw the label itself).</summary>
    public bool DrawPicture(LabelPlace place)
    {
        if (place.Index < 0 || place.Index >= _pictureCount || _page.Id == 0) return false;
        ref readonly var p = ref _pictures[place.Index];
        if (!p.Made || p.W <= 0) return false;
        float s = _pageSize;
        float left = place.X + p.Dx, top = place.Y + p.Dy;
        // The page was drawn upside down (the card's rows run bottom up): v counts from its foot.
        float u0 = p.X / s, u1 = (p.X + p.W) / s, v0 = 1f - p.Y / s, v1 = 1f - (p.Y + p.H) / s;
        GlBatch.SetBlend(Blend.Premultiplied);
        byte f = place.Fade;
        GlBatch.Quad(_page.Texture.Id, new Vector2(left, top), new Vector2(left, top + p.H), new Vector2(left + p.W, top + p.H),
            new Vector2(left + p.W, top), u0, v0, u1, v1, new Raylib_cs.Color(f, f, f, f));
        return true;
    }

    // The top of the first line of a block laid out in a rectangle, as DrawInRect places it.
    private static float BlockTop(ReadOnlySpan<char> text, float y, float height, float size)
    {
        int lines = 1;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '\n') lines++;
        }
        float lineHeight = size * 1.15f;
        return y + (height - lines * lineHeight) * 0.5f + (lineHeight - size) * 0.5f;
    }

    /// <summary>The left and right of a block's widest reach across and its number of lines, as laid out from <paramref name="x"/>.</summary>
    public (float Left, float Right, int Lines) Extent(ReadOnlySpan<char> text, float x, float width, float size, TextAlign align)
    {
        float lo = float.MaxValue, hi = float.MinValue;
        int lines = 0;
        var rest = text;
        while (true)
        {
            int nl = rest.IndexOf('\n');
            var line = nl < 0 ? rest : rest[..nl];
            float w = Measure(line, size);
            float left = LineLeft(x, width, w, align);
            lo = MathF.Min(lo, left);
            hi = MathF.Max(hi, left + w);
            lines++;
            if (nl < 0) break;
            rest = rest[(nl + 1)..];
        }
        return (lo, hi, lines);
    }

    private static float LineLeft(float x, float width, float lineWidth, TextAlign align) => align switch
    {
        TextAlign.Left => x,
        TextAlign.Right => x + width - lineWidth,
        _ => x + (width - lineWidth) * 0.5f,
    };

    public void Dispose()
    {
        if (_page.Id != 0) Raylib.UnloadRenderTexture(_page);
        if (_ownFont) Raylib.UnloadFont(_font);
    }
}
