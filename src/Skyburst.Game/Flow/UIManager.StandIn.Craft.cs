/*
 * Shows and hides the countdown images through two shared helpers, and restarts the plane when a
 * game continues. Each Active/Deactive pair hands its own image to Show or Hide; the item
 * countdown also hands over a holder, which is then toggled in place of the image's own object.
 * The health, score and game-over operations have empty bodies, so calling them changes nothing.
 */
using Skyburst.Game.Player;
using Skyburst.Platform;

namespace Skyburst.Game.Flow;

// Stand-in for the HUD and level-end operations the plane calls, until the screens land.
public sealed partial class UIManager
{
    public GameObject? gameOverPanel;
    public GameObject? countDownItemObj;
    public Image? coundDownItem;
    public Image? countDownAim;
    public Image? countDownDantoa;
    public Image? countDownLaser;
    public Image? countDownShield;
    public Image? countDownMagnet;

    public void SetHealthBarPlayPanel() { }
    public void SetScorePlayPanel() { }
    public void OnGameOver() { }

    public void OnContinueGame()
    {
        // OnStart runs while isEndGame still has its old value; the flag drops only after it
        // returns.
        PlaneController.Instance.OnStart();
        Manager.Instance.isEndGame = false;
    }

    public void ActiveCountDownItem(float time) => Show(coundDownItem, countDownItemObj, time);
    public void ActiveCountDownAim(float time) => Show(countDownAim, null, time);
    public void ActiveCountDownDantoa(float time) => Show(countDownDantoa, null, time);
    public void ActiveCountDownLaser(float time) => Show(countDownLaser, null, time);
    public void ActiveCountDownShield(float time) => Show(countDownShield, null, time);
    public void ActiveCountDownMagnet(float time) => Show(countDownMagnet, null, time);
    public void DeactiveCountDownItem() => Hide(coundDownItem, countDownItemObj);
    public void DeactiveCountDownAim() => Hide(countDownAim, null);
    public void DeactiveCountDownDantoa() => Hide(countDownDantoa, null);
    public void DeactiveCountDownLaser() => Hide(countDownLaser, null);
    public void DeactiveCountDownShield() => Hide(countDownShield, null);
    public void DeactiveCountDownMagnet() => Hide(countDownMagnet, null);

    private static void Show(Image? image, GameObject? holder, float time)
    {
        // Without an image the holder stays untouched too, even if one is set.
        if (image == null) return;
        (holder ?? image.GameObject).SetActive(true);
        // The time is written unscaled as the fill, on the same scale where Hide restores 1.
        image.FillAmount = time;
    }

    private static void Hide(Image? image, GameObject? holder)
    {
        if (image == null) return;
        (holder ?? image.GameObject).SetActive(false);
        image.FillAmount = 1f;
    }
}
