/*
 * Drives Animator components on a headless host, one fixed frame at a time, and checks the state
 * they are in and the values they write to the scene. Each test builds its own controller from
 * clips, states and transitions, sets bools or triggers, steps the host and then compares the
 * result with the point the clip should have reached. The expected numbers rest on 60 frames a
 * second, so 15 steps are a quarter of a second. Banner receives the clip events and counts them,
 * and BannerController is shared by the tests that need a state switched by a bool.
 */
using System.Numerics;
using Skyburst.Platform;

namespace Skyburst.Platform.Tests.Animation;

[Collection(QuietProcess.Name)]
public class AnimatorTests
{
    private sealed class Banner : Behaviour
    {
        static Banner()
        {
            // Clip events name their method by string, and this registration ties the name to a
            // call. It runs before the first Banner is created, so the handlers are in place by
            // the time a clip can fire.
            Messages.Register<Banner>(nameof(OnCompleteAnim), b => b.OnCompleteAnim());
            Messages.Register<Banner>(nameof(Tick), b => b.Tick());
        }

        public int Completed;
        public int Ticks;

        public void OnCompleteAnim()
        {
            Completed++;
            // Clearing the bool here is what satisfies the transition from Play back to Idle;
            // without it the banner would stay in Play after its clip ended.
            GetComponent<Animator>()!.SetBool("levelAnim", false);
        }

        public void Tick() => Ticks++;
    }

    /// <summary>
    /// Idle is added first and is the state the animator starts in. Its zero-length clip has the
    /// single job of hiding the label.
    /// </summary>
    private static AnimatorController BannerController()
    {
        // Scale reaches 1 at half time and holds, while the label's alpha takes the whole second,
        // so at 0.25 s they stand at 0.5 and 0.25. The event sits exactly on the clip's end.
        var show = new AnimationClip("show", 1f)
            .Curve(AnimatedProperty.Scale, new Keyframe(0f, 0f), new Keyframe(0.5f, 1f))
            .Curve("label", AnimatedProperty.UIColorA, new Keyframe(0f, 0f), new Keyframe(1f, 1f))
            .Curve("label", AnimatedProperty.Active, new Keyframe(0f, 1f))
            .Event(1f, nameof(Banner.OnCompleteAnim));
        var hide = new AnimationClip("hide", 0f)
            .Curve("label", AnimatedProperty.Active, new Keyframe(0f, 0f));
        var c = new AnimatorController("banner");
        var idle = c.AddState("Idle", hide);
        var play = c.AddState("Play", show);
        idle.AddTransition(play).WhenBool("levelAnim", true);
        play.AddTransition(idle).WhenBool("levelAnim", false);
        return c;
    }

    [Fact]
    public void A_bool_plays_the_banner_whose_end_event_turns_it_back_off()
    {
        using var host = TestScene.Create();
        var go = new GameObject("banner");
        var label = new GameObject("label");
        label.Transform.SetParent(go.Transform);
        var text = label.AddComponent<Text>();
        var banner = go.AddComponent<Banner>();
        var anim = go.AddComponent(new Animator { Controller = BannerController() });
        // One step is needed for Idle's clip to apply its key and switch the label off.
        host.Step();
        Assert.Equal("Idle", anim.CurrentStateName);
        Assert.False(label.ActiveSelf);

        anim.SetBool("levelAnim", true);
        host.Step(15); // 0.25 s into the clip
        Assert.Equal("Play", anim.CurrentStateName);
        Assert.True(label.ActiveSelf);
        Assert.Equal(0.5f, go.Transform.LocalScale.X, 2);
        Assert.Equal(0.5f, go.Transform.LocalScale.Y, 2);
        Assert.Equal(0.25f, text.Color.A, 2);
        Assert.Equal(0.25f, anim.NormalizedTime, 2);

        // This brings the clip's time to about 1.05 s, just past the event at 1 s, which must have
        // fired once and led back to Idle.
        host.RunSeconds(0.8f);
        Assert.Equal(1, banner.Completed);
        Assert.Equal("Idle", anim.CurrentStateName);
        Assert.False(label.ActiveSelf);
        // The hide clip has no scale curve, so the last value written by Play stays.
        Assert.Equal(1f, go.Transform.LocalScale.X);
    }

