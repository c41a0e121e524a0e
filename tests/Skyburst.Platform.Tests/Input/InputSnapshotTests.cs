/*
 * Checks that one frame of input, made of pointer, key, actions and steer, can be captured and
 * applied to another engine with the same result. Values are set first and take effect as a frame
 * when the host steps, which is also when the "down" edges are worked out.
 */
using System.Numerics;
using Skyburst.Platform;

namespace Skyburst.Platform.Tests.Input;

public class InputSnapshotTests
{
    [Fact]
    public void Actions_have_edges_and_a_captured_frame_plays_back_the_same()
    {
        using var host = new HeadlessHost();
        var input = host.Engine.Input;
        input.SetPointer(true, new Vector2(10f, 20f));
        input.SetKey(Key.P, true);
        input.SetActions(InputAction.Pause | InputAction.NavigateUp);
        input.SetSteer(new Vector2(0.5f, -1f));
        // Captured before the step, so the snapshot holds the values just set, ready to be applied
        // ahead of a step elsewhere.
        var recorded = input.Capture();
        host.Step();
        Assert.True(input.GetActionDown(InputAction.Pause));
        Assert.True(input.GetAction(InputAction.NavigateUp));
        Assert.False(input.GetAction(InputAction.Bomb));
        Assert.Equal(new Vector2(0.5f, -1f), input.Steer);
        // Nothing is set again before this step: the action stays held, but its down edge lasts a
        // single frame.
        host.Step();
        Assert.True(input.GetAction(InputAction.Pause));
        Assert.False(input.GetActionDown(InputAction.Pause));

        // A second engine fed the recorded frame sees the same frame.
        using var replay = new HeadlessHost();
        replay.Engine.Input.Apply(recorded);
        replay.Step();
        var r = replay.Engine.Input;
        Assert.Equal(recorded, r.Capture());
        Assert.True(r.PointerPressed);
        Assert.Equal(new Vector2(10f, 20f), r.PointerPosition);
        Assert.True(r.GetKeyDown(Key.P));
        Assert.True(r.GetActionDown(InputAction.Pause));
        Assert.Equal(new Vector2(0.5f, -1f), r.Steer);
    }
}
