namespace Skyburst.Platform;

/// <summary>The host's way of opening a web page (the system browser); absent in tests.</summary>
public interface IUrlOpener
{
    /// <summary>Opens the URL; false when it could not.</summary>
    bool Open(Uri url);
}

/// <summary>Opens external links, only well-formed https ones.</summary>
public sealed class LinkOpener
{
    private readonly LogSink _log;

    internal LinkOpener(LogSink log) => _log = log;

    public IUrlOpener? Opener { get; set; }

    /// <summary>The last link asked for (tests read it).</summary>
    public string? LastRequested { get; private set; }

    public bool Open(string url)
    {
        LastRequested = url;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps || string.IsNullOrEmpty(uri.Host))
        {
            _log.Write(LogLevel.Warning, $"Refusing to open a link that is not an https address: {url}");
            return false;
        }
        if (Opener == null)
        {
            _log.Write(LogLevel.Info, $"No way to open links here; the link was {uri}");
            return false;
        }
        if (!Opener.Open(uri))
        {
            _log.Write(LogLevel.Warning, $"Could not open {uri}");
            return false;
        }
        return true;
    }
}

public static class Application
{
    public static bool OpenURL(string url) => Engine.Current.Links.Open(url);

    /// <summary>Asks the host to close the game once this frame is over (see <see cref="Engine.QuitRequested"/>).</summary>
    public static void Quit() => Engine.Current.RequestQuit();
}
