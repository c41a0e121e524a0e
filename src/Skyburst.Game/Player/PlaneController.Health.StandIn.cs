using Skyburst.Game.Flow;
using Skyburst.Platform;

namespace Skyburst.Game.Player;

// Stand-in for the health work to come: just enough of the start routine to put
// the plane into play at its birth point with the mode's health.
public sealed partial class PlaneController
{
    /// <summary>Puts the plane into play for a new game, a restart or a continue.</summary>
    public void OnStart()
    {
        GameObject.SetActive(true);
        if (pointBornPlayer != null) Transform.Position = pointBornPlayer.Position;
        lv = 1;
        canController = true;
        HPmax = preHP = Preferences.GetInt(PrefKeys.Mode) == 0 ? 10f : 1f;
    }
}
