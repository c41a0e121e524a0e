using System.Numerics;
using Skyburst.Game;
using Skyburst.Game.Content;
using Skyburst.Game.Player;
using Skyburst.Platform;

namespace Skyburst.Bench.Players;

/// <summary>
/// A simple player, written apart from the built-in pilot to check the curve against a
/// second way of flying. It sees what a person sees: the enemy bullets, the enemies and
/// the hazards near the plane, and how far each moved since the last frame. Each frame
/// it scores a handful of moves (stay, or one of eight directions at three lengths) by
/// the closest any of them would come to the plane over the next <see cref="Horizon"/>
/// seconds, each threat going on at the speed it was seen moving; among moves that keep
/// clear it prefers staying low and under the lowest enemy ahead, where its guns hit.
/// It steers through the host's steering input, as a stick or the arrow keys do, so
/// the plane moves at the speed a player's keys give it, and like a person it takes a
/// moment to react: it decides every <see cref="ReactFrames"/> frames and holds the
/// steer between. Nothing in it draws a random
/// number: the same game gives the same moves.
/// </summary>
public sealed class Dodger
{
    /// <summary>Seconds ahead each move is played out.</summary>
    public const float Horizon = 0.4f;

    /// <summary>The plane's hit circle, as the game makes it.</summary>
    private const float HitRadius = 0.12f;

    /// <summary>Frames between decisions (a fifth of a second at 60 frames a second, about a person's reaction).</summary>
    public const int ReactFrames = 12;

    /// <summary>Threats further than this from the plane are not looked at.</summary>
    private const float LookRadius = 4.5f;

    /// <summary>A threat this far past the hit circle counts as clear; nearer ones are worse the nearer.</summary>
    private const float EnoughRoom = 0.55f;

    /// <summary>Where the player likes to sit: low on the field, with room below to back off.</summary>
    private const float HomeY = -5.2f;

    private static readonly float[] Lengths = { 0.4f, 1.0f, 2.0f };
    private static readonly float[] Steps = { 0.05f, 0.1f, 0.15f, 0.2f, 0.25f, 0.3f, 0.35f, 0.4f };

    // A fence is seen coming from far off and moves slowly: it is played out for longer.
    private static readonly float[] FenceSteps = { 0.6f, 0.8f, 1.0f, 1.2f };
    private static readonly Vector2[] Directions = Make8();

    private readonly List<Collider2D> _found = new(256);
    private readonly List<Threat> _threats = new(256);
    private Dictionary<int, Vector2> _seen = new(256);
    private Dictionary<int, Vector2> _seenNext = new(256);
    private int _lastFrame = -1;
    private int _frames;
    private Vector2 _held;

    private readonly struct Threat
    {
        public readonly Vector2 Center, Velocity, Half;
        public readonly float Radius;
        /// <summary>A box (a fence); the rest are circles (bullets, most enemies).</summary>
        public readonly bool Box;

        public Threat(Vector2 center, Vector2 velocity, float radius, Vector2 half, bool box)
        {
            Center = center;
            Velocity = velocity;
            Radius = radius;
            Half = half;
            Box = box;
        }

        /// <summary>Room between the threat, <paramref name="t"/> seconds on, and a point (negative inside).</summary>
        public float RoomAt(Vector2 p, float t)
        {
            var c = Center + Velocity * t;
            if (!Box) return Vector2.Distance(p, c) - Radius;
            float dx = MathF.Max(0f, MathF.Abs(p.X - c.X) - Half.X);
            float dy = MathF.Max(0f, MathF.Abs(p.Y - c.Y) - Half.Y);
            if (dx == 0f && dy == 0f) return -MathF.Min(Half.X - MathF.Abs(p.X - c.X), Half.Y - MathF.Abs(p.Y - c.Y));
            return MathF.Sqrt(dx * dx + dy * dy);
        }
    }

    /// <summary>Decides this frame's steer and hands it to the input, as a stick would; call before each frame.</summary>
    public void Steer(Engine engine, PlaneController plane)
    {
        var input = engine.Input;
        if (plane == null || !plane.GameObject.ActiveSelf || !plane.canController)
        {
            input.SetSteer(Vector2.Zero);
            return;
        }
        float dt = engine.Time.FrameDelta > 0f ? engine.Time.FrameDelta : 1f / 60f;
        var pos3 = plane.Transform.Position;
        var p = new Vector2(pos3.X, pos3.Y);
        // It sees every frame (so it knows how things move) but acts only every few.
        Look(engine, p, dt);
        if (_frames++ % ReactFrames != 0)
        {
            input.SetSteer(_held);
            return;
        }

        PlayField.Measure(out float width, out float height);
        float minX = -width / 2f + 0.5f, maxX = width / 2f - 0.5f;
        float minY = -height / 2f + 0.75f, maxY = height / 2f - 1.0f;
        float aimX = AimX(engine, p);
        float speed = PlaneController.KeySteerSpeed;

        Vector2 bestDir = Vector2.Zero;
        float bestLen = 0f;
        float bestScore = Score(p, Vector2.Zero, 0f, speed, aimX, minX, maxX, minY, maxY);
        for (int d = 0; d < Directions.Length; d++)
        {
            for (int l = 0; l < Lengths.Length; l++)
            {
                float s = Score(p, Directions[d], Lengths[l], speed, aimX, minX, maxX, minY, maxY);
                // Strictly better only: on a tie the earlier move (staying first) wins, the same every run.
                if (s > bestScore + 1e-4f)
                {
                    bestScore = s;
                    bestDir = Directions[d];
                    bestLen = Lengths[l];
                }
            }
        }
        // A short move is held at part of full steer, so the plane does not overshoot it before the next decision.
        float amount = bestLen <= 0f ? 0f : Math.Clamp(bestLen / (speed * dt * ReactFrames), 0f, 1f);
        _held = bestDir * amount;
        input.SetSteer(_held);
    }

