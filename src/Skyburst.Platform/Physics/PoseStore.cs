namespace Skyburst.Platform;

/// <summary>
/// The world poses of the transforms that carry shapes, in one flat array the
/// physics step reads instead of the transforms themselves. A tracked transform
/// writes its pose here whenever it changes (see <see cref="Transform"/>), while its
/// own memory is at hand; the step then rebuilds a shape from a few bytes in a row
/// rather than from an object per shape, scattered over the heap.
/// </summary>
internal sealed class PoseStore
{
    /// <summary>A pose and the transform's pose version it was written at: 32 bytes, half a cache line.</summary>
    public struct Entry
    {
        public WorldPose Pose;
        public int Version;
    }

    private Entry[] _entries = new Entry[64];

    // As long as the entries, so giving a slot back never has to grow it.
    private int[] _free = new int[64];
    private int _freeCount;
    private int _used;

    public Entry[] Entries => _entries;

    public int Take()
    {
        if (_freeCount > 0) return _free[--_freeCount];
        if (_used == _entries.Length)
        {
            Array.Resize(ref _entries, _used * 2);
            Array.Resize(ref _free, _used * 2);
        }
        return _used++;
    }

    public void Release(int slot) => _free[_freeCount++] = slot;

    public void Write(int slot, in WorldPose pose, int version)
    {
        ref var e = ref _entries[slot];
        e.Pose = pose;
        e.Version = version;
    }
}
