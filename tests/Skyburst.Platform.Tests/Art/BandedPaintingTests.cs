/*
 * Checks that painting a sprite in horizontal bands gives the same result as painting it in one
 * go, for pixels and for errors. Both tests call SpriteRasterizer.Paint on the same sprite with
 * and without a band count and compare the two canvases byte for byte. Errors come back through
 * the out parameter, so the canvas can still be inspected after a failure.
 */
using System.Numerics;

namespace Skyburst.Platform.Tests.Art;

public class BandedPaintingTests
{
    // Every kind of mark a drawing routine can make, crossing band edges at odd angles.
    private static readonly Sprite Busy = new("busy", 4f, 6f, c =>
    {
        c.Clear(new Color(0.1f, 0.1f, 0.3f, 0.5f));
        // Created inside the routine so that each run draws the same marks; a generator shared
        // between runs would continue its sequence and the pictures would differ.
        var r = new RandomSource(5);
        for (int i = 0; i < 40; i++)
        {
            var at = new Vector2(r.Range(-2f, 2f), r.Range(-3f, 3f));
            c.Glow(at, r.Range(0.1f, 1.2f), new Color(r.Range(0f, 1f), 0.6f, 1f, 0.7f));
        }
        c.FillCircle(new Vector2(0.3f, 1.1f), 1.3f, Paint.Radial(Vector2.Zero, 2f, Color.White, new Color(1f, 0f, 0f, 0.4f)));
        c.Save();
        c.Rotate(23f);
        c.ScaleBy(1.3f, 0.7f);
        c.FillRoundedRect(new Vector2(0f, -1f), new Vector2(3f, 1.1f), 0.3f, Paint.Linear(new Vector2(-1f, 0f), new Vector2(1f, 0f), Color.White, new Color(0f, 1f, 0f, 0.6f)));
        c.Restore();
        c.MirroredX(m => m.FillPolygon(new[] { new Vector2(0.2f, 2.9f), new Vector2(1.9f, -0.4f), new Vector2(0.6f, -2.8f), new Vector2(1.1f, 0.2f) }, Paint.Solid(new Color(1f, 0.8f, 0.2f, 0.8f))));
        c.StrokePolyline(new[] { new Vector2(-1.8f, -2.9f), new Vector2(0f, 2.9f), new Vector2(1.8f, -2.9f) }, 0.15f, Paint.Solid(Color.White), closed: true);
        c.BlendMode = BlendMode.Additive;
        c.StrokeCircle(new Vector2(-0.5f, 0.5f), 1.7f, 0.2f, Paint.Solid(new Color(0.3f, 0.3f, 1f, 0.5f)));
        // The blend mode stays in force until changed, so it is put back before the pixels below.
        c.BlendMode = BlendMode.Over;
        // Works in pixel coordinates, so the size the canvas reports must be that of the whole
        // picture, in bands too.
        for (int y = 0; y < c.PixelHeight; y += 7) c.BlendPixel(y % c.PixelWidth, y, Color.White, 0.5f);
    });

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(7)]
    public void A_picture_painted_in_bands_has_exactly_the_pixels_of_one_painted_whole(int bands)
    {
        var whole = SpriteRasterizer.Paint(Busy, 61f, out var e1);
        var banded = SpriteRasterizer.Paint(Busy, 61f, out var e2, bands);
        Assert.Null(e1);
        Assert.Null(e2);
        Assert.Equal((whole.PixelWidth, whole.PixelHeight), (banded.PixelWidth, banded.PixelHeight));
        Assert.Equal(whole.Pixels, banded.Pixels);
    }

    [Fact]
    public void A_fault_in_one_band_comes_back_once_like_a_whole_paint()
    {
        var broken = new Sprite("broken", 2f, 8f, c =>
        {
            c.FillCircle(Vector2.Zero, 0.5f, Paint.Solid(Color.White));
            throw new InvalidOperationException("no paint left");
        });
        var canvas = SpriteRasterizer.Paint(broken, 40f, out var error, bands: 4);
        // IsType demands the exact type, so the routine's own exception must arrive and not a
        // wrapper around several.
        Assert.IsType<InvalidOperationException>(error);
        // What was painted before the fault stays, as in a whole paint.
        Assert.Equal(SpriteRasterizer.Paint(broken, 40f, out _).Pixels, canvas.Pixels);
    }
}
