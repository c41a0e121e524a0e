using System.Numerics;
using Skyburst.Game.Flow;
using Skyburst.Platform;
using static Skyburst.Game.Tests.GameHost;

namespace Skyburst.Game.Tests.Player;

public class PlaneControlTests
{
    private static readonly Vector2 Birth = new(0f, -5.5f);

    [Fact]
    public void The_plane_measures_the_field_and_starts_at_its_birth_point()
    {
        using var host = Start();
        Assert.Equal(17.78f, ThePlane.height, 3);
        Assert.Equal(10f, ThePlane.width, 2);
        AssertNear(Birth, PlaneXY);
        Assert.Equal(1, ThePlane.lv);
    }

    public enum Scheme { Direct, Touch, None }

    [Theory]
    [InlineData(null, Scheme.Direct)]
    [InlineData(0, Scheme.Direct)]
    [InlineData(1, Scheme.Touch)]
    [InlineData(2, Scheme.None)]
    [InlineData(-1, Scheme.None)]
    public void The_stored_control_scheme_decides_how_a_finger_moves_the_plane(int? move, Scheme scheme)
    {
        using var host = Start(p => { if (move is int m) p.SetInt(PrefKeys.Move, m); });
        int timers = ThePlane.TimerSteps;

        host.Press(1f, -4f);
        host.Step();
        var first = PlaneXY;
        host.Drag(2f, -3f);
        host.Step();
        var second = PlaneXY;

        switch (scheme)
        {
            case Scheme.Direct:
                // A fifth of the way (1/60 s x 12) to 1.2 above the finger, each frame.
                AssertNear(new Vector2(0.2f, -4.96f), first);
                AssertNear(new Vector2(0.56f, -4.328f), second);
                break;
            case Scheme.Touch:
                AssertNear(Birth, first);
                AssertNear(Birth + new Vector2(1f, 1f), second);
                break;
            default:
                AssertNear(Birth, first);
                AssertNear(Birth, second);
                break;
        }
        // Whatever the scheme, the timers run every frame.
        Assert.Equal(timers + 2, ThePlane.TimerSteps);
    }

    [Fact]
    public void Direct_steering_needs_the_touch_surface_under_the_finger()
    {
        using var host = Start();
        // Leave only the right half of the field under the surface.
        var surface = GameObject.Find("TouchSurface")!.GetComponent<BoxCollider3D>()!;
        surface.Center = new Vector3(3f, 0f, 0f);
        surface.Size = new Vector3(4f, 20f, 2f);

        host.Press(-2f, 0f);
        host.Step(5);
        AssertNear(Birth, PlaneXY);

        host.Drag(3f, 0f);
        host.Step();
        Assert.True(PlaneXY.X > 0.5f);
    }

    [Fact]
    public void Direct_steering_clamps_the_target_then_adds_the_hand_offset()
    {
        using var host = Start();
        ThePlane.speedMove = 1000; // jump straight to the target
        float w = ThePlane.width, h = ThePlane.height, hand = ThePlane.distanceToHand;

        host.PointerDown(new Vector2(Screen.Width, Screen.Height));
        host.Step();
        AssertNear(new Vector2(w / 2f - 0.25f, h / 2f - 2.0f + hand), PlaneXY);

        host.PointerMove(Vector2.Zero);
        host.Step();
        AssertNear(new Vector2(-w / 2f + 0.25f, -h / 2f + hand), PlaneXY);
        Assert.Equal(0f, ThePlane.Transform.Position.Z);
    }

    [Fact]
    public void Direct_steering_stands_still_while_time_is_frozen_or_before_a_game()
    {
        using var host = Start();
        host.Press(2f, 0f);
        GameTime.Scale = 0f;
        host.Step(3);
        AssertNear(Birth, PlaneXY);

        GameTime.Scale = 1f;
        ThePlane.canController = false;
        host.Step(3);
        AssertNear(Birth, PlaneXY);
    }

    [Fact]
    public void A_drag_follows_the_finger_from_where_it_began()
    {
        using var host = Start(p => p.SetInt(PrefKeys.Move, 1));
        ThePlane.Transform.Position = new Vector3(1f, -3f, 0f);

        host.Press(0f, 0f);
        host.Step();
        AssertNear(new Vector2(1f, -3f), PlaneXY);
        Assert.True(ThePlane.isClick);

        host.Drag(0.5f, 10f);
        host.Step();
        AssertNear(new Vector2(1.5f, 7f), PlaneXY);
        AssertNear(new Vector2(0.5f, 10f), ThePlane.tPos2);

        // Further up than the field allows: held one unit under the top.
        host.Drag(0.5f, 20f);
        host.Step();
        AssertNear(new Vector2(1.5f, ThePlane.height / 2f - 1f), PlaneXY);

        host.PointerUp();
        host.Step();
        Assert.False(ThePlane.isClick);
    }