    [Fact]
    public void A_trigger_flashes_once_is_consumed_and_the_flash_exits_when_its_clip_ends()
    {
        using var host = TestScene.Create();
        // Green and blue climb from 0 to 1 while red is left alone, so the sprite goes from red to
        // white.
        var flash = new AnimationClip("flash", 0.2f)
            .Curve(AnimatedProperty.SpriteColorG, new Keyframe(0f, 0f), new Keyframe(0.2f, 1f))
            .Curve(AnimatedProperty.SpriteColorB, new Keyframe(0f, 0f), new Keyframe(0.2f, 1f));
        var c = new AnimatorController("plane");
        var idle = c.AddState("Idle");
        var hit = c.AddState("Hit", flash);
        c.AddAnyStateTransition(hit).WhenTrigger("isDamage");
        hit.AddTransition(idle).AfterExitTime();

        var go = new GameObject("plane");
        var sprite = go.AddComponent<SpriteRenderer>();
        var anim = go.AddComponent(new Animator { Controller = c });
        host.Step();

        anim.SetTrigger("isDamage");
        // A trigger is a flag and not a counter: setting it twice before a step still gives one
        // flash, and taking the transition clears it.
        anim.SetTrigger("isDamage");
        host.Step();
        Assert.Equal("Hit", anim.CurrentStateName);
        Assert.False(anim.IsTriggerSet("isDamage"));
        // One frame into the 0.2 s clip, green is at most about 0.08, and red has no curve to move
        // it.
        Assert.True(sprite.Color.G < 0.2f && sprite.Color.R == 1f);

        host.RunSeconds(0.25f);
        Assert.Equal("Idle", anim.CurrentStateName);
        // Idle has no clip that could restore the colour, so the flash must write its last keys,
        // exactly 1, before it exits.
        Assert.Equal(Color.White, sprite.Color);
    }

    [Fact]
    public void Events_fire_once_per_pass_even_when_a_frame_jumps_several_passes()
    {
        using var host = TestScene.Create();
        var loop = new AnimationClip("spin", 0.05f, loop: true)
            .Curve(AnimatedProperty.RotationZ, new Keyframe(0f, 0f), new Keyframe(0.05f, 360f))
            .Event(0.025f, nameof(Banner.Tick));
        var c = new AnimatorController();
        c.AddState("Spin", loop);
        var go = new GameObject("gun");
        var counter = go.AddComponent<Banner>();
        var anim = go.AddComponent(new Animator { Controller = c, Speed = 10f });

        // At speed 10 a frame advances 0.167 s, or 3.3 passes, so firing at most one event a frame
        // would give 6 ticks instead of 20. The last event falls at 0.975 s, half a pass before
        // the end, which keeps rounding from changing the count.
        host.Step(6); // one animated second: twenty passes, about three per frame
        Assert.Equal(20, counter.Ticks);
        // Normalized time keeps counting over the passes of a looping clip and doesn't wrap to 0
        // to 1.
        Assert.Equal(20f, anim.NormalizedTime, 1);
    }

    [Fact]
    public void Time_scale_zero_freezes_playback_and_transitions()
    {
        using var host = TestScene.Create();
        var go = new GameObject("banner");
        go.AddComponent<Banner>();
        var anim = go.AddComponent(new Animator { Controller = BannerController() });
        anim.SetBool("levelAnim", true);
        // Ten frames are about 0.17 s, far from the end event that would clear the bool by itself.
        host.Step(10);
        float t = anim.NormalizedTime;

        GameTime.Scale = 0f;
        // This meets the condition for leaving Play, so staying there shows that transitions are
        // frozen as well as clip time.
        anim.SetBool("levelAnim", false);
        host.RunSeconds(2f);
        Assert.Equal("Play", anim.CurrentStateName);
        Assert.Equal(t, anim.NormalizedTime);

        GameTime.Scale = 1f;
        // The bool kept its value through the freeze, so a single running frame is enough to take
        // the transition.
        host.Step();
        Assert.Equal("Idle", anim.CurrentStateName);
    }

