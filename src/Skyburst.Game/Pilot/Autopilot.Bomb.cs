using Skyburst.Platform;

namespace Skyburst.Game.Pilot;

// The bomb: held until the plane is boxed in, that is until even the best spot
// within reach runs into a hit. The pilot presses it the way a player does:
// the bomb action for a frame, and the bomb button itself if nothing took the
// action (a host without a bomb binding).
public sealed partial class Autopilot
{
    private bool _bombPressed;

    /// <summary>True when every way out the pilot weighed this frame still meets a hit.</summary>
    public bool BoxedIn => _bestCost >= HitCost;

    private void MaybeBomb(InputState input)
    {
        var bomb = Plane.boomItem;
        bool holding = bomb != null && bomb.ActiveInHierarchy;
        if (_bombPressed)
        {
            _bombPressed = false;
            input.SetActions(input.Actions & ~InputAction.Bomb);
            // The action went unanswered: press the button on the screen.
            if (holding) bomb!.GetComponent<Button>()?.OnClick.Invoke();
            return;
        }
        if (!holding || Plane.isShield || !BoxedIn) return;
        _bombPressed = true;
        input.SetActions(input.Actions | InputAction.Bomb);
    }
}
