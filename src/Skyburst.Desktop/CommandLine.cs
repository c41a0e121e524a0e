/*
 * Turns the argument array into a HostOptions or into one sentence saying what is wrong. TryParse
 * walks the words from left to right with a single index, which TakeValue and TakeInt move past
 * each value they read. Rules that depend on several flags wait until the loop is over, so the
 * order in which flags are typed does not matter to them: CheckModes, then CheckRecorded, then
 * RaiseSmallWindow, and last the level and default mode. Many options are nullable so that "not
 * given" stays apart from a given value, and the later checks rely on that difference.
 */
using System.Globalization;
using Skyburst.Game;

namespace Skyburst.Desktop;

/// <summary>What the player (or a test) asked for on the command line.</summary>
internal sealed class HostOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public int Width { get; set; } = DefaultWidth;
    public int Height { get; set; } = DefaultHeight;
    public bool Fullscreen { get; set; }

    /// <summary>Whether --width or --height was given (they win over the size stored at the last quit).</summary>
    public bool WidthGiven { get; set; }
    public bool HeightGiven { get; set; }
    /// <summary>
    /// Null when --seed was not given. 0 is a seed like any other, so test for null and not for
    /// zero.
    /// </summary>
    public ulong? Seed { get; set; }
    public string? DataDir { get; set; }

    /// <summary>Quit after this many frames (null: run until the window closes).</summary>
    public int? Frames { get; set; }
    public string? Screenshot { get; set; }
    /// <summary>
    /// Either null or one of "classic" and "freestyle" in lower case. TryParse also fills in
    /// "classic" when only --level or --give asked for a game.
    /// </summary>
    public string? Mode { get; set; }
    public int? Level { get; set; }
    /// <summary>
    /// Null means the gallery was not asked for. The flag without a name still stores a non-null
    /// string, so test for null and not for length.
    /// </summary>
    public string? Gallery { get; set; }
    public bool Stress { get; set; }
    /// <summary>
    /// Null when --stress came without a count; Stress is true either way.
    /// </summary>
    public int? StressBullets { get; set; }
    public bool Autoplay { get; set; }
    public bool ShowFps { get; set; }
    /// <summary>
    /// Lower-case pickup names in the order typed. A repeated name is kept twice, and a second
    /// --give adds to the first instead of replacing it.
    /// </summary>
    public List<string> Give { get; } = new();
    public string? Show { get; set; }
    public Skyburst.Game.Scoring.GameRules? Rules { get; set; }
    public Skyburst.Game.Scoring.Difficulty? Difficulty { get; set; }
    public bool Help { get; set; }
    public bool Version { get; set; }

    /// <summary>Vertical sync and the frame cap for this session (null: as stored in the preferences; a cap of 0 is none).</summary>
    public bool? VSync { get; set; }
    public int? FrameCap { get; set; }

    /// <summary>Lines for the terminal about what was adjusted (a window raised to the smallest size).</summary>
    public List<string> Notes { get; } = new();

    // Replays and the headless runner.
    public bool Headless { get; set; }
    /// <summary>
    /// After a successful parse at most one of Replay, Verify and Hits is set, because
    /// CheckRecorded refuses two together.
    /// </summary>
    public string? Replay { get; set; }
    public string? Verify { get; set; }
    public string? Hits { get; set; }
    public bool ViewHits { get; set; }

    /// <summary>--log debug: the screens' trace lines go to the log file too.</summary>
    public bool LogDebug { get; set; }

    /// <summary>
    /// Passes on what the game itself needs; window, seed, replay and log settings stay with the
    /// host. Call it after TryParse has succeeded, since the default mode is filled in at the very
    /// end: "--level 5" alone gives Mode "classic" here only then. The Give list is handed over as
    /// it is, with no copy made here.
    /// </summary>
    public GameLaunchOptions ToLaunchOptions() => new()
    {
        Mode = Mode,
        Level = Level,
        Gallery = Gallery,
        Stress = Stress,
        StressBullets = StressBullets,
        Autoplay = Autoplay,
        PowerUps = Give,
        Show = Show,
        Rules = Rules,
        Difficulty = Difficulty,
    };
}

