using System.Globalization;
using Skyburst.Game.Player;
using Skyburst.Game.Scoring;
using Skyburst.Platform;

namespace Skyburst.Game.Flow;

// The play HUD: health bar (with its flash when the plane is hit), score, the six power-up
// countdowns (spread says how long it has left), the line for what the plane says (a bomb
// already held), and under Score Attack the chain, the grazes and the tallies. It reads the plane
// once a frame, after play has moved, and hears from it only what must show at once
// (a timer started, a revive); the plane never calls the HUD.
public sealed partial class UIManager
{
    public GameObject healthObj = null!;
    public Image healthBar = null!;
    public Text scoreText = null!;
    public Text levelTextPlayPanel = null!;

    public Image coundDownItem = null!;
    public GameObject countDownItemObj = null!;
    public Image countDownAim = null!;
    public Image countDownDantoa = null!;
    public Image countDownLaser = null!;
    public Image countDownShield = null!;
    public Image countDownMagnet = null!;

    public Image healthFlash = null!;
    public Text spreadText = null!;
    public Text noticeText = null!;
    public GameObject chainObj = null!;
    public Text chainText = null!;
    public Text chainInfo = null!;
    public Image chainBar = null!;
    public GameObject tallyObj = null!;
    public Text tallyTitle = null!;
    public Text[] tallyLines = Array.Empty<Text>();
    public Text[] tallyPoints = Array.Empty<Text>();
    public Text tallyTotal = null!;

    /// <summary>How long the health bar flashes after a hit, a line of the plane stays, and a tally shows (seconds of game time).</summary>
    public const float HealthFlashSeconds = 0.35f, NoticeSeconds = 1.6f, TallySeconds = 2.6f;

    private static readonly string[] Multipliers = MakeNumbered("x", KillChain.MaxMultiplier);
    private static readonly string[] SpreadLeft = MakeNumbered("SPREAD ", 30, "s");
    private int _shownSpread = -1;
    private int _shownNotice;
    private float _noticeUntil;
    private int _shownTally;
    private float _tallyUntil;
    private int _shownChain = -1, _shownGrazes = -1;

    // The score is refreshed every frame: its text is rebuilt only when the number changes.
    private int _shownScore = int.MinValue;

    // The plane whose events this HUD is subscribed to.
    private PlaneController? _watched;

    protected override void LateUpdate() => RefreshHud();

    protected override void OnDestroy() => Watch(null);

    /// <summary>Shows the plane as it is now: health, score and each power-up timer.</summary>
    public void RefreshHud()
    {
        if (!Component.Alive(player)) return;
        Watch(player);
        // Before its first start the plane has no health to show (the play panel is hidden then).
        if (player.HPmax > 0f) SetHealthBarPlayPanel();
        SetScorePlayPanel();
        for (var timer = PowerTimer.Item; timer <= PowerTimer.Magnet; timer++) RefreshCountDown(timer);
        RefreshFeel();
        RefreshScoreAttack();
    }

    private static string[] MakeNumbered(string before, int max, string after = "")
    {
        var texts = new string[max + 1];
        for (int i = 0; i <= max; i++) texts[i] = before + i.ToString(CultureInfo.InvariantCulture) + after;
        return texts;
    }

    // The health bar's flash, the spread's seconds and the plane's last line.
    private void RefreshFeel()
    {
        if (healthFlash != null)
        {
            float since = GameTime.Now - player.LastHitAt;
            float a = since >= 0f && since < HealthFlashSeconds ? 0.85f * (1f - since / HealthFlashSeconds) : 0f;
            if (Comfort.ReducedFlashes) a *= 0.35f;
            healthFlash.Color = Color.White.WithAlpha(a);
        }
        if (spreadText != null && player.IsCountingDown(PowerTimer.Dantoa))
        {
            int left = (int)MathF.Ceiling(player.CountDownLeft(PowerTimer.Dantoa) * player.DantoatimeItemActive);
            left = Math.Clamp(left, 0, SpreadLeft.Length - 1);
            if (left != _shownSpread)
            {
                _shownSpread = left;
                spreadText.Value = SpreadLeft[left];
            }
        }
        if (noticeText == null) return;
        if (player.NoticeCount != _shownNotice)
        {
            _shownNotice = player.NoticeCount;
            noticeText.Value = player.Notice;
            _noticeUntil = GameTime.Now + NoticeSeconds;
        }
        bool show = _shownNotice > 0 && GameTime.Now < _noticeUntil;
        if (noticeText.GameObject.ActiveSelf != show) noticeText.GameObject.SetActive(show);
    }

