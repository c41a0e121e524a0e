using Skyburst.Game.Flow;
using Skyburst.Platform;

namespace Skyburst.Game.Enemies;

/// <summary>
/// The flash of an enemy or a boss part when it is hit: a brightening copy of its
/// body laid over it for a moment. With reduced flashes it is a soft, longer glow,
/// so a stream of hits holds one steady light instead of strobing.
/// </summary>
public sealed class HitFlash : Behaviour
{
    public const float Seconds = 0.07f, Peak = 0.9f;
    public const float ReducedSeconds = 0.3f, ReducedPeak = 0.3f;

    private SpriteRenderer? _body;
    private SpriteRenderer? _glow;
    private float _left;
    private float _length;
    private float _peak;
    private bool _built;

    /// <summary>Gives <paramref name="enemy"/> its flash, ready built, so a first hit in play makes nothing new.</summary>
    public static void Prepare(Component enemy)
    {
        var flash = enemy.GetComponent<HitFlash>() ?? enemy.GameObject.AddComponent(new HitFlash());
        flash.EnsureBuilt();
    }

    /// <summary>Flashes <paramref name="enemy"/>; one that was never prepared gets its flash now (pooled enemies keep it).</summary>
    public static void On(Component enemy)
    {
        var flash = enemy.GetComponent<HitFlash>() ?? enemy.GameObject.AddComponent(new HitFlash());
        flash.Flash();
    }

    // A copy whose body is not there yet (made after the controller woke) is looked at again at its next hit.
    private void EnsureBuilt()
    {
        if (_built) return;
        Build();
        _built = _glow != null;
    }

    /// <summary>True while the flash shows.</summary>
    public bool IsFlashing => _left > 0f;

    public void Flash()
    {
        EnsureBuilt();
        if (_glow == null) return;
        bool soft = Comfort.ReducedFlashes;
        _length = soft ? ReducedSeconds : Seconds;
        _peak = soft ? ReducedPeak : Peak;
        _left = _length;
        // The body may have changed look since the last flash (a new wave's colourway).
        _glow!.Sprite = _body!.Sprite;
        _glow.FlipX = _body.FlipX;
        _glow.FlipY = _body.FlipY;
        _glow.Color = Color.White.WithAlpha(_peak);
        _glow.Enabled = true;
    }

    protected override void Update()
    {
        if (_left <= 0f) return;
        _left -= GameTime.Delta;
        if (_left <= 0f)
        {
            Stop();
            return;
        }
        // A hard flash drops away at once; the soft one holds and fades only at its end.
        float t = _left / _length;
        float a = _peak == Peak ? _peak * t : _peak * MathF.Min(1f, t * 3f);
        _glow!.Color = Color.White.WithAlpha(a);
    }

    // A pooled enemy comes back without a flash left over from its last life.
    protected override void OnDisable() => Stop();

    private void Stop()
    {
        _left = 0f;
        if (_glow != null) _glow.Enabled = false;
    }

    /// <summary>Finds the body's picture and lays the flash over it; an enemy without a picture does not flash.</summary>
    private void Build()
    {
        var bodyObject = Transform.Find("Body")?.GameObject;
        _body = bodyObject?.GetComponent<SpriteRenderer>() ?? GetComponentInChildren<SpriteRenderer>();
        if (_body == null) return;
        var go = new GameObject("HitFlash");
        go.Transform.SetParent(_body.Transform, worldPositionStays: false);
        _glow = go.AddComponent(new SpriteRenderer
        {
            SortingLayer = _body.SortingLayer,
            SortingOrder = _body.SortingOrder + 1,
            Additive = true,
            Enabled = false,
        });
    }
}
