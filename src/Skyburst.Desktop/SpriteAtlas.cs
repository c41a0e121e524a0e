using Raylib_cs;
using Skyburst.Platform;

namespace Skyburst.Desktop;

/// <summary>Where a sprite's pixels are: a texture and a uv rectangle (v from the top).</summary>
internal readonly record struct AtlasRegion(uint Texture, float U0, float V0, float U1, float V1, bool Repeat)
{
    public float CenterU => (U0 + U1) * 0.5f;
    public float CenterV => (V0 + V1) * 0.5f;
}

/// <summary>
/// Rasterises the game's code-drawn sprites at the window's resolution and packs them
/// into one texture, so every sprite draw shares one texture bind. Sprites are added
/// the first time a renderer shows them; repeating sprites (backgrounds) get a
/// wrapping texture of their own. Pixels are stored premultiplied, so bilinear
/// filtering never darkens edges. A picture is placed once however many engines made
/// a sprite for it (see <see cref="SpriteKey"/>): a replay or a new game finds its
/// pictures already there.
/// </summary>
internal sealed class SpriteAtlas : IDisposable
{
    private const int Padding = 2;
    private const int MaxSize = 4096;

    // Windows up to the default height get a half page (4096 x 2048). What the whole game
    // paints at 960 pixels fills 54 % of one (4.6 million texels, skies apart), and every
    // texel of a new texture is cleared by the driver: a full page costs a software driver
    // 45 ms more to make, while the window is opening. Taller windows paint more.
    private const float HalfPageUpTo = 960f;
    private const int WhiteSide = 4;
    private const int DotSide = 32;

    // By object first (every draw asks, so this must be quick), then by picture for a sprite not met before.
    private readonly Dictionary<Sprite, AtlasRegion> _regions = new(512, ReferenceEqualityComparer.Instance);
    private readonly Dictionary<SpriteKey, AtlasRegion> _pictures = new(512);
    private readonly List<Texture2D> _ownTextures = new();
    private readonly LogSink _log;
    private Texture2D _atlas;
    private AtlasPacker _packer;
    private bool _loaded;

    public SpriteAtlas(LogSink log, float pixelsPerUnit)
    {
        _log = log;
        PixelsPerUnit = pixelsPerUnit;
        var (width, height) = PageFor(pixelsPerUnit);
        _packer = NewPacker(width, height);
        CreateAtlas(width, height);
    }

    /// <summary>Pixels per world unit sprites are rasterised at.</summary>
    public float PixelsPerUnit { get; private set; }

    public int Width => _packer.Width;
    public int Height => _packer.Height;

    /// <summary>Texels on the page.</summary>
    public long Area => (long)_packer.Width * _packer.Height;

    public uint Texture => _atlas.Id;

    /// <summary>A block of white, for flat-coloured quads that still share the atlas.</summary>
    public AtlasRegion White { get; private set; }

    /// <summary>A soft round dot, the default look of a particle.</summary>
    public AtlasRegion SoftDot { get; private set; }

    public int SpriteCount => _regions.Count;

    /// <summary>Pictures placed (sprites of several engines for one picture count once).</summary>
    public int PictureCount => _pictures.Count;

    /// <summary>Pictures placed in this process, across every atlas and start afresh (tests read it).</summary>
    public static int PicturesPlaced { get; private set; }

    public AtlasRegion Get(Sprite sprite)
    {
        if (_regions.TryGetValue(sprite, out var region)) return region;
        var key = SpriteKey.Of(sprite);
        if (!_pictures.TryGetValue(key, out region))
        {
            // Painted ahead (see SpritePreloader) if it can; painted here and now if not.
            var canvas = Prepared?.Invoke(sprite, PixelsPerUnitFor(sprite));
            region = canvas != null ? Add(sprite, canvas) : Add(sprite);
            Remember(key, region);
        }
        _regions[sprite] = region;
        return region;
    }

    /// <summary>Whether the sprite's picture already has its place.</summary>
    public bool Contains(Sprite sprite) => _regions.ContainsKey(sprite) || _pictures.ContainsKey(SpriteKey.Of(sprite));

    /// <summary>
    /// Hands the atlas pixels painted ahead of use (premultiplied, at
    /// <see cref="PixelsPerUnitFor"/>); ignored if the sprite's picture already has its place.
    /// </summary>
    public void Put(Sprite sprite, PixelCanvas premultiplied)
    {
        if (_regions.ContainsKey(sprite)) return;
        var key = SpriteKey.Of(sprite);
        if (!_pictures.TryGetValue(key, out var region))
        {
            region = Add(sprite, premultiplied);
            Remember(key, region);
        }
        _regions[sprite] = region;
    }

