/*
 * Verifies that a shot clock wait worth a whole number of frames ends on exactly that frame at 60
 * fps, however long the game has run, by letting one Waiter repeat it after several warm-ups.
 */
using System.Collections;
using Skyburst.Game.Bullets;
using Skyburst.Platform;

namespace Skyburst.Game.Tests.Bullets;

public class ShotClockFrameTests
{
    private sealed class Waiter : Behaviour
    {
        public int DoneFrame = -1;

        public IEnumerator Run(float seconds)
        {
            yield return VexUtil.WaitShotSeconds(seconds);
            DoneFrame = GameTime.FrameCount;
        }
    }

    [Theory]
    [InlineData(0.1f, 6)]
    [InlineData(0.25f, 15)]
    [InlineData(0.5f, 30)]
    [InlineData(2f, 120)]
    public void A_shot_clock_wait_of_n_frames_worth_of_seconds_ends_on_frame_n_at_60_fps(float seconds, int frames)
    {
        using var w = new BulletWorld();
        w.Host.FrameDelta = 1f / 60f;
        w.Step();
        var waiter = new GameObject("w").AddComponent<Waiter>();
        // From a few starting moments, and after an hour of play, when float seconds are coarse.
        foreach (int warmUp in new[] { 0, 7, 13, 216_000 })
        {
            w.Step(warmUp);
            int start = GameTime.FrameCount;
            // The same component serves each round, so the old result is wiped first. The two
            // spare steps below let a slightly late wait show its real length.
            waiter.DoneFrame = -1;
            waiter.StartCoroutine(waiter.Run(seconds));
            w.Step(frames + 2);
            Assert.Equal(frames, waiter.DoneFrame - start);
        }
    }
}
