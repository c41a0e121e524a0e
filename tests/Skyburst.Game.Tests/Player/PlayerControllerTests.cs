/*
 * Drives a PlayerController with a simulated pointer through press, move and release, in a scene
 * that holds just a camera and the steered object. The scene's builder assigns the mover, so it
 * can be used only once the host has booted.
 */
using System.Numerics;
using Skyburst.Game.Player;
using Skyburst.Platform;

namespace Skyburst.Game.Tests.Player;

public class PlayerControllerTests
{
    [Fact]
    public void It_keeps_the_offset_of_the_press_eases_after_the_finger_and_stops_on_release()
    {
        using var host = new HeadlessHost();
        PlayerController mover = null!;
        host.Register(0, new CodeScene("drag", _ =>
        {
            var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
            cam.Transform.Position = new Vector3(0f, 0f, -10f);
            cam.AddComponent<Camera>();
            mover = new GameObject("thing").AddComponent(new PlayerController { speed = 12f });
        }));
        host.Boot(0);
        host.Step();
        Vector2 Pos() => new(mover.Transform.Position.X, mover.Transform.Position.Y);
        Vector2 Screen(float x, float y) => host.WorldToScreen(new Vector2(x, y));

        host.PointerDown(Screen(1f, 1f));
        host.Step();
        Assert.True(mover.isDragging);
        Assert.True(Vector2.Distance(new Vector2(1f, 1f), mover.offset) < 1e-4f);
        Assert.True(Pos().Length() < 1e-4f); // the press itself does not move it

        host.PointerMove(Screen(3f, 1f));
        host.Step();
        // The goal is 2 units to the right: the finger at 3 less the press offset of 1. One frame
        // covers speed 12 times 1/60 s, a fifth of the way, which gives 0.4.
        Assert.True(Vector2.Distance(new Vector2(0.4f, 0f), Pos()) < 1e-4f);

        host.PointerUp();
        host.Step();
        var released = Pos();
        Assert.False(mover.isDragging);
        Assert.Equal(Vector2.Zero, mover.offset);
        host.PointerMove(Screen(-3f, -3f));
        host.Step(3);
        Assert.Equal(released, Pos());
    }
}
