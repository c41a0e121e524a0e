using System.Numerics;
using Skyburst.Platform;

namespace Skyburst.Game.Pilot;

// What the pilot sees each frame (bullets, enemies, pickups, with their motion
// since the last frame) and how it picks the next spot from a few candidates.
public sealed partial class Autopilot
{
    public const string EnemyTag = "Enemy";
    public const string EnemyBulletTag = "EnemyBullet";
    public const string ItemTag = "Item";

    // Sizes for things that carry no collider.
    private const float DefaultBulletRadius = 0.2f;
    private const float DefaultEnemyRadius = 0.7f;
    private const float DefaultPlaneRadius = 0.35f;

    // A bullet reused from the pool appears somewhere new: a jump this long in
    // one frame is a new life, not motion.
    private const float MaxJumpPerFrame = 1.5f;

    private const int LookSamples = 6;
    private const float HitCost = 1000f;
    private const float NearCost = 30f;
    private const float NearMargin = 0.6f;
    private const float StickCost = 0.3f;
    private const float PlaneLag = 0.08f;

    // Where the plane keeps to when nothing calls it elsewhere: low, with room to dodge below.
    private static readonly float HomeY = PlayField.BirthPoint.Y;
    private const float HighestCruise = 1f;
    private const float HighestPickup = 2.5f;
    private const float PatrolRate = 0.5f;
    private const float PatrolReach = 0.5f;

    // Playing for score (Score Attack): the pilot closes in under its target for point-blank
    // kills when the way is clear, and minds near misses less, since a graze pays.
    private const float GreedyApproach = 0f;
    private const float GreedyNearShare = 0.5f;
    private bool _greedy;
    private float NearWeight => _greedy ? NearCost * GreedyNearShare : NearCost;

    private static readonly Vector2[] Ring =
    {
        new(1f, 0f), new(0.7071f, 0.7071f), new(0f, 1f), new(-0.7071f, 0.7071f),
        new(-1f, 0f), new(-0.7071f, -0.7071f), new(0f, -1f), new(0.7071f, -0.7071f),
    };
    private static readonly float[] RingRadii = { 0.9f, 1.8f };

