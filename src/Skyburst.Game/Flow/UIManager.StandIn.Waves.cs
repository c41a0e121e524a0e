namespace Skyburst.Game.Flow;

// Stand-in for the level-end screens until they land.
public sealed partial class UIManager
{
    public void OnCompleteLevel() { }
    public void OnWinGame() { }
}
