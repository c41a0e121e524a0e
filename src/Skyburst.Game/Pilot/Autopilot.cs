using System.Numerics;
using Skyburst.Game.Flow;
using Skyburst.Game.Player;
using Skyburst.Platform;

namespace Skyburst.Game.Pilot;

/// <summary>
/// The built-in pilot (--autoplay). It flies the plane the way a player does, by
/// holding and dragging the pointer, so every move goes through the same control
/// code as a finger: it keeps low, dodges what is about to hit, slides under
/// enemies so the guns find them and collects pickups when that is safe.
/// <para>
/// It writes the raw pointer in <see cref="LateUpdate"/>. The next frame samples
/// that before anything else, the UI event system routes it like any finger, and
/// the plane reads it in its Update: one frame behind, as a real hand is. A
/// pointer router would be too late, since routers run after the frame has
/// sampled the pointer. A host that writes the pointer itself before every frame
/// must leave it alone while the pilot flies, or the pilot's hand is overwritten.
/// </para>
/// </summary>
public sealed partial class Autopilot : Behaviour
{
    /// <summary>How far ahead in time the pilot looks for trouble, seconds.</summary>
    public const float Lookahead = 0.4f;

    // The aim eases towards the chosen spot and never faster than a hand would
    // slide; it may hurry when something is about to hit.
    private const float Follow = 10f;
    private const float CruiseSpeed = 7f;
    private const float DodgeSpeed = 13f;

    // The pointer stays inside the field and clear of the top strip where the
    // HUD's buttons sit.
    private const float PointerSideMargin = 0.3f;
    private const float PointerBottomMargin = 0.1f;
    private const float PointerTopMargin = 2.5f;

    public PlaneController Plane { get; set; } = null!;

    /// <summary>The pilot is holding the pointer down now.</summary>
    public bool Holding => _held;

    private Vector2 _aim;
    private bool _hasAim;
    private bool _held;
    private Vector2 _screen;

    protected override void LateUpdate()
    {
        var input = Engine.Current.Input;
        if (TrySteer(out var screen))
        {
            _held = true;
            _screen = screen;
            input.SetPointer(true, screen);
            MaybeBomb(input);
        }
        else
        {
            Release(input);
        }
    }

    protected override void OnDisable()
    {
        if (Engine.HasCurrent) Release(Engine.Current.Input);
        _hasAim = false;
    }

    private void Release(InputState input)
    {
        if (!_held) return;
        _held = false;
        input.SetPointer(false, _screen);
    }

    /// <summary>Chooses where to hold the pointer for the next frame; false lifts the finger.</summary>
    private bool TrySteer(out Vector2 screen)
    {
        screen = default;
        var plane = Plane;
        // Nothing to fly: before a game starts, while dead, once the game is over.
        if (plane == null || !plane.IsActiveAndEnabled || !plane.canController) return false;
        if (Manager.Instance is { isEndGame: true }) return false;
        // Paused: the pause panel owns the screen.
        if (GameTime.Scale <= 0f) return false;
        // A button on screen holds the selection (keys or a pad are working the screens). One
        // left selected on a panel that has since gone (the pilot's own tap on RESUME) is no
        // reason to stop: the pilot's next press lands on the field and clears it.
        var events = EventSystem.Current;
        if (events?.CurrentSelectedGameObject is { ActiveInHierarchy: true }) return false;
        var cam = Camera.Main;
        if (cam == null) return false;
        int move = Preferences.GetInt(PrefKeys.Move);
        if (move != 0 && move != 1) return false;

        float dt = GameTime.Delta;
        if (dt <= 0f) dt = 1f / 60f;
        float halfW = plane.width > 0f ? plane.width / 2f : cam.HalfWidth;
        float halfH = plane.height > 0f ? plane.height / 2f : cam.OrthographicSize;

        var p3 = plane.Transform.Position;
        var planePos = new Vector2(p3.X, p3.Y);
        // A revive or a restart puts the plane back at its birth point: start over from there.
        if (!_hasAim || Vector2.DistanceSquared(_aim, planePos) > 9f)
        {
            _aim = planePos;
            _hasAim = true;
        }

        _greedy = plane.scoring is { Active: true };
        Track(dt);
        float minY = move == 0 ? -halfH + plane.distanceToHand + 0.2f : -halfH + 0.9f;
        var goal = ChooseGoal(planePos, halfW, minY, out bool danger);

        var step = (goal - _aim) * MathF.Min(1f, dt * Follow);
        float max = (danger ? DodgeSpeed : CruiseSpeed) * dt;
        float len = step.Length();
        if (len > max) step *= max / len;
        _aim += step;

        float left = -halfW + PointerSideMargin, right = halfW - PointerSideMargin;
        float bottom = -halfH + PointerBottomMargin, top = halfH - PointerTopMargin;
        Vector2 finger;
        if (move == 0)
        {
            // The plane flies distanceToHand above the finger.
            finger = new Vector2(_aim.X, _aim.Y - plane.distanceToHand);
            finger.X = Math.Clamp(finger.X, left, right);
            finger.Y = Math.Clamp(finger.Y, bottom, top);
        }
        else if (_held && plane.isClick)
        {
            // Dragging: the plane moves by as much as the finger since the press.
            var start = plane.playerPosBeforeClicked;
            finger = plane.tPos1 + _aim - new Vector2(start.X, start.Y);
            // Off the field: lift the finger and take hold again next frame.
            if (finger.X < left || finger.X > right || finger.Y < bottom || finger.Y > top) return false;
        }
        else
        {
            // Put the finger down on the plane, as a player does.
            finger = new Vector2(Math.Clamp(planePos.X, left, right), Math.Clamp(planePos.Y, bottom, top));
        }

        var s = cam.WorldToScreenPoint(new Vector3(finger.X, finger.Y, 0f));
        screen = new Vector2(s.X, s.Y);
        // Never press on a panel or a button (a menu over the field, the HUD's buttons).
        if (events != null && events.RaycastTopmost(screen) != null) return false;
        return true;
    }
}
