/*
 * Turns the player's values into what the screen shows during play. The health bar and score are
 * read from the player on each call, while the countdown methods are handed their fill by the
 * caller. Five of the countdowns share one show and one hide helper; the item countdown does the
 * same by hand because it toggles a separate object.
 */
using Skyburst.Platform;

namespace Skyburst.Game.Flow;

// The play HUD: health bar, score and the six power-up countdowns. Drawing only;
// the player calls these whenever its values change (some every frame).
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

    /// <summary>How often the score was refreshed (the plane's tests count its per-frame calls).</summary>
    internal int ScoreRefreshes { get; private set; }

    public void SetScorePlayPanel()
    {
        ScoreRefreshes++;
        int coin = player.coin;
        // An emptied text is written again even if the score is unchanged. The first call writes
        // too: a score of 0 differs from int.MinValue, so "0" appears.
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
