using Skyburst.Platform;

namespace Skyburst.Game.Content.Craft;

/// <summary>
/// A short-lived effect of the craft (bomb blast, laser sparks): grows and fades its
/// picture over its life, then goes back to the object pool.
/// </summary>
public sealed class CraftEffect : Behaviour
{
    public float Life = 1f;
    public float StartScale = 1f;
    public float EndScale = 1f;
    public SpriteRenderer? Picture;

    private float _age;

    protected override void OnEnable()
    {
        _age = 0f;
        Apply(0f);
    }

    protected override void Update()
    {
        _age += GameTime.Delta;
        float t = Life > 0f ? Mathf.Clamp01(_age / Life) : 1f;
        Apply(t);
        if (t >= 1f) ObjectPool.Recycle(GameObject);
    }

    private void Apply(float t)
    {
        float s = StartScale + (EndScale - StartScale) * t;
        Transform.LocalScale = new System.Numerics.Vector3(s, s, 1f);
        if (Picture != null) Picture.Color = Picture.Color with { A = 1f - t * t };
    }
}
