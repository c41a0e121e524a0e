namespace Skyburst.Platform;

// Placeholder until the tween work lands: keeps the engine compiling.
public sealed partial class TweenEngine
{
    internal void Tick(float scaledDelta)
    {
        _ = scaledDelta;
        _ = _engine;
    }

    private int CountActive() => 0;
}
