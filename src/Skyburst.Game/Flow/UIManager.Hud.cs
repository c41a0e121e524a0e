using Skyburst.Game.Player;
using Skyburst.Platform;

namespace Skyburst.Game.Flow;

// The play HUD: health bar, score and the six power-up countdowns. It reads the plane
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
