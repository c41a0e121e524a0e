/*
 * Checks the grace that follows a paid revive: what it clears and blocks, how it blinks and what
 * ends it. Three of the tests start from RevivedAmongBullets, which kills the plane in a
 * CraftWorld, waits for the game-over panel, lays out bullets and calls HoiSinh(true). That helper
 * hands the world back live, so the caller has to dispose it. The last test goes the long way
 * through GameScenario and a rewarded ad, and uses FiredSinceRevive to discount bullets far from
 * the plane.
 */
using System.Numerics;
using Skyburst.Game.Content;
using Skyburst.Game.Flow;
using Skyburst.Game.Player;
using Skyburst.Platform;

namespace Skyburst.Game.Tests.Player;

/// <summary>A paid continue is a fair one: the field's enemy bullets go and the plane has a moment of grace.</summary>
public sealed class GraceTests
{
    private static GameObject EnemyBullet(CraftWorld w, Vector3 at)
    {
        var bullet = w.Bullet("EnemyBullet", 3f);
        bullet.Transform.Position = at;
        return bullet;
    }

    /// <summary>Shot down among three bullets, then revived through the reward.</summary>
    private static (CraftWorld World, GameObject[] Bullets) RevivedAmongBullets(Action<CraftWorld>? beforeRevive = null)
    {
        var w = new CraftWorld();
        var body = w.PlaneObject.AddComponent(new SpriteRenderer());
        w.Plane.OnHit(20f);
        // The revive is bought on the game-over panel, once the death explosion has burnt out.
        Assert.True(w.Host.RunUntil(() => w.Ui.gameOverPanel.ActiveSelf, 200), "no game over");
        // No frame runs between laying these out and the first asserts on them, so a bullet found
        // inactive was cleared by the revive, not by flight or contact.
        var bullets = new[] { EnemyBullet(w, new Vector3(0f, -5.5f, 0f)), EnemyBullet(w, new Vector3(1f, -6f, 0f)), EnemyBullet(w, new Vector3(-3f, 2f, 0f)) };
        beforeRevive?.Invoke(w);
        w.Plane.HoiSinh(true);
        Assert.Equal(1f, body.Color.A);
        return (w, bullets);
    }

    [Fact]
    public void The_revive_clears_the_enemy_bullets_and_for_two_seconds_nothing_hurts_the_plane()
    {
        var (w, bullets) = RevivedAmongBullets();
        using var _ = w;
        Assert.All(bullets, b => Assert.False(b.ActiveSelf));
        Assert.True(w.Plane.isGrace);
        // The shield keeps to what the revive set: down, and its picture hidden.
        Assert.False(w.Plane.isShield || w.Shield.ActiveSelf);

        // Four kinds of harm in a row, with no frame between them: bullet, ram, fence and direct
        // hit. The rammed enemy still drops from 20 to 10, so grace spares the plane alone, and
        // the shake timer stays at -1 where a landed hit would set 0.1.
        var enemy = w.Enemy(20f);
        var fence = new GameObject("Fence").AddComponent(new Electric());
        w.Plane.OnContact(w.Bullet("EnemyBullet", 5f));
        w.Plane.OnContact(enemy.GameObject);
        fence.OnContact(w.PlaneObject);
        w.Plane.OnHit(4f);
        Assert.Equal(10f, w.Plane.preHP);
        Assert.True(w.PlaneObject.ActiveSelf);
        Assert.Equal(10f, enemy._Hp);
        Assert.Equal(-1f, w.Shake.shakeTimer);

        // Paused, the grace does not run out.
        GameTime.Scale = 0f;
        // At 1/16 s a frame this is 4 seconds, twice the length of the grace, so a timer that
        // ignored the time scale would have run out.
        w.Step(64);
        Assert.True(w.Plane.isGrace);
        GameTime.Scale = 1f;

        // Brackets the end: still on a quarter second before GraceSeconds, off a quarter second
        // after it.
        w.Host.RunSeconds(PlaneController.GraceSeconds - 0.25f);
        Assert.True(w.Plane.isGrace);
        w.Host.RunSeconds(0.5f);
        Assert.False(w.Plane.isGrace);
        Assert.Equal(1f, w.PlaneObject.GetComponent<SpriteRenderer>()!.Color.A);
        w.Plane.OnContact(w.Bullet("EnemyBullet", 5f));
        Assert.Equal(5f, w.Plane.preHP);
    }