    private void Remember(SpriteKey key, AtlasRegion region)
    {
        _pictures[key] = region;
        PicturesPlaced++;
    }

    /// <summary>
    /// Lets a repeating picture's own texture go (the game will not show it again). Pictures
    /// on the shared page stay: the page is never packed again. Quads already queued are
    /// drawn first, while the texture still exists.
    /// </summary>
    public void Release(Sprite sprite)
    {
        if (!sprite.Repeat) return;
        var key = SpriteKey.Of(sprite);
        if (!_pictures.Remove(key, out var region))
        {
            _regions.Remove(sprite);
            return;
        }
        _stale.Clear();
        foreach (var (s, r) in _regions)
        {
            if (r.Texture == region.Texture) _stale.Add(s);
        }
        foreach (var s in _stale) _regions.Remove(s);
        _stale.Clear();
        for (int i = 0; i < _ownTextures.Count; i++)
        {
            if (_ownTextures[i].Id != region.Texture) continue;
            BeforeTexturesChange?.Invoke();
            if (_loaded) Rlgl.DrawRenderBatchActive();
            Raylib.UnloadTexture(_ownTextures[i]);
            _ownTextures.RemoveAt(i);
            break;
        }
    }

    private readonly List<Sprite> _stale = new();

    /// <summary>Where the first use of a sprite asks for pixels painted ahead (premultiplied), or null to paint it itself.</summary>
    public Func<Sprite, float, PixelCanvas?>? Prepared { get; set; }

    /// <summary>
    /// Bands of rows to paint a sprite in at once: a full-screen sky takes a tenth of a
    /// second on one core, and it is the picture the menu waits for.
    /// </summary>
    public static int BandsFor(Sprite sprite, float pixelsPerUnit)
    {
        float detail = sprite.DetailScale > 0f ? sprite.DetailScale : 1f;
        float pixels = sprite.Width * sprite.Height * pixelsPerUnit * pixelsPerUnit * detail * detail;
        return pixels < BandPixels ? 1 : Math.Clamp((int)(pixels / BandPixels), 2, MaxBands);
    }

    private const float BandPixels = 64_000f;
    private const int MaxBands = 8;

    /// <summary>The resolution a sprite is painted at: the atlas's, less for a picture too big to fit.</summary>
    public float PixelsPerUnitFor(Sprite sprite) => PixelsPerUnitFor(sprite, PixelsPerUnit);

    /// <summary>The same for an atlas of the given resolution.</summary>
    public static float PixelsPerUnitFor(Sprite sprite, float pixelsPerUnit)
    {
        float detail = sprite.DetailScale > 0f ? sprite.DetailScale : 1f;
        float ppu = pixelsPerUnit;
        if (!sprite.Repeat)
        {
            // A picture larger than the largest page is drawn at the most detail that fits.
            float limit = MaxSize - 2 * Padding - 2;
            float largest = MathF.Max(sprite.Width, sprite.Height) * detail;
            if (largest * ppu > limit && largest > 0f) ppu = limit / largest;
        }
        return ppu;
    }

    /// <summary>
    /// Follows the window's resolution: a big change (fullscreen, a much larger window)
    /// redraws every sprite at the new size as it is next shown; small ones are not
    /// worth the hitch.
    /// </summary>
    public void FollowResolution(float pixelsPerUnit)
    {
        float ratio = pixelsPerUnit / PixelsPerUnit;
        if (ratio > 0.8f && ratio < 1.25f) return;
        PixelsPerUnit = pixelsPerUnit;
        var (width, height) = PageFor(pixelsPerUnit);
        Reset(width, height);
    }

    // The page a window of this resolution starts with (a full one if it overflows).
    private static (int Width, int Height) PageFor(float pixelsPerUnit) =>
        pixelsPerUnit * Skyburst.Game.PlayField.DefaultHeight <= HalfPageUpTo ? (MaxSize, MaxSize / 2) : (MaxSize, MaxSize);

    /// <summary>Called before textures go away, so quads queued elsewhere are drawn while theirs still exist.</summary>
    public Action? BeforeTexturesChange { get; set; }

    /// <summary>Bumped whenever regions handed out before stop being valid.</summary>
    public int Generation { get; private set; }

