namespace Skyburst.Platform;

/// <summary>
/// What an engine keeps for the game and its own subsystems: one object of each type,
/// looked up by a slot number the type is given once per process. A game's managers,
/// its run tracker, its sound state and the like live here rather than in static
/// fields, so two engines on two threads never see each other's.
/// </summary>
public sealed class EngineServices
{
    private readonly Engine _engine;
    private object?[] _slots = new object?[32];

    internal EngineServices(Engine engine) => _engine = engine;

    /// <summary>The engine's <typeparamref name="T"/>, or null when none was set.</summary>
    public T? Find<T>() where T : class
    {
        int slot = Slot<T>.Index;
        var slots = _slots;
        return slot < slots.Length ? (T?)slots[slot] : null;
    }

    /// <summary>The engine's <typeparamref name="T"/>, made with <paramref name="make"/> on first use.</summary>
    public T GetOrAdd<T>(Func<T> make) where T : class
    {
        var found = Find<T>();
        if (found != null) return found;
        var made = make();
        Set(made);
        return made;
    }

    /// <summary>The engine's <typeparamref name="T"/>, made for the engine on first use (pass a static lambda: nothing is allocated once it exists).</summary>
    public T GetOrAdd<T>(Func<Engine, T> make) where T : class
    {
        var found = Find<T>();
        if (found != null) return found;
        var made = make(_engine);
        Set(made);
        return made;
    }

    /// <summary>Sets (or, with null, forgets) the engine's <typeparamref name="T"/>.</summary>
    public void Set<T>(T? value) where T : class
    {
        int slot = Slot<T>.Index;
        if (slot >= _slots.Length) Array.Resize(ref _slots, Math.Max(slot + 1, _slots.Length * 2));
        _slots[slot] = value;
    }

    // The one piece of process-wide state: which slot a type has. It never changes once given.
    private static int _nextSlot = -1;

    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _nextSlot);
    }
}
