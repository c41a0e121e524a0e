using System.Collections;
using Skyburst.Game.Ads;
using Skyburst.Platform;

namespace Skyburst.Game.Flow;

/// <summary>
/// The loading scene's controller: loads the game scene in the background with
/// its activation held back, shows the progress, and asks the ad controller for
/// both interstitials early so the first pause already has one.
/// </summary>
public sealed class ManagerLoading : Behaviour
{
    /// <summary>The bar whose fill shows the load progress (0 to 1).</summary>
    public Image loadingImg = null!;

    /// <summary>The ad controller on the object named "Admob"; found at the start step.</summary>
    public Admobs? admob;

    // The load under way, so a second request does not start a second game scene.
    private SceneLoadOperation? _async;

    /// <summary>The background load under way, if any.</summary>
    internal SceneLoadOperation? Operation => _async;

    protected override void Start()
    {
        StartCoroutine(LoadAsyncGame());
        var admobObject = GameObject.Find("Admob");
        admob = admobObject?.GetComponent<Admobs>();
        if (admob == null)
        {
            DebugLog.Warning("The loading scene has no 'Admob' object with an ad controller; interstitials load later.");
            return;
        }
        admob.LoadInterstitial();
        admob.LoadInterstitial2();
    }

    /// <summary>Starts the load again (for a control in the loading scene); ignored while one runs.</summary>
    public void LoadLevel()
    {
        if (_async != null && !_async.IsDone) return;
        StartCoroutine(LoadAsyncGame());
    }

    public IEnumerator LoadAsyncGame()
    {
        _async = SceneManager.LoadSceneAsync(SkyburstGame.GameSceneIndex);
        _async.AllowSceneActivation = false;
        while (!_async.IsDone)
        {
            float progress = _async.Progress;
            loadingImg.FillAmount = progress;
            // The loader stops at exactly 0.9 once its work is done and activation is held.
            if (progress == 0.9f)
            {
                loadingImg.FillAmount = 1f;
                _async.AllowSceneActivation = true;
            }
            yield return null;
        }
    }
}
