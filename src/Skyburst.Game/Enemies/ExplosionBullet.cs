using System.Collections;
using Skyburst.Platform;

namespace Skyburst.Game.Enemies;

/// <summary>On particle effects such as hit sparks: returns the effect to the object pool once its particles have died out.</summary>
public sealed class ExplosionBullet : Behaviour
{
    public float startTime;
    public bool isCountDown;

    private readonly WaitForSeconds _beat = new(0.1f);

    protected override void OnEnable() => StartCoroutine(CheckIfAlive());

    private IEnumerator CheckIfAlive()
    {
        var particles = GetComponent<ParticleSystem>();
        while (true)
        {
            yield return _beat;
            if (particles == null || !particles.IsAlive(true))
            {
                EffectRecycling.Recycle(GameObject);
                yield break;
            }
        }
    }
}
