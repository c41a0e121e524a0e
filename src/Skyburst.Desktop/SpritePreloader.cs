using System.Collections.Concurrent;
using Skyburst.Platform;

namespace Skyburst.Desktop;

/// <summary>
/// Paints the game's sprites on worker threads as soon as they are made (the game
/// makes them while it loads), and hands them to the atlas in small slices between
/// frames, so no picture is painted on the render thread the first time play shows
/// it. A sprite wanted before its turn waits only for its own painting (in bands of rows
/// on several threads, as only the pictures the game's thread waits for are). Painting is
/// pure arithmetic on a private canvas, so it is safe off the game's thread; faults
/// of a drawing routine are reported on the game's thread as before. The painters start
/// before the window is open, at the resolution the window is asked for, and the atlas
/// joins them once it exists (see <see cref="Attach"/>). Work is kept by picture
/// (<see cref="SpriteKey"/>), so the sprites another engine makes for pictures painted
/// or under way already (a replay's, a new game's) are not painted again.
/// </summary>
internal sealed class SpritePreloader : IDisposable
{
    /// <summary>
    /// Pixels handed to the atlas a frame besides what the frame shows: what a frame draws
    /// is put in before it anyway (see <see cref="PaintShownNow"/>), so the rest can trickle
    /// in at a millisecond or two a frame, and the menu's first frame carries little more than the menu.
    /// </summary>
    public const int PixelsPerFrame = 1 << 18;

    private const int Queued = 0, Painting = 1, Taken = 2;

    // At most this share of the atlas is filled ahead of use.
    private const float AheadShare = 0.6f;

    private sealed class Job(Sprite sprite, float pixelsPerUnit, int generation)
    {
        public readonly Sprite Sprite = sprite;
        public readonly float PixelsPerUnit = pixelsPerUnit;
        public readonly int Generation = generation;
        private readonly object _gate = new();
        private bool _done;
        // Queued, being painted by a worker, or taken back by the game's thread before a worker got to it.
        public int State;
        public PixelCanvas? Canvas;
        public Exception? Error;

        public void Finish()
        {
            lock (_gate)
            {
                _done = true;
                Monitor.PulseAll(_gate);
            }
        }

        public void WaitDone()
        {
            lock (_gate)
            {
                while (!_done) Monitor.Wait(_gate);
            }
        }
    }

    private SpriteAtlas? _atlas;
    // The pictures the game makes as it boots (the loading scene's and the menu's, which the
    // first frame shows) before any other, largest first, as the largest take longest; then
    // newest first: the game makes its screens last while it loads.
    private readonly BlockingCollection<Job> _first = new(new ConcurrentQueue<Job>());
    private readonly BlockingCollection<Job> _work = new(new ConcurrentStack<Job>());
    private readonly BlockingCollection<Job>[] _queues;
    // All the painters paint the boot's pictures, which the first frame shows; the rest is
    // left to as many as carry on once the game shows (ShownWorkers). More only took cores
    // from the window's opening, which those pictures now overlap, and finished no sooner.
    private readonly BlockingCollection<Job>[] _firstOnly;
    private readonly ConcurrentQueue<Job> _painted = new();
    private readonly Dictionary<SpriteKey, Job> _pending = new();
    private readonly HashSet<SpriteKey> _knownPictures = new();
    private readonly List<Sprite> _known = new();
    private readonly List<Sprite> _fresh = new();
    private readonly List<Job> _shown = new();
    private readonly List<UiDrawCommand> _commands = new();
    private readonly Thread[] _workers;
    private LogSink? _log;
    private readonly long _started = System.Diagnostics.Stopwatch.GetTimestamp();
    private long _pixelsPut;
    private int _put;
    private bool _told;
    private long _pixelsAhead;
    private float _pixelsPerUnit;
    private long _atlasArea;
    private bool _full;
    private int _catalogRead;
    private volatile int _generation;
    private bool _disposed;

