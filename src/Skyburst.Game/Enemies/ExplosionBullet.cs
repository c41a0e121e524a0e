using System.Collections;
using Skyburst.Platform;

namespace Skyburst.Game.Enemies;

/// <summary>On particle effects such as hit sparks: returns the effect to the object pool once its particles have died out.</summary>
public sealed class ExplosionBullet : Behaviour
{
    public float startTime;
    public bool isCountDown;

    // One alive-check routine per effect, restarted on every activation: sparks
    // come with every hit, so they must not allocate.
    private AliveCheck? _check;

    protected override void OnEnable() => StartCoroutine((_check ??= new AliveCheck(this)).Restart());

    /// <summary>Every 0.1 s: has the particle system, children included, died out? Then back to the pool.</summary>
    private sealed class AliveCheck : IEnumerator
    {
        private readonly ExplosionBullet _owner;
        private readonly WaitForSeconds _beat = new(0.1f);
        private ParticleSystem? _particles;
        private bool _waiting;

        public AliveCheck(ExplosionBullet owner) => _owner = owner;

        public AliveCheck Restart()
        {
            _particles = _owner.GetComponent<ParticleSystem>();
            _waiting = false;
            return this;
        }

        public object? Current => _beat;

        public bool MoveNext()
        {
            if (_waiting && (_particles == null || !_particles.IsAlive(true)))
            {
                EffectRecycling.Recycle(_owner.GameObject);
                return false;
            }
            _waiting = true;
            return true;
        }

        public void Reset() => Restart();
    }
}
