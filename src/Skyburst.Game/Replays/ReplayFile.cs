using System.IO.Compression;
using System.Numerics;
using System.Text;
using Skyburst.Game.Flow;
using Skyburst.Game.Scoring;
using Skyburst.Platform;

namespace Skyburst.Game.Replays;

/// <summary>A replay file that cannot be played: damaged, cut short, newer, or from a build that plays differently.</summary>
public sealed class ReplayFormatException : Exception
{
    public ReplayFormatException(string message) : base(message) { }

    public ReplayFormatException(string message, Exception inner) : base(message, inner) { }
}

/// <summary>
/// One recorded game, and nothing of the games before it: how it started (mode, level,
/// seed, how it opened, the pickups it began with), the settings that change play, the
/// input of the frame before its first, and every frame from its start to its end, with
/// what it came to. A game is a fresh world, so that is all it takes to play it again.
/// <para>
/// On disk: an 8-byte mark, the format and play versions, then a deflated body. In
/// the body a run of identical frames costs one count, and a frame stores only the
/// fields that changed since the one before.
/// </para>
/// </summary>
public sealed class ReplayFile
{
    // 3: the rule set and whether the continue was used follow the daily date.
    // 4: the difficulty and whether the game was a practice follow those (a file of 3 or less is Normal, no practice).
    public const int FormatVersion = 4;
    public const string Extension = ".skyreplay";

    /// <summary>The largest replay file read: far more than the longest game the frame cap allows needs.</summary>
    public const int MaxFileBytes = SafeFile.ReplayCap;

    /// <summary>The most the body may inflate to: every count in it is capped, so a real one stays far below.</summary>
    public const int MaxBodyBytes = 160 * 1024 * 1024;

    /// <summary>The longest text field (the build, a pickup's name, a setting's key).</summary>
    public const int MaxTextBytes = 4096;
    private static readonly byte[] Mark = "SKYRPLY\n"u8.ToArray();
    private const uint BodyEnd = 0x454E4421; // "END!"

    public int PlayVersion { get; set; } = Replays.PlayVersion.Current;

    /// <summary>The build that recorded it (see <see cref="Replays.PlayVersion.Build"/>).</summary>
    public string Build { get; set; } = Replays.PlayVersion.Build;
    public ulong Seed { get; set; }
    public DateTime RecordedUtc { get; set; }

    /// <summary>The game viewport's size when the engine was made (frames carry later changes).</summary>
    public int ScreenWidth { get; set; } = 540;
    public int ScreenHeight { get; set; } = 960;

    /// <summary>The 0-based Classic level the game started at.</summary>
    public int StartLevel { get; set; }

    /// <summary>The menu flew out before play (a start from the menu), or play began at once.</summary>
    public bool FlyOut { get; set; }

    /// <summary>The input of the frame before the game's first: its presses are told against it.</summary>
    public InputSnapshot PriorInput { get; set; }

    /// <summary>How the session ran (the pilot, the attract mode, a screenshot's arrangement): the scene is built the same way.</summary>
    public bool Autoplay { get; set; }
    public bool Attract { get; set; }
    public string? LaunchShow { get; set; }
    public List<string> PowerUps { get; } = new();

    /// <summary>The daily challenge of this date (a Freestyle game with the day's seed), or null.</summary>
    public string? DailyDate { get; set; }

    /// <summary>Preference values at the game's start, by key (ints and floats).</summary>
    public SortedDictionary<string, int> IntSettings { get; } = new(StringComparer.Ordinal);
    public SortedDictionary<string, float> FloatSettings { get; } = new(StringComparer.Ordinal);

    public List<ReplayFrame> Frames { get; } = new();

    public int Mode { get; set; }
    public int Score { get; set; }
    public int Level { get; set; }
    public GameEndReason Reason { get; set; }
    public ulong StateHash { get; set; }

    /// <summary>The game posted its score (game over or a win): only such games enter the score table.</summary>
    public bool Posted { get; set; }

    /// <summary>The rule set the game was scored by.</summary>
    public GameRules Rules { get; set; }

    /// <summary>The game used its continue.</summary>
    public bool Continued { get; set; }

    /// <summary>How hard the game was played.</summary>
    public Difficulty Difficulty { get; set; }

    /// <summary>The game was a practice of its start level: it posted nothing.</summary>
    public bool Practice { get; set; }

