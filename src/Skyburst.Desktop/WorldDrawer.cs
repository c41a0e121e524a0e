using System.Numerics;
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

    public int LastDrawnCount { get; private set; }

    public void Draw(Engine engine, Camera camera, Letterbox viewport)
    {
        var view = new WorldView(camera, viewport);
        FrameTimes.Mark(FrameTimes.Stage.Begin);
        _lastSprite = null;
        _queue.Fill(engine.Renderers);
        FrameTimes.Mark(FrameTimes.Stage.Queue);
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
