using System.Numerics;
using Skyburst.Game.Flow;
using Skyburst.Platform;

namespace Skyburst.Game.Player;

// Set-up, the order of work each frame, and the two ways a finger steers the plane.
public sealed partial class PlaneController
{
    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        PlayField.Measure(out width, out height);
        genEnemy = GameObject.FindWithTag("GenEnemy");
    }

    protected override void Update()
    {
        // Power-ups run out even once the game is over.
        AdvanceTimers();
        AdvanceGrace();
        if (Manager.Instance.isEndGame) return;

        // Read every frame, so a change in the pause menu applies at once.
        int move = Preferences.GetInt(PrefKeys.Move);
        // Keys or a pad used last have the plane; otherwise the pointer's scheme steers.
        if (!SteerByKeys())
        {
            if (move == 1) MoveOnModeTouch();
            else if (move == 0) MoveOnModeDirect();
        }
    }

    /// <summary>The plane glides towards a point <see cref="distanceToHand"/> above the finger.</summary>
    public void MoveOnModeDirect()
    {
        if (EventSystem.Current?.CurrentSelectedGameObject != null) return;
        if (!Input.GetMouseButton(0)) return;
        if (!canController) return;

        var cam = Camera.Main!;
        Vector3 mouse = Input.MousePosition;
        Vector3 p = cam.ScreenToWorldPoint(new Vector3(mouse.X, mouse.Y, 0f));
        float x = Mathf.Clamp(p.X, -width / 2f + 0.25f, width / 2f - 0.25f);
        float y = Mathf.Clamp(p.Y, -height / 2f, height / 2f - 2.0f);

        // Only a touch over the play field's touch surface steers.
        if (!Physics.Raycast(cam.ScreenPointToRay(mouse), out var hit) || hit.Collider == null) return;

        float t = Mathf.Clamp(GameTime.Delta * speedMove, 0f, 1f);
        var pos = Transform.Position;
        Transform.Position = new Vector3(pos.X + (x - pos.X) * t, pos.Y + (y + distanceToHand - pos.Y) * t, 0f);
    }

    /// <summary>The plane moves by as much as the finger has since the drag began, at once.</summary>
    public void MoveOnModeTouch()
    {
        if (!Input.GetMouseButton(0) || !canController)
        {
            isClick = false;
            return;
        }
        // A selected button holds the drag without ending it.
        if (EventSystem.Current?.CurrentSelectedGameObject != null) return;

        Vector3 mouse = Input.MousePosition;
        Vector3 p = Camera.Main!.ScreenToWorldPoint(new Vector3(mouse.X, mouse.Y, 0f));
        if (!isClick)
        {
            tPos1 = new Vector2(p.X, p.Y);
            playerPosBeforeClicked = Transform.Position;
            isClick = true;
            return;
        }

        tPos2 = new Vector2(p.X, p.Y);
        float x = playerPosBeforeClicked.X - tPos1.X + p.X;
        float y = playerPosBeforeClicked.Y - tPos1.Y + p.Y;
        x = Mathf.Clamp(x, -width / 2f + 0.5f, width / 2f - 0.5f);
        y = Mathf.Clamp(y, -height / 2f + 0.75f, height / 2f - 1.0f);
        Transform.Position = new Vector3(x, y, playerPosBeforeClicked.Z);
    }
}
