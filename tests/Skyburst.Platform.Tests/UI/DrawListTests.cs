/*
 * Checks the list of draw commands that UiDrawList.Collect fills from the canvases of a headless
 * host. Each test boots a host, builds a small UI through the Ui helpers, collects into a list of
 * its own and reads the commands by index, as their order is the drawing order. A list shows the
 * UI only as it was at the call, so a test collects again after each change.
 */
using System.Numerics;
using Skyburst.Platform;

namespace Skyburst.Platform.Tests.UI;

[Collection(QuietProcess.Name)]
public class DrawListTests
{
    [Fact]
    public void Commands_run_back_to_front_by_canvas_then_hierarchy_in_viewport_pixels()
    {
        using var host = TestScene.Create();
        host.Engine.Screen.Resize(540, 960);
        // The front canvas is made first but must be drawn last, so the order has to come from
        // sortOrder and not from creation.
        var front = Ui.Canvas("front", sortOrder: 1);
        var back = Ui.Canvas("back", sortOrder: 0);
        var backdrop = Ui.Add<Image>(back, "backdrop", new(1080, 1920));
        var panel = Ui.Add<Image>(front, "panel", new(400, 200), anchor: Vector2.Zero, pivot: Vector2.Zero, position: new(100, 100));
        panel.CornerRadius = 20;
        var icon = Ui.Add<Image>(panel, "icon", new(100, 100));
        icon.Sprite = new Sprite("icon", 1, 1, _ => { });
        var label = Ui.Add<Text>(panel, "label", new(400, 60));
        label.Value = "Score";
        label.FontSize = 48;
        label.Outline = 4;
        // This element and the next three must give no command: one is inactive, one disabled, one
        // fully clear and one a text without a value.
        Ui.Add<Image>(panel, "hidden", new(10, 10)).GameObject.SetActive(false);
        Ui.Add<Image>(panel, "off", new(10, 10)).Enabled = false;
        Ui.Add<Image>(panel, "clear", new(10, 10)).Color = Color.Clear;
        Ui.Add<Text>(panel, "empty", new(10, 10));

        var list = new List<UiDrawCommand>();
        UiDrawList.Collect(host.Engine, list);

        Assert.Equal(4, list.Count);
        Assert.Equal(UiDrawKind.Rect, list[0].Kind);
        Assert.Equal((0f, 0f, 540f, 960f), (list[0].X, list[0].Y, list[0].Width, list[0].Height));
        // The viewport is half of 1080 by 1920, so everything halves, the corner radius of 20
        // included.
        Assert.Equal((50f, 50f, 200f, 100f, 10f), (list[1].X, list[1].Y, list[1].Width, list[1].Height, list[1].CornerRadius));
        Assert.Equal(UiDrawKind.Image, list[2].Kind);
        Assert.Same(icon.Sprite, list[2].Sprite);
        // The icon sits in the middle of the panel, whose centre is at (150, 100) in pixels. At 50
        // by 50 its corner is therefore at (125, 75).
        Assert.Equal((125f, 75f, 50f, 50f), (list[2].X, list[2].Y, list[2].Width, list[2].Height));
        Assert.Equal(UiDrawKind.Text, list[3].Kind);
        Assert.Equal(("Score", 24f, 2f), (list[3].Text, list[3].FontSize, list[3].Outline));

        front.GameObject.SetActive(false);
        UiDrawList.Collect(host.Engine, list);
        Assert.Single(list); // cleared and refilled, hidden canvas gone
    }

    [Fact]
    public void A_button_shows_its_state_on_its_graphic_without_losing_its_colour()
    {
        using var host = TestScene.Create();
        Ui.EventSystem();
        var b = Ui.Button(Ui.Canvas(), "b", new(200, 200));
        b.TargetGraphic!.Color = new Color(1f, 0.5f, 0f);
        var list = new List<UiDrawCommand>();

        Color Drawn()
        {
            UiDrawList.Collect(host.Engine, list);
            return list[0].Color;
        }

        Assert.Equal(new Color(1f, 0.5f, 0f), Drawn());
        Ui.Press(host, Ui.Centre(b));
        // The drawn colour is the graphic's own times the tint of the state. The last assertion
        // shows that the product is never written back to the graphic.
        Assert.Equal(new Color(1f, 0.5f, 0f) * b.PressedColor, Drawn());
        Ui.Release(host);
        b.Interactable = false;
        Assert.Equal(new Color(1f, 0.5f, 0f) * b.DisabledColor, Drawn());
        Assert.Equal(new Color(1f, 0.5f, 0f), b.TargetGraphic.Color);
    }

    [Fact]
    public void A_warm_collect_allocates_nothing()
    {
        using var host = TestScene.Create();
        var canvas = Ui.Canvas();
        for (int i = 0; i < 20; i++)
        {
            var img = Ui.Add<Image>(canvas, "img" + i, new(50, 50), position: new(i * 10, 0));
            Ui.Add<Text>(img, "t", new(50, 20)).Value = "x";
        }
        var list = new List<UiDrawCommand>();
        // The first collect lets the list grow to its full size, so the measured calls can reuse
        // it.
        UiDrawList.Collect(host.Engine, list);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) UiDrawList.Collect(host.Engine, list);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Twenty images with a text each make 40 commands, which proves that the measured calls
        // had work to do.
        Assert.Equal(40, list.Count);
    }
}
