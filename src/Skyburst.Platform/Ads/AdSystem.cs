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

    /// <summary>
    /// The simulated service starts over as it was when the engine was made (nothing
    /// initialised, loaded or on screen; its own random rolls from their seed), for a new
    /// game that must not depend on the advertising of the games before it. Another SDK
    /// (a test's, a real one) is left as it is.
    /// </summary>
    public void Restart()
    {
        if (_sdk is not SimulatedAdService simulated) return;
        simulated.Retire();
        _sdk = new SimulatedAdService(_engine, simulated.Settings);
    }
}
