namespace Skyburst.Game.Scoring;

/// <summary>
/// The kill chain of Score Attack: kills that follow each other within <see cref="Window"/>
/// seconds build a multiplier, one step every <see cref="KillsPerStep"/> kills, up to
/// x<see cref="MaxMultiplier"/>. A graze keeps a running chain warm (its window starts
/// again) but adds no step. A longer gap, or a hit on the plane, drops it back to x1.
/// It keeps the figures the bench reports: the longest chain and the chains' mean length.
/// </summary>
public sealed class KillChain
{
    /// <summary>Seconds of game time a kill keeps the chain alive.</summary>
    public const float Window = 1.2f;

    public const int KillsPerStep = 6;
    public const int MaxMultiplier = 16;

    /// <summary>Kills in the chain running now (0 when there is none).</summary>
    public int Kills { get; private set; }

    /// <summary>The longest chain of the game.</summary>
    public int Best { get; private set; }

    /// <summary>Chains of two kills or more that ended, and the kills they held (for their mean length).</summary>
    public int ChainsEnded { get; private set; }
    public long ChainKills { get; private set; }

    /// <summary>Game time of the chain's last kill (or the graze that kept it warm since).</summary>
    public float LastKillAt { get; private set; } = float.NegativeInfinity;

    /// <summary>The multiplier the next kill of this chain, and every graze meanwhile, scores with.</summary>
    public int Multiplier => MultiplierFor(Kills);

    public static int MultiplierFor(int kills) => Math.Min(MaxMultiplier, 1 + kills / KillsPerStep);

    /// <summary>A kill at <paramref name="now"/>: counted into the chain (a new one after a gap); returns the multiplier it scores with.</summary>
    public int Kill(float now)
    {
        if (Kills > 0 && now - LastKillAt > Window) End();
        Kills++;
        LastKillAt = now;
        if (Kills > Best) Best = Kills;
        return Multiplier;
    }

    /// <summary>A graze at <paramref name="now"/>: a chain still running gets its whole window again.</summary>
    public void Keep(float now)
    {
        if (Kills > 0 && now - LastKillAt <= Window) LastKillAt = now;
    }

    /// <summary>Lets a chain whose window has run out end now (the HUD shows it drop); true when one ended.</summary>
    public bool Tick(float now)
    {
        if (Kills == 0 || now - LastKillAt <= Window) return false;
        End();
        return true;
    }

    /// <summary>A hit on the plane: the chain is gone.</summary>
    public void Drop()
    {
        if (Kills > 0) End();
    }

    /// <summary>The share of the window left before the chain drops (0 with no chain).</summary>
    public float Left(float now) => Kills == 0 ? 0f : Math.Clamp(1f - (now - LastKillAt) / Window, 0f, 1f);

    /// <summary>The mean length of the chains that ended (of two kills or more).</summary>
    public double MeanLength => ChainsEnded == 0 ? 0 : (double)ChainKills / ChainsEnded;

    private void End()
    {
        if (Kills >= 2)
        {
            ChainsEnded++;
            ChainKills += Kills;
        }
        Kills = 0;
    }
}
