using Skyburst.Game.Audio;
using Skyburst.Platform;

namespace Skyburst.Game.Player;

/// <summary>
/// The six power-up timers: each frame they note the share of their time left and,
/// once their time is up, run their end action. They read the scaled clock, so
/// pauses and the game-over screen do not use them up. The plane only keeps this
/// state; the HUD reads it (<see cref="IsCountingDown"/>, <see cref="CountDownLeft"/>)
/// and hears of a timer started through <see cref="TimerStarted"/>.
/// </summary>
public sealed partial class PlaneController
{
    /// <summary>A timer started, or started again from full (a pickup): shown at once, not a frame later.</summary>
    public event Action<PowerTimer>? TimerStarted;

    // The share of each timer's time left as of its last step (1 when it starts).
    private readonly float[] _countDownLeft = { 1f, 1f, 1f, 1f, 1f, 1f };

    /// <summary>Whether the timer is running.</summary>
    public bool IsCountingDown(PowerTimer timer) => timer switch
    {
        PowerTimer.Item => isCountDown,
        PowerTimer.Aim => isAimCountDown,
        PowerTimer.Dantoa => isDantoaCountDown,
        PowerTimer.Laser => isLaserCountDown,
        PowerTimer.Shield => isShieldCountDown,
        PowerTimer.Magnet => isMagnetCountDown,
        _ => false,
    };

    /// <summary>The share of a running timer's time left when the plane last advanced it (1 as it starts).</summary>
    public float CountDownLeft(PowerTimer timer) => _countDownLeft[(int)timer];

    /// <summary>How many frames have advanced the timers (the control tests read it).</summary>
    internal int TimerSteps { get; private set; }

    /// <summary>The frame's first step: advances the timers in order (general, aim, spread, laser, shield, magnet).</summary>
    public void AdvanceTimers()
    {
        TimerSteps++;
        float now = GameTime.Now;
        if (isCountDown && TimeUp(PowerTimer.Item, now, startTime, timeItemActive)) { isCountDown = false; Reset(); }
        if (isAimCountDown && TimeUp(PowerTimer.Aim, now, AimstartTime, AimtimeItemActive)) { isAimCountDown = false; ResetAim(); }
        if (isDantoaCountDown && TimeUp(PowerTimer.Dantoa, now, DantoastartTime, DantoatimeItemActive)) { isDantoaCountDown = false; ResetDantoa(); }
        if (isLaserCountDown && TimeUp(PowerTimer.Laser, now, LaserstartTime, LasertimeItemActive)) { isLaserCountDown = false; ResetLaser(); }
        if (isShieldCountDown && TimeUp(PowerTimer.Shield, now, ShieldstartTime, ShieldtimeItemActive)) { isShieldCountDown = false; ResetShield(); }
        if (isMagnetCountDown && TimeUp(PowerTimer.Magnet, now, MagnetstartTime, MagnettimeItemActive)) { isMagnetCountDown = false; ResetMagnet(); }
    }

    // Notes the share left of a running timer; true once its time is up.
    private bool TimeUp(PowerTimer timer, float now, float start, float duration)
    {
        _countDownLeft[(int)timer] = 1f - (now - start) / duration;
        return now - start >= duration;
    }

    /// <summary>End of the general timer: every power-up off.</summary>
    public void Reset()
    {
        isShield = false;
        isAim = false;
        bulletSpread?.SetActive(false);
        DropLaser();
        SetShoot();
        SetShield();
    }

    public void ResetAim()
    {
        isAim = false;
        SetShoot();
    }

    public void ResetDantoa()
    {
        bulletSpread?.SetActive(false);
        SetShoot();
    }

    public void ResetLaser()
    {
        DropLaser();
        SetShoot();
    }

    public void ResetShield()
    {
        if (isShield) GameSounds.Play(SoundId.ShieldDown);
        isShield = false;
        SetShoot();
        SetShield();
    }

    // The cleared running flag is the magnet's whole effect.
    public void ResetMagnet() { }

    // Starters used by the pickups: the flag, the clock, the share left at full.
    internal void StartShieldTimer()
    {
        isShieldCountDown = true;
        ShieldstartTime = GameTime.Now;
        Started(PowerTimer.Shield);
    }

    internal void StartAimTimer()
    {
        isAimCountDown = true;
        AimstartTime = GameTime.Now;
        Started(PowerTimer.Aim);
    }

    internal void StartDantoaTimer()
    {
        isDantoaCountDown = true;
        DantoastartTime = GameTime.Now;
        Started(PowerTimer.Dantoa);
    }

    internal void StartMagnetTimer()
    {
        isMagnetCountDown = true;
        MagnetstartTime = GameTime.Now;
        Started(PowerTimer.Magnet);
    }

    /// <summary>The laser's timer; the pickup switches the weapon on after it.</summary>
    internal void StartLaserTimer()
    {
        isLaserCountDown = true;
        LaserstartTime = GameTime.Now;
        Started(PowerTimer.Laser);
    }

    private void Started(PowerTimer timer)
    {
        _countDownLeft[(int)timer] = 1f;
        TimerStarted?.Invoke(timer);
    }
}
