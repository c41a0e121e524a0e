namespace Skyburst.Game.Flow;

// Stand-in for the play HUD until its score text exists: the plane calls this
// every frame, so it only counts the calls.
public sealed partial class UIManager
{
    /// <summary>How often the score was refreshed (stand-in bookkeeping, read by tests).</summary>
    internal int ScoreRefreshes { get; private set; }

    public void SetScorePlayPanel() => ScoreRefreshes++;
}
