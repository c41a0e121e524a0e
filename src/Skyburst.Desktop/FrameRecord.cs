using System.Diagnostics;
using System.Globalization;

namespace Skyburst.Desktop;

/// <summary>
/// A line a frame into a file, for looking at every frame of a run rather than
/// averages: frame number, when it began (ms since the process started, and Unix
/// time in ms, so an outside clock can be lined up with it), how long it took in
/// all and in the engine step, and the scene and screen (see <see cref="ScreenNames"/>)
/// that were up when it began; after them the drawing's share (building the frame, the GL work waited for, the
/// swap) and how many collections the garbage collector made during the frame.
/// Lines are written through a buffer and formatted without allocating, so the
/// record itself does not cause the slow frames it is looking for.
/// </summary>
internal sealed class FrameRecord
{
    private readonly StreamWriter _writer;
    private readonly char[] _line = new char[220];
    private readonly long _processStartTicks;
    private readonly long _epochAtStart;
    private readonly long _stampAtStart;
    private long _begin;
    private string _scene = "";
    private string _screen = "";
    private int _frame;
    private long _jitMethods;
    private TimeSpan _jitTime;
    private int _painted;
    private int _collections;

    private FrameRecord(StreamWriter writer)
    {
        _writer = writer;
        _stampAtStart = Stopwatch.GetTimestamp();
        _epochAtStart = DateTime.UtcNow.Ticks - DateTime.UnixEpoch.Ticks;
        // The kernel's clock for the start is coarse (10 ms); the Unix column is the exact one.
        _processStartTicks = Process.GetCurrentProcess().StartTime.ToUniversalTime().Ticks - DateTime.UnixEpoch.Ticks;
        _writer.WriteLine("frame since_start_ms unix_ms frame_ms step_ms time_scale jit_methods jit_ms painted scene screen draw_ms submit_ms swap_ms gcs");
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Close();
    }

    /// <summary>A record for a setting that names a file; null for the other settings (1, finish, uncapped, 0, unset).</summary>
    public static FrameRecord? FromSetting(string? setting)
    {
        if (string.IsNullOrEmpty(setting) || setting is "0" or "1" or "finish" or "uncapped") return null;
        try
        {
            string full = Path.GetFullPath(setting);
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // Never through a link onto what it points at, and never into a pipe or a device.
            if (Skyburst.Platform.SafeFile.IsLink(full)) throw new IOException("it is a symbolic link");
            if (FileKind.IsSpecial(full) || Directory.Exists(full)) throw new IOException("it is not a plain file");
            return new FrameRecord(new StreamWriter(full, append: false) { AutoFlush = false });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Skyburst: could not write frame times to {setting}: {e.Message}");
            return null;
        }
    }

    public void Begin(long stamp, string scene, string screen = "")
    {
        _begin = stamp;
        _scene = scene;
        _screen = screen;
    }

    public void End(long stamp, double stepMs, float timeScale, double drawMs, double submitMs, double swapMs)
    {
        var span = _line.AsSpan();
        int n = 0;
        var inv = CultureInfo.InvariantCulture;
        double sinceStart = Stopwatch.GetElapsedTime(_stampAtStart, _begin).TotalMilliseconds
            + (_epochAtStart - _processStartTicks) / (double)TimeSpan.TicksPerMillisecond;
        double unix = _epochAtStart / (double)TimeSpan.TicksPerMillisecond + Stopwatch.GetElapsedTime(_stampAtStart, _begin).TotalMilliseconds;
        Append(span, ref n, ++_frame, "0", inv);
        Append(span, ref n, sinceStart, "0.000", inv);
        Append(span, ref n, unix, "0.000", inv);
        Append(span, ref n, Stopwatch.GetElapsedTime(_begin, stamp).TotalMilliseconds, "0.000", inv);
        Append(span, ref n, stepMs, "0.000", inv);
        Append(span, ref n, timeScale, "0.##", inv);
        long methods = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        var jitTime = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        Append(span, ref n, methods - _jitMethods, "0", inv);
        Append(span, ref n, (jitTime - _jitTime).TotalMilliseconds, "0.0", inv);
        _jitMethods = methods;
        _jitTime = jitTime;
        int painted = SpriteAtlas.PaintedOnUse;
        Append(span, ref n, painted - _painted, "0", inv);
        _painted = painted;
        int room = span.Length - n;
        var scene = _scene.AsSpan(0, Math.Min(_scene.Length, room));
        scene.CopyTo(span[n..]);
        n += scene.Length;
        span[n++] = ' ';
        var screen = _screen.Length == 0 ? "-" : _screen;
        int shown = Math.Max(0, Math.Min(screen.Length, span.Length - n - 60));
        screen.AsSpan(0, shown).CopyTo(span[n..]);
        n += shown;
        span[n++] = ' ';
        Append(span, ref n, drawMs, "0.000", inv);
        Append(span, ref n, submitMs, "0.000", inv);
        Append(span, ref n, swapMs, "0.000", inv);
        int collections = GC.CollectionCount(0);
        Append(span, ref n, collections - _collections, "0", inv);
        _collections = collections;
        _writer.WriteLine(span[..(n - 1)]);
    }

    private static void Append(Span<char> span, ref int n, double value, string format, CultureInfo inv)
    {
        value.TryFormat(span[n..], out int written, format, inv);
        n += written;
        span[n++] = ' ';
    }

    public void Close()
    {
        try
        {
            _writer.Flush();
            _writer.Dispose();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // Nothing more to do on the way out.
        }
    }
}
