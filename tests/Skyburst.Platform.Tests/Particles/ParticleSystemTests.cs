/*
 * Checks how particle systems emit, age, move and end by running frames of a headless scene and
 * reading the particles back. Each test opens its own host, sets up a system with its bursts,
 * attaches it to a GameObject and then advances time with Step or RunSeconds. Sixty steps make one
 * second, so the expected counts follow from rate times time. Lifetimes are picked so that the
 * checked moments fall clearly before or after a particle's death, not on the boundary frame.
 */
using System.Numerics;
using Skyburst.Platform;

namespace Skyburst.Platform.Tests.Particles;

/// <summary>
/// xUnit runs the classes of one collection one after another, never side by side. BroadPhaseTests
/// is in this one too, and both measure allocations.
/// </summary>
[Collection(QuietProcess.Name)]
public class ParticleSystemTests
{
    /// <summary>
    /// Makes a one-shot system: a single burst at time zero, with Looping left unset. The burst is
    /// added before the component is attached, so the system is complete by its first frame.
    /// </summary>
    private static ParticleSystem Explosion(GameObject go, int count = 20, float lifetime = 0.5f, float delay = 0f)
    {
        var ps = new ParticleSystem { Duration = 0.2f, StartLifetime = lifetime, StartSpeed = 3f, StartDelay = delay };
        ps.Bursts.Add(new ParticleBurst(0f, count));
        return go.AddComponent(ps);
    }

    [Fact]
    public void A_burst_lives_its_lifetime_then_the_system_is_no_longer_alive()
    {
        using var host = TestScene.Create();
        var ps = Explosion(new GameObject("boom"));
        // Alive before any particle exists, because the burst is still to come.
        Assert.True(ps.IsAlive());
        host.Step();
        Assert.Equal(20, ps.ParticleCount);
        Assert.True(ps.IsPlaying);

        // One frame plus 0.4 s is about 0.417 s, past the 0.2 s Duration but inside the 0.5 s
        // lifetime. The next 0.15 s makes about 0.567 s, when all 20 must be gone.
        host.RunSeconds(0.4f);
        Assert.Equal(20, ps.ParticleCount);
        host.RunSeconds(0.15f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive());
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void IsAlive_with_children_waits_for_the_longest_child_and_ignores_inactive_ones()
    {
        using var host = TestScene.Create();
        var root = new GameObject("explosion");
        var parent = Explosion(root, 5, 0.2f);
        var smokeGo = new GameObject("smoke");
        smokeGo.Transform.SetParent(root.Transform);
        var smoke = Explosion(smokeGo, 5, 1f);
        var hiddenGo = new GameObject("hidden");
        hiddenGo.Transform.SetParent(root.Transform);
        Explosion(hiddenGo, 5, 5f);

        // The hidden child runs for one frame first, so it has had its chance to emit particles
        // that would last 5 s. If inactive children counted, the last assertion would still find
        // the parent alive.
        host.Step();
        hiddenGo.SetActive(false);
        host.RunSeconds(0.5f);
        // After about 0.52 s the parent's own 0.2 s particles are dead while the smoke's 1 s
        // particles live on, so the two forms of IsAlive must differ.
        Assert.False(parent.IsAlive(withChildren: false));
        Assert.True(parent.IsAlive());
        Assert.True(smoke.ParticleCount > 0);

        host.RunSeconds(0.6f);
        Assert.False(parent.IsAlive());
    }

    [Fact]
    public void Time_scale_zero_freezes_particles_and_emission()
    {
        using var host = TestScene.Create();
        // Half a second at 30 per second gives about 15 particles. The 2 s lifetime keeps them all
        // alive, so index 0 is the same particle before and after the freeze.
        var ps = new GameObject("stream").AddComponent(new ParticleSystem { Looping = true, RateOverTime = 30f, StartLifetime = 2f });
        host.RunSeconds(0.5f);
        int count = ps.ParticleCount;
        float age = ps.Particles[0].Age;
        var pos = ps.Particles[0].Position;

        GameTime.Scale = 0f;
        host.RunSeconds(1f);
        // Unfrozen, that second would have added about 30 particles and aged the first by 1 s. The
        // comparisons are exact because a frozen frame must change nothing at all.
        Assert.Equal(count, ps.ParticleCount);
        Assert.Equal(age, ps.Particles[0].Age);
        Assert.Equal(pos, ps.Particles[0].Position);
    }

    [Fact]
    public void Rate_and_looping_bursts_emit_the_expected_counts_up_to_the_cap()
    {
        using var host = TestScene.Create();
        // The 5 s lifetime outlasts the one second run, so the count equals everything emitted.
        // Ten are due, and nine is allowed for float rounding at the last one.
        var stream = new GameObject("stream").AddComponent(new ParticleSystem { Looping = true, RateOverTime = 10f, StartLifetime = 5f });
        // A cycle shorter than a frame: every wrap must still fire its burst.
        var pulses = new ParticleSystem { Looping = true, Duration = 0.01f, StartLifetime = 5f, MaxParticles = 10_000 };
        pulses.Bursts.Add(new ParticleBurst(0f, 1));
        new GameObject("pulses").AddComponent(pulses);
        // At 1000 per second the cap of 50 is reached within a few frames, and no particle dies in
        // time to make room.
        var capped = new ParticleSystem { Looping = true, RateOverTime = 1000f, StartLifetime = 5f, MaxParticles = 50 };
        new GameObject("capped").AddComponent(capped);

        host.Step(60);
        Assert.InRange(stream.ParticleCount, 9, 10);
        Assert.InRange(pulses.ParticleCount, 99, 101);
        Assert.Equal(50, capped.ParticleCount);
    }

    [Fact]
    public void Stop_lets_particles_die_away_and_clear_removes_them_at_once()
    {
        using var host = TestScene.Create();
        var ps = new GameObject("stream").AddComponent(new ParticleSystem { Looping = true, RateOverTime = 60f, StartLifetime = 0.5f });
        host.RunSeconds(0.3f);
        // About 18 particles are in flight here. Stop ends emission and IsPlaying at once, while
        // IsAlive holds until the last particle has died.
        ps.Stop();
        Assert.False(ps.IsEmitting);
        Assert.False(ps.IsPlaying);
        int left = ps.ParticleCount;
        Assert.True(left > 0);
        Assert.True(ps.IsAlive());
        host.Step();
        Assert.True(ps.ParticleCount <= left);
        // Longer than the 0.5 s lifetime, so even a particle born just before Stop has died.
        host.RunSeconds(0.6f);
        Assert.False(ps.IsAlive());

        // The same system must start again after it has fully died, so that the clearing Stop has
        // particles to remove.
        ps.Play();
        host.RunSeconds(0.3f);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive());
    }

