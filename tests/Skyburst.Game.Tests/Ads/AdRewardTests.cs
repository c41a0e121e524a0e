using Skyburst.Game.Tests.Screens;

namespace Skyburst.Game.Tests.Ads;

public class AdRewardTests
{
    // What the SDK reports, in order ("|" starts the next video), and which videos
    // (by number, from 0) a reward was paid for.
    [Theory]
    [InlineData("displayed reward hidden", "0")]
    [InlineData("displayed hidden", "")]
    [InlineData("displayed reward failed", "0")]                    // watched to the end, then the display failed
    [InlineData("displayed reward failed hidden", "0")]
    [InlineData("displayed reward failed | displayed hidden", "0")] // the next video, closed early, pays nothing
    [InlineData("displayed reward hidden | displayed hidden", "0")]
    [InlineData("displayed failed | displayed reward hidden", "1")]
    public void A_reward_is_paid_once_for_the_video_that_earned_it(string script, string paidFor)
    {
        using var f = new ScreensFixture();
        f.StartGame(0);
        f.Ads.RaiseInitialized();
        f.Ui.OnGameOver();
        int video = 0;
        string paid = "";
        f.Admob.OnUserEarnedRewardEvent.AddListener(() => paid += video);
        const string unit = ScreensFixture.Reward;

        foreach (var step in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (step)
            {
                case "displayed": f.Ads.RaiseRewardedDisplayed(unit); break;
                case "reward": f.Ads.RaiseReward(unit); break;
                case "hidden": f.Ads.RaiseRewardedHidden(unit); break;
                case "failed": f.Ads.RaiseRewardedDisplayFailed(unit); break;
                default: video++; break;
            }
            f.Host.Step();
        }

        Assert.Equal(paidFor, paid);
    }
}
