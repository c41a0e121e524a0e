using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Skyburst.Platform;

namespace Skyburst.Desktop;

/// <summary>Maps world points to window pixels for one frame's camera and viewport.</summary>
internal readonly struct WorldView
{
    public WorldView(Camera camera, Letterbox viewport)
    {
        var c = camera.Transform.Position;
        CenterX = c.X;
        CenterY = c.Y;
        HalfHeight = camera.OrthographicSize;
        HalfWidth = HalfHeight * viewport.Width / viewport.Height;
        PixelsPerUnit = viewport.Height / (2f * HalfHeight);
        OriginX = viewport.X;
        OriginY = viewport.Y;
    }

    public float CenterX { get; }
    public float CenterY { get; }
    public float HalfWidth { get; }
    public float HalfHeight { get; }
    public float PixelsPerUnit { get; }
    public float OriginX { get; }
    public float OriginY { get; }

    public Vector2 ToWindow(float x, float y) =>
        new(OriginX + (x - CenterX + HalfWidth) * PixelsPerUnit, OriginY + (CenterY + HalfHeight - y) * PixelsPerUnit);
}

/// <summary>
/// Draws the world: every active renderer in sorting order, sprites and lines from
/// the one atlas, so the whole field is a handful of draw calls.
/// </summary>
/// <remarks>
/// While the game's clock stands still (game over, the advertisements, the pause) the
/// field under the screens does not change from frame to frame. Once two frames in a
/// row would draw the same thing, the field is drawn once more into a picture of the
/// viewport's size, and while nothing in it changes that picture is what is drawn: one
/// opaque copy instead of the whole field again, so a screen over a standing field
/// costs the card less than play does. What is compared is everything the drawing
/// reads: each renderer's pose, picture, colour, size and scroll, the particles and
/// lines, the camera, the viewport and the atlas.
/// </remarks>
internal sealed class WorldDrawer
{
    private readonly RenderQueue _queue = new();
    private readonly SpriteAtlas _atlas;
    private readonly QuadStream _stream;
    // Per-frame caches, cleared when a frame's drawing starts (nothing moves while it draws).
    private Sprite? _lastSprite;
    private AtlasRegion _lastRegion;
    private int _lastGeneration;

    public WorldDrawer(SpriteAtlas atlas, QuadStream stream)
    {
        _atlas = atlas;
        _stream = stream;
    }

    // The standing field's picture, and what it shows.
    private RenderTexture2D _still;
    private bool _hasStill;
    private ulong _stillSignature;
    private ulong _lastSignature;
    private bool _lastStood;

    public int LastDrawnCount { get; private set; }

    /// <summary>Whether the last frame's field came from the standing picture.</summary>
    public bool LastFromStill { get; private set; }

    /// <summary>Frames of this window whose field came from the standing picture.</summary>
    public static int StillFrames { get; private set; }

    public void Draw(Engine engine, Camera camera, Letterbox viewport)
    {
        FrameTimes.Mark(FrameTimes.Stage.Begin);
        _lastSprite = null;
        _queue.Fill(engine.Renderers);
        FrameTimes.Mark(FrameTimes.Stage.Queue);
        LastFromStill = false;
        bool standing = engine.Time.Scale == 0f;
        if (!standing)
        {
            _lastStood = false;
            DrawField(new WorldView(camera, viewport));
            return;
        }
        ulong signature = Signature(camera, viewport);
        bool same = _lastStood && signature == _lastSignature;
        _lastStood = true;
        _lastSignature = signature;
        if (!(_hasStill && signature == _stillSignature && _still.Texture.Width == viewport.Width && _still.Texture.Height == viewport.Height))
        {
            if (!same)
            {
                DrawField(new WorldView(camera, viewport));
                return;
            }
            DrawStill(camera, viewport);
            _stillSignature = signature;
        }
        // Opaque, at whole pixels and sampled without filtering: the same pixels the field would have drawn.
        Raylib.DrawTextureRec(_still.Texture, new Rectangle(0, 0, viewport.Width, -viewport.Height), new Vector2(viewport.X, viewport.Y), Raylib_cs.Color.White);
        FrameTimes.Mark(FrameTimes.Stage.Build);
        FrameTimes.Mark(FrameTimes.Stage.Flush);
        LastFromStill = true;
        StillFrames++;
    }

