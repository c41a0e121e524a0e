using System.Numerics;
using Skyburst.Game.Flow;
using Skyburst.Platform;

namespace Skyburst.Game.Player;

/// <summary>
/// The bomb's look: a shock ring racing out of the plane past the screen's corners
/// over a brief white flash (dimmed with reduced flashes); back to the pool when done.
/// </summary>
public sealed class BombWave : Behaviour
{
    public SpriteRenderer? ring;
    public SpriteRenderer? flash;
    public float life = 0.8f;
    public float ringStartScale = 0.3f;
    public float ringEndScale = 8f;
    public float flashLife = 0.3f;
    public float flashScale = 12f;

    public const float FlashPeak = 0.55f, ReducedFlashPeak = 0.12f;

    private float _age;
    private float _flashPeak;

    protected override void OnEnable()
    {
        _age = 0f;
        _flashPeak = Comfort.ReducedFlashes ? ReducedFlashPeak : FlashPeak;
        if (flash != null) flash.Transform.LocalScale = new Vector3(flashScale, flashScale, 1f);
        Apply();
    }

    protected override void Update()
    {
        _age += GameTime.Delta;
        Apply();
        if (_age >= life) ObjectPool.Recycle(GameObject);
    }

    /// <summary>The flash's brightness now.</summary>
    public float FlashAlpha => flash != null ? flash.Color.A : 0f;

    private void Apply()
    {
        float t = life <= 0f ? 1f : Mathf.Clamp01(_age / life);
        if (ring != null)
        {
            // Fast out of the plane, slowing as it reaches the edges.
            float grown = 1f - ((1f - t) * (1f - t));
            float s = ringStartScale + ((ringEndScale - ringStartScale) * grown);
            ring.Transform.LocalScale = new Vector3(s, s, 1f);
            ring.Color = Color.White.WithAlpha(1f - (t * t));
        }
        if (flash != null)
        {
            float f = flashLife <= 0f ? 0f : Mathf.Clamp01(1f - (_age / flashLife));
            flash.Color = Color.White.WithAlpha(_flashPeak * f * f);
        }
    }
}
