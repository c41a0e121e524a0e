using System.Numerics;
using Skyburst.Game.Player;
using Skyburst.Platform;

namespace Skyburst.Game.Pilot;

// The hazards that are not bullets: electric fences drifting down the field
// (deadly through a shield) and the lasers that boss parts fire down the screen,
// both while charging and while on. The pilot sees them where they are now and
// where their motion carries them within its look-ahead, no further.
public sealed partial class Autopilot
{
    private const float FenceMargin = 0.35f;
    private const float FenceCost = 6000f;
    private const float BeamHalfWidth = 0.32f;
    private const float BeamCost = 2500f;
    private const float ChargeCost = 600f;
    // A fence this far above the plane already decides which way to go round it.
    private const float FenceWarnAbove = 6f;
    // Looking for new fences and lasers walks the scene: a few times a second is enough.
    private const int DiscoverEvery = 6;
    private const string LaserChargeBool = "startLaser";

    private struct Fence
    {
        public Vector2 Min, Max, Velocity;
    }

    private struct Beam
    {
        public float X, Top, VelocityX;
        public bool On;
    }

    private readonly List<Electric> _electrics = new(4);
    private readonly List<LaserBeam> _lasers = new(8);
    private readonly List<Electric> _found2 = new(4);
    private readonly List<LaserBeam> _foundLasers = new(8);
    private readonly List<Fence> _fences = new(4);
    private readonly List<Beam> _beams = new(8);
    private readonly Dictionary<Component, Vector2> _hazardLast = new(16);
    private int _discoverIn;

    private void TrackHazards(float dt)
    {
        if (--_discoverIn <= 0)
        {
            _discoverIn = DiscoverEvery;
            var scene = Engine.Current.ActiveScene;
            _found2.Clear();
            scene.FindObjectsOfType(_found2, includeInactive: false);
            _electrics.Clear();
            _electrics.AddRange(_found2);
            _foundLasers.Clear();
            scene.FindObjectsOfType(_foundLasers, includeInactive: false);
            _lasers.Clear();
            for (int i = 0; i < _foundLasers.Count; i++)
            {
                // Only the enemies' lasers point down at the plane.
                var parent = _foundLasers[i].Transform.Parent;
                if (parent != null && parent.GameObject.CompareTag(EnemyTag)) _lasers.Add(_foundLasers[i]);
            }
        }

        _fences.Clear();
        for (int i = 0; i < _electrics.Count; i++)
        {
            var e = _electrics[i];
            if (!e.IsActiveAndEnabled) continue;
            var box = e.GetComponent<Collider2D>();
            if (box == null) continue;
            var (min, max) = box.Bounds;
            var centre = (min + max) * 0.5f;
            _fences.Add(new Fence { Min = min, Max = max, Velocity = MotionOf(e, centre, dt) });
        }

        _beams.Clear();
        for (int i = 0; i < _lasers.Count; i++)
        {
            var l = _lasers[i];
            if (!l.IsActiveAndEnabled || l.rayBeginPos == null) continue;
            bool charging = l.theAnimator != null && l.theAnimator.GetBool(LaserChargeBool);
            if (!l.laserOn && !charging) continue;
            var b = l.rayBeginPos.Position;
            var at = new Vector2(b.X, b.Y);
            _beams.Add(new Beam { X = at.X, Top = at.Y, VelocityX = MotionOf(l, at, dt).X, On = l.laserOn });
        }
    }

    private Vector2 MotionOf(Component c, Vector2 now, float dt)
    {
        var v = Vector2.Zero;
        if (_hazardLast.TryGetValue(c, out var last) && Vector2.DistanceSquared(now, last) < MaxJumpPerFrame * MaxJumpPerFrame) v = (now - last) / dt;
        _hazardLast[c] = now;
        return v;
    }

    /// <summary>What the fences and lasers add to a move's danger, sampled like the bullets.</summary>
    private float HazardDanger(Vector2 from, Vector2 to, float reachTime)
    {
        if (_fences.Count == 0 && _beams.Count == 0) return 0f;
        float step = Lookahead / (LookSamples - 1);
        float cost = 0f;
        for (int s = 0; s < LookSamples; s++)
        {
            float t = s * step;
            var me = from + (to - from) * MathF.Min(1f, t / reachTime);
            float weight = 1f - t / (Lookahead + step);
            for (int k = 0; k < _fences.Count; k++)
            {
                var f = _fences[k];
                var shift = f.Velocity * t;
                float r = _planeRadius + FenceMargin;
                float dx = MathF.Max(MathF.Max(f.Min.X + shift.X - me.X, me.X - (f.Max.X + shift.X)), 0f);
                float dy = MathF.Max(MathF.Max(f.Min.Y + shift.Y - me.Y, me.Y - (f.Max.Y + shift.Y)), 0f);
                float gap = MathF.Sqrt(dx * dx + dy * dy);
                if (gap < r) cost += FenceCost * weight * (1f - gap / r + 0.5f);
            }
            for (int k = 0; k < _beams.Count; k++)
            {
                var b = _beams[k];
                if (me.Y > b.Top + _planeRadius) continue;
                float gap = MathF.Abs(me.X - (b.X + b.VelocityX * t)) - BeamHalfWidth - _planeRadius;
                if (gap < 0f) cost += (b.On ? BeamCost : ChargeCost) * weight;
                else if (gap < NearMargin) cost += NearCost * weight * (1f - gap / NearMargin);
            }
        }
        return cost;
    }

    /// <summary>
    /// A fence coming down over the plane's column: the x of the nearer way round
    /// it (the side with room), or null when none is in the way.
    /// </summary>
    private float? WayRoundFence(Vector2 planePos, float halfW)
    {
        float? best = null;
        float bestY = float.MaxValue;
        for (int k = 0; k < _fences.Count; k++)
        {
            var f = _fences[k];
            // Already past the plane, or still far above it.
            if (f.Max.Y < planePos.Y - 1f || f.Min.Y > planePos.Y + FenceWarnAbove) continue;
            float clear = _planeRadius + FenceMargin + 0.3f;
            float leftX = f.Min.X - clear, rightX = f.Max.X + clear;
            if (planePos.X < leftX || planePos.X > rightX) continue;
            bool leftFits = leftX > -halfW + 0.5f, rightFits = rightX < halfW - 0.5f;
            float x = !leftFits ? rightX : !rightFits ? leftX
                : planePos.X - leftX < rightX - planePos.X ? leftX : rightX;
            if (f.Min.Y < bestY)
            {
                bestY = f.Min.Y;
                best = x;
            }
        }
        return best;
    }

    /// <summary>A beam on or charging over the plane's column: the x just beside it, or null.</summary>
    private float? BesideBeam(Vector2 planePos, float halfW)
    {
        for (int k = 0; k < _beams.Count; k++)
        {
            var b = _beams[k];
            if (planePos.Y > b.Top) continue;
            float clear = BeamHalfWidth + _planeRadius + 0.6f;
            if (MathF.Abs(planePos.X - b.X) > clear) continue;
            float x = planePos.X < b.X ? b.X - clear : b.X + clear;
            if (x < -halfW + 0.5f) x = b.X + clear;
            if (x > halfW - 0.5f) x = b.X - clear;
            return x;
        }
        return null;
    }
}
