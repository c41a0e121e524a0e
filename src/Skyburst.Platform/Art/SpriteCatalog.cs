namespace Skyburst.Platform;

/// <summary>
/// Every sprite made in this process, in the order they were made. A host reads it
/// to rasterise pictures ahead of their first use (while the game loads), so a
/// picture is never drawn for the first time in the middle of play. Sprites are
/// made on any thread; reading is safe alongside. It keeps what it lists alive, so it
/// lists only while a host has asked it to (<see cref="Recording"/>): a headless run
/// that plays thousands of games never fills it.
/// </summary>
public static class SpriteCatalog
{
    private static readonly Lock Gate = new();
    private static Sprite[] _items = new Sprite[512];
    private static int _count;

    private static volatile bool _recording;

    /// <summary>Whether new sprites are listed; off until a host that paints ahead turns it on.</summary>
    public static bool Recording
    {
        get => _recording;
        set => _recording = value;
    }

    // Sprites read are let go: every new game (and every replay watched) builds its world's
    // sprites afresh, and a long session must not keep all of them. _dropped counts those
    // before the first still held.
    private static int _dropped;

    /// <summary>How many sprites have been listed so far.</summary>
    public static int Count
    {
        get
        {
            lock (Gate) return _dropped + _count;
        }
    }

    internal static void Add(Sprite sprite)
    {
        if (!_recording) return;
        lock (Gate)
        {
            if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
            _items[_count++] = sprite;
        }
    }

    /// <summary>
    /// Appends the sprites listed since <paramref name="from"/> to <paramref name="into"/>;
    /// returns the count to read from next time. Everything up to it is let go (the host
    /// has one reader, which never reads again from before it).
    /// </summary>
    public static int CopySince(int from, List<Sprite> into)
    {
        lock (Gate)
        {
            for (int i = Math.Max(0, from - _dropped); i < _count; i++) into.Add(_items[i]);
            int next = _dropped + _count;
            Array.Clear(_items, 0, _count);
            _dropped = next;
            _count = 0;
            return next;
        }
    }

    private static readonly List<Sprite> _released = new();

    /// <summary>
    /// Says a repeating picture will not be shown again (a scenery left behind), so a host
    /// that holds its pixels can let them go. A sprite shown after this is painted afresh.
    /// Listed only while a host has asked for the catalog (<see cref="Recording"/>).
    /// </summary>
    public static void Release(Sprite sprite)
    {
        if (!_recording || !sprite.Repeat) return;
        lock (Gate) _released.Add(sprite);
    }

    /// <summary>Moves the sprites released since the last call into <paramref name="into"/>.</summary>
    public static void TakeReleased(List<Sprite> into)
    {
        lock (Gate)
        {
            into.AddRange(_released);
            _released.Clear();
        }
    }
}
