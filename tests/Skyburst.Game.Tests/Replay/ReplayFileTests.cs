/*
 * Checks that a replay survives being written and read back, and that a bad one ends in a
 * ReplayFormatException. ReplayFileTests builds a file with Sample, turns it into bytes and reads
 * them again, either untouched or after changing some bytes. HostileReplayTests skips the writer:
 * Body writes the fields by hand, and Forge compresses them and adds a matching header and
 * checksum, so the false claims inside get past the outer checks. The two hand-written layouts
 * must follow the order in which ReplayFile reads.
 */
using System.Numerics;
using System.Reflection;
using Skyburst.Game.Flow;
using Skyburst.Game.Replays;
using Skyburst.Platform;

namespace Skyburst.Game.Tests.Replay;

public class ReplayFileTests
{
    /// <summary>
    /// The pointer moves in each frame and its button flips every 25 frames, so neighbouring frames
    /// differ and the body has some length to cut or corrupt. Sample(0) gives the same header with
    /// no frames, for tests that add their own.
    /// </summary>
    private static ReplayFile Sample(int frames = 300)
    {
        var file = new ReplayFile { Seed = 99, RecordedUtc = new DateTime(2026, 12, 24, 10, 0, 0, DateTimeKind.Utc), Mode = 0, StartLevel = 9, FlyOut = true, Score = 1200, Level = 14, StateHash = 0xABCDEF, Reason = GameEndReason.Menu, Posted = true,
            Rules = Skyburst.Game.Scoring.GameRules.ScoreAttack, Continued = true,
            PriorInput = new InputSnapshot(true, new Vector2(3f, 4f), InputAction.Focus, new Vector2(0.5f, -1f), 6) };
        file.IntSettings[PrefKeys.Move] = 1;
        file.FloatSettings[PrefKeys.Audio] = 0.5f;
        for (int i = 0; i < frames; i++)
        {
            file.Frames.Add(new ReplayFrame(1f / 60f, new InputSnapshot(i % 50 < 25, new Vector2(i, 2 * i), InputAction.None, Vector2.Zero, 0), 540, 960));
        }
        return file;
    }

    private static byte[] Bytes(ReplayFile file)
    {
        using var s = new MemoryStream();
        file.Write(s);
        return s.ToArray();
    }

    private static ReplayFile Read(byte[] bytes) => ReplayFile.Read(new MemoryStream(bytes));

    [Fact]
    public void Every_field_of_the_input_snapshot_survives_the_file()
    {
        // Filled field by field through reflection, so a field added to the snapshot and
        // forgotten by the file fails here instead of silently dropping out of replays.
        object boxed = default(InputSnapshot);
        int n = 1;
        foreach (var field in typeof(InputSnapshot).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            // The value depends on n, so two numeric or vector fields of one type get different
            // values and a swap between them shows up. As the third field, a ulong becomes
            // 0x8000000000000302: its top and bottom bits are set too, so losing either half is
            // noticed. An unknown type throws, which forces this switch to grow with the snapshot.
            object value = field.FieldType switch
            {
                var t when t == typeof(bool) => true,
                var t when t == typeof(Vector2) => new Vector2(n + 0.25f, -n - 0.5f),
                var t when t == typeof(float) => n + 0.75f,
                var t when t == typeof(int) => n * 7,
                var t when t == typeof(ulong) => 0x8000_0000_0000_0002UL | (ulong)n << 8,
                var t when t.IsEnum => Enum.ToObject(t, 1 << n),
                var t => throw new InvalidOperationException($"the test does not know how to fill a {t.Name}"),
            };
            // InputSnapshot is a struct, so the fields are set on one boxed object; passing the
            // struct itself would box a fresh copy on each call and lose the value.
            field.SetValue(boxed, value);
            n++;
        }
        var snapshot = (InputSnapshot)boxed;
        var file = Sample(0);
        file.PriorInput = snapshot;
        file.Frames.Add(new ReplayFrame(0.02f, default, 540, 960));
        // Differs from the frame before it in time, input and screen size, so nothing can be
        // carried over from that frame.
        file.Frames.Add(new ReplayFrame(0.0166f, snapshot, 600, 1067));
        var back = Read(Bytes(file));
        Assert.Equal(file.Frames, back.Frames);
        Assert.Equal(snapshot, back.PriorInput);
    }