    private void Reset(int width, int height)
    {
        Generation++;
        // Quads already queued this frame still point at the old textures.
        BeforeTexturesChange?.Invoke();
        if (_loaded) Rlgl.DrawRenderBatchActive();
        _regions.Clear();
        _pictures.Clear();
        foreach (var t in _ownTextures) Raylib.UnloadTexture(t);
        _ownTextures.Clear();
        if (_loaded) Raylib.UnloadTexture(_atlas);
        _packer = NewPacker(width, height);
        CreateAtlas(width, height);
    }

    // One page of a fixed size: when it overflows (a second page) the host starts a bigger atlas.
    private static AtlasPacker NewPacker(int width, int height) => AtlasPacker.FixedPage(Padding, width, height);

    private unsafe void CreateAtlas(int width, int height)
    {
        // Allocated on the card without a picture to copy in: a 4096-pixel blank image costs
        // a tenth of a second to make and send. Its texels start undefined, so every picture
        // is sent with a transparent border (see Place) and only bordered texels are sampled.
        uint id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        _atlas = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(_atlas, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_atlas, TextureWrap.Clamp);
        _loaded = true;

        var white = new byte[WhiteSide * WhiteSide * 4];
        Array.Fill(white, (byte)255);
        White = Shrink(Place(WhiteSide, WhiteSide, white), 1.5f);

        var dot = new byte[DotSide * DotSide * 4];
        float r = DotSide * 0.5f;
        for (int y = 0; y < DotSide; y++)
        {
            for (int x = 0; x < DotSide; x++)
            {
                float dx = (x + 0.5f - r) / r, dy = (y + 0.5f - r) / r;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = Math.Clamp(1f - d, 0f, 1f);
                a = a * a * (3f - 2f * a);
                byte v = GlBatch.ToByte(a);
                int i = (y * DotSide + x) * 4;
                dot[i] = dot[i + 1] = dot[i + 2] = dot[i + 3] = v;
            }
        }
        SoftDot = Place(DotSide, DotSide, dot);
        UseForShapes();
    }

    // Raylib's rectangles and rounded panels then sample our white block: same texture, same batch.
    private void UseForShapes()
    {
        float w = Width, h = Height;
        var r = White;
        Raylib.SetShapesTexture(_atlas, new Rectangle(r.U0 * w, r.V0 * h, (r.U1 - r.U0) * w, (r.V1 - r.V0) * h));
    }

    private static void RestoreDefaultShapes()
    {
        var tex = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetShapesTexture(tex, new Rectangle(0, 0, 1, 1));
    }

    // The white block is sampled in its middle, well away from the filtered edge.
    private static AtlasRegion Shrink(AtlasRegion r, float texels)
    {
        float du = (r.U1 - r.U0) / WhiteSide * texels, dv = (r.V1 - r.V0) / WhiteSide * texels;
        return r with { U0 = r.U0 + du, U1 = r.U1 - du, V0 = r.V0 + dv, V1 = r.V1 - dv };
    }

    /// <summary>Sprites painted on the game's thread at their first use, in this process (for the frame record).</summary>
    public static int PaintedOnUse { get; private set; }

    private AtlasRegion Add(Sprite sprite)
    {
        PaintedOnUse++;
        float ppu = PixelsPerUnitFor(sprite);
        var canvas = SpriteRasterizer.Rasterize(sprite, ppu, BandsFor(sprite, ppu));
        Premultiply(canvas.Pixels);
        return Add(sprite, canvas);
    }

    private AtlasRegion Add(Sprite sprite, PixelCanvas canvas)
    {
        if (sprite.Repeat) return AddOwnTexture(canvas.PixelWidth, canvas.PixelHeight, canvas.Pixels);
        return Place(canvas.PixelWidth, canvas.PixelHeight, canvas.Pixels);
    }

