namespace Skyburst.Desktop;

/// <summary>The desktop entry point: flags, then the window, with one clear line on any failure.</summary>
public static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitBadFlags = 2;

    public static int Main(string[] args)
    {
        LaunchMarks.Mark("main");
        WindowsShell.AttachToStartingConsole();
        return Run(args, null, Console.Out, Console.Error);
    }

    /// <summary>Runs the host; <paramref name="hooks"/> let tests add scenes of their own and act between frames.</summary>
    internal static int Run(string[] args, HostHooks? hooks, TextWriter stdout, TextWriter stderr)
    {
        if (!CommandLine.TryParse(args, out var options, out string error))
        {
            stderr.WriteLine($"skyburst: {error}. {CommandLine.UsageLine}");
            return ExitBadFlags;
        }
        if (options.Help)
        {
            stdout.WriteLine(CommandLine.HelpText);
            return ExitOk;
        }
        if (options.Version)
        {
            stdout.WriteLine(GameVersion.Line);
            return ExitOk;
        }
        // Found out now, not after the whole run.
        if (options.Screenshot != null && !ScreenshotFile.CanWrite(options.Screenshot, out error))
        {
            stderr.WriteLine($"skyburst: {error}. {CommandLine.UsageLine}");
            return ExitBadFlags;
        }
        foreach (var note in options.Notes) stderr.WriteLine($"skyburst: {note}.");

        if (HeadlessCommand.Wants(options)) return HeadlessCommand.Run(options, stdout, stderr);

        string? logPath = null;
        try
        {
            var folders = DataPaths.Resolve(options.DataDir);
            logPath = folders.Log;
            // Before the window library is called: it does not survive a display it cannot reach.
            if (DisplayCheck.Problem(Environment.GetEnvironmentVariable("DISPLAY")) is { } problem)
            {
                throw new HostException($"Could not open a window: {problem}. Run it on a desktop, or under 'xvfb-run -a'.");
            }
            using var window = new GameWindow(options, folders, hooks, stderr, stdout);
            return window.Run();
        }
        catch (BadReplayException e)
        {
            stderr.WriteLine($"skyburst: {e.Message}");
            return ExitBadFlags;
        }
        catch (HostException e)
        {
            LogToFile(logPath, e.Message);
            stderr.WriteLine($"Skyburst: {e.Message}");
            WindowsShell.ShowError(e.Message);
            return ExitFailed;
        }
        catch (Exception e)
        {
            // The player gets one line; the details go to the log for a bug report.
            bool logged = LogToFile(logPath, e.ToString());
            string line = logged
                ? $"Skyburst stopped after an unexpected error: {e.Message} (details in {logPath})"
                : $"Skyburst stopped after an unexpected error: {e.Message}";
            stderr.WriteLine(line);
            WindowsShell.ShowError(line);
            return ExitFailed;
        }
    }

    private static bool LogToFile(string? logPath, string text)
    {
        if (logPath == null) return false;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(logPath)!);
            File.AppendAllText(logPath, $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} error: {text}{Environment.NewLine}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