    /// <param name="pixelsPerUnit">The resolution the atlas is expected to have (the window's as asked for).</param>
    /// <param name="catalogStart">
    /// Where this window's sprites begin in the catalog (the count when the window turned
    /// recording on, which may be before the preloader exists); -1 for now.
    /// </param>
    public SpritePreloader(float pixelsPerUnit, int workers, int catalogStart = -1)
    {
        // Sprites made before this window (an earlier window in the same process) are not its business.
        SpriteCatalog.Recording = true;
        _catalogRead = catalogStart >= 0 ? Math.Min(catalogStart, SpriteCatalog.Count) : SpriteCatalog.Count;
        _pixelsPerUnit = pixelsPerUnit;
        _queues = new[] { _first, _work };
        _firstOnly = new[] { _first };
        _workers = new Thread[Math.Max(1, workers)];
        for (int i = 0; i < _workers.Length; i++)
        {
            int index = i;
            _workers[i] = new Thread(() => Work(index)) { IsBackground = true, Name = "sprite painter " + (i + 1), Priority = ThreadPriority.BelowNormal };
            _workers[i].Start();
        }
    }

    /// <summary>
    /// The atlas joins: from now on painted sprites go into it, and its first use of a
    /// sprite waits for the painting under way. Had the window come out at another
    /// resolution than asked for, everything is painted again at the atlas's.
    /// </summary>
    public void Attach(SpriteAtlas atlas, LogSink? log)
    {
        _atlas = atlas;
        _log = log;
        _generation = atlas.Generation;
        _atlasArea = atlas.Area;
        if (atlas.PixelsPerUnit != _pixelsPerUnit)
        {
            _pixelsPerUnit = atlas.PixelsPerUnit;
            foreach (var job in _pending.Values) Interlocked.CompareExchange(ref job.State, Taken, Queued);
            _pending.Clear();
            foreach (var s in _known) Queue(s);
        }
        atlas.Prepared = Take;
    }

    /// <summary>
    /// Queues the sprites made since the last look. <see cref="Pump"/> does it every frame;
    /// before the window is open, the thread that boots the game calls it itself (the game
    /// thread only touches the preloader once that boot is over).
    /// </summary>
    /// <param name="first">The pictures the game made as it booted: painted before any other, largest first.</param>
    public void QueueNew(bool first = false)
    {
        if (_disposed) return;
        _fresh.Clear();
        _catalogRead = SpriteCatalog.CopySince(_catalogRead, _fresh);
        if (first) _fresh.Sort((a, b) => Area(b).CompareTo(Area(a)));
        foreach (var s in _fresh)
        {
            // One sprite a picture is enough to paint it again at another size.
            if (_knownPictures.Add(SpriteKey.Of(s))) _known.Add(s);
            Queue(s, first ? _first : _work);
        }
    }

    private static float Area(Sprite s) => s.Width * s.Height * (s.DetailScale > 0f ? s.DetailScale * s.DetailScale : 1f);

    /// <summary>A sensible number of painters: a few, leaving cores to the game, the driver and the compiler.</summary>
    public static int DefaultWorkers => Math.Clamp(Environment.ProcessorCount / 2, 1, 8);

    /// <summary>
    /// Painters at work once the game shows: what is left is not wanted yet, and a software
    /// GL driver draws each frame on every core it can get (with all the painters busy, the
    /// menu's first frames took up to 16 ms more to draw).
    /// </summary>
    public const int ShownWorkers = 2;

    private readonly object _gate = new();
    private int _active = int.MaxValue;

    /// <summary>How many painters take work from now on; the others wait (the one under way finishes its picture).</summary>
    public void SetActiveWorkers(int count)
    {
        count = Math.Max(1, count);
        if (_active == count) return;
        lock (_gate)
        {
            _active = count;
            Monitor.PulseAll(_gate);
        }
    }

    private void WaitTurn(int index)
    {
        lock (_gate)
        {
            while (index >= _active && !_disposed) Monitor.Wait(_gate);
        }
    }

    /// <summary>Sprites waiting for painting or for their slice.</summary>
    public int Pending => _pending.Count;

    /// <summary>Sprites this window has seen made.</summary>
    public int Known => _known.Count;