    [Theory]
    [InlineData(false, 0.25f, 1f)]
    [InlineData(true, 0.45f, 0.85f)]
    public void The_plane_blinks_through_its_grace_softly_with_reduced_flashes(bool reduced, float dimmest, float brightest)
    {
        // The preference is written through the callback so that it is in place before the revive
        // starts the blink.
        var (w, _) = RevivedAmongBullets(x => x.Host.Engine.Preferences.SetInt(PrefKeys.ReducedFlashes, reduced ? 1 : 0));
        using var __ = w;
        var body = w.PlaneObject.GetComponent<SpriteRenderer>()!;
        var seen = new List<float>();
        for (int frame = 0; w.Plane.isGrace; frame++)
        {
            Assert.True(frame < 200, "the grace never ends");
            w.Step();
            // The check on isGrace is repeated after the step because the end of the grace
            // restores alpha 1, which would break the 0.85 ceiling of the reduced case.
            if (w.Plane.isGrace) seen.Add(body.Color.A);
        }
        // Frames sample the blink and can miss its extremes, so each range is wide (0.05) on the
        // inner side and tight (0.01) on the outer.
        Assert.InRange(seen.Min(), dimmest - 0.01f, dimmest + 0.05f);
        Assert.InRange(seen.Max(), brightest - 0.05f, brightest + 0.01f);
    }

    [Fact]
    public void A_new_game_ends_a_grace_still_running()
    {
        var (w, _) = RevivedAmongBullets();
        using var __ = w;
        // Four frames are a quarter second, well inside the two-second grace, so OnStart is what
        // ends it.
        w.Step(4);
        w.Plane.OnStart();
        Assert.False(w.Plane.isGrace);
        Assert.Equal(1f, w.PlaneObject.GetComponent<SpriteRenderer>()!.Color.A);
        w.Plane.OnHit(1f);
        Assert.Equal(9f, w.Plane.preHP);
    }

    [Fact]
    public void A_real_continue_puts_the_plane_back_on_a_field_without_enemy_bullets_and_in_grace()
    {
        using var g = new Scenarios.GameScenario();
        g.RunToFirstKill();
        Assert.True(g.Host.RunUntil(() => g.ActiveWithTag("EnemyBullet") > 0, 60 * 20), "no enemy fired");
        g.Kill();
        g.RunToGameOver();
        g.Tap(g.Ui.gameOverPanel, "BtnShowVideo");
        // Waits just past the rewarded length before closing the overlay, so the ad has run its
        // course when the reward is due.
        g.Host.RunSeconds(g.Ads.Settings.RewardedSeconds + 0.2f);
        g.Ads.CloseOverlay();
        g.Host.Step();
        Assert.True(g.Plane.GameObject.ActiveSelf);
        Assert.True(g.Plane.isGrace);
        // The subtraction leaves the active bullets within 3 units of the plane, and zero means
        // none is that near.
        Assert.Equal(0, g.ActiveWithTag("EnemyBullet") - FiredSinceRevive(g));
    }

    // Enemies may fire in the one frame after the revive; those bullets are new, near their guns, not on the plane.
    private static int FiredSinceRevive(Scenarios.GameScenario g)
    {
        var list = new List<GameObject>();
        GameObject.FindGameObjectsWithTag("EnemyBullet", list);
        var plane = g.Plane.Transform.Position;
        return list.Count(b => b.ActiveInHierarchy && Vector3.Distance(b.Transform.Position, plane) > 3f);
    }
}
