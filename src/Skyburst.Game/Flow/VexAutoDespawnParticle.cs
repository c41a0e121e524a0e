using System.Collections;
using Skyburst.Game.Bullets;
using Skyburst.Platform;

namespace Skyburst.Game.Flow;

/// <summary>
/// Watches the player's death explosion: once its particles (children included)
/// have all died away, it removes the explosion and opens the game-over screen.
/// </summary>
public sealed class VexAutoDespawnParticle : VexComponentBase
{
    private ParticleSystem? _particleSystem;

    protected override void OnEnable() => StartCoroutine(CheckIfAlive());

    private IEnumerator CheckIfAlive()
    {
        _particleSystem = GetComponent<ParticleSystem>();
        yield return null;
        while (_particleSystem != null && _particleSystem.IsAlive(true)) yield return null;
        GameObject.Destroy(GameObject);
        Manager.Instance.isEndGame = true;
        UIManager.Instance.OnGameOver();
    }
}
