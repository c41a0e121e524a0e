using Skyburst.Game.Flow;

namespace Skyburst.Game.Player;

// Stand-in for the plane's control file until it lands: the singleton and the frame's
// first steps (timers, then the score refresh while the game runs).
public sealed partial class PlaneController
{
    protected override void Awake() => Instance = this;

    protected override void Update()
    {
        AdvanceTimers();
        if (Manager.Instance.isEndGame) return;
        UIManager.Instance.SetScorePlayPanel();
    }
}