    /// <summary>How the replay's scene is built (the game itself starts from <see cref="ToGameStart"/>).</summary>
    public GameLaunchOptions ToLaunchOptions() => new() { Autoplay = Autoplay, Attract = Attract, Show = LaunchShow };

    /// <summary>The start the recorded game was made from.</summary>
    public GameStart ToGameStart() => new(Mode, StartLevel, Seed, DailyDate, FlyOut) { PowerUps = PowerUps.ToArray(), Rules = Rules, Difficulty = Difficulty, Practice = Practice };

    public void Write(Stream stream)
    {
        stream.Write(Mark);
        var head = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
        head.Write(FormatVersion);
        head.Write(PlayVersion);
        // The body is deflated whole first, so its length and checksum can lead it:
        // a file cut short or with a changed byte is caught before anything is read.
        using var body = new MemoryStream();
        using (var deflate = new DeflateStream(body, CompressionLevel.Optimal, leaveOpen: true))
        using (var w = new BinaryWriter(deflate, Encoding.UTF8, leaveOpen: true))
        {
            WriteBody(w);
        }
        var bytes = body.GetBuffer().AsSpan(0, (int)body.Length);
        head.Write(bytes.Length);
        head.Write(Checksum(bytes));
        head.Flush();
        stream.Write(bytes);
    }

    private void WriteBody(BinaryWriter w)
    {
        w.Write(Build);
        w.Write(Seed);
        w.Write(RecordedUtc.ToUniversalTime().Ticks);
        w.Write(ScreenWidth);
        w.Write(ScreenHeight);
        w.Write(Mode);
        w.Write(StartLevel);
        w.Write(FlyOut);
        w.Write(Autoplay);
        w.Write(Attract);
        w.Write(LaunchShow ?? "");
        w.Write(PowerUps.Count);
        foreach (var p in PowerUps) w.Write(p);
        w.Write(DailyDate ?? "");
        w.Write((int)Rules);
        w.Write(Continued);
        w.Write((int)Difficulty);
        w.Write(Practice);
        w.Write(IntSettings.Count);
        foreach (var (k, v) in IntSettings) { w.Write(k); w.Write(v); }
        w.Write(FloatSettings.Count);
        foreach (var (k, v) in FloatSettings) { w.Write(k); w.Write(v); }
        FrameCodec.WriteSnapshot(w, PriorInput);
        w.Write(Score);
        w.Write(Level);
        w.Write((int)Reason);
        w.Write(StateHash);
        w.Write(Posted);
        FrameCodec.Write(w, Frames);
        w.Write(BodyEnd);
    }

    /// <summary>Reads a replay; every fault is a <see cref="ReplayFormatException"/> with one plain sentence.</summary>
    public static ReplayFile Read(Stream stream) => Read(stream, FrameCodec.MaxFrames);

    /// <summary>
    /// Reads a replay of at most <paramref name="maxFrames"/> frames: a longer one is refused
    /// from its declared count, before its frames are unpacked (a server reading strangers' files).
    /// </summary>
    public static ReplayFile Read(Stream stream, int maxFrames)
    {
        try
        {
            return ReadUnchecked(stream, Math.Clamp(maxFrames, 0, FrameCodec.MaxFrames));
        }
        catch (ReplayFormatException)
        {
            throw;
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException or FormatException
            or ArgumentException or OverflowException or DecoderFallbackException)
        {
            throw new ReplayFormatException("the replay file is damaged or cut short", e);
        }
    }

