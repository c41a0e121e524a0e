using System.Collections;
using Skyburst.Platform;

namespace Skyburst.Game.Bullets;

/// <summary>
/// A wait of N seconds of shot-clock time, as a nested routine: yielding it ends at
/// once (without a frame) for 0 or less, else it holds the routine until the clock
/// has run that long. One instance per waiting routine is reused, so waits allocate
/// nothing.
/// </summary>
public sealed class ShotWait : IEnumerator
{
    private readonly Counter _counter = new();
    private bool _yielded;

    public ShotWait Set(float seconds)
    {
        _counter.Seconds = seconds;
        _counter.Elapsed = 0f;
        _yielded = false;
        return this;
    }

    public object? Current => _counter;

    public bool MoveNext()
    {
        if (_yielded || !(_counter.Seconds > 0f)) return false;
        _yielded = true;
        return true;
    }

    public void Reset() => Set(_counter.Seconds);

    private sealed class Counter : CustomYieldInstruction
    {
        public float Seconds;
        public float Elapsed;

        // Asked once per frame after the frame it was yielded in: one frame passed, so
        // the clock's delta is added before testing. A quarter of a frame's slack, as the
        // engine's waits have, keeps rounding in the sum from adding a whole frame.
        public override bool KeepWaiting
        {
            get
            {
                float delta = VexTimer.Instance.DeltaTime;
                Elapsed += delta;
                return Elapsed + delta * (float)TimeState.WaitSlackFrames < Seconds;
            }
        }
    }
}
