/*
 * Polls its object's particle system each frame and, once that is missing or dead, destroys the
 * object and ends the game.
 */
using Skyburst.Platform;

namespace Skyburst.Game.Flow;

// Stand-in for the death explosion's watcher until the screens land.
public sealed class VexAutoDespawnParticle : Behaviour
{
    private ParticleSystem? _particles;

    protected override void Awake() => _particles = GetComponent<ParticleSystem>();

    protected override void Update()
    {
        if (_particles != null && _particles.IsAlive(true)) return;
        GameObject.Destroy(GameObject);
        // Disabled so a later Update cannot end the game twice.
        Enabled = false;
        Manager.Instance.isEndGame = true;
        UIManager.Instance.OnGameOver();
    }
}