    [Fact]
    public void Colour_size_gravity_and_drag_shape_each_particle_over_its_life()
    {
        using var host = TestScene.Create();
        var ps = new ParticleSystem
        {
            StartLifetime = 1f,
            StartSpeed = 0f,
            StartSize = 2f,
            StartColor = new Color(1f, 0.5f, 0f, 1f),
            ColorOverLifetime = new ColorRamp(Color.White, Color.White.WithAlpha(0f)),
            SizeOverLifetime = new FloatRamp(1f, 0f),
            GravityModifier = 1f,
        };
        ps.Bursts.Add(new ParticleBurst(0f, 1));
        new GameObject("p").AddComponent(ps);
        host.Step(30); // half a second of life

        // At half of life the size ramp gives 2 * 0.5 = 1 and the alpha ramp 1 * 0.5 = 0.5. Green
        // stays at 0.5 because the ramp multiplies the start colour and is white throughout.
        // Gravity of 9.81 for half a second gives a Y velocity near -4.9, so the limit of -4
        // leaves room.
        var p = ps.Particles[0];
        Assert.Equal(0.5f, p.Age / p.Lifetime, 2);
        Assert.Equal(1f, p.Size, 1);
        Assert.Equal(0.5f, p.Color.A, 1);
        Assert.Equal(0.5f, p.Color.G, 2);
        Assert.True(p.Velocity.Y < -4f && p.Position.Y < 0f);

        var dragged = new ParticleSystem { StartLifetime = 2f, StartSpeed = 4f, Drag = 2f };
        dragged.Bursts.Add(new ParticleBurst(0f, 1));
        new GameObject("d").AddComponent(dragged);
        host.Step();
        // Drag of 2 for half a second leaves roughly 37% of the speed, well under the half
        // asserted below.
        float before = dragged.Particles[0].Velocity.Length();
        host.RunSeconds(0.5f);
        Assert.True(dragged.Particles[0].Velocity.Length() < before * 0.5f);
    }