    public static ReplayFile Load(string path)
    {
        byte[] bytes;
        try
        {
            // Only a plain file (a pipe would never end), and no more than a replay can be.
            bytes = SafeFile.ReadAllBytes(path, MaxFileBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new ReplayFormatException($"there is no replay file {path}", e);
        }
        catch (NotRegularFileException e)
        {
            throw new ReplayFormatException($"{path} is not a replay file: {e.Kind} is never read as one", e);
        }
        catch (FileTooLargeException e)
        {
            throw new ReplayFormatException($"the replay file is damaged (over {MaxFileBytes / (1024 * 1024)} MB, larger than any game it could hold)", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFormatException($"the replay file {path} cannot be read: {e.Message}", e);
        }
        return Read(new MemoryStream(bytes, writable: false));
    }

    public void Save(string path) => AtomicFile.Write(path, Write);

    /// <summary>The file's bytes, as <see cref="Save"/> writes them.</summary>
    public byte[] ToBytes()
    {
        using var stream = new MemoryStream();
        Write(stream);
        return stream.ToArray();
    }

    private static ReplayFile ReadUnchecked(Stream stream, int maxFrames)
    {
        Span<byte> mark = stackalloc byte[8];
        stream.ReadExactly(mark);
        if (!mark.SequenceEqual(Mark)) throw new ReplayFormatException("this is not a Skyburst replay file");
        var head = new BinaryReader(stream, Encoding.UTF8, leaveOpen: true);
        int format = head.ReadInt32();
        int play = head.ReadInt32();
        if (format > FormatVersion || format < 1)
        {
            throw new ReplayFormatException($"the replay was written by a newer Skyburst (file format {format}, this build reads up to {FormatVersion})");
        }
        if (play != Replays.PlayVersion.Current)
        {
            throw new ReplayFormatException(play > Replays.PlayVersion.Current
                ? $"the replay was made by a newer Skyburst whose play differs (play version {play}, this build plays version {Replays.PlayVersion.Current})"
                : $"the replay was made by an older Skyburst whose play differs (play version {play}, this build plays version {Replays.PlayVersion.Current}); it cannot be played back faithfully");
        }
        int length = head.ReadInt32();
        ulong checksum = head.ReadUInt64();
        // The length is checked against what the file really holds before anything is made for it.
        long left = stream.CanSeek ? stream.Length - stream.Position : MaxFileBytes;
        if (length < 0 || length > MaxFileBytes || length > left) throw new ReplayFormatException("the replay file is damaged (its length)");
        var bytes = new byte[length];
        stream.ReadExactly(bytes);
        if (Checksum(bytes) != checksum) throw new ReplayFormatException("the replay file is damaged (its checksum does not match)");
        // Read twice: once to check the whole body, keeping no frames, then for real with room
        // for exactly the frames it holds, so a file that claims more than it gives costs nothing.
        ReadBody(bytes, format, play, maxFrames, keepFrames: false);
        return ReadBody(bytes, format, play, maxFrames, keepFrames: true);
    }

    private static ReplayFile ReadBody(byte[] bytes, int format, int play, int maxFrames, bool keepFrames)
    {
        using var deflate = new DeflateStream(new MemoryStream(bytes), CompressionMode.Decompress);
        using var capped = new CappedStream(deflate, MaxBodyBytes);
        using var r = new BinaryReader(capped, Encoding.UTF8, leaveOpen: true);
        var file = new ReplayFile { PlayVersion = play };
        file.Build = ReadText(r);
        file.Seed = r.ReadUInt64();
        long ticks = r.ReadInt64();
        if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks) throw new ReplayFormatException("the replay file is damaged (its date)");
        file.RecordedUtc = new DateTime(ticks, DateTimeKind.Utc);
        file.ScreenWidth = r.ReadInt32();
        file.ScreenHeight = r.ReadInt32();
        if (file.ScreenWidth <= 0 || file.ScreenHeight <= 0 || file.ScreenWidth > 65536 || file.ScreenHeight > 65536)
        {
            throw new ReplayFormatException("the replay file is damaged (its screen size)");
        }
        file.Mode = r.ReadInt32();
        if (file.Mode is not (0 or 1)) throw new ReplayFormatException("the replay file is damaged (its mode)");
        file.StartLevel = r.ReadInt32();
        if (file.StartLevel < 0 || file.StartLevel > 99) throw new ReplayFormatException("the replay file is damaged (its start level)");
        file.FlyOut = r.ReadBoolean();
        file.Autoplay = r.ReadBoolean();
        file.Attract = r.ReadBoolean();
        string show = ReadText(r);
        file.LaunchShow = show.Length == 0 ? null : show;
        int powerUps = Count(r.ReadInt32(), 64);
        for (int i = 0; i < powerUps; i++) file.PowerUps.Add(ReadText(r));
        string daily = ReadText(r);
        file.DailyDate = daily.Length == 0 ? null : daily;
        if (format >= 3)
        {
            int rules = r.ReadInt32();
            if (rules is not ((int)GameRules.Default or (int)GameRules.ScoreAttack)) throw new ReplayFormatException("the replay file is damaged (its rules)");
            file.Rules = (GameRules)rules;
            file.Continued = r.ReadBoolean();
        }
        if (format >= 4)
        {
            int difficulty = r.ReadInt32();
            if (difficulty is not ((int)Difficulty.Normal or (int)Difficulty.Easy or (int)Difficulty.Hard)) throw new ReplayFormatException("the replay file is damaged (its difficulty)");
            file.Difficulty = (Difficulty)difficulty;
            file.Practice = r.ReadBoolean();
        }
        int ints = Count(r.ReadInt32(), MaxSettings);
        for (int i = 0; i < ints; i++) file.IntSettings[ReadText(r)] = r.ReadInt32();
        int floats = Count(r.ReadInt32(), MaxSettings);
        for (int i = 0; i < floats; i++) file.FloatSettings[ReadText(r)] = r.ReadSingle();
        file.PriorInput = FrameCodec.ReadSnapshot(r);
        file.Score = r.ReadInt32();
        file.Level = r.ReadInt32();
        file.Reason = (GameEndReason)r.ReadInt32();
        file.StateHash = r.ReadUInt64();
        file.Posted = r.ReadBoolean();
        FrameCodec.Read(r, keepFrames ? file.Frames : null, maxFrames);
        if (r.ReadUInt32() != BodyEnd) throw new ReplayFormatException("the replay file is damaged (no end mark)");
        return file;
    }

    private static ulong Checksum(ReadOnlySpan<byte> bytes)
    {
        ulong h = 14695981039346656037UL;
        foreach (byte b in bytes)
        {
            h ^= b;
            h *= 1099511628211UL;
        }
        return h;
    }

    private const int MaxSettings = 1024;

    // A length-prefixed UTF-8 string as BinaryWriter writes it, refused before it is allocated when it is longer than any the game writes.
    private static string ReadText(BinaryReader r)
    {
        int length = r.Read7BitEncodedInt();
        if (length < 0 || length > MaxTextBytes) throw new ReplayFormatException("the replay file is damaged (a text longer than any the game writes)");
        var bytes = r.ReadBytes(length);
        if (bytes.Length != length) throw new EndOfStreamException();
        return StrictUtf8.GetString(bytes);
    }

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private static int Count(int n, int max)
    {
        if (n < 0 || n > max) throw new ReplayFormatException("the replay file is damaged (a count out of range)");
        return n;
    }
}

/// <summary>Frames as runs: a count of repeats, a mask of the fields that changed, then those fields.</summary>
internal static class FrameCodec
{
    /// <summary>
    /// The most frames a replay may hold: nearly seven hours at 60 frames a second. Held in
    /// memory they take about 72 MB, so playing any replay stays well under 256 MB; a file
    /// claiming more is damaged.
    /// </summary>
    public const int MaxFrames = 1_500_000;

