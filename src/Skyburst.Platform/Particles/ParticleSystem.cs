using System.Numerics;

namespace Skyburst.Platform;

/// <summary>
/// Bursts and streams of short-lived particles (sparks, smoke, explosions), run in
/// scaled time with the looks random source. Child systems are the particle systems
/// on child objects; <see cref="IsAlive"/> can take them into account.
/// Particles live in one preallocated array; a warm system allocates nothing per frame.
/// </summary>
public sealed partial class ParticleSystem : Renderer
{
    private const int InitialCapacity = 16;
    private int _maxParticles = 1000;

    public ParticleSystem() => SortingLayer = SortingLayers.Effects;

    /// <summary>Starts emitting (from a clean slate) each time its object becomes active.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Repeats the emission cycle until stopped.</summary>
    public bool Looping { get; set; }

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Seconds between Play and the first emission.</summary>
    public float StartDelay { get; set; }

    public FloatRange StartLifetime { get; set; } = 1f;
    public FloatRange StartSpeed { get; set; } = 2f;

    /// <summary>Particle size in world units.</summary>
    public FloatRange StartSize { get; set; } = 0.2f;

    /// <summary>Rotation at birth, degrees.</summary>
    public FloatRange StartRotation { get; set; } = 0f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>When set, each particle's colour is picked at random between <see cref="StartColor"/> and this.</summary>
    public Color? StartColor2 { get; set; }

    /// <summary>Multiplies the start colour over each particle's life.</summary>
    public ColorRamp? ColorOverLifetime { get; set; }

    /// <summary>Multiplies the start size over each particle's life.</summary>
    public FloatRamp? SizeOverLifetime { get; set; }

    /// <summary>Share of world gravity (9.81 units/s² downwards) the particles feel.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Speed lost per second, as a fraction of the current speed.</summary>
    public float Drag { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; }

    /// <summary>Counts emitted at set times of each cycle.</summary>
    public List<ParticleBurst> Bursts { get; } = new();

    public EmitterShape Shape { get; set; } = EmitterShape.Point();

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    /// <summary>The picture of each particle; null draws a soft round dot.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Live particles are capped at this; births beyond it are dropped.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            _maxParticles = Math.Max(0, value);
            if (_count > _maxParticles) _count = _maxParticles;
            if (_particles.Length > _maxParticles) Array.Resize(ref _particles, _maxParticles);
        }
    }

    /// <summary>The live particles, world positions, for the host to draw.</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    public int ParticleCount => _count;

    /// <summary>From Play until Stop, or until the last particle of a finished cycle has died.</summary>
    public bool IsPlaying => _playing;

    /// <summary>Still giving birth to particles (the start delay counts).</summary>
    public bool IsEmitting => _emitting;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _cycleTime;

    /// <summary>
    /// True while this system emits or has live particles; with children, also while
    /// any particle system on an active object below it does.
    /// </summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (_emitting || _count > 0) return true;
        if (!withChildren) return false;
        return AnyChildAlive(Transform);
    }

    private static bool AnyChildAlive(Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (!child.ActiveInHierarchy) continue;
            var components = child.ComponentList;
            for (int c = 0; c < components.Count; c++)
            {
                if (components[c] is ParticleSystem ps && !ps.IsDestroyed && ps.IsAlive(false)) return true;
            }
            if (AnyChildAlive(child.Transform)) return true;
        }
        return false;
    }

    /// <summary>Starts (or restarts) the emission cycle; live particles carry on.</summary>
    public void Play(bool withChildren = true)
    {
        _playing = true;
        _emitting = true;
        _cycleTime = 0f;
        _delayLeft = StartDelay;
        _rateCarry = 0f;
        _firstStep = true;
        if (withChildren) ForChildren(Transform, ChildOp.Play);
    }

    /// <summary>Stops emitting; live particles die away unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false, bool withChildren = true)
    {
        _emitting = false;
        _playing = false;
        if (clear) _count = 0;
        if (withChildren) ForChildren(Transform, clear ? ChildOp.StopClear : ChildOp.Stop);
    }

    /// <summary>Removes every live particle at once (emission goes on if playing).</summary>
    public void Clear(bool withChildren = true)
    {
        _count = 0;
        if (!_emitting) _playing = false;
        if (withChildren) ForChildren(Transform, ChildOp.Clear);
    }

    /// <summary>Gives birth to <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        var random = Engine.Current.LooksRandom;
        for (int i = 0; i < count; i++) Spawn(random, 0f);
    }

    private enum ChildOp { Play, Stop, StopClear, Clear }

    private static void ForChildren(Transform t, ChildOp op)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            var components = child.GameObject.ComponentList;
            for (int c = 0; c < components.Count; c++)
            {
                if (components[c] is not ParticleSystem ps || ps.IsDestroyed) continue;
                switch (op)
                {
                    case ChildOp.Play: ps.Play(false); break;
                    case ChildOp.Stop: ps.Stop(false, false); break;
                    case ChildOp.StopClear: ps.Stop(true, false); break;
                    default: ps.Clear(false); break;
                }
            }
            ForChildren(child, op);
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        // Room for what the settings keep alive, made once when the object first wakes, so a
        // pooled effect does not allocate the first time it really plays.
        if (_particles.Length == 0) _particles = new Particle[Math.Max(1, ExpectedAlive())];
        // A pooled effect comes back clean and plays again.
        if (PlayOnAwake)
        {
            _count = 0;
            Play(false);
        }
    }
}
