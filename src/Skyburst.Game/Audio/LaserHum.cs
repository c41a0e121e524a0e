using Skyburst.Game.Player;
using Skyburst.Platform;

namespace Skyburst.Game.Audio;

/// <summary>Hums while the plane's laser beam is on, and stops with it.</summary>
public sealed class LaserHum : Behaviour
{
    private LaserBeam? _beam;

    protected override void Awake() => _beam = GetComponent<LaserBeam>();

    protected override void LateUpdate() => GameSounds.SetLoop(SoundId.LaserBeam, _beam != null && _beam.laserOn);

    protected override void OnDisable() => GameSounds.SetLoop(SoundId.LaserBeam, false);
}
