using System.Numerics;
using Skyburst.Platform;

namespace Skyburst.Game.Enemies;

/// <summary>
/// Grows and fades a short-lived effect's picture over its life (explosions, sparks,
/// the bomb's blast, the fence's fizzle); restarts on every use, so a pooled effect
/// plays again from the start.
/// </summary>
public sealed class EffectMotion : Behaviour
{
    public float Life = 0.6f;
    public float StartScale = 0.4f;
    public float EndScale = 1.3f;
    public SpriteRenderer? Picture;

    /// <summary>Grow at an even rate instead of fast at first and settling (a blast ring reads as a shock wave that way).</summary>
    public bool EvenGrowth;

    /// <summary>Fade as 1 - t² instead of 1 - t: the picture keeps its brightness longer and goes out at the end.</summary>
    public bool LateFade;

    /// <summary>Go back to the object pool when the life is over (effects without their own timer).</summary>
    public bool RecycleWhenDone;

    private float _age;
    private Color _colour = Color.White;

    protected override void Awake()
    {
        Picture ??= GetComponent<SpriteRenderer>();
        if (Picture != null) _colour = Picture.Color;
    }

    protected override void OnEnable()
    {
        _age = 0f;
        Apply(0f);
    }

    protected override void Update()
    {
        _age += GameTime.Delta;
        float t = Life <= 0f ? 1f : Mathf.Clamp01(_age / Life);
        Apply(t);
        if (RecycleWhenDone && t >= 1f) ObjectPool.Recycle(GameObject);
    }

    private void Apply(float t)
    {
        float grown = EvenGrowth ? t : 1f - (1f - t) * (1f - t);
        float s = StartScale + (EndScale - StartScale) * grown;
        Transform.LocalScale = new Vector3(s, s, 1f);
        if (Picture != null) Picture.Color = _colour.WithAlpha(_colour.A * (LateFade ? 1f - t * t : 1f - t));
    }
}
