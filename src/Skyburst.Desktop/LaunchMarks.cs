using System.Collections.Concurrent;

namespace Skyburst.Desktop;

/// <summary>
/// Where a launch's time goes: with SKYBURST_LAUNCH_MARKS=1 the window notes when each step
/// of its start is over (on whichever thread it ran) and prints the notes to stderr as it
/// closes, one "launch mark: UNIX_MS STEP" line each, in Unix milliseconds so that the
/// launch bench (<c>launch --marks</c>) can line them up with the moment it started the
/// process. Off, a mark costs one branch.
/// </summary>
internal static class LaunchMarks
{
    public const string Prefix = "launch mark: ";
    public static readonly bool On = Environment.GetEnvironmentVariable("SKYBURST_LAUNCH_MARKS") == "1";
    private static readonly ConcurrentQueue<(double At, string Step)> Marks = new();

    public static void Mark(string step)
    {
        if (On) Marks.Enqueue(((DateTime.UtcNow - DateTime.UnixEpoch).TotalMilliseconds, step));
    }

    public static void Print(TextWriter to)
    {
        if (!On) return;
        while (Marks.TryDequeue(out var mark)) to.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{Prefix}{mark.At:0.000} {mark.Step}"));
    }
}
