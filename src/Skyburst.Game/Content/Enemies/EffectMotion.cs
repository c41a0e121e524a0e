using System.Numerics;
using Skyburst.Platform;

namespace Skyburst.Game.Content.Enemies;

/// <summary>Grows and fades an effect's picture over its short life; restarts on every use.</summary>
public sealed class EffectMotion : Behaviour
{
    public float Life = 0.6f;
    public float StartScale = 0.4f;
    public float EndScale = 1.3f;
    public SpriteRenderer? Picture;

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
        Apply();
    }

    protected override void Update()
    {
        _age += GameTime.Delta;
        Apply();
    }

    private void Apply()
    {
        float t = Life <= 0f ? 1f : Mathf.Clamp01(_age / Life);
        float s = StartScale + (EndScale - StartScale) * (1f - (1f - t) * (1f - t));
        Transform.LocalScale = new Vector3(s, s, 1f);
        if (Picture != null) Picture.Color = _colour.WithAlpha(_colour.A * (1f - t));
    }
}

/// <summary>Shows the boss bar's fill image as a world-space bar: the fill picture is scaled to the image's fill amount.</summary>
public sealed class BossBarView : Behaviour
{
    public Image? Fill;
    public Transform? FillPicture;

    protected override void LateUpdate()
    {
        if (Fill == null || FillPicture == null) return;
        var s = FillPicture.LocalScale;
        FillPicture.LocalScale = new Vector3(Mathf.Clamp01(Fill.FillAmount), s.Y, s.Z);
    }
}
