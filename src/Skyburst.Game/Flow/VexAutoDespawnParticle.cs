using System.Collections;
using Skyburst.Game.Bullets;
using Skyburst.Platform;

namespace Skyburst.Game.Flow;

/// <summary>
/// Watches the player's death explosion: once its particles (children included)
/// have all died away, it removes the explosion and opens the game-over screen.
/// If the field is cleared first (restart or home from the pause panel), its game
/// is gone: the explosion goes at once and opens nothing.
/// </summary>
public sealed class VexAutoDespawnParticle : VexComponentBase
{
    private ParticleSystem? _particleSystem;
    private int _generation;

    protected override void OnEnable()
    {
        _generation = FieldGeneration();
        StartCoroutine(CheckIfAlive());
    }

    private IEnumerator CheckIfAlive()
    {
        _particleSystem = GetComponent<ParticleSystem>();
        yield return null;
        while (_particleSystem != null && _particleSystem.IsAlive(true) && !GameGone()) yield return null;
        GameObject.Destroy(GameObject);
        if (GameGone()) yield break;
        Manager.Instance.isEndGame = true;
        UIManager.Instance.OnGameOver();
    }

    private bool GameGone() => FieldGeneration() != _generation;

    private static int FieldGeneration() => Component.Alive(UIManager.Instance) ? UIManager.Instance.fieldGeneration : 0;
}
