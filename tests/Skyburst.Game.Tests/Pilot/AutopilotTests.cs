/*
 * Checks the autopilot from outside, by what the plane and the pointer do in a booted game. Spawn
 * makes tagged objects for the pilot to react to, Drift moves them, and Gunner keeps firing aimed
 * fans. Each test steps the host and measures distances from the plane's position, since these
 * objects have no colliders. Several tests include a case without the pilot or without real
 * danger, to show that the setup itself does not produce the result.
 */
using System.Numerics;
using Skyburst.Game.Content;
using Skyburst.Game.Pilot;
using Skyburst.Game.Flow;
using Skyburst.Game.Player;
using Skyburst.Platform;
using static Skyburst.Game.Tests.Replay.PilotRun;

namespace Skyburst.Game.Tests.Pilot;

public class AutopilotTests
{
    // The pilot's sizes for things without a collider, plus the plane's own hit circle.
    private const float BulletHit = 0.2f + Skyburst.Game.Content.Player.PlayerContent.HitRadius;
    private const float EnemyHit = 0.7f + Skyburst.Game.Content.Player.PlayerContent.HitRadius;

    /// <summary>Moves its object in a straight line; switches it off once it leaves the field.</summary>
    private sealed class Drift : Behaviour
    {
        public Vector2 Velocity;

        protected override void Update()
        {
            var p = Transform.Position + new Vector3(Velocity * GameTime.Delta, 0f);
            Transform.Position = p;
            // Switched off, not destroyed, so lists that hold the object stay usable and need only
            // check whether it is active.
            if (MathF.Abs(p.Y) > 10f || MathF.Abs(p.X) > 7f) GameObject.SetActive(false);
        }
    }

    /// <summary>Fires a fan of three bullets at where the plane is, every few tenths of a second.</summary>
    private sealed class Gunner : Behaviour
    {
        /// <summary>
        /// Keeps spent shots too; readers must skip the inactive ones.
        /// </summary>
        public readonly List<GameObject> Shots = new();
        private float _next;

        protected override void Update()
        {
            // The first shot comes at once, since _next starts at zero; later ones are at least
            // 0.4 s apart.
            if (GameTime.Now < _next) return;
            _next = GameTime.Now + 0.4f;
            // The muzzle swings between x = -3 and 3 at the top, so the fans arrive from changing
            // angles.
            var from = new Vector2(MathF.Sin(GameTime.Now) * 3f, 6f);
            var at = PlaneXY - from;
            float angle = MathF.Atan2(at.Y, at.X);
            for (int i = -1; i <= 1; i++)
            {
                // The middle bullet goes straight at the plane and the others 0.25 radians, about
                // 14 degrees, to either side, so a small sidestep can run into a neighbour.
                float a = angle + i * 0.25f;
                Shots.Add(Spawn(Autopilot.EnemyBulletTag, from, new Vector2(MathF.Cos(a), MathF.Sin(a)) * 9f));
            }
        }
    }

    /// <summary>
    /// The tag is what the pilot knows the object by. With the default velocity it stays where it
    /// is put.
    /// </summary>
    private static GameObject Spawn(string tag, Vector2 at, Vector2 velocity = default)
    {
        var go = new GameObject(tag) { Tag = tag };
        go.Transform.Position = new Vector3(at, 0f);
        go.AddComponent(new Drift { Velocity = velocity });
        return go;
    }

    private static Action<PreferenceStore> Scheme(int move) => p => p.SetInt(PrefKeys.Move, move);

    [Fact]
    public void Without_the_flag_nobody_flies()
    {
        using var host = Boot(new GameLaunchOptions { Mode = "classic" });
        host.Step(60);
        Assert.Null(GameObject.FindObjectOfType<Autopilot>());
        Assert.False(host.Engine.Input.PointerHeld);
    }

    /// <summary>
    /// The last case is the control: the same fire at a plane nobody flies.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_pilot_dodges_aimed_fans_of_bullets(int move, bool autoplay)
    {
        // Four games, so one unlucky fan does not decide it: the pilot may be caught once in
        // 40 s of aimed fans; a plane that sits still is caught many times in each.
        int total = 0;
        for (ulong seed = 1; seed <= 4; seed++)
        {
            int hits = HitsUnderFire(move, autoplay, seed);
            if (!autoplay) Assert.True(hits > 10, $"a plane that sits still should be hit, was hit {hits} times"); // the fixture really aims
            total += hits;
        }
        if (autoplay) Assert.InRange(total, 0, 1);
    }

