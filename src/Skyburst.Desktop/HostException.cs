namespace Skyburst.Desktop;

/// <summary>A failure the player can understand from its message alone (no window, a file not written).</summary>
internal sealed class HostException : Exception
{
    public HostException(string message) : base(message) { }
}
