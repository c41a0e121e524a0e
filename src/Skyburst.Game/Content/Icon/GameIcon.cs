using System.Numerics;
using Skyburst.Game.Content.Player;
using Skyburst.Platform;

namespace Skyburst.Game.Content.Icon;

/// <summary>
/// The game's icon: the player's fighter, nose up, on a rounded tile of evening sky. The
/// window sets it at start and the release's icon files (PNG at every size, the Windows
/// .ico, the macOS .icns) are painted from it, so the desktop shows the plane you fly.
/// </summary>
public static class GameIcon
{
    /// <summary>The sizes the release ships as PNG files (the desktop picks among them).</summary>
    public static readonly int[] Sizes = { 16, 24, 32, 48, 64, 128, 256, 512 };

    private const float Side = 1f;

    /// <summary>
    /// The icon at <paramref name="pixels"/> x <paramref name="pixels"/>, RGBA, straight alpha, top row
    /// first. Painted on a canvas of its own, not made a sprite: sprites join the catalogue
    /// the window's painters work through, and the icon has no place in the atlas.
    /// </summary>
    public static byte[] Pixels(int pixels)
    {
        var canvas = new PixelCanvas(pixels, pixels, Side, Side);
        Draw(canvas);
        return canvas.Pixels;
    }

    private static void Draw(PixelCanvas c)
    {
        // The tile: a deep blue sky with a warm glow low down, as the first level's.
        var tile = new Vector2(0.94f, 0.94f);
        c.FillRoundedRect(Vector2.Zero, tile, 0.2f, Platform.Paint.Linear(new Vector2(0f, 0.47f), new Vector2(0f, -0.47f),
            new GradientStop(0f, new Color(0.05f, 0.08f, 0.25f)),
            new GradientStop(0.65f, new Color(0.16f, 0.20f, 0.52f)),
            new GradientStop(1f, new Color(0.85f, 0.42f, 0.30f))));
        c.Glow(new Vector2(0f, -0.1f), 0.42f, new Color(0.45f, 0.75f, 1f, 0.35f));
        // The fighter fills most of the tile: its art is 1.2 units across.
        c.Save();
        c.ScaleBy(0.72f, 0.72f);
        c.Translate(new Vector2(0f, 0.02f));
        PlayerArt.DrawFighter(c);
        c.Restore();
    }
}
