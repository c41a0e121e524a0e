using System.Diagnostics;

namespace Skyburst.Desktop;

/// <summary>
/// Where a frame's time goes, for finding slow frames: set SKYBURST_FRAME_TIMES=1 and
/// the host prints averages of each stage to stderr every 120 frames. Off, it costs a
/// branch per stage. With SKYBURST_FRAME_TIMES=finish the GL work is waited for at
/// each stage, so the card's time shows where it is spent rather than at the swap;
/// with SKYBURST_FRAME_TIMES=uncapped the frame rate is not held to 60. Any other value
/// is a file name: every frame gets one line there (see <see cref="FrameRecord"/>),
/// for finding the odd slow frame that an average hides; finish:FILE does both, so
/// each line's submit column is the GL work of its frame, waited for.
/// </summary>
internal static class FrameTimes
{
    public enum Stage { Step, Begin, Queue, Build, Flush, Ui, Submit, Swap, Count }

    private const int Window = 120;
    public static readonly bool Enabled = Environment.GetEnvironmentVariable("SKYBURST_FRAME_TIMES") is { Length: > 0 } v && v != "0";
    private static readonly bool Finish = Environment.GetEnvironmentVariable("SKYBURST_FRAME_TIMES") is "finish" or ['f', 'i', 'n', 'i', 's', 'h', ':', ..];

    /// <summary>SKYBURST_FRAME_TIMES=uncapped also lifts the 60 fps cap, to see how much room a frame has.</summary>
    public static readonly bool Uncapped = Environment.GetEnvironmentVariable("SKYBURST_FRAME_TIMES") == "uncapped";
    private static readonly FrameRecord? Record = FrameRecord.FromSetting(Environment.GetEnvironmentVariable("SKYBURST_FRAME_TIMES") is ['f', 'i', 'n', 'i', 's', 'h', ':', .. var file] ? file : Environment.GetEnvironmentVariable("SKYBURST_FRAME_TIMES"));
    private static readonly double[] Totals = new double[(int)Stage.Count];
    private static readonly long[] Bytes = new long[(int)Stage.Count];
    private static long _bytesMark;
    private static long _mark;
    private static long _frameStart;
    private static double _frameTotal;
    private static int _frames;

    public static void BeginFrame(string scene = "")
    {
        if (!Enabled) return;
        _frameStart = _mark = Stopwatch.GetTimestamp();
        Record?.Begin(_frameStart, scene, Record != null ? ScreenNames.Of(Skyburst.Platform.Engine.CurrentOrNull) : "");
        _bytesMark = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Charges the time since the last mark to <paramref name="stage"/>.</summary>
    public static void Mark(Stage stage, bool gpu = false)
    {
        if (!Enabled) return;
        if (gpu && Finish) GlSync.Finish();
        long now = Stopwatch.GetTimestamp();
        Totals[(int)stage] += Stopwatch.GetElapsedTime(_mark, now).TotalMilliseconds;
        _mark = now;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        Bytes[(int)stage] += bytes - _bytesMark;
        _bytesMark = bytes;
    }

    public static void EndFrame(TextWriter to)
    {
        if (!Enabled) return;
        long end = Stopwatch.GetTimestamp();
        _frameTotal += Stopwatch.GetElapsedTime(_frameStart, end).TotalMilliseconds;
        if (Record != null)
        {
            // One line a frame instead of the averages.
            double draw = Totals[(int)Stage.Begin] + Totals[(int)Stage.Queue] + Totals[(int)Stage.Build] + Totals[(int)Stage.Flush] + Totals[(int)Stage.Ui];
            Record.End(end, Totals[(int)Stage.Step], Skyburst.Platform.Engine.HasCurrent ? Skyburst.Platform.GameTime.Scale : 1f,
                draw, Totals[(int)Stage.Submit], Totals[(int)Stage.Swap]);
            Array.Clear(Totals);
            Array.Clear(Bytes);
            _frameTotal = 0;
            return;
        }
        if (++_frames < Window) return;
        var line = new System.Text.StringBuilder("frame ms:");
        for (int i = 0; i < (int)Stage.Count; i++)
        {
            line.Append(' ').Append(((Stage)i).ToString().ToLowerInvariant()).Append(' ').Append((Totals[i] / _frames).ToString("0.00"));
            Totals[i] = 0;
            if (Bytes[i] != 0) line.Append(" (").Append(Bytes[i] / _frames).Append(" B)");
            Bytes[i] = 0;
        }
        line.Append(" | total ").Append((_frameTotal / _frames).ToString("0.00"));
        to.WriteLine(line.ToString());
        _frameTotal = 0;
        _frames = 0;
    }
}
