namespace Skyburst.Platform;

/// <summary>Turns a sprite drawn in code into pixels at a chosen resolution.</summary>
public static class SpriteRasterizer
{
    /// <summary>Largest side a single sprite may have; bigger requests are scaled down to it.</summary>
    public const int MaxSide = 4096;

    /// <summary>
    /// Paints <paramref name="sprite"/> on a fresh transparent canvas of
    /// ceil(size x <paramref name="pixelsPerUnit"/> x the sprite's detail scale) pixels.
    /// A drawing routine that throws leaves what it painted and is logged, so one bad
    /// picture never stops the game from starting.
    /// </summary>
    public static PixelCanvas Rasterize(Sprite sprite, float pixelsPerUnit, int bands = 1)
    {
        var canvas = Paint(sprite, pixelsPerUnit, out var error, bands);
        if (error != null)
        {
            if (!Engine.HasCurrent || Engine.Current.Options.RethrowCallbackErrors) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(error);
            DebugLog.Error($"Drawing the sprite '{sprite.Name}' failed: {error.Message}");
        }
        return canvas;
    }

    /// <summary>
    /// As <see cref="Rasterize"/>, but a drawing routine's fault is handed back
    /// instead of logged, for painting on a worker thread: the caller reports it
    /// on the game's thread. With <paramref name="bands"/> above 1 a large picture is
    /// painted in that many bands of rows at once, on the thread pool (same pixels).
    /// </summary>
    public static PixelCanvas Paint(Sprite sprite, float pixelsPerUnit, out Exception? error, int bands = 1)
    {
        float ppu = MathF.Max(0f, pixelsPerUnit) * MathF.Max(0f, sprite.DetailScale);
        int w = Math.Max(1, (int)MathF.Ceiling(sprite.Width * ppu - 1e-4f));
        int h = Math.Max(1, (int)MathF.Ceiling(sprite.Height * ppu - 1e-4f));
        if (w > MaxSide || h > MaxSide)
        {
            float k = (float)MaxSide / Math.Max(w, h);
            w = Math.Max(1, (int)(w * k));
            h = Math.Max(1, (int)(h * k));
        }
        var canvas = new PixelCanvas(w, h, sprite.Width, sprite.Height);
        bands = Math.Clamp(bands, 1, Math.Max(1, h / MinBandRows));
        if (bands == 1)
        {
            error = DrawCatching(sprite, canvas);
            return canvas;
        }
        var errors = new Exception?[bands];
        Parallel.For(0, bands, new ParallelOptions { MaxDegreeOfParallelism = bands },
            b => errors[b] = DrawCatching(sprite, canvas.Band(b * h / bands, (b + 1) * h / bands)));
        error = Array.Find(errors, e => e != null);
        return canvas;
    }

    // Bands thinner than this cost more in repeated set-up than they win.
    private const int MinBandRows = 32;

    private static Exception? DrawCatching(Sprite sprite, PixelCanvas canvas)
    {
        try
        {
            sprite.Draw(canvas);
            return null;
        }
#pragma warning disable CA1031 // any fault of a drawing routine is the caller's to report
        catch (Exception e)
#pragma warning restore CA1031
        {
            return e;
        }
    }
}
