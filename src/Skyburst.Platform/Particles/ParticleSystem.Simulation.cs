using System.Numerics;

namespace Skyburst.Platform;

public sealed partial class ParticleSystem
{
    private const float Gravity = 9.81f;

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private bool _playing;
    private bool _emitting;
    private bool _firstStep;
    private float _cycleTime;
    private float _delayLeft;
    private float _rateCarry;

    protected internal override void Update()
    {
        float dt = GameTime.Delta;
        if (dt <= 0f) return;
        var random = Engine.Current.LooksRandom;

        Simulate(dt);
        if (_emitting) EmitOverTime(random, dt);
        if (_playing && !_emitting && _count == 0) _playing = false;
    }

    protected internal override void LateUpdate()
    {
        // Local particles follow the emitter, which may still move after Update (tweens).
        if (SimulationSpace == ParticleSimulationSpace.Local && _count > 0) RefreshWorldPositions();
    }

    private void Simulate(float dt)
    {
        float dragKeep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        var colorRamp = ColorOverLifetime;
        var sizeRamp = SizeOverLifetime;
        bool local = SimulationSpace == ParticleSimulationSpace.Local;
        // Gravity pulls down the screen, so local particles feel it turned into the emitter's frame.
        var gravity = new Vector3(0f, -Gravity * GravityModifier * dt, 0f);
        if (local && gravity.Y != 0f) gravity = Mathf.RotateZ(gravity, -Transform.Rotation);

        int i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap the last one in; order does not matter for additive sparks and smoke.
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity += gravity;
            if (dragKeep != 1f) p.Velocity *= dragKeep;
            p.SimPosition += p.Velocity * dt;
            Shade(ref p, colorRamp, sizeRamp);
            if (!local) p.Position = p.SimPosition;
            i++;
        }
        if (local && _count > 0) RefreshWorldPositions();
    }

    private static void Shade(ref Particle p, ColorRamp? colorRamp, FloatRamp? sizeRamp)
    {
        float t = p.Lifetime > 0f ? p.Age / p.Lifetime : 1f;
        p.Color = colorRamp.HasValue ? p.BaseColor * colorRamp.GetValueOrDefault().Evaluate(t) : p.BaseColor;
        p.Size = sizeRamp.HasValue ? p.BaseSize * sizeRamp.GetValueOrDefault().Evaluate(t) : p.BaseSize;
    }

    private void RefreshWorldPositions()
    {
        var t = Transform;
        var origin = t.Position;
        float rotation = t.Rotation;
        var scale = t.LossyScale;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Position = origin + Mathf.RotateZ(p.SimPosition * scale, rotation);
        }
    }

    private void EmitOverTime(RandomSource random, float dt)
    {
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f) return;
            dt = -_delayLeft; // the part of the frame after the delay ran out
            _delayLeft = 0f;
        }

        float duration = MathF.Max(Duration, 0.0001f);
        float from = _cycleTime;
        float to = from + dt;
        bool includeStart = _firstStep;
        _firstStep = false;

        // Walk cycle by cycle, so a frame that crosses the end of a looping cycle
        // still fires the bursts on both sides of the wrap.
        while (true)
        {
            float end = MathF.Min(to, duration);
            EmitBetween(random, from, end, includeStart, to - end);
            if (to < duration) { _cycleTime = to; return; }
            if (!Looping)
            {
                _cycleTime = duration;
                _emitting = false;
                return;
            }
            to -= duration;
            from = 0f;
            includeStart = true;
            if (to < 0f) to = 0f;
        }
    }

    /// <summary>Births from the rate and the bursts between two cycle times.</summary>
    private void EmitBetween(RandomSource random, float from, float to, bool includeStart, float afterwards)
    {
        float span = to - from;
        if (RateOverTime > 0f && span > 0f)
        {
            _rateCarry += RateOverTime * span;
            int n = (int)_rateCarry;
            _rateCarry -= n;
            for (int k = 0; k < n; k++)
            {
                // Spread births over the span so a steady stream has no frame-sized clumps.
                float bornAt = from + span * (k + 1f) / (n + 1f);
                Spawn(random, to - bornAt + afterwards);
            }
        }
        for (int b = 0; b < Bursts.Count; b++)
        {
            var burst = Bursts[b];
            bool due = includeStart ? burst.Time >= from && burst.Time <= to : burst.Time > from && burst.Time <= to;
            if (!due) continue;
            float age = to - burst.Time + afterwards;
            for (int k = 0; k < burst.Count; k++) Spawn(random, age);
        }
    }

    /// <summary>Particles the emission settings can have alive at the same time, with some slack.</summary>
    private int ExpectedAlive()
    {
        float life = MathF.Max(0f, StartLifetime.Max);
        float fromRate = RateOverTime * life;
        int fromBursts = 0;
        for (int b = 0; b < Bursts.Count; b++) fromBursts += Bursts[b].Count;
        double total = fromRate * 1.25 + fromBursts + 4;
        return total >= _maxParticles ? _maxParticles : (int)total;
    }

    private void Spawn(RandomSource random, float age)
    {
        if (_count >= _maxParticles) return;
        if (_count == _particles.Length)
        {
            // The first growth goes straight to what the settings can keep alive at once, so a
            // pooled effect does not grow (and allocate) again the first few times it plays;
            // after that it doubles until the cap. A warm system never allocates again.
            int size = Math.Min(_maxParticles, Math.Max(Math.Max(InitialCapacity, ExpectedAlive()), _particles.Length * 2));
            Array.Resize(ref _particles, size);
        }

        Shape.Sample(random, out var localPos, out var dir);
        float lifetime = StartLifetime.Sample(random);
        if (lifetime <= 0f) return;
        if (age >= lifetime) return;
        float speed = StartSpeed.Sample(random);

        ref var p = ref _particles[_count++];
        p.Age = age;
        p.Lifetime = lifetime;
        p.BaseSize = StartSize.Sample(random);
        p.Rotation = StartRotation.Sample(random);
        p.BaseColor = StartColor2.HasValue ? Color.Lerp(StartColor, StartColor2.GetValueOrDefault(), random.Value) : StartColor;

        var velocity = new Vector3(dir.X * speed, dir.Y * speed, 0f);
        var position = new Vector3(localPos.X, localPos.Y, 0f);
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            var t = Transform;
            position = t.TransformPoint(position);
            velocity = Mathf.RotateZ(velocity, t.Rotation);
        }
        p.Velocity = velocity;
        p.SimPosition = position + velocity * age;
        Shade(ref p, ColorOverLifetime, SizeOverLifetime);
        p.Position = SimulationSpace == ParticleSimulationSpace.World ? p.SimPosition : Transform.TransformPoint(p.SimPosition);
    }
}
