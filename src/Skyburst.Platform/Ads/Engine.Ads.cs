namespace Skyburst.Platform;

public sealed partial class Engine
{
    private IAdvertisingSdk? _advertising;

    /// <summary>
    /// The advertising SDK. Unless a host sets another, it is the simulated service
    /// with its default settings, made on first use.
    /// </summary>
    public IAdvertisingSdk Advertising
    {
        get => _advertising ??= new SimulatedAdService(this);
        set => _advertising = value;
    }
}