    private AtlasRegion Place(int width, int height, byte[] pixels)
    {
        bool full = Width >= MaxSize && Height >= MaxSize;
        if (!_packer.Fits(width, height) && !full) Reset(MaxSize, MaxSize);
        var at = _packer.Add(width, height);
        if (at.Page > 0)
        {
            // Out of room: start again on a full page; what was there is drawn again as it is next shown.
            _log.Write(LogLevel.Info, full ? "Sprite atlas full; starting it afresh." : $"Sprite atlas full at {Width} x {Height} pixels; growing it.");
            Reset(MaxSize, MaxSize);
            at = _packer.Add(width, height);
            if (at.Page > 0) return White;
        }
        // One transparent texel all round, inside the packer's padding, so filtering at the
        // edges blends towards clear rather than towards whatever the texture held. The
        // picture goes up as it is and the border as four thin strips: copying a large
        // picture into a bordered one first cost more than sending it.
        Raylib.UpdateTextureRec(_atlas, new Rectangle(at.X, at.Y, width, height), pixels);
        SendBorder(at.X, at.Y, width, height);
        float w = Width, h = Height;
        return new AtlasRegion(_atlas.Id, at.X / w, at.Y / h, (at.X + width) / w, (at.Y + height) / h, false);
    }

    private byte[] _clear = Array.Empty<byte>();

    private void SendBorder(int x, int y, int width, int height)
    {
        int longest = Math.Max(width + 2, height);
        if (_clear.Length < longest * 4) _clear = new byte[longest * 4];
        var clear = _clear;
        Raylib.UpdateTextureRec(_atlas, new Rectangle(x - 1, y - 1, width + 2, 1), clear);
        Raylib.UpdateTextureRec(_atlas, new Rectangle(x - 1, y + height, width + 2, 1), clear);
        Raylib.UpdateTextureRec(_atlas, new Rectangle(x - 1, y, 1, height), clear);
        Raylib.UpdateTextureRec(_atlas, new Rectangle(x + width, y, 1, height), clear);
    }

    private unsafe AtlasRegion AddOwnTexture(int width, int height, byte[] pixels)
    {
        Texture2D texture;
        fixed (byte* p = pixels)
        {
            var image = new Raylib_cs.Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        _ownTextures.Add(texture);
        return new AtlasRegion(texture.Id, 0f, 0f, 1f, 1f, true);
    }

    /// <summary>
    /// Draws one clear pixel from the atlas and from one picture of its own (the two ways
    /// of sampling: clamped and repeating) in every blend mode, through both ways quads are
    /// drawn, once each. A software GL driver compiles its drawing code for each new
    /// combination of sampling and blending the first time it meets one; done while the
    /// loading screen shows, the menu's first frame does not wait for it. Nothing shows:
    /// the pixel is fully transparent in every mode.
    /// </summary>
    public void WarmDrawing(QuadStream stream, float x, float y)
    {
        bool atlas = !_warmedAtlas;
        bool own = !_warmedOwn && _ownTextures.Count > 0;
        if (!atlas && !own) return;
        _warmedAtlas = true;
        _warmedOwn |= own;
        var clear = new Raylib_cs.Color(0, 0, 0, 0);
        var tl = new System.Numerics.Vector2(x, y);
        var bl = tl + new System.Numerics.Vector2(0f, 1f);
        var br = tl + new System.Numerics.Vector2(1f, 1f);
        var tr = tl + new System.Numerics.Vector2(1f, 0f);
        var before = GlBatch.Current;
        foreach (var blend in WarmBlends)
        {
            stream.Flush();
            GlBatch.SetBlend(blend);
            if (atlas) Warm(_atlas.Id);
            if (own) Warm(_ownTextures[0].Id);
            stream.Flush();
        }
        GlBatch.SetBlend(before);

        void Warm(uint texture)
        {
            GlBatch.Quad(texture, tl, bl, br, tr, 0f, 0f, 1f, 1f, clear);
            stream.Quad(texture, tl, bl, br, tr, 0f, 0f, 1f, 1f, clear);
        }
    }

    private static readonly Blend[] WarmBlends = { Blend.Straight, Blend.Premultiplied, Blend.Additive };
    private bool _warmedAtlas, _warmedOwn;

    internal static void Premultiply(byte[] rgba)
    {
        for (int i = 0; i < rgba.Length; i += 4)
        {
            int a = rgba[i + 3];
            if (a == 255) continue;
            rgba[i] = (byte)((rgba[i] * a + 127) / 255);
            rgba[i + 1] = (byte)((rgba[i + 1] * a + 127) / 255);
            rgba[i + 2] = (byte)((rgba[i + 2] * a + 127) / 255);
        }
    }

    public void Dispose()
    {
        if (_loaded) RestoreDefaultShapes();
        foreach (var t in _ownTextures) Raylib.UnloadTexture(t);
        _ownTextures.Clear();
        if (_loaded) Raylib.UnloadTexture(_atlas);
        _loaded = false;
        _regions.Clear();
        _pictures.Clear();
    }
}
