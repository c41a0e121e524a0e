namespace Skyburst.Bench;

/// <summary>
/// Stress benchmarks on the headless host. "bullets" runs the bullet stress scene at
/// four sizes against a plain-array loop of the same work (see <see cref="BulletsBenchmark"/>);
/// "waves" plays a busy level with a boss (see <see cref="WavesBenchmark"/>); "sound" measures the
/// synthesised sounds; "window" runs the stress window against a bare Raylib loop; "curve"
/// plays every Classic level with the pilot; "soak" runs the headless game for minutes on end;
/// "launch" times the game's launch to its menu against a bare raylib window's.
/// "server" loads the world board's server on loopback (see <see cref="ServerBenchmark"/>).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string what = args.Length > 0 ? args[0] : "";
        switch (what)
        {
            case "bullets":
                int warm = ReadInt(args, "--warmup", 600);
                int frames = ReadInt(args, "--frames", 1200);
                return BulletsBenchmark.Run(warm, frames, ReadInt(args, "--count", 0));
            case "waves":
                return WavesBenchmark.Run(args[1..]);
            case "soak":
                return SoakBenchmark.Run(args[1..]);
            case "sound":
                return SoundReport.Run(args[1..]);
            case "window":
                return WindowBenchmark.Run(args[1..]);
            case "curve":
                return CurveBenchmark.Run(args[1..]);
            case "launch":
                return LaunchBenchmark.Run(args[1..]);
            case "server":
                return ServerBenchmark.Run(args[1..]);
            default:
                Console.Error.WriteLine("usage: Skyburst.Bench bullets [--warmup FRAMES] [--frames FRAMES] [--count N] | waves [level N] [seconds S] | sound [--wav DIR] | window [--counts 5000,10000,20000] [--warmup F] [--frames F] [--repeat R] | window --memory [--frames F] [--repeat R] | curve [--levels A-B] [--seeds N] [--first-seed N] [--player pilot|dodger|both] [--difficulty easy|normal|hard|all] [--csv FILE] [--png FILE] [--freestyle [--minutes M]] [--workers N] | soak [--minutes N] | launch --program PATH [--runs N] [--bare aot|jit|PATH] [--marks] | server [--db sqlite|postgres|both] [--postgres CONNECTION] [--target 500] [--clients 32] [--frames 900]");
                return what.Length == 0 ? 0 : 2;
        }
    }

    private static int ReadInt(string[] args, string name, int fallback)
    {
        for (int i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == name && int.TryParse(args[i + 1], out int v) && v > 0) return v;
        }
        return fallback;
    }
}
