using Skyburst.Game.Flow;
using Skyburst.Platform;

namespace Skyburst.Game.Player;

/// <summary>
/// The six power-up timers: each frame they feed the HUD its fraction and, once
/// their time is up, run their end action. They read the scaled clock, so pauses
/// and the game-over screen do not use them up.
/// </summary>
public sealed partial class PlaneController
{
    /// <summary>The frame's first step: advances the timers in order (general, aim, spread, laser, shield, magnet).</summary>
    /// <summary>How many frames have advanced the timers (the control tests read it).</summary>
    internal int TimerSteps { get; private set; }

    public void AdvanceTimers()
    {
        TimerSteps++;
        var ui = UIManager.Instance;
        float now = GameTime.Now;
        if (isCountDown)
        {
            ui.ActiveCountDownItem(1f - (now - startTime) / timeItemActive);
            if (now - startTime >= timeItemActive) { isCountDown = false; Reset(); }
        }
        if (isAimCountDown)
        {
            ui.ActiveCountDownAim(1f - (now - AimstartTime) / AimtimeItemActive);
            if (now - AimstartTime >= AimtimeItemActive) { isAimCountDown = false; ResetAim(); }
        }
        if (isDantoaCountDown)
        {
            ui.ActiveCountDownDantoa(1f - (now - DantoastartTime) / DantoatimeItemActive);
            if (now - DantoastartTime >= DantoatimeItemActive) { isDantoaCountDown = false; ResetDantoa(); }
        }
        if (isLaserCountDown)
        {
            ui.ActiveCountDownLaser(1f - (now - LaserstartTime) / LasertimeItemActive);
            if (now - LaserstartTime >= LasertimeItemActive) { isLaserCountDown = false; ResetLaser(); }
        }
        if (isShieldCountDown)
        {
            ui.ActiveCountDownShield(1f - (now - ShieldstartTime) / ShieldtimeItemActive);
            if (now - ShieldstartTime >= ShieldtimeItemActive) { isShieldCountDown = false; ResetShield(); }
        }
        if (isMagnetCountDown)
        {
            ui.ActiveCountDownMagnet(1f - (now - MagnetstartTime) / MagnettimeItemActive);
            if (now - MagnetstartTime >= MagnettimeItemActive) { isMagnetCountDown = false; ResetMagnet(); }
        }
    }

    /// <summary>End of the general timer: every power-up off.</summary>
    public void Reset()
    {
        UIManager.Instance.DeactiveCountDownItem();
        isShield = false;
        isAim = false;
        bulletSpread?.SetActive(false);
        DropLaser();
        SetShoot();
        SetShield();
    }

    public void ResetAim()
    {
        UIManager.Instance.DeactiveCountDownAim();
        isAim = false;
        SetShoot();
    }

    public void ResetDantoa()
    {
        UIManager.Instance.DeactiveCountDownDantoa();
        bulletSpread?.SetActive(false);
        SetShoot();
    }

    public void ResetLaser()
    {
        UIManager.Instance.DeactiveCountDownLaser();
        DropLaser();
        SetShoot();
    }

    public void ResetShield()
    {
        UIManager.Instance.DeactiveCountDownShield();
        if (isShield) GameSounds.Play(SoundId.ShieldDown);
        isShield = false;
        SetShoot();
        SetShield();
    }

    // The cleared running flag is the magnet's whole effect.
    public void ResetMagnet() => UIManager.Instance.DeactiveCountDownMagnet();

    // Starters used by the pickups: the flag, the clock, the HUD image at full.
    internal void StartShieldTimer()
    {
        isShieldCountDown = true;
        ShieldstartTime = GameTime.Now;
        UIManager.Instance.ActiveCountDownShield(1f);
    }

    internal void StartAimTimer()
    {
        isAimCountDown = true;
        AimstartTime = GameTime.Now;
        UIManager.Instance.ActiveCountDownAim(1f);
    }

    internal void StartDantoaTimer()
    {
        isDantoaCountDown = true;
        DantoastartTime = GameTime.Now;
        UIManager.Instance.ActiveCountDownDantoa(1f);
    }

    internal void StartMagnetTimer()
    {
        isMagnetCountDown = true;
        MagnetstartTime = GameTime.Now;
        UIManager.Instance.ActiveCountDownMagnet(1f);
    }
}
