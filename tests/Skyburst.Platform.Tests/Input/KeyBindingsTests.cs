/*
 * Tests how held keys become steering and actions through the key bindings, and how those bindings
 * may be changed. Most tests set the keys, step a headless host and read the input back; the
 * rebinding and loading rules are tested on a bare KeyBindings object without an engine. The last
 * test ties the two together: a captured frame carries the resolved actions and steer, so playing
 * it back does not depend on the bindings in force there.
 */
using System.Numerics;
using Skyburst.Platform;

namespace Skyburst.Platform.Tests.Input;

public class KeyBindingsTests
{
    private static InputState Frame(HeadlessHost host, params Key[] held)
    {
        var input = host.Engine.Input;
        // Sets all keys, not just the held ones, so that keys from an earlier call are released.
        // IndexOf gives -1 for a key that is not in the list.
        foreach (var key in Enum.GetValues<Key>()) input.SetKey(key, Array.IndexOf(held, key) >= 0);
        host.Step();
        return input;
    }

    /// <summary>
    /// The two floats are the expected steer. Right with Up would be (1, 1), of length 1.414, so it
    /// is scaled to 0.7071 on both axes. Left with Right cancels out in the steer, yet both
    /// navigate actions stay set.
    /// </summary>
    public static TheoryData<Key[], float, float, InputAction> Keys => new()
    {
        { new[] { Key.Right }, 1f, 0f, InputAction.NavigateRight | InputAction.Any },
        { new[] { Key.Right, Key.Up }, 0.70710677f, 0.70710677f, InputAction.NavigateRight | InputAction.NavigateUp | InputAction.Any },
        { new[] { Key.Left, Key.Right }, 0f, 0f, InputAction.NavigateLeft | InputAction.NavigateRight | InputAction.Any },
        { new[] { Key.A, Key.S }, -0.70710677f, -0.70710677f, InputAction.NavigateLeft | InputAction.NavigateDown | InputAction.Any },
        { new[] { Key.LeftShift, Key.X }, 0f, 0f, InputAction.Focus | InputAction.Bomb | InputAction.Any },
        { new[] { Key.Escape }, 0f, 0f, InputAction.Pause | InputAction.Back | InputAction.Any },
        { new[] { Key.P }, 0f, 0f, InputAction.Pause | InputAction.Any },
        { new[] { Key.Enter }, 0f, 0f, InputAction.Confirm | InputAction.Any },
        { new[] { Key.Space }, 0f, 0f, InputAction.Confirm | InputAction.Any },
        { Array.Empty<Key>(), 0f, 0f, InputAction.None },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void DefaultKeysSteerAtUnitLengthAndMakeTheirActions(Key[] held, float x, float y, InputAction actions)
    {
        using var host = new HeadlessHost();
        var input = Frame(host, held);
        Assert.Equal(x, input.Steer.X, 5);
        Assert.Equal(y, input.Steer.Y, 5);
        Assert.Equal(actions, input.Actions);
    }

    [Fact]
    public void SteeringKeysWinOverThePadAndThePadsActionsAreKept()
    {
        using var host = new HeadlessHost();
        var input = host.Engine.Input;
        // This steer and these actions play the part of the pad and last across the calls to
        // Frame, which touches keys alone. With no key held, (0, 0.5) passes at its own length;
        // with Left held the result is (-1, 0), not a sum of the two.
        input.SetSteer(new Vector2(0f, 0.5f));
        input.SetActions(InputAction.Confirm);
        Assert.Equal(new Vector2(0f, 0.5f), Frame(host).Steer);
        Assert.Equal(new Vector2(-1f, 0f), Frame(host, Key.Left).Steer);
        Assert.True(input.GetAction(InputAction.Confirm));
    }

    [Fact]
    public void RebindingRefusesReservedKeysAndKeysAnotherSlotAnswersTo()
    {
        var b = new KeyBindings();
        Assert.Equal(BindResult.Reserved, b.TryBind(BindSlot.Pause, Key.Escape, out _));
        Assert.Equal(BindResult.Reserved, b.TryBind(BindSlot.Bomb, Key.Enter, out _));
        // On InUse the out value names the slot that answers to the key, so a caller can say where
        // the clash is.
        Assert.Equal(BindResult.InUse, b.TryBind(BindSlot.Bomb, Key.Left, out var clash));
        Assert.Equal(BindSlot.Left, clash);
        // The fixed keys count as used too: A always steers left.
        Assert.Equal(BindResult.InUse, b.TryBind(BindSlot.Bomb, Key.A, out clash));
        Assert.Equal(BindSlot.Left, clash);
        // Four refusals later the slot still has its default key: a refused bind changes nothing.
        Assert.Equal(Key.B, b[BindSlot.Bomb]);

        Assert.Equal(BindResult.Bound, b.TryBind(BindSlot.Bomb, Key.Q, out _));
        Assert.Equal(BindResult.InUse, b.TryBind(BindSlot.Focus, Key.Q, out clash));
        Assert.Equal(BindSlot.Bomb, clash);
        // Its old key is free again.
        Assert.Equal(BindResult.Bound, b.TryBind(BindSlot.Focus, Key.B, out _));
    }

    [Fact]
    public void AReboundKeyActsAndTheOldOneNoLonger()
    {
        using var host = new HeadlessHost();
        Assert.Equal(BindResult.Bound, host.Engine.Input.Bindings.TryBind(BindSlot.Pause, Key.Q, out _));
        Assert.True(Frame(host, Key.Q).GetAction(InputAction.Pause));
        // This call also releases Q, so a pause here could come only from P, which lost its slot
        // to the new binding.
        Assert.False(Frame(host, Key.P).GetAction(InputAction.Pause));
        // Escape pauses whatever is bound.
        Assert.True(Frame(host, Key.Escape).GetAction(InputAction.Pause));
    }

    [Fact]
    public void StoredKeysThatCannotBeUsedGiveWayToTheDefaults()
    {
        var b = new KeyBindings();
        var stored = new Dictionary<BindSlot, int>
        {
            [BindSlot.Left] = (int)Key.J,
            [BindSlot.Right] = (int)Key.J,       // twice: refused
            [BindSlot.Bomb] = 999,               // no such key
            [BindSlot.Pause] = (int)Key.Enter,   // reserved
            [BindSlot.Focus] = (int)Key.Q,
        };
        // The callback answers null for a slot with nothing stored, here Up, which keeps its
        // default and is not counted as refused. The three refused are Right, Bomb and Pause. Left
        // keeps J and Right falls back, so Left is settled first.
        int refused = b.Load(s => stored.TryGetValue(s, out int v) ? v : null);
        Assert.Equal(3, refused);
        Assert.Equal((Key.J, Key.Right, Key.Up, Key.Q, Key.B, Key.P),
            (b[BindSlot.Left], b[BindSlot.Right], b[BindSlot.Up], b[BindSlot.Focus], b[BindSlot.Bomb], b[BindSlot.Pause]));
    }

    [Fact]
    public void ACapturedFrameCarriesWhatTheBindingsMadeOfItsKeys()
    {
        using var host = new HeadlessHost();
        var input = host.Engine.Input;
        input.Bindings.TryBind(BindSlot.Bomb, Key.Q, out _);
        input.SetKey(Key.Q, true);
        input.SetKey(Key.Right, true);
        // No step has run yet, so the actions and steer must already follow from the held keys
        // when Capture returns.
        var recorded = input.Capture();
        Assert.True((recorded.Actions & InputAction.Bomb) != 0);
        Assert.Equal(new Vector2(1f, 0f), recorded.Steer);

        // Played back where Q is not the bomb and Right steers nothing, the frame is the recorded one.
        using var replay = new HeadlessHost();
        var r = replay.Engine.Input;
        // Moving Right to L leaves the recorded Right key without a meaning here, and Bomb is
        // still on its default. If playback worked the frame out again from its keys, both the
        // steer and the bomb would be lost.
        r.Bindings.TryBind(BindSlot.Right, Key.L, out _);
        r.Apply(recorded);
        replay.Step();
        Assert.True(r.GetActionDown(InputAction.Bomb));
        Assert.Equal(new Vector2(1f, 0f), r.Steer);
        Assert.Equal(recorded, r.Capture());
    }
}
