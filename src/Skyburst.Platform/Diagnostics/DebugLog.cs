namespace Skyburst.Platform;

/// <summary>How much a line matters: debug lines trace the game's steps and reach the log file only when asked for.</summary>
public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>
/// One line of the log. <paramref name="ForDeveloper"/> marks a warning about how the
/// game was put together (a gun with no bullets set), not about anything the player did.
/// </summary>
public readonly record struct LogLine(LogLevel Level, string Text, bool ForDeveloper = false)
{
    /// <summary>
    /// The terminal is for the player: warnings about their data and errors. Trace
    /// lines and developer warnings go to the log file only.
    /// </summary>
    public bool ShowsOnTerminal => Level >= LogLevel.Warning && !ForDeveloper;
}

/// <summary>
/// The debug log: every line goes to the log file when one is set and is kept in
/// memory (the last lines) so tests can read them; the lines a player should read
/// (<see cref="LogLine.ShowsOnTerminal"/>) are echoed to stderr unless that is muted.
/// Any thread may write.
/// </summary>
public sealed class LogSink : IDisposable
{
    private const int Kept = 2000;
    private readonly Queue<LogLine> _recent = new(Kept + 1);
    private readonly object _gate = new();
    private LogFile? _file;

    public bool EchoToStderr { get; set; } = true;

    /// <summary>
    /// The least a line must matter to go to the log file: Info, so the screens' trace lines
    /// (Debug) stay out of it unless the host asks for them (<c>--log debug</c>). Every line
    /// is still kept in memory and heard by <see cref="LineWritten"/>.
    /// </summary>
    public LogLevel FileLevel { get; set; } = LogLevel.Info;

    /// <summary>A copy of the last lines kept.</summary>
    public IReadOnlyCollection<LogLine> Recent
    {
        get
        {
            lock (_gate) return _recent.ToArray();
        }
    }

    /// <summary>Called for every line written (after it is kept).</summary>
    public event Action<LogLine>? LineWritten;

    /// <summary>The log file's size cap (it rotates past it) and how many old files are kept.</summary>
    public long RotateAtBytes { get; set; } = LogFile.DefaultCap;

    public void OpenFile(string path)
    {
        Close();
        string? error;
        lock (_gate)
        {
            _file = LogFile.Open(path, RotateAtBytes, out error);
        }
        if (error != null) Write(LogLevel.Warning, $"Could not open the log file {path}: {error}");
    }

    public void Write(LogLevel level, string text, bool forDeveloper = false)
    {
        var line = new LogLine(level, text, forDeveloper);
        string prefix = level switch { LogLevel.Warning => "warning: ", LogLevel.Error => "error: ", _ => "" };
        lock (_gate)
        {
            _recent.Enqueue(line);
            if (_recent.Count > Kept) _recent.Dequeue();
            if (EchoToStderr && line.ShowsOnTerminal) Console.Error.WriteLine(prefix + text);
            if (level >= FileLevel) _file?.Append($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {prefix}{text}");
        }
        LineWritten?.Invoke(line);
    }

    public bool Contains(string text)
    {
        lock (_gate)
        {
            foreach (var l in _recent)
            {
                if (l.Text == text) return true;
            }
        }
        return false;
    }

    public void Clear()
    {
        lock (_gate) _recent.Clear();
    }

    /// <summary>Closes the log file; later lines are still kept in memory and echoed.</summary>
    public void Close()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    public void Dispose() => Close();
}

/// <summary>The engine's debug log in its usual idiom.</summary>
public static class DebugLog
{
    /// <summary>A trace line (the screens' steps): at debug level, so in the log file only with <c>--log debug</c>.</summary>
    public static void Log(object? message) => Engine.Current.Log.Write(LogLevel.Debug, message?.ToString() ?? "Null");
    public static void Warning(object? message) => Engine.Current.Log.Write(LogLevel.Warning, message?.ToString() ?? "Null");

    /// <summary>A warning for whoever builds the game (a gun set up wrong): the log file has it, the player's terminal does not.</summary>
    public static void DeveloperWarning(object? message) => Engine.Current.Log.Write(LogLevel.Warning, message?.ToString() ?? "Null", forDeveloper: true);
    public static void Error(object? message) => Engine.Current.Log.Write(LogLevel.Error, message?.ToString() ?? "Null");
}