    /// <summary>Once a frame, before drawing: queues new sprites and hands painted ones to the atlas, up to <paramref name="budget"/> pixels.</summary>
    public void Pump(int budget = PixelsPerFrame)
    {
        if (_disposed || _atlas == null) return;
        if (_atlas.Generation != _generation)
        {
            _generation = _atlas.Generation;
            _pending.Clear();
            _pixelsAhead = 0;
            bool grew = _atlas.Area > _atlasArea;
            _atlasArea = _atlas.Area;
            if (_atlas.PixelsPerUnit != _pixelsPerUnit || grew)
            {
                // Drawn afresh at a new size, or a half page grown to a full one: paint
                // everything again, at the atlas's resolution, on an empty page.
                _pixelsPerUnit = _atlas.PixelsPerUnit;
                _full = false;
                foreach (var s in _known) Queue(s);
            }
            else
            {
                // The atlas ran out of room: from now on sprites take their place as they are shown.
                _full = true;
            }
        }
        QueueNew();
        LetGoReleased();
        while (budget > 0 && _painted.TryDequeue(out var job))
        {
            if (!IsCurrent(job)) continue;
            _pending.Remove(SpriteKey.Of(job.Sprite));
            if (job.Error != null)
            {
                // Painted again here, so a broken picture is reported (or thrown in tests) as ever.
                continue;
            }
            var canvas = job.Canvas!;
            int pixels = canvas.PixelWidth * canvas.PixelHeight;
            // Room is kept for what play shows first: pictures made but never shown must not fill the atlas.
            if (!job.Sprite.Repeat && _pixelsAhead + pixels > _atlas.Area * AheadShare) continue;
            if (!job.Sprite.Repeat) _pixelsAhead += pixels;
            budget -= pixels;
            _pixelsPut += canvas.PixelWidth * canvas.PixelHeight;
            _put++;
            _atlas.Put(job.Sprite, canvas);
        }
        if (!_told && _put > 0 && _pending.Count == 0)
        {
            _told = true;
            LaunchMarks.Mark("sprites all painted and in the atlas");
            double ms = System.Diagnostics.Stopwatch.GetElapsedTime(_started).TotalMilliseconds;
            _log?.Write(LogLevel.Info, $"Sprites painted ahead: {_put} ({_pixelsPut / 1000} thousand pixels) by {ms:0} ms after the window opened; atlas {_atlas.Width} x {_atlas.Height} pixels.");
            GiveBackLoadingMemory();
        }
    }

    private readonly List<Sprite> _released = new();

    // Pictures the game will not show again (sceneries left behind): their textures go, and
    // they are not painted again when the window changes size.
    private void LetGoReleased()
    {
        _released.Clear();
        SpriteCatalog.TakeReleased(_released);
        foreach (var s in _released)
        {
            var key = SpriteKey.Of(s);
            _pending.Remove(key);
            if (_knownPictures.Remove(key)) _known.RemoveAll(k => SpriteKey.Of(k) == key);
            _atlas!.Release(s);
        }
        _released.Clear();
    }

    // Painting ahead leaves tens of megabytes of canvases and scratch behind, and the
    // collector keeps the memory they took for later. Nothing that large is made
    // again while the game runs, so the heap is compacted once and what it no longer
    // needs goes back to the system.
    private void GiveBackLoadingMemory()
    {
        long before = System.Diagnostics.Stopwatch.GetTimestamp();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        double ms = System.Diagnostics.Stopwatch.GetElapsedTime(before).TotalMilliseconds;
        _log?.Write(LogLevel.Info, $"Memory after loading: {GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0:0.0} MB held by the managed heap (compacted in {ms:0.0} ms).");
    }

