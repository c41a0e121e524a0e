namespace Skyburst.Platform;

/// <summary>
/// The engine's advertising: which SDK the game talks to. Unless a host sets
/// another, it is the simulated service with its default settings, made on first use.
/// </summary>
public sealed class AdSystem
{
    private readonly Engine _engine;
    private IAdvertisingSdk? _sdk;

    internal AdSystem(Engine engine) => _engine = engine;

    /// <summary>The advertising SDK (the simulated service unless a host sets another).</summary>
    public IAdvertisingSdk Sdk
    {
        get => _sdk ??= new SimulatedAdService(_engine);
        set => _sdk = value;
    }
}
