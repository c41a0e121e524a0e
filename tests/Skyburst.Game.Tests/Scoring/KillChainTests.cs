using Skyburst.Game.Scoring;

namespace Skyburst.Game.Tests.Scoring;

public sealed class KillChainTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(KillChain.KillsPerStep - 1, 1)]
    [InlineData(KillChain.KillsPerStep, 2)]
    [InlineData(KillChain.KillsPerStep * 3, 4)]
    [InlineData(KillChain.KillsPerStep * 15, KillChain.MaxMultiplier)]
    [InlineData(KillChain.KillsPerStep * 40, KillChain.MaxMultiplier)]
    public void Kills_within_the_window_build_the_multiplier_in_steps_up_to_its_cap(int kills, int multiplier)
    {
        var chain = new KillChain();
        int scored = 0;
        // Each kill just inside the window of the one before.
        for (int i = 0; i < kills; i++) scored = chain.Kill(i * (KillChain.Window - 0.01f));
        Assert.Equal(kills, chain.Kills);
        // The kill that completes a step already scores with it; a graze after it too.
        Assert.Equal(KillChain.MultiplierFor(kills), scored);
        Assert.Equal(Math.Min(KillChain.MaxMultiplier, 1 + kills / KillChain.KillsPerStep), multiplier);
        Assert.Equal(multiplier, chain.Multiplier);
    }

    [Fact]
    public void A_gap_or_a_hit_drops_the_chain_and_the_figures_remember_it()
    {
        var chain = new KillChain();
        for (int i = 0; i < 9; i++) chain.Kill(i * 0.5f);
        Assert.Equal(KillChain.MultiplierFor(9), chain.Multiplier);
        Assert.True(chain.Multiplier > 1);
        // A gap: the next kill starts a new chain at x1.
        Assert.Equal(1, chain.Kill(4f + KillChain.Window + 0.05f));
        Assert.Equal(1, chain.Kills);
        for (int i = 1; i < 6; i++) chain.Kill(5.5f + i * 0.5f);
        Assert.Equal(6, chain.Kills);
        // A hit: gone at once, even inside the window.
        chain.Drop();
        Assert.Equal(0, chain.Kills);
        Assert.Equal(1, chain.Multiplier);
        Assert.Equal(9, chain.Best);
        Assert.Equal(2, chain.ChainsEnded);
        Assert.Equal(7.5, chain.MeanLength);
        // The HUD's tick lets a chain run out without a kill; a lone kill is no chain to count.
        chain.Kill(20f);
        Assert.False(chain.Tick(20f + KillChain.Window - 0.01f));
        Assert.True(chain.Tick(20f + KillChain.Window + 0.01f));
        Assert.Equal(2, chain.ChainsEnded);
    }

    [Fact]
    public void A_graze_keeps_a_running_chain_warm_but_starts_none()
    {
        var chain = new KillChain();
        chain.Keep(0f);
        Assert.Equal(0f, chain.Left(0f));
        chain.Kill(1f);
        chain.Keep(1f + KillChain.Window * 0.9f);
        // 1.8 windows after the first kill, but within one of the graze: the same chain.
        chain.Kill(1f + KillChain.Window * 1.8f);
        Assert.Equal(2, chain.Kills);
        // Once the window has run out a graze cannot bring the chain back.
        chain.Keep(1f + KillChain.Window * 3f);
        Assert.Equal(1, chain.Kill(1f + KillChain.Window * 3f));
    }
}
