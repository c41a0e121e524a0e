/*
 * Packs eight glyph pictures into one atlas with FontBake.PackGlyphs and checks the result texel
 * by texel. Each picture is filled with its own grey value, so a texel's alpha tells which glyph
 * it came from. The checks run glyph by glyph: size and freed picture first, then distance from
 * the glyphs before it, then the texels of its padded rectangle. Everything here is native memory,
 * released in the finally block even when an assertion fails.
 */
using Raylib_cs;

namespace Skyburst.Desktop.Tests;

public class FontBakeTests
{
    [Fact]
    public unsafe void Glyphs_are_packed_apart_with_their_coverage_in_alpha_and_their_own_pictures_freed()
    {
        // Glyph pictures of assorted sizes, each filled with a value of its own (0 for an empty one).
        var sides = new (int W, int H)[] { (40, 80), (1, 1), (60, 20), (33, 77), (8, 80), (50, 50), (0, 0), (70, 12) };
        // Allocated with Raylib's own allocator because UnloadFontData frees this array at the
        // end.
        var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(sides.Length * sizeof(GlyphInfo)));
        for (int i = 0; i < sides.Length; i++)
        {
            glyphs[i] = new GlyphInfo { Value = 65 + i };
            // The empty glyph keeps a default Image with null Data, yet still gets a rectangle and
            // is checked like the others.
            if (sides[i].W == 0) continue;
            glyphs[i].Image = Raylib.GenImageColor(sides[i].W, sides[i].H, Color.Black);
            Raylib.ImageFormat(ref glyphs[i].Image, PixelFormat.UncompressedGrayscale);
            new Span<byte>(glyphs[i].Image.Data, sides[i].W * sides[i].H).Fill((byte)(10 + i));
        }

        var atlas = FontBake.PackGlyphs(glyphs, sides.Length, out var recs);
        try
        {
            Assert.Equal(PixelFormat.UncompressedGrayAlpha, atlas.Format);
            var texels = new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * 2);
            int pad = FontBake.GlyphPadding;
            for (int i = 0; i < sides.Length; i++)
            {
                var r = recs[i];
                Assert.Equal((sides[i].W, sides[i].H), ((int)r.Width, (int)r.Height));
                Assert.True(glyphs[i].Image.Data == null, "the glyph's own picture is let go");
                Assert.Equal(65 + i, glyphs[i].Value);
                // The padded rectangle lies on the page and clear of every other glyph's padded rectangle.
                Assert.True(r.X >= pad && r.Y >= pad && r.X + r.Width + pad <= atlas.Width && r.Y + r.Height + pad <= atlas.Height);
                for (int j = 0; j < i; j++)
                {
                    var o = recs[j];
                    // Each rectangle carries its own padding, so two pictures need a gap of 2 *
                    // pad along at least one axis.
                    bool apart = r.X + r.Width + 2 * pad <= o.X || o.X + o.Width + 2 * pad <= r.X
                        || r.Y + r.Height + 2 * pad <= o.Y || o.Y + o.Height + 2 * pad <= r.Y;
                    Assert.True(apart, $"glyphs {i} and {j} overlap");
                }
                for (int y = (int)r.Y - pad; y < r.Y + r.Height + pad; y++)
                {
                    for (int x = (int)r.X - pad; x < r.X + r.Width + pad; x++)
                    {
                        // Two bytes per texel, grey then alpha: in an atlas 100 wide, x 3 and y 2
                        // give k = 406, with alpha at 407.
                        int k = 2 * (y * atlas.Width + x);
                        bool inside = x >= r.X && x < r.X + r.Width && y >= r.Y && y < r.Y + r.Height;
                        Assert.Equal(255, texels[k]);
                        Assert.Equal(inside ? 10 + i : 0, texels[k + 1]);
                    }
                }
            }
        }
        finally
        {
            Raylib.UnloadImage(atlas);
            Raylib.MemFree(recs);
            Raylib.UnloadFontData(glyphs, sides.Length);
        }
    }
}
