/*
 * Builds small scenes in a headless host, fills a RenderQueue from the engine's renderers and
 * checks the order the queue gives back. The scenes add their renderers in scrambled or repeating
 * patterns, so creation order alone cannot produce the expected result. Together the tests pin the
 * sort key (layer, then order, then plain before additive, then first seen), its behaviour at the
 * integer limits, and that a warmed-up queue refills without allocating.
 */
using Skyburst.Desktop;
using Skyburst.Platform;

namespace Skyburst.Desktop.Tests;

[Collection(QuietProcess.Name)]
public class RenderQueueTests
{
    private static SpriteRenderer Add(Scene scene, string name, int layer, int order, bool additive = false)
    {
        var go = new GameObject(name);
        var r = go.AddComponent<SpriteRenderer>();
        r.SortingLayer = layer;
        r.SortingOrder = order;
        r.Additive = additive;
        return r;
    }

    [Fact]
    public void RenderersDrawByLayerThenOrderThenFirstSeen()
    {
        using var host = new HeadlessHost();
        var made = new List<SpriteRenderer>();
        host.Register(0, new CodeScene("queue", s =>
        {
            made.Add(Add(s, "bullet-a", SortingLayers.Bullets, 0));
            made.Add(Add(s, "sky", SortingLayers.Background, 0));
            // Created before bullet-b with the same layer and order, yet expected after it:
            // blending is compared before first-seen order.
            made.Add(Add(s, "glow", SortingLayers.Bullets, 0, additive: true));
            made.Add(Add(s, "bullet-b", SortingLayers.Bullets, 0));
            made.Add(Add(s, "plane", SortingLayers.Player, 5));
            made.Add(Add(s, "plane-shadow", SortingLayers.Player, -1));
        }));
        host.Boot(0);
        var queue = new RenderQueue();
        queue.Fill(host.Engine.Renderers);
        Assert.Equal(new[] { "sky", "plane-shadow", "plane", "bullet-a", "bullet-b", "glow" }, Names(queue));

        // A renderer leaving the registry moves another into its slot; equal keys must not swap.
        made[0].GameObject.SetActive(false);
        // Index 0 is bullet-a, which ties with bullet-b (index 3) on layer, order and blending.
        // The same queue is filled again because the tie rests on what it saw in its earlier fill.
        made[0].GameObject.SetActive(true);
        queue.Fill(host.Engine.Renderers);
        Assert.Equal(new[] { "sky", "plane-shadow", "plane", "bullet-a", "bullet-b", "glow" }, Names(queue));

        made[3].Enabled = false;
        queue.Fill(host.Engine.Renderers);
        Assert.DoesNotContain("bullet-b", Names(queue));
    }

    [Fact]
    public void KeysTooLargeToPackStillSortByLayerThenOrder()
    {
        // Ordinary layers sort as packed integers; an extreme one must not wrap around into the wrong place.
        using var host = new HeadlessHost();
        host.Register(0, new CodeScene("extremes", s =>
        {
            Add(s, "top", int.MaxValue, 0);
            Add(s, "bullet", SortingLayers.Bullets, 0);
            Add(s, "bottom", int.MinValue, 0);
            // Even at int.MaxValue the order must not carry this renderer past bullet, which sits
            // in a higher layer.
            Add(s, "sky-last", SortingLayers.Background, int.MaxValue);
            Add(s, "sky-first", SortingLayers.Background, int.MinValue);
        }));
        host.Boot(0);
        var queue = new RenderQueue();
        queue.Fill(host.Engine.Renderers);
        Assert.Equal(new[] { "bottom", "sky-first", "sky-last", "bullet", "top" }, Names(queue));
    }

    [Fact]
    public void FillingTheQueueAllocatesNothingOnceWarm()
    {
        using var host = new HeadlessHost();
        host.Register(0, new CodeScene("crowd", s =>
        {
            // The remainders give 3 layers, 7 orders and 2 blend kinds: 42 keys for 2000
            // renderers, about 48 to a key on average, so ties are plentiful.
            for (int i = 0; i < 2000; i++) Add(s, "b", SortingLayers.Bullets + i % 3, i % 7, additive: i % 5 == 0);
        }));
        host.Boot(0);
        var queue = new RenderQueue();
        queue.Fill(host.Engine.Renderers);
        queue.Fill(host.Engine.Renderers);
        // The fewest bytes of three rounds: a fill that allocates does so in every round, while
        // the runtime's own one-off work (a method reaching its next tier on a busy machine) does not.
        long fewest = long.MaxValue;
        for (int round = 0; round < 3 && fewest > 0; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            // The counter covers this thread alone, and reading Renderers falls inside the
            // measured span, so neither that nor Fill may allocate here.
            for (int i = 0; i < 20; i++) queue.Fill(host.Engine.Renderers);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, fewest);
        Assert.Equal(2000, queue.Count);
    }

    private static string[] Names(RenderQueue queue)
    {
        var names = new string[queue.Count];
        for (int i = 0; i < queue.Count; i++) names[i] = queue[i].Renderer.GameObject.Name;
        return names;
    }
}
