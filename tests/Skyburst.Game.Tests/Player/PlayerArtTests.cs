/*
 * Draws the fighter on a 96 by 96 canvas and judges it by the opacity of its pixels: how much is
 * covered, how alike the two halves are, whether the corners are empty and how high the nose
 * reaches.
 */
using Skyburst.Game.Content.Player;
using Skyburst.Platform;

namespace Skyburst.Game.Tests.Player;

public class PlayerArtTests
{
    [Fact]
    public void The_fighter_is_drawn_nose_up_symmetric_and_inside_its_frame()
    {
        const int n = 96;
        var canvas = new PixelCanvas(n, n, PlayerArt.Size, PlayerArt.Size);
        PlayerArt.DrawFighter(canvas);
        byte A(int x, int y) => canvas.Pixels[(y * n + x) * 4 + 3];

        int covered = 0, asymmetric = 0;
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                if (A(x, y) > 128) covered++;
                // Both pixels of an unequal pair are counted, x and 95 - x, so the limit of fewer
                // than 96 below allows at most 47 such pairs.
                if (Math.Abs(A(x, y) - A(n - 1 - x, y)) > 24) asymmetric++;
            }
        }
        Assert.InRange(covered / (float)(n * n), 0.15f, 0.6f);
        Assert.True(asymmetric < n, $"{asymmetric} pixels differ from their mirror");
        Assert.Equal(0, A(0, 0) + A(n - 1, 0) + A(0, n - 1) + A(n - 1, n - 1));
        // Row 0 is the top: the nose reaches near it in the middle column.
        int top = Enumerable.Range(0, n).First(y => A(n / 2, y) > 128);
        Assert.True(top < n / 10, $"the nose starts at row {top}");
    }
}
