using System.Numerics;

namespace Skyburst.Platform;

/// <summary>
/// Bursts and streams of short-lived particles (sparks, smoke, explosions), run in
/// scaled time with the looks random source. Child systems are the particle systems
/// on child objects; <see cref="IsAlive"/> can take them into account.
/// </summary>
public sealed partial class ParticleSystem : Renderer
{
    /// <summary>Starts emitting when its object becomes active.</summary>
    public bool PlayOnAwake { get; set; } = true;
    public bool Looping { get; set; }

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 1f;
}
