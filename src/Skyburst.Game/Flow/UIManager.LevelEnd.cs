using Skyburst.Game.Audio;
using Skyburst.Game.Waves;
using Skyburst.Platform;

namespace Skyburst.Game.Flow;

// Level end: the level banner, the win screen, game over, the paid continue and best scores.
public sealed partial class UIManager
{
    public GameObject completeLevel = null!;
    public Text levelText = null!;

    public Text scoreTextGameOverPanel = null!;
    public Text levelTextGameOverPanel = null!;
    public GameObject LevelObj = null!;
    public Button btnShowVideo = null!;

    public Text scoreTextWinPanel = null!;

    /// <summary>The name asked for when a score is posted.</summary>
    public NameEntry? nameEntry;

    /// <summary>A spawner begins a level (each of the two calls it): the banner plays.</summary>
    public void OnCompleteLevel()
    {
        SetLevelAnim(true);
        GameSounds.Play(SoundId.LevelBanner);
        SetLevelText();
        levelText.GameObject.SetActive(true);
    }

    public void SetLevelText()
    {
        var run = GameRun.Of(Engine.Current);
        if (run.Practice && Preferences.GetInt(PrefKeys.Mode, 0) == 0 && genEnemy_Left.level > run.StartLevel)
        {
            // A practice ends as its level is cleared (both spawners call this; the first ends it).
            if (run.Running) OnPracticeCleared();
            return;
        }
        // A level reached by a game of one's own counts towards the checkpoints.
        if (run.Running && !run.KeepsNoScores && !run.Practice && Preferences.GetInt(PrefKeys.Mode, 0) == 0)
        {
            Checkpoints.NoteReached(Engine.Current.Preferences, genEnemy_Left.level + 1);
        }
        int n = genEnemy_Left.level + 1;
        levelText.Value = "Level " + n;
        ShowHudLevel(genEnemy_Left.level);
        if (genEnemy_Left.level >= 99) OnWinGame();
    }

    public void OnWinGame()
    {
        GameSounds.Play(SoundId.Win);
        playPanel.SetActive(false);
        gameOverPanel.SetActive(false);
        winPanel.SetActive(true);
        pausePanel.SetActive(false);
        player.GameObject.SetActive(false);
        DestroyPlayObjects();
        genEnemy_Right.GameObject.SetActive(false);
        genEnemy_Left.GameObject.SetActive(false);
        SetScoreWinPanel();
        GameRun.Of(Engine.Current).End(GameEndReason.Won);
        DebugLog.Log("=> 07");
        HideMenuPanels();
    }

    public void SetScoreWinPanel()
    {
        scoreTextWinPanel.Value = player.coin.ToString();
        SaveBestScore();
    }

    public void OnGameOver()
    {
        admob.ShowInterstitial2();
        GameSounds.Play(SoundId.GameOver);
        GameTime.Scale = 0f;
        btnShowVideo.Interactable = !Manager.isShowVideo;
        playPanel.SetActive(false);
        gameOverPanel.SetActive(true);
        winPanel.SetActive(false);
        pausePanel.SetActive(false);
        SetScoreGameOverPanel();
        levelTextGameOverPanel.Value = levelTextPlayPanel.Value;
        // Freestyle (and the daily challenge) has no levels: no level line at all.
        LevelObj.SetActive(Preferences.GetInt(PrefKeys.Mode, 0) == 0);
    }

    /// <summary>The HUD's level number (0-based level in), two digits at least.</summary>
    public void ShowHudLevel(int level0)
    {
        int n = level0 + 1;
        levelTextPlayPanel.Value = n <= 9 ? "0" + n : n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void SetScoreGameOverPanel()
    {
        scoreTextGameOverPanel.Value = player.coin.ToString();
        SaveBestScore();
    }

    /// <summary>The game-over panel's way back to the menu.</summary>
    public void GameOver2()
    {
        DestroyPlayObjects();
        genEnemy_Right.GameObject.SetActive(false);
        genEnemy_Left.GameObject.SetActive(false);
        if (Preferences.GetInt(PrefKeys.Mode, 0) != 0)
        {
            LevelObj.SetActive(false);
        }
        else
        {
            LevelObj.SetActive(true);
            SetLevelGameOverPanel();
        }
        DebugLog.Log("=> 06");
        HideMenuPanels();
        PressedButtonHomePausePanel();
    }

    public void SetLevelGameOverPanel() => levelTextGameOverPanel.Value = (genEnemy_Left.level + 1).ToString();

    /// <summary>The continue button: a rewarded video when one is ready, else nothing.</summary>
    public void OnClickShowVideo() => admob.ShowRewardedAd();

    public void OnContinueGame()
    {
        GameTime.Scale = 1f;
        player.OnStart();
        RefreshHud();
        playPanel.SetActive(true);
        gameOverPanel.SetActive(false);
        winPanel.SetActive(false);
        pausePanel.SetActive(false);
        DebugLog.Log("=> 03");
        HideMenuPanels();
        Manager.Instance.isEndGame = false;
        genEnemy_Right.GameObject.SetActive(true);
        genEnemy_Left.GameObject.SetActive(true);
        ResumeStoppedWaves(genEnemy_Right);
        ResumeStoppedWaves(genEnemy_Left);
    }

    /// <summary>
    /// A Classic level routine ends when it finds the game over just after announcing a
    /// level, before releasing anything, so such a spawner still holds its level's whole
    /// wave. A running routine holds that only before its first release (or when its
    /// wave is empty and it only keeps pace), where a fresh start plays out the same.
    /// So a spawner holding its whole wave starts the level again from its announcement.
    /// </summary>
    private static void ResumeStoppedWaves(GenEnemy spawner)
    {
        if (Preferences.GetInt(PrefKeys.Mode, 0) != 0) return; // the Freestyle routine never ends by itself
        var counts = spawner.data != null ? spawner.data.count : null;
        if (counts == null || spawner.level >= counts.Count) return;
        if (spawner.count != counts[spawner.level]) return;
        StartWavesAfresh(spawner);
    }

    /// <summary>The best score of the current mode is written only when beaten.</summary>
    private void SaveBestScore()
    {
        int mode = Preferences.GetInt(PrefKeys.Mode, 0);
        var run = GameRun.Of(Engine.Current);
        string? key = mode is 0 or 1 ? PrefKeys.BestScore(mode, run.Rules == Scoring.GameRules.ScoreAttack, run.Difficulty) : null;
        // A practice posts nothing: no best, no table, no name asked, nothing for the world board.
        if (key == null || run.KeepsNoScores || run.Practice) return;
        GameRun.Of(Engine.Current).MarkPosted();
        if (player.coin > Preferences.GetInt(key, 0)) Preferences.SetInt(key, player.coin);
        // A posted score goes into the table with a name. Asked at every posted score (not only
        // one the table on this machine would take), so a replay meets the same screens as its game.
        if (player.coin > 0 && nameEntry != null) nameEntry.Open(player.coin);
    }
}