    private struct Mover
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Radius;
    }

    private struct Seen
    {
        public Vector2 Position;
        public Vector2 Velocity;
    }

    private readonly List<GameObject> _found = new(256);
    private readonly List<Mover> _threats = new(256);
    private readonly List<Mover> _enemies = new(64);
    private readonly List<Mover> _items = new(32);
    private Dictionary<GameObject, Seen> _seen = new(256);
    private Dictionary<GameObject, Seen> _seenNext = new(256);
    private Vector2 _goal;
    private float _bestCost;
    private float _planeRadius;

    /// <summary>Looks at the field: where everything is and how it moved since the last frame.</summary>
    private void Track(float dt)
    {
        if (_planeRadius <= 0f) _planeRadius = RadiusOf(Plane.GameObject, DefaultPlaneRadius);
        _threats.Clear();
        _enemies.Clear();
        _items.Clear();
        Gather(EnemyBulletTag, DefaultBulletRadius, dt, _threats);
        Gather(EnemyTag, DefaultEnemyRadius, dt, _enemies);
        // Flying into an enemy hurts as much as its bullets.
        for (int i = 0; i < _enemies.Count; i++) _threats.Add(_enemies[i]);
        Gather(ItemTag, 0f, dt, _items);
        TrackHazards(dt);
        (_seen, _seenNext) = (_seenNext, _seen);
        _seenNext.Clear();
    }

    private void Gather(string tag, float fallbackRadius, float dt, List<Mover> into)
    {
        _found.Clear();
        GameObject.FindGameObjectsWithTag(tag, _found);
        for (int i = 0; i < _found.Count; i++)
        {
            var go = _found[i];
            var p3 = go.Transform.Position;
            var pos = new Vector2(p3.X, p3.Y);
            var velocity = Vector2.Zero;
            if (_seen.TryGetValue(go, out var last))
            {
                var moved = pos - last.Position;
                if (moved.LengthSquared() < MaxJumpPerFrame * MaxJumpPerFrame)
                {
                    // Physics steps do not line up with frames: some frames see two
                    // steps of motion, some none. Blending the estimates evens that out.
                    velocity = last.Velocity == Vector2.Zero ? moved / dt : Vector2.Lerp(last.Velocity, moved / dt, 0.5f);
                }
            }
            _seenNext[go] = new Seen { Position = pos, Velocity = velocity };
            into.Add(new Mover { Position = pos, Velocity = velocity, Radius = fallbackRadius > 0f ? RadiusOf(go, fallbackRadius) : 0f });
        }
    }

    private static float RadiusOf(GameObject go, float fallback)
    {
        var collider = go.GetComponent<Collider2D>();
        if (collider == null) return fallback;
        var (min, max) = collider.Bounds;
        var size = max - min;
        float r = MathF.Max(size.X, size.Y) / 2f;
        return r > 0f ? r : fallback;
    }

    /// <summary>The spot the plane should head for; <paramref name="danger"/> when staying put would be close.</summary>
    private Vector2 ChooseGoal(Vector2 planePos, float halfW, float minY, out bool danger)
    {
        float left = -halfW + 0.6f, right = halfW - 0.6f;
        var pref = PreferredSpot(planePos, halfW, minY, out float xWeight, out float yWeight, out float maxY);

        float stay = DangerOf(planePos, planePos);
        danger = stay > 0f;

        var best = planePos;
        float bestCost = float.MaxValue;
        // The wanted spot itself (within reach), where the plane is, the last choice, then a ring around the plane.
        var toPref = pref - planePos;
        float reach = RingRadii[^1];
        if (toPref.LengthSquared() > reach * reach) toPref *= reach / toPref.Length();
        Consider(planePos + toPref, ref best, ref bestCost);
        Consider(planePos, ref best, ref bestCost);
        Consider(_goal, ref best, ref bestCost);
        for (int r = 0; r < RingRadii.Length; r++)
        {
            for (int d = 0; d < Ring.Length; d++) Consider(planePos + Ring[d] * RingRadii[r], ref best, ref bestCost);
        }
        _goal = best;
        _bestCost = bestCost;
        return best;

        void Consider(Vector2 c, ref Vector2 bestSpot, ref float bestValue)
        {
            c.X = Math.Clamp(c.X, left, right);
            c.Y = Math.Clamp(c.Y, minY, maxY);
            float dx = c.X - pref.X, dy = c.Y - pref.Y;
            float cost = xWeight * dx * dx + yWeight * dy * dy + StickCost * Vector2.DistanceSquared(c, _goal);
            if (cost >= bestValue) return;
            cost += DangerOf(planePos, c);
            if (cost < bestValue)
            {
                bestValue = cost;
                bestSpot = c;
            }
        }
    }

    /// <summary>
    /// Where the plane would like to be with nothing in the way: on a pickup
    /// that can be reached safely, else under the nearest enemy above it, else
    /// low, sweeping slowly across the field.
    /// </summary>
    private Vector2 PreferredSpot(Vector2 planePos, float halfW, float minY, out float xWeight, out float yWeight, out float maxY)
    {
        maxY = HighestCruise;
        // A fence or a beam in the plane's column comes before anything else.
        if (WayRoundFence(planePos, halfW) is float roundX)
        {
            xWeight = 4f;
            yWeight = 1f;
            return new Vector2(roundX, HomeY);
        }
        if (BesideBeam(planePos, halfW) is float besideX)
        {
            xWeight = 3f;
            yWeight = 1f;
            return new Vector2(besideX, HomeY);
        }
        int item = -1;
        float itemDistance = float.MaxValue;
        for (int i = 0; i < _items.Count; i++)
        {
            var p = _items[i].Position;
            if (p.X < -halfW || p.X > halfW || p.Y < minY - 1f || p.Y > HighestPickup) continue;
            float d = Vector2.DistanceSquared(p, planePos);
            if (d < itemDistance)
            {
                itemDistance = d;
                item = i;
            }
        }
        if (item >= 0)
        {
            var spot = _items[item].Position + _items[item].Velocity * 0.2f;
            var toward = spot - planePos;
            float reach = RingRadii[^1];
            if (toward.LengthSquared() > reach * reach) toward *= reach / toward.Length();
            // Only when the way there is clear.
            if (DangerOf(planePos, planePos + toward) < NearCost * 0.25f)
            {
                xWeight = yWeight = 1.5f;
                maxY = HighestPickup;
                return spot;
            }
        }

        int target = -1;
        float targetScore = float.MaxValue;
        for (int i = 0; i < _enemies.Count; i++)
        {
            var p = _enemies[i].Position;
            if (p.Y < planePos.Y + 1f || p.X < -halfW || p.X > halfW) continue;
            float score = MathF.Abs(p.X - planePos.X) + 0.25f * (p.Y - planePos.Y);
            if (score < targetScore)
            {
                targetScore = score;
                target = i;
            }
        }
        yWeight = 1f;
        if (target >= 0)
        {
            // Lead the target a little: the bullets take time to climb.
            xWeight = 1f;
            var e = _enemies[target];
            float y = HomeY;
            if (_greedy && GreedyApproach > 0f) y = Math.Clamp(e.Position.Y + e.Velocity.Y * 0.3f - GreedyApproach, HomeY, HighestCruise);
            return new Vector2(e.Position.X + e.Velocity.X * 0.3f, y);
        }
        // Nothing to shoot: sweep slowly from side to side, so whatever comes in
        // next is soon under the guns.
        xWeight = 0.3f;
        return new Vector2(MathF.Sin(GameTime.Now * PatrolRate) * PatrolReach * halfW, HomeY);
    }

    /// <summary>
    /// How bad the next few tenths of a second look if the plane heads from
    /// <paramref name="from"/> to <paramref name="to"/>: a hit costs a lot, a
    /// near miss a little, and sooner weighs more than later.
    /// </summary>
    private float DangerOf(Vector2 from, Vector2 to)
    {
        float distance = Vector2.Distance(from, to);
        float reachTime = MathF.Max(0.12f, distance / DodgeSpeed) + PlaneLag;
        float step = Lookahead / (LookSamples - 1);
        float cost = 0f;
        for (int k = 0; k < _threats.Count; k++)
        {
            var th = _threats[k];
            float r = th.Radius + _planeRadius;
            // Too far to matter within the look-ahead.
            float range = distance + th.Velocity.Length() * Lookahead + r + NearMargin;
            if (Vector2.DistanceSquared(th.Position, from) > range * range) continue;
            for (int s = 0; s < LookSamples; s++)
            {
                float t = s * step;
                var me = from + (to - from) * MathF.Min(1f, t / reachTime);
                var it = th.Position + th.Velocity * t;
                float d2 = Vector2.DistanceSquared(me, it);
                float weight = 1f - t / (Lookahead + step);
                if (d2 < r * r)
                {
                    cost += HitCost * weight;
                }
                else
                {
                    float gap = MathF.Sqrt(d2) - r;
                    if (gap < NearMargin)
                    {
                        float f = 1f - gap / NearMargin;
                        cost += NearWeight * weight * f * f;
                    }
                }
            }
        }
        return cost + HazardDanger(from, to, reachTime);
    }
}
