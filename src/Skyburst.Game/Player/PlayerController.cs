using System.Numerics;
using Skyburst.Platform;

namespace Skyburst.Game.Player;

/// <summary>
/// Drag-to-move for any object: it follows the finger, keeping the offset it had
/// from the finger at the press, eased by <see cref="speed"/>. No screen limits.
/// </summary>
public sealed class PlayerController : Behaviour
{
    public Transform player = null!;

    /// <summary>Follow rate per second.</summary>
    public float speed = 12f;

    public bool isDragging;
    public Vector2 offset;

    protected override void Start() => player = Transform;

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0))
        {
            var finger = FingerWorld();
            var pos = player.Position;
            offset = new Vector2(finger.X - pos.X, finger.Y - pos.Y);
            isDragging = true;
            Move();
        }
        else if (Input.GetMouseButtonUp(0))
        {
            offset = Vector2.Zero;
            isDragging = false;
        }
        else if (isDragging)
        {
            Move();
        }
    }

    private void Move()
    {
        var finger = FingerWorld();
        float tx = finger.X - offset.X, ty = finger.Y - offset.Y;
        float t = Mathf.Clamp(speed * GameTime.Delta, 0f, 1f);
        var pos = player.Position;
        player.Position = new Vector3(pos.X + (tx - pos.X) * t, pos.Y + (ty - pos.Y) * t, 0f);
    }

    private static Vector3 FingerWorld()
    {
        var mouse = Input.MousePosition;
        return Camera.Main!.ScreenToWorldPoint(new Vector3(mouse.X, mouse.Y, 0f));
    }
}