    [Fact]
    public void The_header_survives_and_a_run_of_identical_frames_costs_almost_nothing()
    {
        var file = Sample();
        var back = Read(Bytes(file));
        Assert.Equal((file.Seed, file.Mode, file.StartLevel, file.FlyOut, file.PriorInput, file.Score, file.Level, file.StateHash, file.Reason, file.Posted),
            (back.Seed, back.Mode, back.StartLevel, back.FlyOut, back.PriorInput, back.Score, back.Level, back.StateHash, back.Reason, back.Posted));
        Assert.Equal((file.Rules, file.Continued), (back.Rules, back.Continued));
        Assert.Equal(file.Rules, back.ToGameStart().Rules);
        Assert.Equal(file.IntSettings, back.IntSettings);
        Assert.Equal(file.FloatSettings, back.FloatSettings);
        Assert.Equal(file.Frames, back.Frames);

        // 100,000 equal frames at 60 a second are about 28 minutes. The 300-byte limit covers the
        // header too, so it holds only if repeats are stored as runs.
        var still = Sample(0);
        var idle = new ReplayFrame(1f / 60f, default, 540, 960);
        for (int i = 0; i < 100_000; i++) still.Frames.Add(idle);
        Assert.True(Bytes(still).Length < 300, $"{Bytes(still).Length} bytes for a still half hour");
    }

    /// <summary>
    /// Each entry turns good bytes into bad ones, working on a copy where it overwrites. The cut at
    /// 10 leaves the 8-byte mark and half of the format version. The garbage starts at 16, behind
    /// both version numbers, so they still match while length, checksum and body are lost: the
    /// length bytes become F0 0F 2E 4D, a claim of about 1.29 billion bytes.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "empty", _ => Array.Empty<byte>() },
        { "not a replay", _ => "{ \"ints\": {} }"u8.ToArray() },
        { "cut after the mark", b => b[..10] },
        { "cut in the middle", b => b[..(b.Length / 2)] },
        { "cut one byte short", b => b[..^1] },
        { "a flipped byte in the body", b => { var c = (byte[])b.Clone(); c[c.Length / 2] ^= 0x5A; return c; } },
        { "garbage after the header", b => { var c = (byte[])b.Clone(); for (int i = 16; i < c.Length; i++) c[i] = (byte)(i * 31); return c; } },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_one_plain_error_never_a_crash(string what, Func<byte[], byte[]> damage)
    {
        var bytes = damage(Bytes(Sample()));
        // Assert.Throws wants exactly this type, so an EndOfStreamException or an inflater error
        // that slips through fails the test.
        var e = Assert.Throws<ReplayFormatException>(() => Read(bytes));
        Assert.False(string.IsNullOrWhiteSpace(e.Message), what);
        Assert.DoesNotContain("\n", e.Message);
    }

    [Theory]
    [InlineData(1, PlayVersion.Current, "newer Skyburst")]
    [InlineData(0, PlayVersion.Current + 1, "play differs")]
    [InlineData(0, PlayVersion.Current - 1, "play differs")]
    public void A_file_from_a_newer_format_or_another_play_version_says_so(int formatBump, int playVersion, string says)
    {
        // The checksum covers the compressed body alone, so the version numbers can be overwritten
        // without making the file look damaged.
        var bytes = Bytes(Sample());
        // After the 8-byte mark: the format version, then the play version.
        BitConverter.GetBytes(ReplayFile.FormatVersion + formatBump).CopyTo(bytes, 8);
        BitConverter.GetBytes(playVersion).CopyTo(bytes, 12);
        var e = Assert.Throws<ReplayFormatException>(() => Read(bytes));
        Assert.Contains(says, e.Message);
    }
}

