namespace Skyburst.Platform;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>
/// The debug log: every line goes to stderr (unless muted) and to the log file when
/// one is set, and the last lines are kept in memory so tests can read them.
/// </summary>
public sealed class LogSink
{
    private const int Kept = 2000;
    private readonly Queue<LogLine> _recent = new(Kept + 1);
    private StreamWriter? _file;

    public bool EchoToStderr { get; set; } = true;

    public IReadOnlyCollection<LogLine> Recent => _recent;

    /// <summary>Called for every line written (after it is kept).</summary>
    public event Action<LogLine>? LineWritten;

    public void OpenFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Write(LogLevel.Warning, $"Could not open the log file {path}: {e.Message}");
        }
    }

    public void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        _recent.Enqueue(line);
        if (_recent.Count > Kept) _recent.Dequeue();
        string prefix = level switch { LogLevel.Warning => "warning: ", LogLevel.Error => "error: ", _ => "" };
        if (EchoToStderr) Console.Error.WriteLine(prefix + text);
        try
        {
            _file?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {prefix}{text}");
        }
        catch (IOException)
        {
            _file = null;
        }
        LineWritten?.Invoke(line);
    }

    public bool Contains(string text)
    {
        foreach (var l in _recent)
        {
            if (l.Text == text) return true;
        }
        return false;
    }

    public void Clear() => _recent.Clear();

    public void Close()
    {
        _file?.Dispose();
        _file = null;
    }
}

/// <summary>The engine's debug log in its usual idiom.</summary>
public static class DebugLog
{
    public static void Log(object? message) => Engine.Current.Log.Write(LogLevel.Info, message?.ToString() ?? "Null");
    public static void Warning(object? message) => Engine.Current.Log.Write(LogLevel.Warning, message?.ToString() ?? "Null");
    public static void Error(object? message) => Engine.Current.Log.Write(LogLevel.Error, message?.ToString() ?? "Null");
}