    private static int HitsUnderFire(int move, bool autoplay, ulong seed)
    {
        using var host = Boot(new GameLaunchOptions { Mode = "classic", Autoplay = autoplay }, seed, prefs: Scheme(move));
        var gunner = new GameObject("Gunner").AddComponent<Gunner>();
        int hits = 0;
        // A bullet overlaps the plane for several frames; Add returns true only the first time, so
        // each bullet counts as one hit.
        var touching = new HashSet<GameObject>();
        // Compared with the next frame's position: a move of 14/60, about 0.23 units, or more
        // counts as a jump.
        var last = PlaneXY;
        for (int frame = 0; frame < 10 * 60; frame++)
        {
            host.Step();
            var plane = PlaneXY;
            // Even in a hurry the plane slides; it never jumps (the touch scheme would follow a jumping hand at once).
            Assert.True(Vector2.Distance(last, plane) < 14f / 60f, $"frame {frame}: the plane jumped from {last} to {plane}");
            last = plane;
            foreach (var shot in gunner.Shots)
            {
                if (!shot.ActiveInHierarchy) continue;
                var p = shot.Transform.Position;
                // The distance is tested first, so a bullet enters the set only once it really
                // touches.
                if (Vector2.Distance(plane, new Vector2(p.X, p.Y)) < BulletHit && touching.Add(shot)) hits++;
            }
        }
        return hits;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_pilot_slides_under_an_enemy_and_stays_low(int move)
    {
        using var host = Boot(Autoplay(), prefs: Scheme(move));
        Spawn(Autopilot.EnemyTag, new Vector2(3f, 5f));
        // Smooth: it heads over and settles, without swinging back and forth.
        int turns = 0;
        float lastStep = 0f, lastX = PlaneXY.X;
        for (int i = 0; i < 180; i++)
        {
            host.Step();
            float step = PlaneXY.X - lastX;
            lastX = PlaneXY.X;
            // Tiny steps are skipped and leave lastStep alone, so trembling while settled is no
            // turn, yet a pause does not hide one: 0.1, 0.0002, -0.1 counts as one.
            if (MathF.Abs(step) < 1e-3f) continue;
            // Zero means that no direction is known yet, so the first real step cannot be a turn.
            if (lastStep != 0f && MathF.Sign(step) != MathF.Sign(lastStep)) turns++;
            lastStep = step;
        }
        Assert.True(turns <= 1, $"the plane turned {turns} times");
        // The enemy stands at x = 3, so the plane must end within 0.3 of being right below it.
        Assert.InRange(PlaneXY.X, 2.7f, 3.3f);
        Assert.True(PlaneXY.Y < -3f, $"the plane climbed to {PlaneXY.Y}");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_pilot_collects_a_pickup_in_reach(int move)
    {
        using var host = Boot(Autoplay(), prefs: Scheme(move));
        var item = new Vector2(-2.5f, -3f);
        Spawn(Autopilot.ItemTag, item);
        host.RunSeconds(3f);
        Assert.True(Vector2.Distance(item, PlaneXY) < 0.3f, $"the plane is at {PlaneXY}");
    }

    [Fact]
    public void The_pilot_leaves_a_pickup_that_an_enemy_sits_on()
    {
        using var host = Boot(Autoplay());
        var item = new Vector2(-2.5f, -4.5f);
        Spawn(Autopilot.ItemTag, item);
        // Both objects share one spot, so reaching the pickup would mean touching the enemy.
        Spawn(Autopilot.EnemyTag, item);
        for (int i = 0; i < 180; i++)
        {
            host.Step();
            // Checked in each frame, because a quick pass through the enemy would not show in the
            // final position.
            Assert.True(Vector2.Distance(item, PlaneXY) > EnemyHit, $"frame {i}: the plane flew into the enemy at {PlaneXY}");
        }
    }

    /// <summary>
    /// The situations in which the pilot must release the pointer, each set up by its own branch in
    /// the test below.
    /// </summary>
    public enum Cover { MenuPanel, Pause, GameOver, SelectedButton }

    [Theory]
    [InlineData(Cover.MenuPanel)]
    [InlineData(Cover.Pause)]
    [InlineData(Cover.GameOver)]
    [InlineData(Cover.SelectedButton)]
    public void The_pilot_lets_go_while_the_game_is_not_in_play(Cover cover)
    {
        using var host = Boot(Autoplay());
        host.Step(30);
        var pilot = GameObject.FindObjectOfType<Autopilot>()!;
        // The pilot must be holding first, or letting go would prove nothing.
        Assert.True(host.Engine.Input.PointerHeld && pilot.Holding);

        var canvas = GameObject.Find("Canvas")!;
        GameObject? panel = null;
        switch (cover)
        {
            case Cover.MenuPanel:
                panel = new GameObject("Menu");
                panel.Transform.SetParent(canvas.Transform, worldPositionStays: false);
                // A raycast target as large as the screen layout, so a press anywhere would land
                // on the UI.
                panel.AddComponent(new UIElement { Size = new Vector2(1080f, 1920f), RaycastTarget = true });
                break;
            case Cover.Pause:
                // Stops game time only; the host still steps frames, so the pilot still has the
                // chance to let go.
                GameTime.Scale = 0f;
                break;
            case Cover.GameOver:
                Manager.Instance.isEndGame = true;
                break;
            case Cover.SelectedButton:
                // The canvas stands in for a button: what matters to the pilot is that something
                // is selected.
                EventSystem.Current!.SetSelectedGameObject(canvas);
                break;
        }
        // Allows two frames for the release before the resting position is recorded.
        host.Step(2);
        var still = PlaneXY;
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            Assert.False(host.Engine.Input.PointerHeld || pilot.Holding, $"frame {i}: the pilot still holds the pointer");
            Assert.False(host.Engine.Input.PointerOverUi, $"frame {i}: the pilot pressed on the UI");
        }
        Assert.Equal(still, PlaneXY);

        // Back in play, the pilot takes hold again.
        if (panel != null) panel.SetActive(false);
        // The resets run for all four cases; where a value was not changed, they merely set it
        // again.
        GameTime.Scale = 1f;
        Manager.Instance.isEndGame = false;
        EventSystem.Current!.SetSelectedGameObject(null);
        host.Step(3);
        Assert.True(host.Engine.Input.PointerHeld);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_pilot_goes_round_an_electric_fence_coming_down_on_it(bool autoplay)
    {
        using var host = Boot(new GameLaunchOptions { Mode = "classic", Autoplay = autoplay });
        var schedule = GameObject.FindObjectOfType<HazardSchedule>()!;
        host.Step(30);
        // Right over the plane: without a pilot the plane sits under it and is lost.
        ObjectPool.Spawn(schedule.fence!, schedule.parent, new Vector3(PlaneXY.X, 2f, 0f));
        bool alive = true;
        for (int i = 0; i < 10 * 60 && alive; i++)
        {
            host.Step();
            // The plane's object is switched off when it is lost, which also ends the loop early.
            alive = PlaneController.Instance.GameObject.ActiveSelf;
        }
        // Without the pilot the plane must be lost, which shows that the fence is deadly and was
        // really aimed at it.
        Assert.Equal(autoplay, alive);
    }

    [Theory]
    [InlineData(16, true)]
    [InlineData(1, false)]
    public void The_pilot_bombs_only_when_boxed_in(int ring, bool bombs)
    {
        var options = Autoplay();
        options.PowerUps.Add("bomb");
        using var host = Boot(options);
        host.Step(30);
        var plane = PlaneController.Instance;
        // Makes sure there is a bomb to use; otherwise the check at the end would take a missing
        // bomb for a spent one.
        Assert.True(plane.boomItem!.ActiveSelf, "the bomb was not given");
        var at = PlaneXY;
        // A closing ring of bullets leaves no way out; a single bullet can be dodged.
        for (int k = 0; k < ring; k++)
        {
            // Sixteen bullets stand 22.5 degrees apart, which at a radius of 1.6 leaves about 0.62
            // units between neighbours.
            float a = MathF.Tau * k / ring + 0.1f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Each bullet flies back toward the plane's starting point.
            Spawn(Autopilot.EnemyBulletTag, at + dir * 1.6f, -dir * 5f);
        }
        // At 5 units a second the ring closes 1.6 units in 0.32 s, about 19 frames, so the
        // decision must fall within these 20.
        host.Step(20);
        // The bomb's object going inactive is the sign that it was used.
        Assert.Equal(bombs, !plane.boomItem.ActiveSelf);
    }
}
