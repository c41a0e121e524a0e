using System.Numerics;
using Skyburst.Platform;

namespace Skyburst.Game.Player;

// Steering with keys or a pad: a steady speed in the direction held, slower while focused.
// Keys and pointer can be mixed: whichever was used last steers.
public sealed partial class PlaneController
{
    /// <summary>World units a second at full steer: about what a quick drag covers.</summary>
    public const float KeySteerSpeed = 12f;

    /// <summary>Focus held: half speed, and the hit area is shown.</summary>
    public bool isFocus;

    private bool _keysSteer;
    private Vector3 _pointerAtKeys;

    /// <summary>Moves the plane by the frame's steer; true while keys or a pad have the plane, so the pointer schemes keep off it.</summary>
    private bool SteerByKeys()
    {
        isFocus = canController && Input.GetAction(InputAction.Focus);
        if (!canController) return false;
        Vector2 steer = Input.Steer;
        if (steer != Vector2.Zero)
        {
            _keysSteer = true;
            _pointerAtKeys = Input.MousePosition;
            float length = steer.Length();
            if (length > 1f) steer /= length;
            float step = KeySteerSpeed * (isFocus ? 0.5f : 1f) * GameTime.Delta;
            var pos = Transform.Position;
            float x = Mathf.Clamp(pos.X + steer.X * step, -width / 2f + 0.5f, width / 2f - 0.5f);
            float y = Mathf.Clamp(pos.Y + steer.Y * step, -height / 2f + 0.75f, height / 2f - 1.0f);
            Transform.Position = new Vector3(x, y, pos.Z);
            return true;
        }
        if (!_keysSteer) return false;
        // The pointer takes the plane back once it is pressed anew or moved while held.
        var pointer = Input.MousePosition;
        bool pointerUsed = Input.PointerPressed || (Input.PointerHeld && pointer != _pointerAtKeys);
        _pointerAtKeys = pointer;
        if (!pointerUsed) return true;
        _keysSteer = false;
        // A drag under way starts afresh from where the keys left the plane.
        isClick = false;
        return false;
    }
}
