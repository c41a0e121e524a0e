/*
 * Draws shapes, gradients, blends and strokes on small canvases and checks single pixels and total
 * coverage against values worked out by hand. Most tests use a 20 x 20 canvas with one pixel per
 * unit, so drawing coordinates convert easily to pixels and summed alpha equals area. Drawing uses
 * Y upwards with the origin in the middle, while pixel rows count down from the top. Paint samples
 * and blend functions are also called directly, which gives finer precision than the stored bytes
 * allow.
 */
using System.Numerics;
using Skyburst.Platform;

namespace Skyburst.Platform.Tests.Art;

public class PixelCanvasTests
{
    // One pixel per unit, so pixel (x, y) has its centre at (x + 0.5 - w/2, h/2 - y - 0.5).
    private static PixelCanvas Canvas(int size = 20) => new(size, size, size, size);

    /// <summary>
    /// Adds up coverage from the alpha byte, the fourth of each pixel. With one pixel per unit and
    /// an opaque colour, the sum is the shape's area in square units.
    /// </summary>
    private static float AlphaSum(PixelCanvas c)
    {
        float sum = 0f;
        for (int i = 3; i < c.Pixels.Length; i += 4) sum += c.Pixels[i] / 255f;
        return sum;
    }

    [Fact]
    public void Circle_is_solid_inside_half_covered_on_its_edge_and_empty_outside()
    {
        var c = Canvas();
        // With the centre at x = 0, pixel 15 has its centre at 15.5 - 10 = 5.5, exactly one radius
        // away.
        c.FillCircle(new Vector2(0f, 0.5f), 5.5f, Color.White);
        Assert.Equal(1f, c.GetPixel(10, 9).A);          // centre
        Assert.Equal(0.5f, c.GetPixel(15, 9).A, 1);     // pixel centre exactly on the rim
        Assert.Equal(0f, c.GetPixel(17, 9).A);          // beyond it
        Assert.Equal(Color.White.WithAlpha(0.5f).R, c.GetPixel(15, 9).R); // colour stays straight, not darkened
        // The area is about 95, so the soft edge must neither fatten nor shrink the circle.
        Assert.Equal(MathF.PI * 5.5f * 5.5f, AlphaSum(c), 0);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Concave_polygon_fills_its_arms_but_not_its_notch_in_either_winding(bool reversed)
    {
        // A U shape: a 12 x 12 square with a notch 6 wide and 9 deep cut from the top, leaving 144
        // - 54 = 90. Reversing the points changes the winding but must not change the fill.
        var u = new Vector2[] { new(-6, -6), new(6, -6), new(6, 6), new(3, 6), new(3, -3), new(-3, -3), new(-3, 6), new(-6, 6) };
        if (reversed) Array.Reverse(u);
        var c = Canvas();
        c.FillPolygon(u, Color.Red);
        Assert.Equal(1f, c.GetPixel(14, 6).A);  // right arm (4.5, 3.5)
        Assert.Equal(1f, c.GetPixel(5, 6).A);   // left arm
        Assert.Equal(1f, c.GetPixel(10, 14).A); // base (0.5, -4.5)
        Assert.Equal(0f, c.GetPixel(10, 6).A);  // inside the notch
        Assert.Equal(144f - 54f, AlphaSum(c), 0);

        var t = Canvas();
        t.FillTriangle(new(-5, -5), new(5, -5), new(-5, 5), Color.Red);
        Assert.Equal(50f, AlphaSum(t), 0);
    }

    [Fact]
    public void Gradients_hold_their_end_colours_and_mix_stops_in_premultiplied_alpha()
    {
        // The position is measured along the axis alone, so Y has no effect, and points beyond
        // either end take the end colour.
        var linear = Paint.Linear(new(-5, 0), new(5, 0), Color.Red, Color.Blue);
        Assert.Equal(Color.Red, linear.Sample(new(-5, 3)));
        Assert.Equal(Color.Red, linear.Sample(new(-9, 0)));
        Assert.Equal(Color.Blue, linear.Sample(new(5, -2)));
        Assert.Equal(Color.Blue, linear.Sample(new(12, 0)));
        Assert.Equal(0.5f, linear.Sample(new(0, 0)).R, 4);

        // The stops are passed out of order, so green in the middle shows that they are arranged
        // by offset.
        var stops = Paint.Linear(new(0, -1), new(0, 1), new GradientStop(1f, Color.Blue), new GradientStop(0f, Color.Red), new GradientStop(0.5f, Color.Green));
        Assert.Equal(Color.Green, stops.Sample(Vector2.Zero));
        Assert.Equal(Color.Red, stops.Sample(new(0, -1)));

        var radial = Paint.Radial(new(1, 1), 2f, Color.White, Color.Black);
        Assert.Equal(Color.White, radial.Sample(new(1, 1)));
        Assert.Equal(Color.Black, radial.Sample(new(1, 3)));
        Assert.Equal(Color.Black, radial.Sample(new(9, 9)));

        // Weighted by alpha, the clear end adds no colour, so the midpoint is full red at half
        // alpha and not a darkened red.
        var fade = Paint.Linear(new(0, 0), new(1, 0), Color.Red, Color.Clear);
        var mid = fade.Sample(new(0.5f, 0));
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), mid);

