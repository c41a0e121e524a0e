using System.Numerics;
using Raylib_cs;
using Skyburst.Platform;

namespace Skyburst.Desktop;

/// <summary>
/// Draws the UI over the world. Everything takes rectangles in viewport pixels with
/// the origin at the bottom left (the engine's convention) and turns them into window
/// pixels here. Flat panels and pictures come from the sprite atlas; text from the font.
/// </summary>
internal sealed class UiDrawer
{
    private readonly SpriteAtlas _atlas;
    private readonly TextDrawer _text;
    private readonly List<UiDrawCommand> _commands = new(512);
    private Letterbox _viewport;

    public UiDrawer(SpriteAtlas atlas, TextDrawer text)
    {
        _atlas = atlas;
        _text = text;
    }

    public int LastCommandCount { get; private set; }

    /// <summary>
    /// Draws the engine's UI for this frame from its draw list. The list is in the engine's
    /// screen pixels; an engine whose screen is another size than the viewport (a replay
    /// keeps the size it was recorded at) is scaled to fill it.
    /// </summary>
    public void Draw(Engine engine, Letterbox viewport)
    {
        _viewport = viewport;
        LastCommandCount = DrawCommands(engine, ScaleOf(engine.Screen.Width, engine.Screen.Height, viewport));
    }

    /// <summary>How much a UI laid out on a screen of this size is scaled to fill the viewport, across and up.</summary>
    public static (float X, float Y) ScaleOf(int screenWidth, int screenHeight, Letterbox viewport) =>
        screenWidth <= 0 || screenHeight <= 0 || (screenWidth == viewport.Width && screenHeight == viewport.Height)
            ? (1f, 1f)
            : (viewport.Width / (float)screenWidth, viewport.Height / (float)screenHeight);

