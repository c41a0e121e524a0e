/*
 * Checks how anchors, pivots, scale and nesting turn into rectangles, first in canvas units and
 * then in viewport pixels. Each test sizes the screen, builds a small hierarchy and compares
 * GetCanvasRect or GetScreenRect with hand-worked numbers. Coordinates start at the bottom-left,
 * with y growing upwards.
 */
using System.Numerics;
using Skyburst.Platform;

namespace Skyburst.Platform.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// On the 1080 x 1920 canvas the panel's pivot lies at (1060, 1890), so its lower-left corner
    /// is (860, 1790). The child sits 10 further in on both axes, at (870, 1800).
    /// </summary>
    private static (Image panel, Image child) Build()
    {
        var canvas = Ui.Canvas();
        // Hangs from the top-right corner, 20 in and 30 down.
        var panel = Ui.Add<Image>(canvas, "panel", new(200, 100), anchor: new(1, 1), pivot: new(1, 1), position: new(-20, -30));
        var child = Ui.Add<Image>(panel, "child", new(50, 50), anchor: Vector2.Zero, pivot: Vector2.Zero, position: new(10, 10));
        return (panel, child);
    }

    /// <summary>
    /// For 720 x 960 the height gives the scale, 960 / 1920 = 0.5. The canvas is then 540 px wide,
    /// which leaves (720 - 540) / 2 = 90 px on each side.
    /// </summary>
    [Theory]
    // 9:16 viewports: half and full reference size, then one wider than 9:16 (centred, 90 px margins).
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(720, 960, 90f, 0.5f)]
    public void Anchors_pivots_and_nesting_map_onto_the_viewport(int w, int h, float offsetX, float s)
    {
        using var host = TestScene.Create();
        host.Engine.Screen.Resize(w, h);
        var (panel, child) = Build();

        Assert.Equal(new UiRect(860, 1790, 200, 100), panel.GetCanvasRect());
        Assert.Equal(new UiRect(offsetX + 860 * s, 1790 * s, 200 * s, 100 * s), panel.GetScreenRect());
        Assert.Equal(new UiRect(offsetX + 870 * s, 1800 * s, 50 * s, 50 * s), child.GetScreenRect());

        var canvas = panel.Canvas!;
        var p = new Vector2(123, 456);
        Assert.Equal(p, canvas.ScreenToCanvas(canvas.CanvasToScreen(p)));
        Assert.Equal(new Vector2(offsetX, 0), canvas.CanvasToScreen(Vector2.Zero));
    }

    [Fact]
    public void Scale_grows_a_panel_about_its_pivot_and_carries_its_children()
    {
        using var host = TestScene.Create();
        host.Engine.Screen.Resize(1080, 1920);
        var (panel, child) = Build();
        panel.Transform.LocalScale = new Vector3(2, 2, 1);

        // The pivot (top-right corner at 1060, 1890) stays put; everything under it doubles.
        Assert.Equal(new UiRect(660, 1690, 400, 200), panel.GetScreenRect());
        // The child's inset of 10 doubles as well, so it starts at 660 + 20 and 1690 + 20.
        Assert.Equal(new UiRect(680, 1710, 100, 100), child.GetScreenRect());
    }

    [Fact]
    public void A_plain_container_fills_its_parent_and_moves_its_children()
    {
        using var host = TestScene.Create();
        host.Engine.Screen.Resize(1080, 1920);
        var canvas = Ui.Canvas();
        // Has no UI component of its own, so the image's zero anchor must resolve to the canvas
        // corner, moved by the group's 100.
        var group = new GameObject("group");
        group.Transform.SetParent(canvas.Transform, false);
        group.Transform.LocalPosition = new Vector3(100, 0, 0);
        var img = Ui.Add<Image>(group, "img", new(100, 100), anchor: Vector2.Zero, pivot: Vector2.Zero);

        Assert.Equal(new UiRect(100, 0, 100, 100), img.GetScreenRect());
    }
}