/// <summary>
/// Replays made to hurt the reader: a few bytes that claim tens of millions of frames, texts
/// of tens of megabytes. Each is refused as damaged before the reader makes room for what
/// it claims.
/// </summary>
public class HostileReplayTests
{
    /// <summary>A file with a well-formed header and checksum around the body <paramref name="body"/> writes.</summary>
    internal static byte[] Forge(Action<BinaryWriter> body)
    {
        var deflated = new MemoryStream();
        // Both must be disposed before the bytes are taken: the writer goes first, then the
        // deflate stream, which writes its last block on closing.
        using (var d = new System.IO.Compression.DeflateStream(deflated, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true))
        using (var w = new BinaryWriter(d, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            body(w);
        }
        var bytes = deflated.ToArray();
        // 64-bit FNV-1a over the compressed bytes; the multiplication is meant to wrap around.
        ulong h = 14695981039346656037UL;
        foreach (byte b in bytes)
        {
            h ^= b;
            h *= 1099511628211UL;
        }
        // Offsets in the finished file: mark 0, format version 8, play version 12, body length 16,
        // checksum 20, body 28. Tests that patch a header rely on them.
        var file = new MemoryStream();
        file.Write("SKYRPLY\n"u8);
        var head = new BinaryWriter(file);
        head.Write(ReplayFile.FormatVersion);
        head.Write(PlayVersion.Current);
        head.Write(bytes.Length);
        head.Write(h);
        head.Write(bytes);
        return file.ToArray();
    }

    /// <summary>The body of a Classic game, with what comes before the frames and the frames given.</summary>
    internal static void Body(BinaryWriter w, Action<BinaryWriter>? powerUps = null, Action<BinaryWriter>? frames = null)
    {
        // The body carries no field names, so order and width of these writes are the format: an
        // int written as a long would shift all that follows. A powerUps or frames callback
        // replaces the zero count written here and must therefore write its own count first.
        w.Write(PlayVersion.Build);
        w.Write(7UL);
        w.Write(new DateTime(2026, 12, 24, 0, 0, 0, DateTimeKind.Utc).Ticks);
        w.Write(540);
        w.Write(960);
        w.Write(0);
        w.Write(0);
        w.Write(false);
        w.Write(false);
        w.Write(false);
        w.Write("");
        if (powerUps != null) powerUps(w);
        else w.Write(0);
        w.Write("");
        // The rules (default) and the continue mark, then the difficulty (Normal) and the practice mark.
        w.Write(0);
        w.Write(false);
        w.Write(0);
        w.Write(false);
        w.Write(0);
        w.Write(0);
        w.Write(false);
        for (int i = 0; i < 4; i++) w.Write(0f);
        w.Write((ushort)0);
        w.Write(0UL);
        w.Write(0);
        w.Write(1);
        w.Write(0);
        w.Write(0UL);
        w.Write(true);
        if (frames != null)
        {
            frames(w);
        }
        else
        {
            w.Write(0);
        }
        w.Write(0x454E4421u);
    }

    // One run of identical frames standing for all of them: delta and screen size set once.
    private static Action<BinaryWriter> OneRun(int count) => w =>
    {
        // The total comes first, then the length of the run, which here equals the total. For
        // 50,000,000 the run length takes 4 bytes, so the whole claim is 4 + 4 + 1 + 4 + 4 + 4 =
        // 21 bytes before compression.
        w.Write(count);
        w.Write7BitEncodedInt(count);
        w.Write((byte)(1 | 64));
        w.Write(1f / 60f);
        w.Write(540);
        w.Write(960);
    };

    // A text as BinaryWriter writes one (length, then UTF-8), made without holding it in memory.
    private static void LongText(BinaryWriter w, int length)
    {
        w.Write7BitEncodedInt(length);
        var chunk = new byte[1 << 20];
        Array.Fill(chunk, (byte)'a');
        // The letter is one byte in UTF-8, so the length in bytes is also the length in
        // characters. 32 << 20 takes 32 rounds of the 1 MB chunk; Math.Min trims the last round
        // for other lengths.
        for (int left = length; left > 0; left -= chunk.Length) w.Write(chunk, 0, Math.Min(left, chunk.Length));
    }

    /// <summary>
    /// The entries are functions, so a big file is built when its case runs. The case with exactly
    /// MaxFrames is within the cap and must be refused because the frames are missing; the last
    /// case overwrites the body length at offset 16.
    /// </summary>
    public static TheoryData<string, Func<byte[]>> Files => new()
    {
        { "fifty million frames in a few bytes", () => Forge(w => Body(w, frames: OneRun(50_000_000))) },
        { "one frame past the cap", () => Forge(w => Body(w, frames: OneRun(FrameCodec.MaxFrames + 1))) },
        { "a pickup named with 32 MB", () => Forge(w => Body(w, powerUps: p => { p.Write(64); LongText(p, 32 << 20); })) },
        { "a build named with 256 MB", () => Forge(w => { LongText(w, 256 << 20); }) },
        { "frames claimed and never given", () => Forge(w => Body(w, frames: f => f.Write(FrameCodec.MaxFrames))) },
        { "a body longer than the file", () => { var b = Forge(w => Body(w)); BitConverter.GetBytes(int.MaxValue - 1).CopyTo(b, 16); return b; } },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_file_claiming_more_than_it_holds_is_damaged_before_room_is_made_for_it(string what, Func<byte[]> make)
    {
        var bytes = make();
        // Taken after the file is made, so building it does not count. The counter adds up what
        // this thread allocates, collected or not, so a big buffer shows even if it is dropped at
        // once. Fifty million frames at a single byte each would already break the 8 MB limit.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var e = Assert.Throws<ReplayFormatException>(() => ReplayFile.Read(new MemoryStream(bytes)));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Contains("damaged", e.Message);
        // The file itself, the inflater's buffers and a little room for frames: nothing of what it claims.
        Assert.True(allocated < 8 * 1024 * 1024 + 2L * bytes.Length, $"{what}: reading took {allocated / 1024} KB for a {bytes.Length / 1024} KB file");
    }

    [Fact]
    public void A_long_game_up_to_the_cap_still_reads()
    {
        // The counterpart to the refusals: a long run that is honest must unfold into 100,000
        // separate frames.
        var file = ReplayFile.Read(new MemoryStream(Forge(w => Body(w, frames: OneRun(100_000)))));
        Assert.Equal(100_000, file.Frames.Count);
    }

    [LinuxFact]
    public async Task A_pipe_or_a_folder_is_not_read_as_a_replay()
    {
        string dir = Directory.CreateTempSubdirectory("skyburst-replay-").FullName;
        try
        {
            string pipe = Path.Combine(dir, "a.skyreplay");
            SpecialFiles.MakePipe(pipe);
            // Opening a pipe that nobody writes to can block for good, so Load runs on another
            // thread and the wait ends after 20 seconds with a failure instead of a hung test run.
            var e = await Task.Run(() => Assert.Throws<ReplayFormatException>(() => ReplayFile.Load(pipe))).WaitAsync(TimeSpan.FromSeconds(20));
            Assert.Contains("a pipe", e.Message);
            Assert.Contains("a folder", Assert.Throws<ReplayFormatException>(() => ReplayFile.Load(dir)).Message);
            string big = Path.Combine(dir, "big.skyreplay");
            File.WriteAllBytes(big, new byte[ReplayFile.MaxFileBytes + 1]);
            Assert.Contains("damaged", Assert.Throws<ReplayFormatException>(() => ReplayFile.Load(big)).Message);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
