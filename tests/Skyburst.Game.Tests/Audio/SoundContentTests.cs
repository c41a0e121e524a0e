/*
 * Checks the synthesised clips as data, with no engine running: their names, peaks, lengths and
 * sample values at the edges and loop points. Clips come from SoundBank by id and music from the
 * awaited theme set, and the enums drive the loops, so a newly added sound or theme is covered
 * without touching the tests. The last test feeds small hand-written scores to the renderer.
 */
using Skyburst.Game.Audio;
using Skyburst.Game.Content.Audio;
using Skyburst.Platform;

namespace Skyburst.Game.Tests.Audio;

public class SoundContentTests
{
    [Fact]
    public void EverySoundHasItsOwnClipThatStartsAndEndsQuietly()
    {
        var names = new HashSet<string>();
        foreach (var id in Enum.GetValues<SoundId>())
        {
            if (id == SoundId.None) continue;
            var clip = SoundBank.Get(id);
            Assert.True(names.Add(clip.Name), $"{id} shares its clip '{clip.Name}'");
            float peak = SoundSynth.Peak(clip.Samples);
            Assert.InRange(peak, 0.1f, 0.95f);
            if (id == SoundId.LaserBeam) continue; // a loop: its ends meet instead
            // A sound that starts or stops on a loud sample clicks.
            Assert.True(MathF.Abs(clip.Samples[0]) < 0.05f * peak + 1e-3f, $"{id} starts with a click");
            // The limit follows the clip's loudness: with a peak of 0.5 the last sample must stay
            // below 0.026.
            Assert.True(MathF.Abs(clip.Samples[^1]) < 0.05f * peak + 1e-3f, $"{id} ends with a click");
        }
    }

    [Fact]
    public async Task EveryLoopJoinsItsEndToItsStartWithoutAClick()
    {
        var themes = await MusicThemes.Themes;
        var loops = new List<AudioClip> { SoundBank.Get(SoundId.LaserBeam) };
        var looping = Enum.GetValues<MusicTheme>().Where(t => t != MusicTheme.None).ToArray();
        foreach (var theme in looping) loops.Add(themes[(int)theme]);
        foreach (var clip in loops)
        {
            var s = clip.Samples;
            // The jump over the seam is no bigger than the biggest step inside the loop.
            float largestStep = 0f;
            for (int i = 1; i < s.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
            Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep, $"{clip.Name} clicks at its loop point");
        }
        // The first entry is the laser hum, which is skipped because only themes must last 10 to
        // 60 seconds.
        Assert.All(loops.Skip(1), theme => Assert.InRange(theme.Length, 10f, 60f));
        Assert.Equal(looping.Length, loops.Skip(1).Select(c => c.Name).Distinct().Count());
    }

    [Theory]
    [InlineData(3f, SoundId.ExplosionSmall)]
    [InlineData(8f, SoundId.ExplosionMedium)]
    [InlineData(16f, SoundId.ExplosionMedium)]
    [InlineData(20f, SoundId.ExplosionLarge)]
    [InlineData(36f, SoundId.ExplosionLarge)]
    public void BiggerEnemiesMakeBiggerBangs(float maxHp, SoundId expected)
    {
        Assert.Equal(expected, GameSounds.ExplosionSound(maxHp));
        // The small explosion has nothing below it to compare with. The others use the enum value
        // one lower, so the three explosion ids must stay adjacent and in order of size.
        if (expected == SoundId.ExplosionSmall) return;
        // Bigger also sounds bigger: longer, and with more energy in it.
        var smaller = SoundBank.Get(expected - 1);
        var clip = SoundBank.Get(expected);
        Assert.True(clip.Length > smaller.Length && Energy(clip) > Energy(smaller));
    }

    /// <summary>
    /// Dividing the summed squares by the sample rate gives energy over time, so clips with
    /// different rates can still be compared.
    /// </summary>
    private static double Energy(AudioClip c) => c.Samples.Sum(v => (double)v * v) / c.SampleRate;

    [Theory]
    [InlineData("C5:8 E5:8", "x...x...x...x...", true)]
    [InlineData("C5:8 E5:7", "x...x...x...x...", false)]
    [InlineData("C5:8 E5:8 G5:1", "x...x...x...x...", false)]
    [InlineData("C5:16", "x...x...x...x..", false)]
    public void AScoreMustFillItsBarsExactly(string lead, string kick, bool renders)
    {
        // One chord makes one bar of 16 steps, which lead and kick must each fill: 8 + 7 falls
        // short, 8 + 8 + 1 runs over, and the last kick has only 15 characters. At 120 beats a
        // minute the bar's four beats last 2 seconds.
        var score = new MusicScore { Name = "test", Bpm = 120f, Chords = new[] { "C" }, Lead = lead, Kick = kick };
        if (renders) Assert.Equal(2f, score.Render().Length, 2);
        else Assert.Throws<InvalidOperationException>(() => score.Render());
    }
}