    /// <summary>Gathers the threats near the plane, with velocities from where each was a frame ago.</summary>
    private void Look(Engine engine, Vector2 p, float dt)
    {
        _threats.Clear();
        int frame = engine.Time.FrameCount;
        bool fresh = frame == _lastFrame + 1;
        _lastFrame = frame;
        (_seen, _seenNext) = (_seenNext, _seen);
        _seenNext.Clear();
        int mask = (1 << GameLayers.EnemyBullet) | (1 << GameLayers.Enemy) | (1 << GameLayers.Hazard);
        engine.Physics.OverlapCircleAll(p, LookRadius, _found, mask);
        foreach (var c in _found)
        {
            var center = c.WorldCenter;
            _seenNext[c.Id] = center;
            var v = Vector2.Zero;
            // A shape seen last frame moved by its speed; a jump is a pooled shape used anew.
            if (fresh && _seen.TryGetValue(c.Id, out var before) && Vector2.DistanceSquared(before, center) < 1f) v = (center - before) / dt;
            if (c is CircleCollider2D circle)
            {
                _threats.Add(new Threat(center, v, circle.WorldRadius + HitRadius, default, false));
            }
            else
            {
                var (min, max) = c.Bounds;
                var half = (max - min) / 2f + new Vector2(HitRadius);
                _threats.Add(new Threat((min + max) / 2f, v, 0f, half, true));
            }
        }
    }

    /// <summary>The x of the lowest enemy above the plane, where its guns should point (the plane's own x when none).</summary>
    private float AimX(Engine engine, Vector2 p)
    {
        engine.Physics.OverlapCircleAll(new Vector2(0f, 0f), 14f, _found, 1 << GameLayers.Enemy);
        float bestY = float.PositiveInfinity, x = p.X;
        foreach (var c in _found)
        {
            var e = c.WorldCenter;
            if (e.Y < p.Y + 1.5f || e.Y > 8.5f || e.Y >= bestY) continue;
            bestY = e.Y;
            x = e.X;
        }
        return x;
    }

    /// <summary>How good a move is: safety first (the least room over the horizon), then place.</summary>
    private float Score(Vector2 p, Vector2 dir, float length, float speed, float aimX, float minX, float maxX, float minY, float maxY)
    {
        float least = EnoughRoom;
        Vector2 at = p;
        for (int s = 0; s < Steps.Length; s++)
        {
            float t = Steps[s];
            float moved = MathF.Min(speed * t, length);
            at = p + dir * moved;
            at = new Vector2(Math.Clamp(at.X, minX, maxX), Math.Clamp(at.Y, minY, maxY));
            // Nearer moments weigh more: a bullet a tenth of a second away cannot be argued with.
            float weight = 1f + (Horizon - t) * 2f;
            for (int i = 0; i < _threats.Count; i++)
            {
                float room = _threats[i].RoomAt(at, t) * weight;
                if (room < least) least = room;
            }
        }
        for (int s = 0; s < FenceSteps.Length; s++)
        {
            float t = FenceSteps[s];
            var later = p + dir * MathF.Min(speed * t, length);
            later = new Vector2(Math.Clamp(later.X, minX, maxX), Math.Clamp(later.Y, minY, maxY));
            for (int i = 0; i < _threats.Count; i++)
            {
                if (!_threats[i].Box) continue;
                float room = _threats[i].RoomAt(later, t);
                if (room < least) least = room;
            }
        }
        float safety = least * 20f;
        // Where the move ends: low, under the target, away from the walls.
        float place = -0.5f * MathF.Abs(at.Y - HomeY) - 0.35f * MathF.Abs(at.X - aimX);
        float wall = MathF.Min(at.X - minX, maxX - at.X);
        if (wall < 0.8f) place -= (0.8f - wall) * 1.5f;
        // A small cost of moving, so a still plane stays still when nothing presses it.
        return safety + place - 0.05f * length;
    }

    private static Vector2[] Make8()
    {
        var dirs = new Vector2[8];
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            dirs[i] = new Vector2(MathF.Round(MathF.Cos(a), 5), MathF.Round(MathF.Sin(a), 5));
        }
        return dirs;
    }
}
