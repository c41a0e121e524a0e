using Skyburst.Platform;
using Xunit;

namespace Skyburst.Platform.Tests.Core;

[Collection(QuietProcess.Name)]
public class MessageTests
{
    private class Base : Behaviour
    {
        public int BaseCalls;
        private void OnHitBase() => BaseCalls++;
    }

    private sealed class Derived : Base
    {
        public int Calls;
        private void OnHit() => Calls++;
        private int Count() => ++Calls;
    }

    [Fact]
    public void A_message_reaches_private_methods_of_the_class_and_its_bases_and_values_are_dropped()
    {
        using var host = TestScene.Create();
        var go = new GameObject("target");
        var d = go.AddComponent<Derived>();

        go.SendMessage("OnHit");
        go.SendMessage("OnHitBase");
        go.SendMessage("Count");
        go.SendMessage("NoSuchMethod");
        // Object's own methods are found too, and do nothing harmful.
        go.SendMessage("GetHashCode");

        Assert.Equal(2, d.Calls);
        Assert.Equal(1, d.BaseCalls);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) go.SendMessage("OnHit");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(102, d.Calls);
    }
}
