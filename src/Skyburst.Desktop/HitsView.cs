using Raylib_cs;
using Skyburst.Game.Replays;

namespace Skyburst.Desktop;

/// <summary>
/// The training view of a replay shown in the window: the picture of where the plane
/// was hit, fitted to the whole window, with its key along the bottom. The picture is
/// worked out on a worker (the replay is played to its end, as <c>--hits</c> does), so
/// the window keeps drawing meanwhile; its texture is made on the window's thread.
/// </summary>
internal sealed class HitsView : IDisposable
{
    private static readonly Raylib_cs.Color Back = new(8, 8, 12, 255);

    private readonly Task<byte[]>? _drawing;
    private byte[]? _png;
    private Texture2D _texture;
    private bool _loaded;
    private bool _failed;

    private HitsView(Task<byte[]>? drawing, byte[]? png)
    {
        _drawing = drawing;
        _png = png;
    }

    /// <summary>The view of a replay, its picture drawn on a worker.</summary>
    public static HitsView Of(ReplayFile file, string name)
    {
        var view = new HitsView(Task.Run(() => Picture(file)), null) { Name = name };
        return view;
    }

    /// <summary>The training view's picture of a replay: its hits over the field's first background and the path the plane flew.</summary>
    public static byte[] Picture(ReplayFile file)
    {
        var path = new List<System.Numerics.Vector2>();
        var hits = HitsPicture.Collect(file, path);
        return HitsPicture.Draw(hits, path, Skyburst.Game.SkyburstGame.FieldPicture);
    }

    /// <summary>The view of a picture already drawn (a PNG file's bytes).</summary>
    public static HitsView Of(byte[] png, string name) => new(null, png) { Name = name };

    public string Name { get; private init; } = "";

    /// <summary>The picture is on the card (tests wait for this).</summary>
    public bool Ready => _loaded;

    /// <summary>Why the picture could not be made, once it could not.</summary>
    public Exception? Error => _drawing?.Exception?.GetBaseException();

    public void Draw(int windowWidth, int windowHeight)
    {
        Raylib.ClearBackground(Back);
        Load();
        if (_loaded)
        {
            float scale = MathF.Min(windowWidth / (float)_texture.Width, windowHeight / (float)_texture.Height);
            float dw = _texture.Width * scale, dh = _texture.Height * scale;
            float left = (windowWidth - dw) / 2f, top = (windowHeight - dh) / 2f;
            Raylib.DrawTexturePro(_texture, new Rectangle(0, 0, _texture.Width, _texture.Height),
                new Rectangle(left, top, dw, dh), System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
            DrawKey(left, top, dw, dh);
            return;
        }
        string note = _failed ? "The training view could not be drawn (see the log) - Esc closes" : "Finding where you were hit...";
        Raylib.DrawText(note, 10, windowHeight / 2, 16, Raylib_cs.Color.LightGray);
    }

    // The picture's key is four dots in a box along its bottom (see HitsPicture.Draw): each
    // name is written at its dot's right, in the room left for it; the title and the way out
    // go in a box of their own at the top.
    private static void DrawKey(float left, float top, float width, float height)
    {
        int size = Math.Max(10, (int)(height * 0.02f));
        float fieldW = Skyburst.Game.PlayField.DefaultWidth, fieldH = Skyburst.Game.PlayField.DefaultHeight;
        float y = top + height * (1f - HitsPicture.KeyY / fieldH) - size / 2f;
        string[] names = { "bullet", "ram", "laser", "fence" };
        var colours = new[] { HitsPicture.BulletColour, HitsPicture.RamColour, HitsPicture.LaserColour, HitsPicture.FenceColour };
        for (int i = 0; i < names.Length; i++)
        {
            float x = left + width * ((HitsPicture.KeyDotX[i] + 0.32f) / fieldW + 0.5f);
            Raylib.DrawText(names[i], (int)x, (int)y, size, GlBatch.Straight(colours[i]));
        }
        const string title = "Where the plane was hit  -  Esc closes";
        int titleW = Raylib.MeasureText(title, size);
        int boxW = titleW + size * 2, boxH = size * 2;
        int bx = (int)(left + (width - boxW) / 2f), by = (int)(top + size * 0.6f);
        Raylib.DrawRectangleRounded(new Rectangle(bx, by, boxW, boxH), 0.3f, 6, new Raylib_cs.Color(3, 5, 12, 230));
        Raylib.DrawText(title, bx + size, by + size / 2, size, Raylib_cs.Color.LightGray);
    }

    private unsafe void Load()
    {
        if (_loaded || _failed) return;
        if (_png == null)
        {
            if (_drawing == null || !_drawing.IsCompleted) return;
            if (!_drawing.IsCompletedSuccessfully)
            {
                _failed = true;
                return;
            }
            _png = _drawing.Result;
        }
        var image = Raylib.LoadImageFromMemory(".png", _png);
        if (image.Width <= 0 || image.Height <= 0)
        {
            _failed = true;
            return;
        }
        _texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
        _loaded = true;
        _png = null;
    }

    public void Dispose()
    {
        if (!_loaded) return;
        _loaded = false;
        Raylib.UnloadTexture(_texture);
    }
}
