using Skyburst.Game.Player;
using Skyburst.Platform;

namespace Skyburst.Game.Player;

/// <summary>
/// Hands the plane the pickups the host asked for (the command line's --give), as
/// soon as the started game has put the plane into play, then goes away. Lets a
/// player or a screenshot begin with, say, the laser or the third weapon level.
/// </summary>
public sealed class LaunchPowerUps : Behaviour
{
    public PlaneController plane = null!;
    public List<int> kinds = new();

    protected override void Update()
    {
        if (!plane.GameObject.ActiveInHierarchy || !plane.canController) return;
        foreach (int id in kinds) Item.Give(id, plane);
        GameObject.Destroy(GameObject);
    }
}