    // The UI's draw list, command by command, onto the drawing primitives below. Before
    // anything is drawn: what a later opaque card hides is left out, two dimmings of the
    // whole field with nothing between them are drawn as one, and each outlined label is
    // made a picture (once, while its text, size and colours stay), so it draws as one quad,
    // in the pictures' blend: a label between two panels no longer switches the blend.
    private int DrawCommands(Engine engine, (float X, float Y) scale)
    {
        _commands.Clear();
        UiDrawList.Collect(engine, _commands);
        int count = _commands.Count;
        if (_hidden.Length < count)
        {
            _hidden = new bool[Math.Max(count, _hidden.Length * 2)];
            _labels = new TextDrawer.LabelPlace[_hidden.Length];
            _cutBy = new int[_hidden.Length];
        }
        var commands = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_commands);
        if (scale != (1f, 1f))
        {
            for (int i = 0; i < count; i++) Scale(ref commands[i], scale.X, scale.Y);
        }
        Array.Clear(_hidden, 0, count);
        HideCovered(commands);
        MergeDimmings(commands);
        CutDimmings(commands);
        PrepareLabels(commands);
        for (int i = 0; i < count; i++)
        {
            if (_hidden[i]) continue;
            ref readonly var cmd = ref commands[i];
            bool rotated = BeginRotation(cmd.X, cmd.Y, cmd.Width, cmd.Height, cmd.Rotation);
            switch (cmd.Kind)
            {
                case UiDrawKind.Rect when _cutBy[i] >= 0:
                    FillAround(cmd, commands[_cutBy[i]]);
                    break;
                case UiDrawKind.Rect:
                    DrawImage(null, cmd.X, cmd.Y, cmd.Width, cmd.Height, cmd.Color, cmd.Fill, cmd.FillAmount, cmd.FillClockwise, cmd.CornerRadius);
                    break;
                case UiDrawKind.Image:
                    DrawImage(cmd.Sprite, cmd.X, cmd.Y, cmd.Width, cmd.Height, cmd.Color, cmd.Fill, cmd.FillAmount, cmd.FillClockwise, cmd.CornerRadius);
                    break;
                case UiDrawKind.Text:
                    if (!_text.DrawPicture(_labels[i]))
                    {
                        DrawText(cmd.Text, cmd.X, cmd.Y, cmd.Width, cmd.Height, cmd.FontSize, cmd.Align, cmd.Color, cmd.Outline, cmd.OutlineColor);
                    }
                    break;
            }
            EndRotation(rotated);
        }
        return count;
    }

    private bool[] _hidden = new bool[512];
    // For a dimming of the whole viewport, the opaque card after it it is drawn around (-1: none).
    private int[] _cutBy = new int[512];
    private readonly List<int> _covers = new(8);
    private TextDrawer.LabelPlace[] _labels = new TextDrawer.LabelPlace[512];

    // An opaque, unturned flat rectangle this large hides what lies wholly behind it (the
    // advertisement's card over the game-over panel); smaller ones are not worth the look.
    private const float CoverShare = 0.125f;

    private void HideCovered(Span<UiDrawCommand> commands)
    {
        float least = CoverShare * _viewport.Width * _viewport.Height;
        _covers.Clear();
        for (int j = commands.Length - 1; j > 0; j--)
        {
            ref readonly var cover = ref commands[j];
            if (_hidden[j] || !IsFlat(cover) || cover.Color.A < 1f || cover.Width * cover.Height < least) continue;
            _covers.Add(j);
            for (int i = 0; i < j; i++)
            {
                if (!_hidden[i] && Bounds(commands[i], out var b) && Covers(cover, b)) _hidden[i] = true;
            }
        }
    }

    private static bool IsFlat(in UiDrawCommand c) =>
        c.Kind == UiDrawKind.Rect && c.Rotation == 0f && (c.Fill == FillMethod.None || c.FillAmount >= 1f && c.Fill != FillMethod.Radial360);

    // Where a command can put paint (y up, as the commands are); false for turned ones.
    private bool Bounds(in UiDrawCommand c, out (float X0, float Y0, float X1, float Y1) b)
    {
        b = default;
        if (c.Rotation != 0f) return false;
        if (c.Kind != UiDrawKind.Text)
        {
            b = (c.X, c.Y, c.X + c.Width, c.Y + c.Height);
            return true;
        }
        if (string.IsNullOrEmpty(c.Text) || c.FontSize <= 0f) return false;
        var (x0, x1, lines) = _text.Extent(c.Text, c.X, c.Width, c.FontSize, c.Align);
        // Glyphs reach a little past their line (accents, descenders), and the outline past that.
        float pad = c.FontSize * 0.35f + c.Outline + 1f;
        float half = lines * c.FontSize * 1.15f * 0.5f, middle = c.Y + c.Height * 0.5f;
        b = (x0 - pad, middle - half - pad, x1 + pad, middle + half + pad);
        return true;
    }

    // Whether a rectangle (rounded or not) hides the box: all four corners inside it, a
    // pixel in from its edges and, near a rounded corner, a pixel inside the corner's arc
    // (drawn as eight chords, whose middles are cos(pi / 32) of the radius out).
    private static bool Covers(in UiDrawCommand cover, (float X0, float Y0, float X1, float Y1) b)
    {
        float left = cover.X + 1f, bottom = cover.Y + 1f, right = cover.X + cover.Width - 1f, top = cover.Y + cover.Height - 1f;
        if (b.X0 < left || b.Y0 < bottom || b.X1 > right || b.Y1 > top) return false;
        float r = cover.CornerRadius > 0.5f ? MathF.Min(cover.CornerRadius, MathF.Min(cover.Width, cover.Height) * 0.5f) : 0f;
        if (r <= 0f) return true;
        float reach = r * 0.995f - 1f;
        float x0 = cover.X + r, x1 = cover.X + cover.Width - r, y0 = cover.Y + r, y1 = cover.Y + cover.Height - r;
        return InArc(b.X0, b.Y0, x0, x1, y0, y1, reach) && InArc(b.X1, b.Y0, x0, x1, y0, y1, reach)
            && InArc(b.X0, b.Y1, x0, x1, y0, y1, reach) && InArc(b.X1, b.Y1, x0, x1, y0, y1, reach);
    }

    // Within reach of the nearest point of the rectangle the corners' centres span.
    private static bool InArc(float x, float y, float x0, float x1, float y0, float y1, float reach)
    {
        float dx = x - Math.Clamp(x, x0, x1), dy = y - Math.Clamp(y, y0, y1);
        return dx * dx + dy * dy <= reach * reach;
    }

    // Two translucent flat rectangles over the whole viewport, one straight after the other
    // once the hidden are left out (the game-over panel's dimming, then the advertisement's):
    // the later one is drawn with the colour of both, the earlier not at all.
    private void MergeDimmings(Span<UiDrawCommand> commands)
    {
        int previous = -1;
        for (int i = 0; i < commands.Length; i++)
        {
            if (_hidden[i]) continue;
            ref var cmd = ref commands[i];
            if (!IsWholeDimming(cmd))
            {
                previous = -1;
                continue;
            }
            if (previous >= 0)
            {
                cmd.Color = Over(cmd.Color, commands[previous].Color);
                _hidden[previous] = true;
            }
            previous = i;
        }
    }

    // A dimming of the whole viewport with an opaque card drawn later is drawn around the card
    // (what it would put under the card, the card paints over): on a software renderer the
    // pixels a full-field blend touches are most of its cost.
    private void CutDimmings(Span<UiDrawCommand> commands)
    {
        for (int i = 0; i < commands.Length; i++)
        {
            _cutBy[i] = -1;
            if (_covers.Count == 0 || _hidden[i] || !IsWholeDimming(commands[i])) continue;
            ref readonly var dim = ref commands[i];
            float best = 0f;
            for (int k = 0; k < _covers.Count; k++)
            {
                int j = _covers[k];
                if (j <= i || _hidden[j]) continue;
                ref readonly var c = ref commands[j];
                bool inside = c.X >= dim.X && c.Y >= dim.Y && c.X + c.Width <= dim.X + dim.Width && c.Y + c.Height <= dim.Y + dim.Height;
                if (inside && c.Width * c.Height > best)
                {
                    best = c.Width * c.Height;
                    _cutBy[i] = j;
                }
            }
        }
    }

    // The dimming everywhere but under the card: four bands round it and the squares of its
    // rounded corners (the card paints over the rest of those). Edges are shared exactly.
    private void FillAround(in UiDrawCommand dim, in UiDrawCommand card)
    {
        float x0 = dim.X, y0 = dim.Y, x1 = dim.X + dim.Width, y1 = dim.Y + dim.Height;
        float cx0 = card.X, cy0 = card.Y, cx1 = card.X + card.Width, cy1 = card.Y + card.Height;
        var c = GlBatch.Premultiplied(dim.Color);
        GlBatch.SetBlend(Blend.Premultiplied);
        FillBox(x0, y0, x1, cy0, c);
        FillBox(x0, cy1, x1, y1, c);
        FillBox(x0, cy0, cx0, cy1, c);
        FillBox(cx1, cy0, x1, cy1, c);
        float r = card.CornerRadius > 0.5f ? MathF.Min(card.CornerRadius, MathF.Min(card.Width, card.Height) * 0.5f) : 0f;
        if (r <= 0f) return;
        float ix0 = cx0 + r, iy0 = cy0 + r, ix1 = cx1 - r, iy1 = cy1 - r;
        FillBox(cx0, cy0, ix0, iy0, c);
        FillBox(ix1, cy0, cx1, iy0, c);
        FillBox(cx0, iy1, ix0, cy1, c);
        FillBox(ix1, iy1, cx1, cy1, c);
    }

    // A flat box by its corners (y up), in the premultiplied colour given.
    private void FillBox(float x0, float y0, float x1, float y1, Raylib_cs.Color c)
    {
        if (x1 <= x0 || y1 <= y0) return;
        float left = _viewport.X + x0, right = _viewport.X + x1;
        float top = _viewport.Y + _viewport.Height - y1, bottom = _viewport.Y + _viewport.Height - y0;
        var white = _atlas.White;
        GlBatch.Quad(white.Texture, new Vector2(left, top), new Vector2(left, bottom), new Vector2(right, bottom), new Vector2(right, top),
            white.U0, white.V0, white.U1, white.V1, c);
    }

    private bool IsWholeDimming(in UiDrawCommand c) =>
        IsFlat(c) && c.Color.A > 0f && c.CornerRadius <= 0.5f
        && c.X <= 0f && c.Y <= 0f && c.X + c.Width >= _viewport.Width && c.Y + c.Height >= _viewport.Height;

    /// <summary>One colour that, laid over the field, gives what <paramref name="below"/> then <paramref name="above"/> give (straight alpha).</summary>
    public static Skyburst.Platform.Color Over(Skyburst.Platform.Color above, Skyburst.Platform.Color below)
    {
        float a = Math.Clamp(above.A, 0f, 1f), b = Math.Clamp(below.A, 0f, 1f);
        float alpha = a + b * (1f - a);
        if (alpha <= 0f) return above;
        float k = b * (1f - a);
        return new Skyburst.Platform.Color((above.R * a + below.R * k) / alpha, (above.G * a + below.G * k) / alpha,
            (above.B * a + below.B * k) / alpha, alpha);
    }

    private void PrepareLabels(Span<UiDrawCommand> commands)
    {
        // Pictures not made yet are drawn all at once before this frame's UI; a full page is
        // cleared and this frame's labels placed again, and what still does not fit is drawn glyph by glyph.
        _text.BeginLabels();
        for (int attempt = 0; attempt < 2; attempt++)
        {
            for (int i = 0; i < commands.Length; i++)
            {
                ref readonly var c = ref commands[i];
                if (_hidden[i] || c.Kind != UiDrawKind.Text || string.IsNullOrEmpty(c.Text))
                {
                    _labels[i] = TextDrawer.LabelPlace.None;
                    continue;
                }
                var (left, top) = TopLeft(c.X, c.Y, c.Height);
                _labels[i] = _text.PlacePicture(c.Text, left, top, c.Width, c.Height, c.FontSize, c.Align,
                    GlBatch.Straight(c.Color), c.Outline, GlBatch.Straight(c.OutlineColor), _viewport.Height);
            }
            if (!_text.HasPicturesToMake) return;
            // The pictures are drawn into a texture of their own: outside this frame's scissor.
            Raylib.EndScissorMode();
            bool made = _text.MakePictures(lastTry: attempt == 1);
            Raylib.BeginScissorMode(_viewport.X, _viewport.Y, _viewport.Width, _viewport.Height);
            GlBatch.Reapply();
            if (made) return;
        }
    }

    public void Begin(Letterbox viewport) => _viewport = viewport;

    // Sizes that are not along one axis (text, corners, outlines) follow the height, as the field does.
    private static void Scale(ref UiDrawCommand cmd, float sx, float sy)
    {
        cmd.X *= sx;
        cmd.Y *= sy;
        cmd.Width *= sx;
        cmd.Height *= sy;
        cmd.FontSize *= sy;
        cmd.CornerRadius *= sy;
        cmd.Outline *= sy;
    }

    /// <summary>
    /// Turns what is drawn next about the centre of a viewport rectangle, counter-clockwise
    /// by <paramref name="degrees"/>; returns whether it did, so the caller can end it.
    /// </summary>
    public bool BeginRotation(float x, float y, float w, float h, float degrees)
    {
        if (degrees == 0f) return false;
        var (left, top) = TopLeft(x, y, h);
        float cx = left + w * 0.5f, cy = top + h * 0.5f;
        // Rlgl turns each vertex as it is queued, so turned and unturned quads still share a batch.
        Rlgl.PushMatrix();
        Rlgl.Translatef(cx, cy, 0f);
        // The window's y points down, so counter-clockwise on screen is a negative turn here.
        Rlgl.Rotatef(-degrees, 0f, 0f, 1f);
        Rlgl.Translatef(-cx, -cy, 0f);
        return true;
    }

    public static void EndRotation(bool rotated)
    {
        if (rotated) Rlgl.PopMatrix();
    }

    private (float X, float Y) TopLeft(float x, float y, float h) => (_viewport.X + x, _viewport.Y + _viewport.Height - (y + h));

    /// <summary>A flat rectangle, with rounded corners when <paramref name="cornerRadius"/> is above 0 (pixels).</summary>
    public void FillRect(float x, float y, float w, float h, Skyburst.Platform.Color color, float cornerRadius = 0f)
    {
        if (w <= 0f || h <= 0f || color.A <= 0f) return;
        var (left, top) = TopLeft(x, y, h);
        GlBatch.SetBlend(Blend.Premultiplied);
        var c = GlBatch.Premultiplied(color);
        if (cornerRadius > 0.5f)
        {
            // Shapes draw from the atlas's white block (set at start), so this batches too.
            float roundness = Math.Clamp(2f * cornerRadius / MathF.Min(w, h), 0f, 1f);
            Raylib.DrawRectangleRounded(new Rectangle(left, top, w, h), roundness, 8, c);
            return;
        }
        var white = _atlas.White;
        GlBatch.Quad(white.Texture, new Vector2(left, top), new Vector2(left, top + h), new Vector2(left + w, top + h), new Vector2(left + w, top),
            white.U0, white.V0, white.U1, white.V1, c);
    }

    /// <summary>
    /// A picture (or a flat colour when <paramref name="sprite"/> is null) in a rectangle,
    /// shown only in part when filled: horizontal fills grow from the left, vertical ones
    /// from the bottom, radial ones from the top, clockwise unless told otherwise.
    /// </summary>
    public void DrawImage(Sprite? sprite, float x, float y, float w, float h, Skyburst.Platform.Color color,
        FillMethod fill = FillMethod.None, float amount = 1f, bool clockwise = true, float cornerRadius = 0f)
    {
        if (w <= 0f || h <= 0f || color.A <= 0f) return;
        amount = Math.Clamp(amount, 0f, 1f);
        if (fill != FillMethod.None && amount <= 0f) return;
        if (sprite == null && fill != FillMethod.Radial360)
        {
            if (fill == FillMethod.Horizontal) w *= amount;
            else if (fill == FillMethod.Vertical) h *= amount;
            FillRect(x, y, w, h, color, cornerRadius);
            return;
        }
        var region = sprite != null ? _atlas.Get(sprite) : _atlas.White;
        float u0 = region.U0, u1 = region.U1, v0 = region.V0, v1 = region.V1;
        GlBatch.SetBlend(Blend.Premultiplied);
        var c = GlBatch.Premultiplied(color);
        if (fill == FillMethod.Radial360 && amount < 1f)
        {
            DrawRadial(region, x, y, w, h, amount, clockwise, c);
            return;
        }
        if (fill == FillMethod.Horizontal)
        {
            w *= amount;
            u1 = u0 + (u1 - u0) * amount;
        }
        else if (fill == FillMethod.Vertical)
        {
            h *= amount;
            v0 = v1 - (v1 - v0) * amount;
        }
        var (left, top) = TopLeft(x, y, h);
        GlBatch.Quad(region.Texture, new Vector2(left, top), new Vector2(left, top + h), new Vector2(left + w, top + h), new Vector2(left + w, top),
            u0, v0, u1, v1, c);
    }

    // A fan of triangles from the centre, one per eighth of a turn; the points lie on the
    // rectangle's edge, so the shown part is exactly the swept slice of the picture.
    private void DrawRadial(AtlasRegion region, float x, float y, float w, float h, float amount, bool clockwise, Raylib_cs.Color color)
    {
        float sweep = amount * MathF.PI * 2f;
        const float step = MathF.PI / 4f;
        var centre = EdgePoint(region, x, y, w, h, 0f, clockwise, true, out var centreUv);
        float a = 0f;
        var prev = EdgePoint(region, x, y, w, h, a, clockwise, false, out var prevUv);
        while (a < sweep)
        {
            float next = MathF.Min(sweep, a + step);
            var p = EdgePoint(region, x, y, w, h, next, clockwise, false, out var uv);
            GlBatch.Triangle(region.Texture, centre, prev, p, centreUv, prevUv, uv, color);
            prev = p;
            prevUv = uv;
            a = next;
        }
    }

    private Vector2 EdgePoint(AtlasRegion region, float x, float y, float w, float h, float angle, bool clockwise, bool centre, out Vector2 uv)
    {
        float sx = 0f, sy = 0f;
        if (!centre)
        {
            // Angle 0 points up; clockwise turns towards +x.
            float dx = MathF.Sin(angle) * (clockwise ? 1f : -1f), dy = MathF.Cos(angle);
            float m = MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
            sx = dx / m;
            sy = dy / m;
        }
        // sx, sy in [-1, 1] across the rectangle, y up.
        float fx = (sx + 1f) * 0.5f, fy = (sy + 1f) * 0.5f;
        uv = new Vector2(region.U0 + (region.U1 - region.U0) * fx, region.V1 - (region.V1 - region.V0) * fy);
        var (left, top) = TopLeft(x, y, h);
        return new Vector2(left + w * fx, top + h * (1f - fy));
    }

    /// <summary>Text in a rectangle; <paramref name="outline"/> in pixels, 0 for none.</summary>
    public void DrawText(ReadOnlySpan<char> text, float x, float y, float w, float h, float fontSize, TextAlign align,
        Skyburst.Platform.Color color, float outline = 0f, Skyburst.Platform.Color outlineColor = default)
    {
        var (left, top) = TopLeft(x, y, h);
        _text.DrawInRect(text, left, top, w, h, fontSize, align, GlBatch.Straight(color), outline, GlBatch.Straight(outlineColor));
    }
}