    [Fact]
    public void The_first_frame_of_a_drag_never_moves_the_plane_even_out_of_bounds()
    {
        using var host = Start(p => p.SetInt(PrefKeys.Move, 1));
        ThePlane.Transform.Position = new Vector3(100f, 0f, 3f);
        host.Press(0f, 0f);
        host.Step();
        Assert.Equal(new Vector3(100f, 0f, 3f), ThePlane.Transform.Position);

        host.Drag(0f, 1f);
        host.Step();
        var p = ThePlane.Transform.Position;
        Assert.Equal(ThePlane.width / 2f - 0.5f, p.X, 4);
        Assert.Equal(1f, p.Y, 4);
        Assert.Equal(3f, p.Z); // the drag keeps the depth it began with
    }

    [Fact]
    public void A_selected_UI_element_holds_the_drag_without_ending_it()
    {
        using var host = Start(p => p.SetInt(PrefKeys.Move, 1));
        var button = new GameObject("Button");
        host.Press(0f, 0f);
        host.Step();

        EventSystem.Current!.SetSelectedGameObject(button);
        host.Drag(1f, 1f);
        host.Step(3);
        AssertNear(Birth, PlaneXY);
        Assert.True(ThePlane.isClick);

        EventSystem.Current.SetSelectedGameObject(null);
        host.Step();
        AssertNear(Birth + new Vector2(1f, 1f), PlaneXY);
    }

    [Fact]
    public void A_selected_UI_element_holds_direct_steering_too()
    {
        using var host = Start();
        host.Press(2f, 0f);
        host.Step();
        var before = PlaneXY;
        // Selected after the press: a press on nothing would clear it again.
        EventSystem.Current!.SetSelectedGameObject(new GameObject("Button"));
        host.Step(3);
        AssertNear(before, PlaneXY);
        EventSystem.Current.SetSelectedGameObject(null);
        host.Step();
        Assert.True(PlaneXY.X > before.X);
    }

    [Fact]
    public void On_a_screen_too_narrow_for_the_limits_the_upper_limit_wins()
    {
        using var host = Start(p => p.SetInt(PrefKeys.Move, 1), width: 40);
        Assert.True(-ThePlane.width / 2f + 0.5f > ThePlane.width / 2f - 0.5f);
        host.Press(0f, 0f);
        host.Step();
        host.Drag(-0.2f, 0f);
        host.Step();
        Assert.Equal(ThePlane.width / 2f - 0.5f, ThePlane.Transform.Position.X, 5);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void At_the_end_of_a_game_the_plane_ignores_the_finger_but_its_timers_run_on(int move)
    {
        using var host = Start(p => p.SetInt(PrefKeys.Move, move));
        Manager.Instance.isEndGame = true;
        int timers = ThePlane.TimerSteps;

        host.Press(1f, 1f);
        host.Step();
        host.Drag(2f, 3f);
        host.Step(2);

        AssertNear(Birth, PlaneXY);
        Assert.Equal(timers + 3, ThePlane.TimerSteps);
    }
}

[Collection(QuietProcess.Name)]
public class PlaneControlAllocationTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Steering_allocates_nothing_once_warm(int move)
    {
        using var host = Start(p => p.SetInt(PrefKeys.Move, move));
        // Only the steering is measured here: the waves stay out of it.
        var spawners = new List<GameObject>();
        GameObject.FindGameObjectsWithTag("GenEnemy", spawners);
        foreach (var s in spawners) s.SetActive(false);
        host.Press(0f, 0f);
        // One unbroken circle for warming and measuring alike, so the measured frames
        // steer over ground the warm ones already covered.
        int frame = 0;
        void Steer(int frames)
        {
            for (int i = 0; i < frames; i++, frame++)
            {
                host.Drag(MathF.Sin(frame * 0.3f) * 3f, MathF.Cos(frame * 0.3f) * 3f);
                host.Step();
            }
        }
        // Warm past the one-off work of the first seconds in the whole game: the ad
        // service's first loads report about a second in, and the physics grid and the
        // routine lists grow their kept storage to a new peak a few times (the last
        // about five seconds in) as the plane's fire spreads over the field.
        Steer(330);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Steer(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
