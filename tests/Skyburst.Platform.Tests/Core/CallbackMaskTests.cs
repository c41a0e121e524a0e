using Skyburst.Platform;
using Xunit;

namespace Skyburst.Platform.Tests.Core;

/// <summary>The frame loop learns which callbacks a class leaves empty and stops calling them, without losing one that is there.</summary>
public class CallbackMaskTests
{
    private class Ticking : Behaviour
    {
        public int Updates, Lates;
        protected internal override void Update() => Updates++;
        protected internal override void LateUpdate() => Lates++;
    }

    // Overrides nothing itself: its base's Update and LateUpdate must keep running.
    private sealed class InheritsTicking : Ticking;

    private sealed class Quiet : Behaviour;

    [Fact]
    public void Empty_callbacks_are_dropped_after_their_first_call_and_inherited_ones_keep_running()
    {
        using var host = TestScene.Create();
        var go = new GameObject("a");
        var inherits = go.AddComponent<InheritsTicking>();
        var quiet = go.AddComponent<Quiet>();
        var early = new GameObject("b").AddComponent<Quiet>();

        host.Step(5);

        Assert.Equal(5, inherits.Updates);
        Assert.Equal(5, inherits.Lates);
        Assert.True(inherits.Callbacks.Update && inherits.Callbacks.LateUpdate);
        Assert.False(inherits.Callbacks.FixedUpdate);
        Assert.False(quiet.Callbacks.Update || quiet.Callbacks.LateUpdate);
        Assert.Same(quiet.Callbacks, early.Callbacks);

        // A new object of a learnt class never joins the lists; the class's mask holds in another engine too.
        using var other = TestScene.Create();
        var later = new GameObject("c").AddComponent<Quiet>();
        var ticking = new GameObject("d").AddComponent<InheritsTicking>();
        other.Step(3);
        Assert.False(later.Callbacks.Update);
        Assert.Equal(3, ticking.Updates);
    }
}