    [Flags]
    private enum Changed : byte
    {
        None = 0,
        Delta = 1,
        Held = 2,
        Pointer = 4,
        Actions = 8,
        Steer = 16,
        Keys = 32,
        Screen = 64,
    }

    public static void Write(BinaryWriter w, List<ReplayFrame> frames)
    {
        w.Write(frames.Count);
        var previous = default(ReplayFrame);
        int i = 0;
        while (i < frames.Count)
        {
            var f = frames[i];
            int run = 1;
            while (i + run < frames.Count && frames[i + run] == f) run++;
            w.Write7BitEncodedInt(run);
            var mask = Changed.None;
            if (BitConverter.SingleToInt32Bits(f.Delta) != BitConverter.SingleToInt32Bits(previous.Delta)) mask |= Changed.Delta;
            if (f.Input.PointerHeld != previous.Input.PointerHeld) mask |= Changed.Held;
            if (f.Input.PointerPosition != previous.Input.PointerPosition) mask |= Changed.Pointer;
            if (f.Input.Actions != previous.Input.Actions) mask |= Changed.Actions;
            if (f.Input.Steer != previous.Input.Steer) mask |= Changed.Steer;
            if (f.Input.Keys != previous.Input.Keys) mask |= Changed.Keys;
            if (f.ScreenWidth != previous.ScreenWidth || f.ScreenHeight != previous.ScreenHeight) mask |= Changed.Screen;
            w.Write((byte)mask);
            if ((mask & Changed.Delta) != 0) w.Write(f.Delta);
            if ((mask & Changed.Held) != 0) w.Write(f.Input.PointerHeld);
            if ((mask & Changed.Pointer) != 0) { w.Write(f.Input.PointerPosition.X); w.Write(f.Input.PointerPosition.Y); }
            if ((mask & Changed.Actions) != 0) w.Write((ushort)f.Input.Actions);
            if ((mask & Changed.Steer) != 0) { w.Write(f.Input.Steer.X); w.Write(f.Input.Steer.Y); }
            if ((mask & Changed.Keys) != 0) w.Write(f.Input.Keys);
            if ((mask & Changed.Screen) != 0) { w.Write(f.ScreenWidth); w.Write(f.ScreenHeight); }
            previous = f;
            i += run;
        }
    }