    /// <summary>
    /// Before a frame is drawn, while painting is still under way: the sprites this frame
    /// shows that are not in the atlas yet are painted now, side by side on several
    /// threads, instead of one after another as the drawing comes to each. This is what
    /// the first frame of the menu needs, when its pictures were made only a frame or two
    /// before. Nothing to do (and no walk) once everything made has been painted.
    /// </summary>
    public void PaintShownNow(Engine engine)
    {
        if (_disposed || _atlas == null || _pending.Count == 0) return;
        _shown.Clear();
        var renderers = engine.Renderers.Items;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.IsDestroyed || !r.IsActiveAndEnabled) continue;
            switch (r)
            {
                case SpriteRenderer sr:
                    Want(sr.Sprite);
                    Want(sr.Material.MainTexture);
                    break;
                case LineRenderer lr:
                    Want(lr.Sprite);
                    break;
                case ParticleSystem ps:
                    Want(ps.Sprite);
                    break;
            }
        }
        UiDrawList.Collect(engine, _commands);
        foreach (var cmd in _commands)
        {
            if (cmd.Kind == UiDrawKind.Image) Want(cmd.Sprite);
        }
        if (_shown.Count == 0) return;
        // Claimed from the queue (or waited for, if a painter has it already), all at once.
        var claimed = new List<Job>();
        var running = new List<Job>();
        foreach (var job in _shown)
        {
            if (Interlocked.CompareExchange(ref job.State, Taken, Queued) == Queued) claimed.Add(job);
            else running.Add(job);
        }
        Parallel.ForEach(claimed, job =>
        {
            var canvas = SpriteRasterizer.Paint(job.Sprite, job.PixelsPerUnit, out job.Error, SpriteAtlas.BandsFor(job.Sprite, job.PixelsPerUnit));
            if (job.Error == null)
            {
                SpriteAtlas.Premultiply(canvas.Pixels);
                job.Canvas = canvas;
            }
        });
        foreach (var job in running) job.WaitDone();
        foreach (var job in _shown)
        {
            _pending.Remove(SpriteKey.Of(job.Sprite));
            // A fault is left to the first use, which paints it again and reports it.
            if (job.Error == null && job.Canvas != null) _atlas.Put(job.Sprite, job.Canvas);
        }
        _shown.Clear();
    }

    private void Want(Sprite? sprite)
    {
        if (sprite == null || !_pending.TryGetValue(SpriteKey.Of(sprite), out var job) || !IsCurrent(job)) return;
        if (job.PixelsPerUnit != _atlas!.PixelsPerUnitFor(sprite) || _shown.Contains(job)) return;
        _shown.Add(job);
    }

    private void Queue(Sprite sprite) => Queue(sprite, _work);

    private void Queue(Sprite sprite, BlockingCollection<Job> queue)
    {
        var key = SpriteKey.Of(sprite);
        if (_full || (_atlas?.Contains(sprite) ?? false) || _pending.ContainsKey(key)) return;
        var job = new Job(sprite, SpriteAtlas.PixelsPerUnitFor(sprite, _pixelsPerUnit), _generation);
        _pending.Add(key, job);
        queue.Add(job);
    }

    private bool IsCurrent(Job job) => job.Generation == _generation && _pending.TryGetValue(SpriteKey.Of(job.Sprite), out var p) && p == job;

    // The atlas's first use of a sprite: its painting, waited for, if it is under way at the right size.
    private PixelCanvas? Take(Sprite sprite, float pixelsPerUnit)
    {
        var key = SpriteKey.Of(sprite);
        if (!_pending.TryGetValue(key, out var job)) return null;
        _pending.Remove(key);
        if (job.PixelsPerUnit != pixelsPerUnit || job.Generation != _atlas!.Generation) return null;
        // Not started yet: quicker to paint it here than to wait for the queue ahead of it.
        if (Interlocked.CompareExchange(ref job.State, Taken, Queued) == Queued) return null;
        job.WaitDone();
        return job.Error == null ? job.Canvas : null;
    }

    private void Work(int index)
    {
        BackgroundPriority.Apply();
        try
        {
            while (true)
            {
                WaitTurn(index);
                if (_disposed || BlockingCollection<Job>.TryTakeFromAny(index < ShownWorkers ? _queues : _firstOnly, out var taken, Timeout.Infinite) < 0 || taken is not { } job) break;
                if (Interlocked.CompareExchange(ref job.State, Painting, Queued) != Queued)
                {
                    job.Error = new OperationCanceledException();
                }
                else if (job.Generation == _generation)
                {
                    // In one piece: the painters share the pictures out among themselves, at
                    // their low priority, where bands would go to the thread pool's threads at
                    // the game's own and take the cores the window's opening needs.
                    var canvas = SpriteRasterizer.Paint(job.Sprite, job.PixelsPerUnit, out job.Error);
                    if (job.Error == null)
                    {
                        SpriteAtlas.Premultiply(canvas.Pixels);
                        job.Canvas = canvas;
                    }
                }
                else
                {
                    job.Error = new OperationCanceledException();
                }
                job.Finish();
                _painted.Enqueue(job);
            }
        }
        catch (ObjectDisposedException)
        {
            // Closed on the way out.
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        lock (_gate)
        {
            _disposed = true;
            Monitor.PulseAll(_gate);
        }
        SpriteCatalog.Recording = false;
        if (_atlas != null) _atlas.Prepared = null;
        _first.CompleteAdding();
        _work.CompleteAdding();
        bool stopped = true;
        foreach (var w in _workers) stopped &= w.Join(TimeSpan.FromSeconds(2));
        if (stopped)
        {
            _first.Dispose();
            _work.Dispose();
        }
        _pending.Clear();
    }
}