/// <summary>Reads the flags. Every fault comes back as one short sentence, never an exception.</summary>
internal static class CommandLine
{
    /// <summary>
    /// Written by hand, as is the help below, and not derived from the switch in TryParse. A new
    /// flag needs a case there and an entry in both texts.
    /// </summary>
    public const string UsageLine =
        "usage: skyburst [--width W] [--height H] [--fullscreen] [--seed N] [--data-dir DIR] [--frames N] " +
        "[--screenshot FILE] [--mode classic|freestyle] [--level N] [--gallery [NAME]] [--stress [N]] [--autoplay] [--give KINDS] [--rules default|score-attack] [--difficulty easy|normal|hard] [--fps] [--show options|start|bomb] [--vsync on|off] [--fps-cap 60|120|144|none] [--version] [--help] " +
        "[--headless] [--replay FILE] [--verify FILE] [--hits FILE [--view]] [--log debug|info]";

    /// <summary>
    /// The lower bound for parsing, not for the window. A width of 1 passes TakeInt and is raised
    /// later with a note, while 0 or anything above MaxWindowSide is refused as an error.
    /// </summary>
    public const int MinWindowSide = 1;
    // The smallest window the game keeps readable; smaller sizes are raised to it.
    public const int MinWindowWidth = WindowPlacement.MinWidth;
    public const int MinWindowHeight = WindowPlacement.MinHeight;
    public const int MaxWindowSide = 16384;
    /// <summary>The last level a game may start at: reaching level 100 wins the game.</summary>
    public const int MaxLevel = 99;

    /// <summary>
    /// The indent of the closing quotes is cut from each line, so the flags keep two leading
    /// spaces. The numbers in the text, such as 540 x 960 and 1 to 99, are typed in and do not
    /// follow the constants.
    /// </summary>
    public static string HelpText => UsageLine + Environment.NewLine + """

          --width W, --height H   window size in pixels (default 540 x 960, at least 180 x 320)
          --fullscreen            start fullscreen (F11 toggles)
          --seed N                seed of the game's random numbers
          --data-dir DIR          folder for prefs.json and skyburst.log
          --frames N              quit after N frames
          --screenshot FILE       write the last frame to FILE as PNG before quitting
          --mode classic|freestyle  start a game at once
          --level N               start Classic at level N (1 to 99)
          --gallery [NAME]        show the bullet pattern gallery (one pattern by name)
          --stress [N]            run the bullet stress scene (about N bullets, default 5,900), with a frame counter
          --autoplay              a built-in pilot steers the plane
          --fps                   show the frame counter (F3 toggles it)
          --give KINDS            start the game (Classic unless --mode says) holding these pickups, comma-separated:
                                  health, shield, levelup, bigcoin, aim, spread, bomb, laser, magnet
          --rules default|score-attack  the rules of the game started (or, with no game asked for,
                                  the rules the menu's toggle starts with)
          --difficulty easy|normal|hard  the difficulty of the game started (or, with no game asked for,
                                  the difficulty the start screen has chosen)
          --show options|start|bomb  for screenshots: open Options or CLASSIC's start screen at start, or fire a held bomb
                                  (--give bomb) once bullets fill the screen, then freeze
          --headless              no window, no sound: fixed 1/60 s steps as fast as possible, then a summary
          --replay FILE           watch a recorded game in the window (Escape leaves, Tab fast-forwards); prints the end it reached;
                                  a FILE.skyreplay given alone is watched the same way
          --verify FILE           replay a recorded game headless and check its score, level and state hash
          --hits FILE             draw where the plane was hit in a recorded game, as a PNG
                                  (to --screenshot's file, else beside the replay); --view opens it in a window
          --vsync on|off          wait for the display's refresh (default: as in Options, on)
          --fps-cap 60|120|144|none  the most frames a second (default: as in Options, 60)
          --version               print the game's version, its play version and replay format
          --log debug|info        how much goes to the log file: info (default), or debug to add the screens' trace lines
          --help                  show this help
        """;

