using System.Numerics;
using Skyburst.Platform;

namespace Skyburst.Game.Enemies;

/// <summary>
/// A chain boss: its head flies the boss's lap and the links follow along the way
/// the head went, a fixed distance apart, so the body reads as one chain. The
/// trail is a fixed ring of points, so following costs nothing per frame.
/// </summary>
public sealed class BossChain : Behaviour
{
    public Transform[] links = Array.Empty<Transform>();
    public float spacing = 0.75f;

    // A point is kept each time the head has moved this far.
    private const float Stride = 0.05f;
    private const int Capacity = 512;

    private readonly Vector2[] _trail = new Vector2[Capacity];
    private int _head;
    private int _count;

    protected override void OnEnable()
    {
        _count = 0;
        _head = 0;
        Record(Here());
        Place();
    }

    protected override void LateUpdate()
    {
        var here = Here();
        if (Vector2.DistanceSquared(here, _trail[_head]) >= Stride * Stride) Record(here);
        Place();
    }

    private Vector2 Here()
    {
        var p = Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    private void Record(Vector2 p)
    {
        _head = (_head + 1) % Capacity;
        _trail[_head] = p;
        if (_count < Capacity) _count++;
    }

    /// <summary>Each link at its distance back along the trail (at the trail's end when the head has not come that far yet).</summary>
    private void Place()
    {
        int k = 0;
        float walked = 0f;
        var at = Here();
        float want = spacing;
        int i = _head;
        for (int n = 0; n < _count && k < links.Length; n++)
        {
            var next = _trail[i];
            float d = Vector2.Distance(at, next);
            while (k < links.Length && walked + d >= want)
            {
                float t = d > 0f ? (want - walked) / d : 0f;
                Put(k++, Vector2.Lerp(at, next, t));
                want += spacing;
            }
            walked += d;
            at = next;
            i = (i - 1 + Capacity) % Capacity;
        }
        for (; k < links.Length; k++) Put(k, at);
    }

    private void Put(int k, Vector2 p)
    {
        var link = links[k];
        if (link == null) return;
        link.Position = new Vector3(p.X, p.Y, link.Position.Z);
    }
}