    public static void WriteSnapshot(BinaryWriter w, in InputSnapshot s)
    {
        w.Write(s.PointerHeld);
        w.Write(s.PointerPosition.X);
        w.Write(s.PointerPosition.Y);
        w.Write((ushort)s.Actions);
        w.Write(s.Steer.X);
        w.Write(s.Steer.Y);
        w.Write(s.Keys);
    }

    public static InputSnapshot ReadSnapshot(BinaryReader r)
    {
        bool held = r.ReadBoolean();
        var pointer = new Vector2(r.ReadSingle(), r.ReadSingle());
        var actions = (InputAction)r.ReadUInt16();
        var steer = new Vector2(r.ReadSingle(), r.ReadSingle());
        return new InputSnapshot(held, pointer, actions, steer, r.ReadUInt64());
    }

    /// <summary>Reads the frames into <paramref name="frames"/> (made exactly as large as they are), or only checks them when it is null.</summary>
    public static void Read(BinaryReader r, List<ReplayFrame>? frames, int maxFrames = MaxFrames)
    {
        int count = r.ReadInt32();
        if (count < 0 || count > MaxFrames) throw new ReplayFormatException("the replay file is damaged (its frame count)");
        if (count > maxFrames) throw new ReplayFormatException($"the replay holds {count} frames, more than the {maxFrames} taken here");
        frames?.EnsureCapacity(count);
        int read = 0;
        float delta = 0f;
        bool held = false;
        Vector2 pointer = default, steer = default;
        InputAction actions = InputAction.None;
        ulong keys = 0;
        int width = 0, height = 0;
        while (read < count)
        {
            int run = r.Read7BitEncodedInt();
            if (run <= 0 || run > count - read) throw new ReplayFormatException("the replay file is damaged (a run of frames out of range)");
            var mask = (Changed)r.ReadByte();
            if ((mask & Changed.Delta) != 0) delta = r.ReadSingle();
            if ((mask & Changed.Held) != 0) held = r.ReadBoolean();
            if ((mask & Changed.Pointer) != 0) pointer = new Vector2(r.ReadSingle(), r.ReadSingle());
            if ((mask & Changed.Actions) != 0) actions = (InputAction)r.ReadUInt16();
            if ((mask & Changed.Steer) != 0) steer = new Vector2(r.ReadSingle(), r.ReadSingle());
            if ((mask & Changed.Keys) != 0) keys = r.ReadUInt64();
            if ((mask & Changed.Screen) != 0) { width = r.ReadInt32(); height = r.ReadInt32(); }
            if (!(delta >= 0f) || float.IsInfinity(delta) || width <= 0 || height <= 0 || width > 65536 || height > 65536)
            {
                throw new ReplayFormatException("the replay file is damaged (a frame out of range)");
            }
            read += run;
            if (frames == null) continue;
            var frame = new ReplayFrame(delta, new InputSnapshot(held, pointer, actions, steer, keys), width, height);
            for (int i = 0; i < run; i++) frames.Add(frame);
        }
    }
}

/// <summary>A stream that ends the read with a damaged-file error once more than a cap has come out of it (a body that inflates without end).</summary>
internal sealed class CappedStream(Stream inner, long cap) : Stream
{
    private long _read;

    public override bool CanRead => true;
    public override bool CanSeek => false;
    public override bool CanWrite => false;
    public override long Length => throw new NotSupportedException();
    public override long Position { get => _read; set => throw new NotSupportedException(); }

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer)
    {
        int n = inner.Read(buffer);
        _read += n;
        if (_read > cap) throw new InvalidDataException("the replay's body inflates beyond any game");
        return n;
    }

    public override void Flush() { }
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing) inner.Dispose();
        base.Dispose(disposing);
    }
}
