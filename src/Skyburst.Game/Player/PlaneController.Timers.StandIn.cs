namespace Skyburst.Game.Player;

// Stand-in for the six power-up timers until the weapons work lands: the frame
// calls the step first, so for now it only counts the calls.
public sealed partial class PlaneController
{
    /// <summary>How often the timer step ran (stand-in bookkeeping, read by tests).</summary>
    internal int TimerSteps { get; private set; }

    /// <summary>Advances the general, aim, spread, laser, shield and magnet timers in that order.</summary>
    public void CountDownTimers() => TimerSteps++;
}