    [Fact]
    public void World_particles_stay_behind_while_local_ones_follow_the_emitter()
    {
        using var host = TestScene.Create();
        // Start speed is zero, so any change of position can come only from the emitter. Spawning
        // on the circle's edge puts each particle exactly 0.5 from the centre.
        ParticleSystem Make(string name, ParticleSimulationSpace space)
        {
            var ps = new ParticleSystem { StartSpeed = 0f, StartLifetime = 2f, SimulationSpace = space, Shape = EmitterShape.Circle(0.5f, fromEdge: true) };
            ps.Bursts.Add(new ParticleBurst(0f, 8));
            return new GameObject(name).AddComponent(ps);
        }
        var world = Make("world", ParticleSimulationSpace.World);
        var local = Make("local", ParticleSimulationSpace.Local);
        host.Step();
        foreach (var p in local.Particles) Assert.Equal(0.5f, new Vector2(p.Position.X, p.Position.Y).Length(), 3);

        world.Transform.Position = new Vector3(5f, 0f, 0f);
        local.Transform.Position = new Vector3(5f, 0f, 0f);
        host.Step();
        // Position reads in world coordinates for both spaces: world particles stay within 0.5 of
        // the origin, and local ones are now within 0.5 of x = 5. The extra 0.01 absorbs float
        // error.
        foreach (var p in world.Particles) Assert.InRange(p.Position.X, -0.51f, 0.51f);
        foreach (var p in local.Particles) Assert.InRange(p.Position.X, 4.49f, 5.51f);
    }

    [Fact]
    public void Cone_sprays_within_its_angle()
    {
        using var host = TestScene.Create();
        // Half-angle 15 around a direction of 90 degrees allows 75 to 105. The 200 particles make
        // a stray direction likely to show.
        var ps = new ParticleSystem { StartSpeed = 1f, StartLifetime = 2f, Shape = EmitterShape.Cone(15f, 90f) };
        ps.Bursts.Add(new ParticleBurst(0f, 200));
        new GameObject("cone").AddComponent(ps);
        host.Step();
        foreach (var p in ps.Particles)
        {
            float angle = MathF.Atan2(p.Velocity.Y, p.Velocity.X) * Mathf.Rad2Deg;
            Assert.InRange(angle, 74.9f, 105.1f);
        }
    }

    [Fact]
    public void A_pooled_effect_comes_back_clean_and_plays_again_after_its_start_delay()
    {
        using var host = TestScene.Create();
        var go = new GameObject("spark");
        var ps = Explosion(go, 10, 5f, delay: 0.25f);
        // At 0.2 s the 0.25 s delay is still running: no particles yet, but the system counts as
        // alive. At 0.3 s the burst has fired.
        host.RunSeconds(0.2f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsAlive());
        host.RunSeconds(0.1f);
        Assert.Equal(10, ps.ParticleCount);

        // The particles live 5 s, so a count of zero right after the toggle shows they were
        // cleared, not that they expired. The delay also starts over, hence another 0.3 s before
        // the burst is expected.
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsPlaying);
        host.RunSeconds(0.3f);
        Assert.Equal(10, ps.ParticleCount);
    }

    [Fact]
    public void A_warm_system_allocates_nothing_per_frame()
    {
        using var host = TestScene.Create();
        var ps = new ParticleSystem { Looping = true, RateOverTime = 200f, StartLifetime = 0.5f, GravityModifier = 1f, Drag = 0.5f,
            ColorOverLifetime = new ColorRamp(Color.White, Color.Clear), SizeOverLifetime = new FloatRamp(1f, 2f), Shape = EmitterShape.Circle(1f) };
        ps.Bursts.Add(new ParticleBurst(0.5f, 30));
        new GameObject("stream").AddComponent(ps);
        // Two seconds is four lifetimes, enough for births and deaths to balance at about 100
        // particles from the rate, so buffers have grown before measuring.
        host.Step(120);

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