    // The field into the standing picture, on the camera's colour, as the window draws it on its own.
    private void DrawStill(Camera camera, Letterbox viewport)
    {
        if (!_hasStill || _still.Texture.Width != viewport.Width || _still.Texture.Height != viewport.Height)
        {
            if (_hasStill) Raylib.UnloadRenderTexture(_still);
            _still = Raylib.LoadRenderTexture(viewport.Width, viewport.Height);
            _hasStill = true;
        }
        var blend = GlBatch.Current;
        // The window's scissor is in window pixels; the picture has its own.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Raylib.BeginTextureMode(_still);
        Raylib.ClearBackground(GlBatch.Straight(camera.BackgroundColor.WithAlpha(1f)));
        DrawField(new WorldView(camera, viewport with { X = 0, Y = 0 }));
        GlBatch.SetBlend(blend);
        Raylib.EndTextureMode();
        Raylib.BeginScissorMode(viewport.X, viewport.Y, viewport.Width, viewport.Height);
    }

    // Everything the field's drawing reads, folded into one number.
    private ulong Signature(Camera camera, Letterbox viewport)
    {
        var h = new Fold();
        var c = camera.Transform.Position;
        h.Add(c.X);
        h.Add(c.Y);
        h.Add(camera.OrthographicSize);
        h.Add(viewport.Width);
        h.Add(viewport.Height);
        h.Add(_atlas.Generation);
        var bg = camera.BackgroundColor;
        h.Add(bg.R);
        h.Add(bg.G);
        h.Add(bg.B);
        for (int i = 0; i < _queue.Count; i++)
        {
            var item = _queue[i];
            var r = item.Renderer;
            h.Add(RuntimeHelpers.GetHashCode(r));
            h.Add(item.Additive);
            h.Add(r.Transform.PoseVersion);
            switch (r)
            {
                case SpriteRenderer sr:
                    h.Add(sr.Sprite == null ? 0 : RuntimeHelpers.GetHashCode(sr.Sprite));
                    h.Add(sr.Color);
                    var size = sr.Size ?? Vector2.Zero;
                    h.Add(size.X);
                    h.Add(size.Y);
                    h.Add((sr.FlipX ? 1 : 0) | (sr.FlipY ? 2 : 0));
                    var material = sr.Material;
                    h.Add(material.MainTextureOffset.X);
                    h.Add(material.MainTextureOffset.Y);
                    h.Add(material.MainTextureScale.X);
                    h.Add(material.MainTextureScale.Y);
                    break;
                case LineRenderer lr:
                    var (start, end) = lr.WorldEnds;
                    h.Add(start.X);
                    h.Add(start.Y);
                    h.Add(end.X);
                    h.Add(end.Y);
                    h.Add(lr.StartWidth);
                    h.Add(lr.EndWidth);
                    h.Add(lr.StartColor);
                    h.Add(lr.EndColor);
                    h.Add(lr.Sprite == null ? 0 : RuntimeHelpers.GetHashCode(lr.Sprite));
                    h.Add(lr.Material.MainTextureOffset.X);
                    h.Add(lr.Material.MainTextureOffset.Y);
                    break;
                case ParticleSystem ps:
                    var particles = ps.Particles;
                    h.Add(particles.Length);
                    for (int k = 0; k < particles.Length; k++)
                    {
                        ref readonly var p = ref particles[k];
                        h.Add(p.Position.X);
                        h.Add(p.Position.Y);
                        h.Add(p.Size);
                        h.Add(p.Rotation);
                        h.Add(p.Color);
                    }
                    break;
            }
        }
        return h.Value;
    }

    private struct Fold
    {
        private ulong _h;

        public readonly ulong Value => _h;

        public void Add(int v) => _h = (_h ^ (uint)v) * 0x100000001B3UL + 0x9E3779B97F4A7C15UL;

        public void Add(float v) => Add(BitConverter.SingleToInt32Bits(v));

        public void Add(Skyburst.Platform.Color v)
        {
            Add(v.R);
            Add(v.G);
            Add(v.B);
            Add(v.A);
        }
    }

    private void DrawField(WorldView view)
    {
        int drawn = 0;
        for (int i = 0; i < _queue.Count; i++)
        {
            var item = _queue[i];
            var r = item.Renderer;
            if (r is SpriteRenderer { Sprite: null }) continue;
            var blend = item.Additive != 0 ? Blend.Additive : Blend.Premultiplied;
            if (blend != GlBatch.Current)
            {
                // Queued quads belong to the old blend.
                _stream.Flush();
                GlBatch.SetBlend(blend);
            }
            if (r is SpriteRenderer sr)
            {
                DrawSprite(sr, view);
                drawn++;
            }
            else if (r is LineRenderer lr)
            {
                DrawLine(lr, view);
                drawn++;
            }
            else if (r is ParticleSystem ps)
            {
                drawn += DrawParticles(ps, view);
            }
        }
        FrameTimes.Mark(FrameTimes.Stage.Build);
        _stream.Flush();
        FrameTimes.Mark(FrameTimes.Stage.Flush);
        LastDrawnCount = drawn;
    }

