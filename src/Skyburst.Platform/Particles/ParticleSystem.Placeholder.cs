namespace Skyburst.Platform;

// Placeholder until the particle work lands.
public sealed partial class ParticleSystem
{
    public void Play() { }
    public void Stop() { }

    /// <summary>True while it emits or has live particles (and, with children, while any child does).</summary>
    public bool IsAlive(bool withChildren = true)
    {
        _ = withChildren;
        return false;
    }
}
