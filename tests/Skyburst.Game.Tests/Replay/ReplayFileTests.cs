using System.Numerics;
using System.Reflection;
using Skyburst.Game.Flow;
using Skyburst.Game.Replays;
using Skyburst.Platform;

namespace Skyburst.Game.Tests.Replay;

public class ReplayFileTests
{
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
            field.SetValue(boxed, value);
            n++;
        }
        var snapshot = (InputSnapshot)boxed;
        var file = Sample(0);
        file.PriorInput = snapshot;
        file.Frames.Add(new ReplayFrame(0.02f, default, 540, 960));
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

        var still = Sample(0);
        var idle = new ReplayFrame(1f / 60f, default, 540, 960);
        for (int i = 0; i < 100_000; i++) still.Frames.Add(idle);
        Assert.True(Bytes(still).Length < 300, $"{Bytes(still).Length} bytes for a still half hour");
    }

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
        var bytes = Bytes(Sample());
        // After the 8-byte mark: the format version, then the play version.
        BitConverter.GetBytes(ReplayFile.FormatVersion + formatBump).CopyTo(bytes, 8);
        BitConverter.GetBytes(playVersion).CopyTo(bytes, 12);
        var e = Assert.Throws<ReplayFormatException>(() => Read(bytes));
        Assert.Contains(says, e.Message);
    }
}