    private void DrawSprite(SpriteRenderer sr, WorldView view)
    {
        var sprite = sr.Sprite!;
        // Bullets come in runs of one look: skip the atlas lookup while the sprite repeats.
        if (!ReferenceEquals(sprite, _lastSprite) || _atlas.Generation != _lastGeneration)
        {
            _lastRegion = _atlas.Get(sprite);
            _lastSprite = sprite;
            // Read after the lookup: adding this sprite may itself have started a new atlas.
            _lastGeneration = _atlas.Generation;
        }
        var region = _lastRegion;
        var t = sr.Transform;
        var pose = t.Pose;
        var pos = pose.Position;
        var scale = pose.Scale;
        Vector2 size = sr.Size ?? new Vector2(sprite.Width, sprite.Height);
        float w = size.X * scale.X, h = size.Y * scale.Y;
        float x0 = -sprite.Pivot.X * w, x1 = x0 + w;
        float y0 = -sprite.Pivot.Y * h, y1 = y0 + h;

        float u0 = region.U0, u1 = region.U1, v0 = region.V0, v1 = region.V1;
        if (region.Repeat)
        {
            // Repeating pictures scroll by the material's offset; v runs down the texture.
            var off = sr.Material.MainTextureOffset;
            var tiles = sr.Material.MainTextureScale;
            u0 = off.X;
            u1 = off.X + tiles.X;
            v0 = 1f - off.Y - tiles.Y;
            v1 = 1f - off.Y;
        }
        if (sr.FlipX) (u0, u1) = (u1, u0);
        if (sr.FlipY) (v0, v1) = (v1, v0);

        t.GetTurn(out float cos, out float sin);
        var tl = Corner(view, pos, cos, sin, x0, y1);
        var bl = Corner(view, pos, cos, sin, x0, y0);
        var br = Corner(view, pos, cos, sin, x1, y0);
        var tr = Corner(view, pos, cos, sin, x1, y1);
        _stream.Quad(region.Texture, tl, bl, br, tr, u0, v0, u1, v1, GlBatch.Premultiplied(sr.Color));
    }

    private static Vector2 Corner(WorldView view, Vector3 pos, float cos, float sin, float lx, float ly) =>
        view.ToWindow(pos.X + lx * cos - ly * sin, pos.Y + lx * sin + ly * cos);

    private void DrawLine(LineRenderer lr, WorldView view)
    {
        var (start, end) = lr.WorldEnds;
        var d = new Vector2(end.X - start.X, end.Y - start.Y);
        float len = d.Length();
        if (len < 1e-6f) return;
        d /= len;
        var n = new Vector2(-d.Y, d.X);
        float hs = lr.StartWidth * 0.5f, he = lr.EndWidth * 0.5f;
        // Seen along the beam, "left" is +n: the sprite's left edge goes there.
        var tl = view.ToWindow(end.X + n.X * he, end.Y + n.Y * he);
        var bl = view.ToWindow(start.X + n.X * hs, start.Y + n.Y * hs);
        var br = view.ToWindow(start.X - n.X * hs, start.Y - n.Y * hs);
        var tr = view.ToWindow(end.X - n.X * he, end.Y - n.Y * he);
        var region = lr.Sprite != null ? _atlas.Get(lr.Sprite) : _atlas.White;
        float u0 = region.U0, u1 = region.U1, v0 = region.V0, v1 = region.V1;
        if (region.Repeat)
        {
            var off = lr.Material.MainTextureOffset;
            u0 = off.X;
            u1 = off.X + 1f;
            v0 = -off.Y;
            v1 = 1f - off.Y;
        }
        _stream.Quad(region.Texture, tl, bl, br, tr, u0, v0, u1, v1, GlBatch.Premultiplied(lr.EndColor), GlBatch.Premultiplied(lr.StartColor));
    }

    /// <summary>Draws a system's live particles, each its sprite (a soft dot when it has none) with its own size, turn and colour; returns how many.</summary>
    private int DrawParticles(ParticleSystem ps, WorldView view)
    {
        ReadOnlySpan<Particle> particles = ps.Particles;
        var region = ps.Sprite != null ? _atlas.Get(ps.Sprite) : _atlas.SoftDot;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            float half = p.Size * 0.5f;
            if (half <= 0f) continue;
            float rad = p.Rotation * (MathF.PI / 180f);
            float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
            var pos = new Vector3(p.Position.X, p.Position.Y, 0f);
            var tl = Corner(view, pos, cos, sin, -half, half);
            var bl = Corner(view, pos, cos, sin, -half, -half);
            var br = Corner(view, pos, cos, sin, half, -half);
            var tr = Corner(view, pos, cos, sin, half, half);
            _stream.Quad(region.Texture, tl, bl, br, tr, region.U0, region.V0, region.U1, region.V1, GlBatch.Premultiplied(p.Color));
        }
        return particles.Length;
    }
}
