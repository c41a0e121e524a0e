using Skyburst.Game.Flow;
using Skyburst.Platform;

namespace Skyburst.Game.Player;

// Stand-in for the plane's start and revive until they land.
public sealed partial class PlaneController
{
    public void OnStart()
    {
        GameObject.SetActive(true);
        preHP = HPmax;
    }

    public void ActiveBoom() { }

    public void HoiSinh(bool isVideo)
    {
        Manager.isShowVideo = isVideo;
        GameTime.Scale = 1f;
        UIManager.Instance.gameOverPanel.SetActive(false);
        UIManager.Instance.OnContinueGame();
    }
}
