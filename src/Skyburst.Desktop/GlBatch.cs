using System.Numerics;
using Raylib_cs;

namespace Skyburst.Desktop;

/// <summary>How a quad is blended. The atlas holds premultiplied colours; fonts and shapes do not.</summary>
internal enum Blend { Straight, Premultiplied, Additive }

/// <summary>
/// Quads straight into raylib's batch: consecutive quads on the same texture and
/// blend mode go to the card in one draw call.
/// </summary>
internal static class GlBatch
{
    private static Blend _blend = Blend.Straight;

    public static Blend Current => _blend;

    public static void BeginFrame()
    {
        // Negative scales mirror a quad; it must still show from behind.
        Rlgl.DisableBackfaceCulling();
        _blend = Blend.Straight;
        Raylib.BeginBlendMode(BlendMode.Alpha);
    }

    public static void EndFrame()
    {
        SetBlend(Blend.Straight);
        Raylib.EndBlendMode();
    }

    /// <summary>Sets the current blend mode again, after something drew with another (the label pictures).</summary>
    public static void Reapply()
    {
        var blend = _blend;
        _blend = blend == Blend.Straight ? Blend.Additive : Blend.Straight;
        SetBlend(blend);
    }

    public static void SetBlend(Blend blend)
    {
        if (blend == _blend) return;
        _blend = blend;
        // Raylib flushes the pending batch when the mode changes.
        Raylib.BeginBlendMode(blend switch
        {
            Blend.Premultiplied => BlendMode.AlphaPremultiply,
            Blend.Additive => BlendMode.AddColors,
            _ => BlendMode.Alpha,
        });
    }

    /// <summary>A colour as the premultiplied blend wants it.</summary>
    public static Raylib_cs.Color Premultiplied(Skyburst.Platform.Color c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        return new Raylib_cs.Color(ToByte(c.R * a), ToByte(c.G * a), ToByte(c.B * a), ToByte(a));
    }

    public static Raylib_cs.Color Straight(Skyburst.Platform.Color c) =>
        new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    /// <summary>
    /// One textured quad. Corners run top-left, bottom-left, bottom-right, top-right
    /// as seen on the sprite; uv (0,0) is the texture's top-left.
    /// </summary>
    public static void Quad(uint texture, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr,
        float u0, float v0, float u1, float v1, Raylib_cs.Color color)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
    }

    /// <summary>A quad with one colour at its top edge and another at its bottom edge.</summary>
    public static void Quad(uint texture, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr,
        float u0, float v0, float u1, float v1, Raylib_cs.Color top, Raylib_cs.Color bottom)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, bottom.A);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
    }

    /// <summary>A triangle (radial fills), same texture rules.</summary>
    public static void Triangle(uint texture, Vector2 a, Vector2 b, Vector2 c, Vector2 uvA, Vector2 uvB, Vector2 uvC, Raylib_cs.Color color)
    {
        // Raylib batches quads most cheaply; a triangle is a quad with one corner doubled.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(uvA.X, uvA.Y);
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.TexCoord2f(uvB.X, uvB.Y);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.TexCoord2f(uvC.X, uvC.Y);
        Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.TexCoord2f(uvC.X, uvC.Y);
        Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.End();
    }
}
