/*
 * Checks how held keys and an analogue steer move the plane, alone and mixed with a finger drag.
 * Most tests start a game through GameHost, hold an input for a number of frames and compare the
 * plane's position with its birth point plus an expected offset. The allocation test instead
 * drives a bare CraftWorld and reads the thread's allocation counter.
 */
using System.Numerics;
using Skyburst.Game.Flow;
using Skyburst.Game.Player;
using Skyburst.Platform;
using static Skyburst.Game.Tests.GameHost;

namespace Skyburst.Game.Tests.Player;

/// <summary>
/// Shares a collection with the other allocation tests, and xUnit runs the classes of one
/// collection one after another.
/// </summary>
[Collection(QuietProcess.Name)]
public class KeySteeringTests
{
    private static readonly Vector2 Birth = new(0f, -5.5f);

    /// <summary>
    /// Releases the keys without stepping again, so the plane has moved for exactly the given
    /// frames and the release is first seen on the caller's next step.
    /// </summary>
    private static void Hold(HeadlessHost host, int frames, params Key[] keys)
    {
        var input = host.Engine.Input;
        foreach (var k in keys) input.SetKey(k, true);
        host.Step(frames);
        foreach (var k in keys) input.SetKey(k, false);
    }

    /// <summary>
    /// Offsets from Birth after 15 frames. The diagonal splits 3 units over both axes, 3 / √2 =
    /// 2.1213 each, and opposite keys cancel out.
    /// </summary>
    public static TheoryData<Key[], float, float> KeyCases => new()
    {
        // A quarter second at 12 units a second: 3 units, a diagonal no faster, focus at half speed.
        { new[] { Key.Right }, 3f, 0f },
        { new[] { Key.A }, -3f, 0f },
        { new[] { Key.Right, Key.Up }, 2.1213f, 2.1213f },
        { new[] { Key.Right, Key.LeftShift }, 1.5f, 0f },
        { new[] { Key.Left, Key.Right }, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(KeyCases))]
    public void KeysSteerAtASteadySpeed(Key[] keys, float dx, float dy)
    {
        using var host = Start();
        Hold(host, 15, keys);
        AssertNear(Birth + new Vector2(dx, dy), PlaneXY, 1e-3f);
    }

    /// <summary>
    /// Half steer gives 0.5 x 3 = 1.5 units. Full down would end at -8.5, but the bottom is -17.78
    /// / 2 = -8.89, so the plane stops at -8.14, 2.64 below birth.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 1.5f, 0f)]
    [InlineData(3f, 0f, 3f, 0f)]        // a steer past full is held to full speed
    [InlineData(0f, -1f, 0f, -2.64f)]   // and the field's edge stops it (0.75 above the bottom)
    public void APadSteersLikeTheKeysAndTheFieldHoldsThePlane(float sx, float sy, float dx, float dy)
    {
        using var host = Start();
        host.Engine.Input.SetSteer(new Vector2(sx, sy));
        host.Step(15);
        AssertNear(Birth + new Vector2(dx, dy), PlaneXY, 1e-3f);
    }

    [Fact]
    public void HoldingRightASecondReachesTheRightEdgeAndFocusShowsWhileHeld()
    {
        using var host = Start();
        host.Engine.Input.SetKey(Key.LeftShift, true);
        host.Step();
        Assert.True(ThePlane.isFocus);
        host.Engine.Input.SetKey(Key.LeftShift, false);
        // Sixty frames would cover 12 units, far more than the 4.5 from the centre to the limit.
        Hold(host, 60, Key.Right);
        Assert.Equal(ThePlane.width / 2f - 0.5f, PlaneXY.X, 4);
        Assert.False(ThePlane.isFocus);
    }

    [Fact]
    public void KeysAndTheDragMixAndTheLastUsedSteers()
    {
        using var host = Start(p => p.SetInt(PrefKeys.Move, 1));
        host.Press(0f, -5f);
        host.Step();
        host.Drag(0f, -4f);
        host.Step();
        AssertNear(Birth + new Vector2(0f, 1f), PlaneXY);

        // Keys while the finger stays down move the plane; the still finger does not pull it back.
        Hold(host, 15, Key.Right);
        // Frames with no key held and the finger still down, where a drag still tied to its old
        // start would pull the plane back.
        host.Step(5);
        var afterKeys = PlaneXY;
        AssertNear(Birth + new Vector2(3f, 1f), afterKeys, 1e-3f);

        // The drag takes over from where the keys left the plane.
        host.Drag(0f, -3.5f);
        // The first finger movement after the keys only sets a new starting point, so the half
        // unit to -3.5 is not applied; the next, from -3.5 to -2.5, moves the plane one full unit.
        host.Step();
        AssertNear(afterKeys, PlaneXY);
        host.Drag(0f, -2.5f);
        host.Step();
        AssertNear(afterKeys + new Vector2(0f, 1f), PlaneXY, 1e-3f);
    }

    [Fact]
    public void WarmFramesOfKeySteeringAllocateNothing()
    {
        using var w = new CraftWorld();
        // The plane ignores steering until this is set, and CraftWorld starts no game that would
        // set it.
        w.Plane.canController = true;
        var input = w.Host.Engine.Input;
        input.SetKey(Key.LeftShift, true);
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                // Side to side, so the plane never rests against an edge.
                bool right = i / 10 % 2 == 0;
                input.SetKey(Key.Right, right);
                input.SetKey(Key.A, !right);
                w.Step();
            }
        }
        Frames(40);
        var start = w.Plane.Transform.Position;
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Five legs of ten frames, three right and two left, so the plane ends away from its
        // start; an even number of legs would bring it back and defeat the position check.
        Frames(50);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.NotEqual(start.X, w.Plane.Transform.Position.X);
        Assert.Equal(0L, allocated);
    }

    [Fact]
    public void PausedTheKeysMoveNothing()
    {
        using var host = Start();
        UIManager.Instance.PauseWithoutAd();
        // Unpaused, this same hold moves the plane 3 units.
        Hold(host, 15, Key.Right);
        AssertNear(Birth, PlaneXY);
    }
}
