using Skyburst.Game.Flow;
using Skyburst.Game.Player;
using Skyburst.Platform;

namespace Skyburst.Game.Tests.Player;

/// <summary>The plane and the HUD talk one way: the HUD reads the plane; the plane never reaches the screens.</summary>
public sealed class PlaneAndHudTests
{
    [Fact]
    public void No_player_code_names_the_screen_manager()
    {
        var offenders = typeof(PlaneController).Assembly.GetTypes()
            .Where(t => t.Namespace == typeof(PlaneController).Namespace)
            .SelectMany(t => IlReferences.Uses(t, used => used == typeof(UIManager)));
        Assert.Empty(offenders);
        // The scan does see references: the HUD's own refresh reads the plane.
        Assert.Contains(IlReferences.MembersUsedBy(typeof(UIManager).GetMethod(nameof(UIManager.RefreshHud))!), m => m.DeclaringType == typeof(PlaneController));
    }

    [Fact]
    public void The_plane_plays_with_no_screens_at_all()
    {
        using var w = new CraftWorld(screens: false);
        w.Plane._ExplosionTemplate = null; // its burning out opens the game-over screen, which is not the plane's
        for (int id = Item.Coin; id <= Item.Magnet; id++) w.Pickup(id).OnContact(w.PlaneObject);
        w.Plane.isShield = false;
        w.Plane.OnContact(w.Bullet("EnemyBullet", 3f));
        Assert.Equal(7f, w.Plane.preHP);
        w.Step(12); // every timer (half a second) runs out
        for (var timer = PowerTimer.Item; timer <= PowerTimer.Magnet; timer++) Assert.False(w.Plane.IsCountingDown(timer));

        w.Plane.OnHit(100f);
        Assert.False(w.PlaneObject.ActiveSelf);
        w.Plane.HoiSinh(true);
        Assert.True(w.PlaneObject.ActiveSelf && w.Plane.isGrace);
        Assert.Equal(w.Plane.HPmax, w.Plane.preHP);
        w.Step(4);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Each_frame_the_hud_shows_the_plane_as_play_left_it(int mode)
    {
        using var w = new CraftWorld(mode);
        w.Plane.AddCoin(1200);
        w.Plane.OnHit(w.Plane.HPmax / 4f);
        w.Plane.isMagnetCountDown = true;
        w.Plane.MagnetstartTime = GameTime.Now;
        w.Step();

        Assert.Equal("1200", w.Ui.scoreText.Value);
        Assert.Equal(mode == 0, w.Ui.healthObj.ActiveSelf);
        if (mode == 0) Assert.Equal(0.75f, w.Ui.healthBar.FillAmount);
        // Set without a pickup, the timer shows from its first step: a frame in, one frame of 0.5 s gone.
        Assert.True(w.Ui.countDownMagnet.GameObject.ActiveSelf);
        Assert.Equal(0.875f, w.Ui.countDownMagnet.FillAmount);
        Assert.False(w.Ui.countDownAim.GameObject.ActiveSelf);
    }

}
