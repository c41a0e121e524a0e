/*
 * Steps a test world frame by frame to check when power-up timers end and what that does to their
 * HUD image. A step lasts 1/16 s and a timer 0.5 s, so the time is used up on the eighth step; the
 * tests of pickups look just before that step and again after it. A pickup starts its timer
 * through OnContact with the plane, while the general timer is started by setting its fields
 * directly.
 */
using Skyburst.Game.Player;
using Skyburst.Platform;

namespace Skyburst.Game.Tests.Player;

public sealed class TimerTests
{
    [Fact]
    public void The_hud_empties_over_the_duration_and_hides_in_the_frame_the_timer_ends()
    {
        using var w = new CraftWorld();
        var image = w.Ui.countDownAim!;
        w.Pickup(Item.Aim).OnContact(w.PlaneObject);
        Assert.True(image.GameObject.ActiveSelf);
        Assert.Equal(1f, image.FillAmount);

        w.Step(4); // half of 0.5 s
        Assert.Equal(0.5f, image.FillAmount, 4);
        w.Step(3);
        // Seven of the eight steps are used up: 1 - 7/8 = 0.125.
        Assert.Equal(0.125f, image.FillAmount, 4);
        Assert.True(w.Plane.isAim && w.Plane.isAimCountDown);

        w.Step();
        Assert.False(w.Plane.isAimCountDown);
        Assert.False(w.Plane.isAim);
        Assert.False(image.GameObject.ActiveSelf);
        Assert.Equal(1f, image.FillAmount);
    }

    [Fact]
    public void A_second_pickup_while_running_starts_the_full_duration_again()
    {
        using var w = new CraftWorld();
        w.Pickup(Item.Aim).OnContact(w.PlaneObject);
        w.Step(6);
        w.Pickup(Item.Aim).OnContact(w.PlaneObject);
        Assert.Equal(1f, w.Ui.countDownAim!.FillAmount);

        // Six steps had run before the second pickup, so a timer that kept its old start would end
        // on the second of these seven.
        w.Step(7);
        Assert.True(w.Plane.isAimCountDown);
        w.Step();
        Assert.False(w.Plane.isAimCountDown);
    }

    [Fact]
    public void A_paused_game_does_not_use_up_power_up_time()
    {
        using var w = new CraftWorld();
        w.Pickup(Item.Magnet).OnContact(w.PlaneObject);
        GameTime.Scale = 0f;
        w.Step(100);
        GameTime.Scale = 1f;
        w.Step(7);
        Assert.True(w.Plane.isMagnetCountDown);
        w.Step();
        Assert.False(w.Plane.isMagnetCountDown);
        Assert.False(w.Ui.countDownMagnet!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_general_timer_runs_only_when_set_and_ends_with_its_reset()
    {
        using var w = new CraftWorld();
        w.Plane.AddShield();
        w.Plane.isCountDown = true;
        w.Plane.startTime = GameTime.Now;
        w.Step(8);
        Assert.False(w.Plane.isCountDown);
        Assert.False(w.Plane.isShield);
        Assert.False(w.Ui.countDownItemObj!.ActiveSelf);
    }
}
