/*
 * Checks which method names can be called by message, at once through SendMessage or later through
 * Invoke. A class registers its names in its static constructor, which runs before its first
 * instance is made, so adding the component is enough to have them in place. The counters on Base
 * and Derived then show which handlers ran.
 */
using Skyburst.Platform;
using Xunit;

namespace Skyburst.Platform.Tests.Core;

[Collection(QuietProcess.Name)]
public class MessageTests
{
    private class Base : Behaviour
    {
        static Base() => Messages.Register<Base>(nameof(OnHitBase), b => b.OnHitBase());

        public int BaseCalls;
        private void OnHitBase() => BaseCalls++;
    }

    private sealed class Derived : Base
    {
        static Derived()
        {
            Messages.Register<Derived>(nameof(OnHit), d => d.OnHit());
            // The lambda drops the returned int, so a method with a result can serve as a message
            // too.
            Messages.Register<Derived>(nameof(Count), d => d.Count());
        }

        public int Calls;
        private void OnHit() => Calls++;
        private int Count() => ++Calls;
        public void NotAMessage() => Calls += 100;
    }

    [Fact]
    public void A_message_reaches_what_the_class_and_its_bases_registered_and_nothing_else()
    {
        using var host = TestScene.Create();
        var go = new GameObject("target");
        var d = go.AddComponent<Derived>();

        go.SendMessage("OnHit");
        go.SendMessage("OnHitBase");
        go.SendMessage("Count");
        go.SendMessage("NoSuchMethod");
        // A public method that was never registered is not a message, nor are object's own.
        go.SendMessage(nameof(Derived.NotAMessage));
        go.SendMessage("GetHashCode");

        // One from OnHit and one from Count; NotAMessage would have added 100.
        Assert.Equal(2, d.Calls);
        Assert.Equal(1, d.BaseCalls);

        // OnHit was already sent once above, so first-call costs stay outside the measured loop.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) go.SendMessage("OnHit");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(102, d.Calls);
    }

    [Fact]
    public void A_delayed_call_of_an_unregistered_name_is_refused_with_a_warning()
    {
        using var host = TestScene.Create();
        var d = new GameObject("target").AddComponent<Derived>();

        d.Invoke(nameof(Derived.NotAMessage), 0f);
        d.Invoke("OnHitBase", 0f);
        host.Step(2);

        Assert.Equal(0, d.Calls);
        Assert.Equal(1, d.BaseCalls);
        // The refused call must not stay pending either.
        Assert.False(d.IsInvoking(nameof(Derived.NotAMessage)));
        Assert.Contains(host.Engine.Log.Recent, l => l.Level == LogLevel.Warning && l.Text.Contains("Derived.NotAMessage couldn't be called", StringComparison.Ordinal));
    }
}