        var c = Canvas();
        c.FillRect(Vector2.Zero, new Vector2(20, 20), linear);
        // The index is (row * width + column) * 4 + channel. Columns 0 and 19 have centres at -9.5
        // and 9.5, beyond the gradient's ends, so their colours are pure.
        Assert.Equal(255, c.Pixels[(10 * 20 + 0) * 4]);      // red at the far left
        Assert.Equal(255, c.Pixels[(10 * 20 + 19) * 4 + 2]); // blue at the far right
    }

    /// <summary>
    /// The order is mode, destination, source, expected. In the third case alpha is 0.5 + 0.5 * 0.5
    /// = 0.75; red keeps 0.5 * 0.5 = 0.25 and blue brings 0.5, which divided by 0.75 give 1/3 and
    /// 2/3.
    /// </summary>
    public static TheoryData<BlendMode, Color, Color, Color> BlendCases => new()
    {
        { BlendMode.Over, new Color(0, 0, 1, 1), new Color(1, 0, 0, 0.5f), new Color(0.5f, 0, 0.5f, 1) },
        { BlendMode.Over, Color.Clear, new Color(1, 0, 0, 0.5f), new Color(1, 0, 0, 0.5f) },
        { BlendMode.Over, new Color(1, 0, 0, 0.5f), new Color(0, 0, 1, 0.5f), new Color(1f / 3f, 0, 2f / 3f, 0.75f) },
        { BlendMode.Over, new Color(0, 1, 0, 1), new Color(1, 0, 0, 0f), new Color(0, 1, 0, 1) },
        { BlendMode.Additive, new Color(0, 0, 1, 1), new Color(1, 0, 0, 0.5f), new Color(0.5f, 0, 1, 1) },
        { BlendMode.Additive, Color.Clear, new Color(1, 0, 0, 0.5f), new Color(1, 0, 0, 0.5f) },
        { BlendMode.Additive, new Color(0.8f, 0.8f, 0.8f, 1), new Color(0.8f, 0.8f, 0.8f, 1), new Color(1, 1, 1, 1) },
        { BlendMode.Additive, new Color(1, 0, 0, 0.5f), new Color(0, 0, 1, 0.5f), new Color(0.5f, 0, 0.5f, 1) },
    };

    [Theory]
    [MemberData(nameof(BlendCases))]
    public void Blend_math_in_straight_alpha(BlendMode mode, Color dst, Color src, Color expected)
    {
        var result = mode == BlendMode.Over ? PixelCanvas.BlendOver(dst, src) : PixelCanvas.BlendAdditive(dst, src);
        Assert.Equal(expected.R, result.R, 4);
        Assert.Equal(expected.G, result.G, 4);
        Assert.Equal(expected.B, result.B, 4);
        Assert.Equal(expected.A, result.A, 4);

        // Repeats the case through real drawing. The rectangle is larger than the one-pixel
        // canvas, so coverage is full, and the looser tolerance allows for byte rounding.
        var c = new PixelCanvas(1, 1, 1, 1) { BlendMode = mode };
        c.Clear(dst);
        c.FillRect(Vector2.Zero, new Vector2(4, 4), src);
        var px = c.GetPixel(0, 0);
        Assert.Equal(expected.A, px.A, 1);
        if (expected.A > 0.1f) Assert.Equal(expected.R, px.R, 1);
    }

    [Fact]
    public void Mirroring_strokes_glows_and_transforms_land_where_drawn()
    {
        var c = Canvas();
        // The circle at x = 5.5 covers pixel 15, and its mirror at -5.5 covers pixel 4.
        c.MirroredX(k => k.FillCircle(new Vector2(5.5f, 0.5f), 1.5f, Color.White));
        Assert.Equal(1f, c.GetPixel(15, 9).A);
        Assert.Equal(1f, c.GetPixel(4, 9).A);
        Assert.Equal(0f, c.GetPixel(10, 9).A);

        var line = Canvas();
        // The line spans Y from -0.5 to 1.5, so row 7, centred at 2.5, is clear. Its cap ends at x
        // = 6: pixel 15 at 5.5 is inside and pixel 17 at 7.5 is not.
        line.StrokeLine(new(-5, 0.5f), new(5, 0.5f), 2f, Color.White);
        Assert.Equal(1f, line.GetPixel(10, 9).A);
        Assert.Equal(0f, line.GetPixel(10, 7).A);
        Assert.True(line.GetPixel(15, 9).A > 0.9f); // the round cap reaches half the width past the end
        Assert.Equal(0f, line.GetPixel(17, 9).A);

        var ring = Canvas();
        // The width is centred on the radius, so the ring spans 5 to 7 from its centre; pixel 16
        // lies at distance 6.
        ring.StrokeCircle(new(0.5f, 0.5f), 6f, 2f, Color.White);
        Assert.Equal(0f, ring.GetPixel(10, 9).A);
        Assert.Equal(1f, ring.GetPixel(16, 9).A);

        var glow = Canvas();
        // Pixels 12, 14 and 19 lie 2, 4 and 9 units from the centre, so the last is outside the
        // radius of 8.
        glow.Glow(new(0.5f, 0.5f), 8f, Color.Yellow);
        Assert.True(glow.GetPixel(10, 9).A > 0.95f);
        Assert.True(glow.GetPixel(14, 9).A < glow.GetPixel(12, 9).A);
        Assert.Equal(0f, glow.GetPixel(19, 9).A);

        var turned = Canvas();
        // The call made last acts on the point first. In the opposite order the square would be
        // centred at (-3.5, 4.5), which is pixel (6, 5).
        turned.Translate(new(4, 0));
        turned.Rotate(90f);
        turned.FillRect(new(0.5f, 3.5f), new(1, 1), Color.White); // turned a quarter: (-3.5, 0.5), then moved to (0.5, 0.5)
        Assert.Equal(1f, turned.GetPixel(10, 9).A, 1);
    }

    [Fact]
    public void Rasterizer_sizes_the_canvas_from_the_sprite_and_paints_it()
    {
        // The detail scale multiplies the density: 1.5 * 33 * 2 = 99 pixels wide, and 0.75 * 66 =
        // 49.5 becomes 50. The world size stays 1.5.
        var sprite = new Sprite("ship", 1.5f, 0.75f, c => c.FillRect(Vector2.Zero, new(1.5f, 0.75f), Color.Green)) { DetailScale = 2f };
        var canvas = SpriteRasterizer.Rasterize(sprite, 33f);
        Assert.Equal(99, canvas.PixelWidth);
        Assert.Equal(50, canvas.PixelHeight);
        Assert.Equal(1.5f, canvas.WorldWidth);
        Assert.Equal(Color.Green, canvas.GetPixel(50, 25));
        Assert.True(canvas.GetPixel(0, 0).A > 0.5f);
    }
}