    // Score Attack's multiplier, chain and grazes, and its tallies; hidden under the default rules.
    private void RefreshScoreAttack()
    {
        if (chainObj == null) return;
        var scoring = player.scoring;
        bool on = scoring is { Active: true };
        if (chainObj.ActiveSelf != on) chainObj.SetActive(on);
        if (!on)
        {
            if (tallyObj.ActiveSelf) tallyObj.SetActive(false);
            return;
        }
        var chain = scoring!.Chain;
        chainText.Value = Multipliers[chain.Multiplier];
        if (chain.Kills != _shownChain || scoring.Grazes != _shownGrazes)
        {
            _shownChain = chain.Kills;
            _shownGrazes = scoring.Grazes;
            chainInfo.Value = "CHAIN " + chain.Kills.ToString(CultureInfo.InvariantCulture) + "   GRAZE " + scoring.Grazes.ToString(CultureInfo.InvariantCulture);
        }
        chainBar.FillAmount = chain.Left(GameTime.Now);
        if (scoring.TallyCount != _shownTally && scoring.LastTally is { } tally)
        {
            _shownTally = scoring.TallyCount;
            ShowTally(tally);
            _tallyUntil = GameTime.Now + TallySeconds;
        }
        bool showTally = _shownTally > 0 && GameTime.Now < _tallyUntil;
        if (tallyObj.ActiveSelf != showTally) tallyObj.SetActive(showTally);
    }

    private void ShowTally(Tally tally)
    {
        tallyTitle.Value = tally.Title;
        for (int i = 0; i < tallyLines.Length; i++)
        {
            bool shown = i < tally.Lines.Count;
            tallyLines[i].Value = shown ? tally.Lines[i].Label : "";
            tallyPoints[i].Value = shown ? "+" + tally.Lines[i].Points.ToString("N0", CultureInfo.InvariantCulture) : "";
        }
        tallyTotal.Value = "+" + tally.Total.ToString("N0", CultureInfo.InvariantCulture);
    }

    /// <summary>Subscribes to the plane's events once (and lets go of a plane replaced or destroyed).</summary>
    private void Watch(PlaneController? plane)
    {
        if (ReferenceEquals(_watched, plane)) return;
        if (_watched != null)
        {
            _watched.TimerStarted -= RefreshCountDown;
            _watched.Revived -= OnContinueGame;
        }
        _watched = plane;
        if (plane == null) return;
        plane.TimerStarted += RefreshCountDown;
        plane.Revived += OnContinueGame;
    }

    private void RefreshCountDown(PowerTimer timer)
    {
        bool running = player.IsCountingDown(timer);
        float left = player.CountDownLeft(timer);
        switch (timer)
        {
            case PowerTimer.Item:
                if (running) ActiveCountDownItem(left); else DeactiveCountDownItem();
                break;
            case PowerTimer.Aim:
                if (running) ActiveCountDownAim(left); else DeactiveCountDownAim();
                break;
            case PowerTimer.Dantoa:
                if (running) ActiveCountDownDantoa(left); else DeactiveCountDownDantoa();
                break;
            case PowerTimer.Laser:
                if (running) ActiveCountDownLaser(left); else DeactiveCountDownLaser();
                break;
            case PowerTimer.Shield:
                if (running) ActiveCountDownShield(left); else DeactiveCountDownShield();
                break;
            case PowerTimer.Magnet:
                if (running) ActiveCountDownMagnet(left); else DeactiveCountDownMagnet();
                break;
        }
    }

    public void SetHealthBarPlayPanel()
    {
        // Any mode but 0 (Classic) hides the bar and returns before the player's health is read.
        if (Preferences.GetInt(PrefKeys.Mode, 0) != 0)
        {
            healthObj.SetActive(false);
            return;
        }
        healthObj.SetActive(true);
        healthBar.FillAmount = player.preHP / player.HPmax;
    }

    public void SetScorePlayPanel()
    {
        int coin = player.coin;
        if (coin == _shownScore && scoreText.Value.Length > 0) return;
        _shownScore = coin;
        scoreText.Value = coin.ToString();
    }

    public void ActiveCountDownItem(float time)
    {
        countDownItemObj.SetActive(true);
        coundDownItem.FillAmount = time;
    }

    public void ActiveCountDownAim(float time) => ShowCountDown(countDownAim, time);
    public void ActiveCountDownDantoa(float time) => ShowCountDown(countDownDantoa, time);
    public void ActiveCountDownLaser(float time) => ShowCountDown(countDownLaser, time);
    public void ActiveCountDownShield(float time) => ShowCountDown(countDownShield, time);
    public void ActiveCountDownMagnet(float time) => ShowCountDown(countDownMagnet, time);

    public void DeactiveCountDownItem()
    {
        countDownItemObj.SetActive(false);
        coundDownItem.FillAmount = 1f;
    }

    public void DeactiveCountDownAim() => HideCountDown(countDownAim);
    public void DeactiveCountDownDantoa() => HideCountDown(countDownDantoa);
    public void DeactiveCountDownLaser() => HideCountDown(countDownLaser);
    public void DeactiveCountDownShield() => HideCountDown(countDownShield);
    public void DeactiveCountDownMagnet() => HideCountDown(countDownMagnet);

    /// <summary>
    /// The value goes into FillAmount unscaled, so callers pass a fraction where 1 is a full image,
    /// not seconds. Repeated calls are fine: they only update the fill.
    /// </summary>
    private static void ShowCountDown(Image image, float time)
    {
        image.GameObject.SetActive(true);
        image.FillAmount = time;
    }

    private static void HideCountDown(Image image)
    {
        image.GameObject.SetActive(false);
        image.FillAmount = 1f;
    }
}
