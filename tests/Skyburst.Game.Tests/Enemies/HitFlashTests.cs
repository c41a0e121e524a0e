/*
 * The tests check the glow shown when an enemy is hit: a child named HitFlash under the enemy's
 * Body, drawn from the same sprite. Body builds what the flash needs and Glow finds the result by
 * those two names, so a renamed object reads as no flash at all. Hits go through
 * EnemyController.HitEnemy, and the tests then read the glow's renderer at once or after some
 * frames.
 */
using System.Numerics;
using Skyburst.Game.Enemies;
using Skyburst.Game.Flow;
using Skyburst.Game.Tests.Player;
using Skyburst.Platform;

namespace Skyburst.Game.Tests.Enemies;

[Collection(QuietProcess.Name)]
public sealed class HitFlashTests
{
    /// <summary>
    /// The sprite draws nothing, since the tests read only the renderer's state. Sharing one object
    /// lets them check that the glow uses the very same sprite.
    /// </summary>
    private static readonly Sprite Look = new("look", 1f, 1f, _ => { });

    private static SpriteRenderer Body(GameObject owner)
    {
        var body = new GameObject("Body");
        body.Transform.SetParent(owner.Transform, false);
        return body.AddComponent(new SpriteRenderer { Sprite = Look, SortingLayer = SortingLayers.Enemies, SortingOrder = 2 });
    }

    private static SpriteRenderer? Glow(GameObject owner) =>
        owner.Transform.Find("Body")?.Find("HitFlash")?.GameObject.GetComponent<SpriteRenderer>();

    [Theory]
    [InlineData(false, HitFlash.Peak, 2, false)]
    [InlineData(true, HitFlash.ReducedPeak, 2, true)]
    public void A_hit_lays_a_bright_copy_over_the_body_that_dies_away_softer_and_slower_with_reduced_flashes(bool reduced, float peak, int frames, bool stillLit)
    {
        using var w = new CraftWorld();
        // The setting is stored before the enemy is made, so it is in force from the start.
        w.Host.Engine.Preferences.SetInt(PrefKeys.ReducedFlashes, reduced ? 1 : 0);
        var enemy = w.Enemy(50f, new Vector3(0f, 2f, 0f));
        Body(enemy.GameObject);
        w.Step();

        enemy.HitEnemy(1f);

        var glow = Glow(enemy.GameObject)!;
        Assert.True(glow.Enabled && glow.Additive);
        Assert.Same(Look, glow.Sprite);
        // One above the body's order of 2, so the glow is drawn over it.
        Assert.Equal(3, glow.SortingOrder);
        Assert.Equal(peak, glow.Color.A, 3);
        w.Step(frames);
        Assert.Equal(stillLit, glow.Enabled);
        // The longer, reduced flash time is enough for both cases to have gone dark.
        w.Host.RunSeconds(HitFlash.ReducedSeconds);
        Assert.False(glow.Enabled);
    }

    [Fact]
    public void A_boss_part_flashes_itself_while_the_hit_goes_to_its_boss_and_a_reused_enemy_comes_back_dark()
    {
        using var w = new CraftWorld();
        var boss = new GameObject("Boss").AddComponent(new BossController { hp = 30f, _Hp = 30f, isMove = true });
        var part = new GameObject("Part") { Tag = "Enemy" };
        part.Transform.SetParent(boss.Transform, false);
        var controller = part.AddComponent(new EnemyController { isChildOfBoss = true, _Hp = 1f });
        Body(part);
        Body(boss.GameObject);
        w.Step();

        controller.HitEnemy(4f);

        Assert.Equal(26f, boss.hp);
        Assert.True(Glow(part)!.Enabled);
        // The damage reaches the boss, 30 - 4 = 26, but its own body gets no glow.
        Assert.Null(Glow(boss.GameObject));

        // Switching the part off and on in mid-flash stands for reuse from a pool; the old flash
        // must not carry over.
        part.SetActive(false);
        part.SetActive(true);
        Assert.False(Glow(part)!.Enabled);
        Assert.False(part.GetComponent<HitFlash>()!.IsFlashing);
    }

    [Fact]
    public void An_enemy_built_with_its_body_has_its_flash_ready_so_a_first_hit_allocates_nothing()
    {
        using var w = new CraftWorld();
        var go = new GameObject("Enemy") { Tag = "Enemy" };
        // The enemy is kept inactive while it is put together, so its Body is already there when
        // its components start up and the glow can be made before the first hit.
        go.SetActive(false);
        Body(go);
        var enemy = go.AddComponent(new EnemyController { _Hp = 50f, maxHp = 50f });
        go.SetActive(true);
        w.Step();
        Assert.NotNull(Glow(go));

        // The counter covers this thread alone. Only the hit stands between the two readings,
        // because the lookup and the asserts could allocate memory themselves.
        long before = GC.GetAllocatedBytesForCurrentThread();
        enemy.HitEnemy(1f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(Glow(go)!.Enabled);
        Assert.Equal(0, allocated);
    }
}