    /// <summary>
    /// Stops at the first fault and returns false with the sentence in error; options is then only
    /// partly filled and should not be used. On success error is empty. A flag given twice keeps
    /// its last value, except --give, which adds up. For example "--level 5 --seed 7" ends with
    /// Level 5, Seed 7 and Mode "classic".
    /// </summary>
    public static bool TryParse(string[] args, out HostOptions options, out string error)
    {
        options = new HostOptions();
        error = "";
        // A case that reads a value leaves i on that value, so the loop's own step lands on the
        // next flag. Without that, the value would be read as a flag and refused.
        for (int i = 0; i < args.Length; i++)
        {
            string flag = args[i];
            switch (flag)
            {
                case "--width":
                    if (!TakeInt(args, ref i, MinWindowSide, MaxWindowSide, out int w, ref error)) return false;
                    options.Width = w;
                    // Set even when the number equals the default, so that a typed 540 still
                    // counts as a choice.
                    options.WidthGiven = true;
                    break;
                case "--height":
                    if (!TakeInt(args, ref i, MinWindowSide, MaxWindowSide, out int h, ref error)) return false;
                    options.Height = h;
                    options.HeightGiven = true;
                    break;
                case "--fullscreen":
                    options.Fullscreen = true;
                    break;
                case "--seed":
                    if (!TakeValue(args, ref i, out string seedText, ref error)) return false;
                    // NumberStyles.None accepts digits only: "-1", "+1" and " 7" are refused, and
                    // so is a number too large for 64 bits.
                    if (!ulong.TryParse(seedText, NumberStyles.None, CultureInfo.InvariantCulture, out ulong seed))
                    {
                        error = $"--seed wants a whole number from 0 up, not '{seedText}'";
                        return false;
                    }
                    options.Seed = seed;
                    break;
                case "--data-dir":
                    if (!TakeValue(args, ref i, out string dir, ref error)) return false;
                    // TakeValue lets an empty word through, so it is caught here. Only the form of
                    // the name is checked, not whether the folder exists.
                    if (dir.Length == 0 || dir.IndexOfAny(Path.GetInvalidPathChars()) >= 0)
                    {
                        error = "--data-dir wants a folder name";
                        return false;
                    }
                    options.DataDir = dir;
                    break;
                case "--frames":
                    // With int.MaxValue as the upper bound, TakeInt words its error as "from 1 up"
                    // and names no limit.
                    if (!TakeInt(args, ref i, 1, int.MaxValue, out int frames, ref error)) return false;
                    options.Frames = frames;
                    break;
                case "--screenshot":
                    if (!TakeValue(args, ref i, out string shot, ref error)) return false;
                    // A trailing separator would name a folder, so "shots/" is refused here,
                    // before any game has run.
                    if (shot.Length == 0 || shot.IndexOfAny(Path.GetInvalidPathChars()) >= 0 || shot.EndsWith('/') || shot.EndsWith(Path.DirectorySeparatorChar))
                    {
                        error = "--screenshot wants a file name";
                        return false;
                    }
                    options.Screenshot = shot;
                    break;
                case "--mode":
                    if (!TakeValue(args, ref i, out string mode, ref error)) return false;
                    mode = mode.ToLowerInvariant();
                    if (mode != "classic" && mode != "freestyle")
                    {
                        // Quotes args[i], which TakeValue left on the value, because mode has
                        // already been lowered and would no longer show what was typed.
                        error = $"--mode is classic or freestyle, not '{args[i]}'";
                        return false;
                    }
                    options.Mode = mode;
                    break;
                case "--level":
                    // Looks ahead before TakeInt reads the value, because the plain range message
                    // would not say why 100 is out. 101 and above still get that message. The
                    // "100" here is MaxLevel plus one and has to change with it.
                    if (i + 1 < args.Length && args[i + 1].Trim() == "100")
                    {
                        error = "--level is 1 to 99: reaching level 100 wins the game, so no game starts there";
                        return false;
                    }
                    if (!TakeInt(args, ref i, 1, MaxLevel, out int level, ref error)) return false;
                    options.Level = level;
                    break;
                case "--gallery":
                    // The name is optional: the next word is taken only if it is not another flag.
                    if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        string pattern = args[++i].Trim();
                        var names = Skyburst.Game.Content.Gallery.GalleryScene.PatternNames;
                        // Case is ignored in the comparison, and the name is stored as typed, not
                        // in the spelling of the list. Later lookups must ignore case too.
                        if (!names.Any(n => string.Equals(n, pattern, StringComparison.OrdinalIgnoreCase)))
                        {
                            error = $"--gallery knows no pattern '{args[i]}' (--gallery alone shows them all, named)";
                            return false;
                        }
                        options.Gallery = pattern;
                    }
                    else
                    {
                        options.Gallery = "";
                    }
                    break;
                case "--stress":
                    options.Stress = true;
                    // The count is optional: the next word is taken only if it is not another flag.
                    if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        // A following word that is not a flag has to be the count: "--stress
                        // game.skyreplay" is an error about the number, and the file is not taken
                        // as a replay.
                        if (!TakeInt(args, ref i, Skyburst.Game.Content.Stress.StressSize.MinBullets, Skyburst.Game.Content.Stress.StressSize.MaxBullets, out int bullets, ref error)) return false;
                        options.StressBullets = bullets;
                    }
                    break;
                case "--autoplay":
                    options.Autoplay = true;
                    break;
                case "--fps":
                    options.ShowFps = true;
                    break;
                case "--give":
                    if (!TakeValue(args, ref i, out string kinds, ref error)) return false;
                    // Entries are trimmed but empty ones are kept, so "bomb, laser" gives two
                    // names while "bomb,,laser" gives three, the middle one empty and reported
                    // below.
                    var given = kinds.Split(',', StringSplitOptions.TrimEntries);
                    // Comes before the loop so that a value with no name at all, such as ",", is
                    // answered with the list of pickups and not with the hint about a comma too
                    // many.
                    if (given.All(k => k.Length == 0))
                    {
                        error = "--give wants at least one pickup: health, shield, levelup, bigcoin, aim, spread, bomb, laser or magnet";
                        return false;
                    }
                    foreach (var kind in given)
                    {
                        if (kind.Length == 0)
                        {
                            error = $"--give has an empty item in '{kinds}' (a comma too many?)";
                            return false;
                        }
                        // A negative result means the name is unknown.
                        if (Skyburst.Game.Player.Item.KindFromName(kind) < 0)
                        {
                            error = $"--give knows health, shield, levelup, bigcoin, aim, spread, bomb, laser and magnet, not '{kind}'";
                            return false;
                        }
                        options.Give.Add(kind.ToLowerInvariant());
                    }
                    break;
                case "--rules":
                    if (!TakeValue(args, ref i, out string rulesName, ref error)) return false;
                    if (!Skyburst.Game.Scoring.GameRulesNames.TryParse(rulesName, out var rules))
                    {
                        error = $"--rules is default or score-attack, not '{rulesName}'";
                        return false;
                    }
                    options.Rules = rules;
                    break;
                case "--difficulty":
                    if (!TakeValue(args, ref i, out string difficultyName, ref error)) return false;
                    if (!Skyburst.Game.Scoring.DifficultyNames.TryParse(difficultyName, out var difficulty))
                    {
                        error = $"--difficulty is easy, normal or hard, not '{difficultyName}'";
                        return false;
                    }
                    options.Difficulty = difficulty;
                    break;
                case "--show":
                    if (!TakeValue(args, ref i, out string show, ref error)) return false;
                    if (!Skyburst.Game.Content.Showcase.Knows(show))
                    {
                        error = $"--show is options, start or bomb, not '{show}'";
                        return false;
                    }
                    options.Show = show.ToLowerInvariant();
                    break;
                case "--view":
                    // Whether --hits is there too is left to CheckRecorded, so --view may come
                    // before it.
                    options.ViewHits = true;
                    break;
                case "--headless":
                    options.Headless = true;
                    break;
                case "--replay":
                case "--verify":
                case "--hits":
                    if (!TakeValue(args, ref i, out string replayFile, ref error)) return false;
                    if (replayFile.Length == 0 || replayFile.IndexOfAny(Path.GetInvalidPathChars()) >= 0)
                    {
                        error = $"{flag} wants a replay file name";
                        return false;
                    }
                    // flag was copied before TakeValue moved i, so it still tells which of the
                    // three was typed.
                    if (flag == "--replay") options.Replay = replayFile;
                    else if (flag == "--verify") options.Verify = replayFile;
                    else options.Hits = replayFile;
                    break;
                case "--vsync":
                    if (!TakeValue(args, ref i, out string vsync, ref error)) return false;
                    // Any other word becomes null, which the next line takes as the fault.
                    options.VSync = vsync.ToLowerInvariant() switch { "on" => true, "off" => false, _ => null };
                    if (options.VSync == null)
                    {
                        error = $"--vsync is on or off, not '{vsync}'";
                        return false;
                    }
                    break;
                case "--fps-cap":
                    if (!TakeValue(args, ref i, out string cap, ref error)) return false;
                    // 0 stands for no cap, and null marks a refused value. Other numbers pass only
                    // if DisplayChoices.Valid gives them back unchanged. The test for 0 keeps out
                    // spellings such as "00", which parse to zero but are not among the words
                    // accepted for no cap.
                    options.FrameCap = cap.ToLowerInvariant() is "none" or "unlimited" or "0" ? 0
                        : int.TryParse(cap, NumberStyles.None, CultureInfo.InvariantCulture, out int fps) && fps != 0 && Skyburst.Game.Flow.DisplayChoices.Valid(fps) == fps ? fps
                        : null;
                    if (options.FrameCap == null)
                    {
                        error = $"--fps-cap is 60, 120, 144 or none, not '{cap}'";
                        return false;
                    }
                    break;
                case "--version":
                    options.Version = true;
                    break;
                case "--log":
                    if (!TakeValue(args, ref i, out string logLevel, ref error)) return false;
                    // Compared as typed, unlike --mode or --vsync, so "Debug" is refused.
                    if (logLevel != "debug" && logLevel != "info")
                    {
                        error = $"--log is debug or info, not '{logLevel}'";
                        return false;
                    }
                    options.LogDebug = logLevel == "debug";
                    break;
                case "--help":
                case "-h":
                    // Parsing goes on after this, so "--help --bogus" still fails with the unknown
                    // flag.
                    options.Help = true;
                    break;
                default:
                    // A replay file on its own is watched: the desktop opens a double-clicked replay this way.
                    if (!flag.StartsWith('-') && flag.EndsWith(".skyreplay", StringComparison.OrdinalIgnoreCase) && options.Replay == null)
                    {
                        options.Replay = flag;
                        break;
                    }
                    // Stray words without a dash end here as well, and so does a bare replay file
                    // when Replay is already set.
                    error = $"unknown flag '{flag}'";
                    return false;
            }
        }
        // Both checks must run before Mode gets its default below. They name the flag the player
        // typed, and with the default in place "--level 5 --gallery" would be blamed on --mode.
        if (!CheckModes(options, ref error)) return false;
        if (!CheckRecorded(options, ref error)) return false;
        RaiseSmallWindow(options);
        // A level belongs to Classic, and pickups need a game: either asks for one, in Classic unless a mode is named.
        if (options.Level != null && options.Mode == "freestyle")
        {
            error = "--level is for Classic; Freestyle has no levels";
            return false;
        }
        // Only fills a gap: "--give bomb --mode freestyle" stays Freestyle.
        if (options.Level != null || options.Give.Count > 0) options.Mode ??= "classic";
        return true;
    }

    // The gallery, the stress scene and a game each replace the others: asking for two is a mistake to say, not to guess at.
    private static bool CheckModes(HostOptions options, ref string error)
    {
        // --level and --give ask for a game as --mode does.
        string game = options.Mode != null ? "--mode" : options.Level != null ? "--level" : "--give";
        bool gameAsked = options.Mode != null || options.Level != null || options.Give.Count > 0;
        // The first matching row wins, so with all three asked for only the gallery and the stress
        // scene are named. The "--give" that game falls back to is used only when gameAsked is
        // true.
        string? clash = (options.Gallery != null, options.Stress, gameAsked) switch
        {
            (true, true, _) => "--gallery and --stress",
            (true, _, true) => $"--gallery and {game}",
            (_, true, true) => $"--stress and {game}",
            _ => null,
        };
        if (clash == null) return true;
        error = $"{clash} each open a different scene; use one of them";
        return false;
    }

    // A recorded game is played as it was recorded: flags that would start or shape another game mean nothing there.
    private static bool CheckRecorded(HostOptions options, ref string error)
    {
        // Picks the flag the messages speak of. With several given, --verify goes before --hits
        // and --hits before --replay.
        string? recorded = options.Verify != null ? "--verify" : options.Hits != null ? "--hits" : options.Replay != null ? "--replay" : null;
        if (recorded == null)
        {
            if (options.ViewHits)
            {
                error = "--view goes with --hits FILE";
                return false;
            }
            return true;
        }
        // --headless beside --verify passes, as that replay runs without a window anyway.
        if (options.Headless && recorded == "--replay")
        {
            error = "--replay watches a game in the window; --verify FILE plays it headless";
            return false;
        }
        int asked = (options.Verify != null ? 1 : 0) + (options.Hits != null ? 1 : 0) + (options.Replay != null ? 1 : 0);
        // Names the first flag in this order that does not go with a recording, or null if there
        // is none. A second recording comes last: "--hits a --replay b" reports "another of", but
        // with --seed added the seed is named instead.
        string? game = options.Mode != null ? "--mode" : options.Level != null ? "--level" : options.Give.Count > 0 ? "--give"
            : options.Seed != null ? "--seed" : options.Autoplay ? "--autoplay" : options.Gallery != null ? "--gallery"
            : options.Stress ? "--stress" : options.Show != null ? "--show" : options.Difficulty != null ? "--difficulty" : asked > 1 ? "another of --replay, --verify and --hits" : null;
        if (game == null) return true;
        error = $"{recorded} plays the recorded game as it was; {game} has no meaning with it";
        return false;
    }

    /// <summary>
    /// Raises each side by itself and does not keep the proportions: with a smallest size of 180 x
    /// 320, "--width 100" alone opens at 180 x 960. The note is written before the sizes are
    /// overwritten, since it quotes the old ones.
    /// </summary>
    private static void RaiseSmallWindow(HostOptions options)
    {
        if (options.Width >= MinWindowWidth && options.Height >= MinWindowHeight) return;
        int w = Math.Max(options.Width, MinWindowWidth), h = Math.Max(options.Height, MinWindowHeight);
        options.Notes.Add($"a {options.Width} x {options.Height} window is smaller than the smallest, {MinWindowWidth} x {MinWindowHeight}; opening it at {w} x {h}");
        options.Width = w;
        options.Height = h;
    }

    /// <summary>
    /// Expects i on the flag. On success i is on the value; on failure it has not moved.
    /// </summary>
    private static bool TakeValue(string[] args, ref int i, out string value, ref string error)
    {
        string flag = args[i];
        // A word starting with two dashes counts as the next flag, so "--seed --fps" says that
        // --seed needs a value. A single dash passes, which lets "-5" reach TakeInt and get the
        // range message, and a bare "--" passes as a value too.
        if (i + 1 >= args.Length || (args[i + 1].StartsWith("--", StringComparison.Ordinal) && args[i + 1].Length > 2))
        {
            value = "";
            error = $"{flag} needs a value";
            return false;
        }
        value = args[++i];
        return true;
    }

    /// <summary>
    /// Both bounds are inclusive. On failure value may still hold the number that was out of range,
    /// so use it only when the result is true.
    /// </summary>
    private static bool TakeInt(string[] args, ref int i, int min, int max, out int value, ref string error)
    {
        string flag = args[i];
        value = 0;
        if (!TakeValue(args, ref i, out string text, ref error)) return false;
        // A leading sign is allowed but spaces, separators and decimals are not: "+5" is 5, "5.0"
        // is refused. A number too large for an int fails to parse and gets the same message as
        // one out of range.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) || value < min || value > max)
        {
            error = max == int.MaxValue
                ? $"{flag} wants a whole number from {min} up, not '{text}'"
                : $"{flag} wants a whole number from {min} to {max}, not '{text}'";
            return false;
        }
        return true;
    }
}