    [Fact]
    public void Unknown_names_are_harmless_and_warn_once_each()
    {
        using var host = TestScene.Create();
        var go = new GameObject("gun");
        var anim = go.AddComponent(new Animator { Controller = BannerController() });
        // A second animator without a controller, for which no parameter name can be known.
        var bare = go.AddComponent<Animator>();
        anim.SetTrigger("isAnim");
        anim.SetTrigger("isAnim");
        anim.SetBool("nope", true);
        bare.SetTrigger("isAnim");
        anim.Play("Missing");
        host.Step(3);

        // Counts warnings by the name in its quotes. Three calls used 'isAnim', two on one
        // animator and one on the other, and two warnings are expected.
        int Count(string part)
        {
            int n = 0;
            foreach (var l in host.Engine.Log.Recent) if (l.Level == LogLevel.Warning && l.Text.Contains(part)) n++;
            return n;
        }
        Assert.Equal(2, Count("'isAnim'")); // once for each animator
        Assert.Equal(1, Count("'nope'"));
        Assert.Equal(1, Count("'Missing'"));
        Assert.Equal("Idle", anim.CurrentStateName);
    }

    [Fact]
    public void Play_jumps_to_a_state_and_reactivation_starts_again_from_the_default_with_no_stale_trigger()
    {
        using var host = TestScene.Create();
        var c = new AnimatorController();
        var idle = c.AddState("Idle");
        var fire = c.AddState("Fire", new AnimationClip("kick", 0.5f)
            .Curve(AnimatedProperty.PositionY, new Keyframe(0f, 0f), new Keyframe(0.5f, -1f)));
        idle.AddTransition(fire).WhenTrigger("isAnim");
        var go = new GameObject("gun");
        var anim = go.AddComponent(new Animator { Controller = c });

        // Play needs no transition or trigger. After 15 steps the 0.5 s clip is halfway, which
        // puts Y at -0.5.
        anim.Play("Fire");
        host.Step(15);
        Assert.Equal("Fire", anim.CurrentStateName);
        Assert.Equal(-0.5f, go.Transform.LocalPosition.Y, 2);

        // Fire has no transition that uses this trigger, so it is still pending when the object is
        // switched off. If it survived, the step after reactivation would move Idle to Fire again.
        anim.SetTrigger("isAnim");
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal("Idle", anim.CurrentStateName);
        host.Step();
        Assert.Equal("Idle", anim.CurrentStateName);
    }

    [Fact]
    public void A_warm_animator_allocates_nothing_per_frame()
    {
        using var host = TestScene.Create();
        var c = new AnimatorController();
        var idle = c.AddState("Idle", new AnimationClip("bob", 0.5f, loop: true)
            .Curve(AnimatedProperty.PositionY, new Keyframe(0f, 0f), new Keyframe(0.25f, 0.2f), new Keyframe(0.5f, 0f))
            .Curve(AnimatedProperty.SpriteColorA, new Keyframe(0f, 1f), new Keyframe(0.5f, 0.5f)));
        var flash = c.AddState("Flash", new AnimationClip("flash", 0.1f).Curve(AnimatedProperty.SpriteColorR, new Keyframe(0f, 0f), new Keyframe(0.1f, 1f)));
        c.AddAnyStateTransition(flash).WhenTrigger("isDamage");
        flash.AddTransition(idle).AfterExitTime();
        var go = new GameObject("plane");
        go.AddComponent<SpriteRenderer>();
        var anim = go.AddComponent(new Animator { Controller = c });
        // Warms up with the same pattern that is measured below, so both states, their transitions
        // and one-time set-up have run before counting starts.
        for (int i = 0; i < 60; i++) { if (i % 20 == 0) anim.SetTrigger("isDamage"); host.Step(); }

        // The counter covers this thread only. The flash lasts 0.1 s, about 6 frames, so each
        // trigger 20 frames apart finds the animator back in Idle and the loop covers entering and
        // leaving the flash.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++) { if (i % 20 == 0) anim.SetTrigger("isDamage"); host.Step(); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
