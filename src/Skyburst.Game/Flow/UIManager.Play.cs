using Skyburst.Game.Audio;
using Skyburst.Game.Bullets;
using Skyburst.Game.Player;
using Skyburst.Game.Waves;
using Skyburst.Platform;

namespace Skyburst.Game.Flow;

// Play control: starting, pausing, resuming, restarting and leaving a game, and clearing the field.
public sealed partial class UIManager
{
    public PlaneController player = null!;
    public GenEnemy genEnemy_Left = null!;
    public GenEnemy genEnemy_Right = null!;
    public GameObject bgLevel = null!;

    public const string LevelAnim = "levelAnim";

    private readonly List<GameObject> _found = new(128);

    public void OnStartGame()
    {
        GameRun.Of(Engine.Current).Start(Preferences.GetInt(PrefKeys.Mode, 0));
        Manager.isShowVideo = false;
        if (check)
        {
            scrollBg.speed = 1f;
            EffectChangeScene();
        }
        else
        {
            scrollBg.speed = 0.2f;
            Start1();
            check = true;
        }
    }

    /// <summary>The start of a game: levels and score to zero, spawners and player in, the play panel up.</summary>
    public void Start1()
    {
        GameTime.Scale = 1f;
        // A game from a checkpoint (or a practice) begins at its level, after the menu's fly-out too.
        int level0 = GameStarts.Of(Engine.Current).Current is { Mode: 0 } start && Preferences.GetInt(PrefKeys.Mode, 0) == 0 ? start.Level : 0;
        genEnemy_Left.level = level0;
        genEnemy_Right.level = level0;
        player.coin = 0;
        genEnemy_Right.GameObject.SetActive(true);
        genEnemy_Left.GameObject.SetActive(true);
        player.OnStart();
        RefreshHud();
        ShowHudLevel(level0);
        bgLevel.SetActive(Preferences.GetInt(PrefKeys.Mode, 0) == 0);
        playPanel.SetActive(true);
        gameOverPanel.SetActive(false);
        winPanel.SetActive(false);
        pausePanel.SetActive(false);
        Manager.Instance.isEndGame = false;
        DebugLog.Log("=> 02");
        HideMenuPanels();
    }

    public void OnPauseGame()
    {
        admob.ShowInterstitial();
        PauseWithoutAd();
    }

    /// <summary>The pause as the pause button makes it, without its advertisement (a key, or the window losing focus).</summary>
    public void PauseWithoutAd()
    {
        GameSounds.Play(SoundId.Pause);
        GameTime.Scale = 0f;
        var shake = player.GetComponent<ShakeCamera>();
        if (shake != null)
        {
            shake.shakeTimer = -1f;
            shake.shakeAmount = 0.1f;
        }
        playPanel.SetActive(false);
        gameOverPanel.SetActive(false);
        winPanel.SetActive(false);
        pausePanel.SetActive(true);
        pauseAudioSlider?.SetValueWithoutNotify(Preferences.GetFloat(PrefKeys.Audio, 0f));
        DebugLog.Log("=> 04");
        HideMenuPanels();
    }

    public void OnResumeGame()
    {
        GameSounds.Play(SoundId.Resume);
        GameTime.Scale = 1f;
        playPanel.SetActive(true);
        gameOverPanel.SetActive(false);
        winPanel.SetActive(false);
        pausePanel.SetActive(false);
        DebugLog.Log("=> 05");
        HideMenuPanels();
    }

    public void OnRestartGame()
    {
        // Ended before the levels are reset, so the game ends with the level it reached.
        var run = GameRun.Of(Engine.Current);
        run.End(GameEndReason.Restart);
        // The new game is a new world (a restarted daily challenge is an ordinary game of its mode, as it always was).
        // A restart plays the same start again, with a fresh seed: its level, difficulty, guns and practice.
        if (StartFresh(Preferences.GetInt(PrefKeys.Mode, 0), flyOut: false, again: GameStarts.Of(Engine.Current).Current)) return;
        GameTime.Scale = 1f;
        check = false;
        genEnemy_Left.level = 0;
        genEnemy_Right.level = 0;
        OnStartGame();
        player.coin = 0;
        player.OnStart();
        RefreshHud();
        DestroyPlayObjects();
        // The game-over panel leaves the spawners shown, so showing them again would
        // start nothing after the clearing stopped their routines: each gets its start
        // call scheduled afresh, exactly as being shown does.
        StartWavesAfresh(genEnemy_Right);
        StartWavesAfresh(genEnemy_Left);
        levelText.GameObject.SetActive(false);
    }

    public void RestartBtnPausePanel()
    {
        GameRun.Of(Engine.Current).End(GameEndReason.Restart);
        genEnemy_Right.GameObject.SetActive(false);
        genEnemy_Left.GameObject.SetActive(false);
        genEnemy_Left.level = 0;
        genEnemy_Right.level = 0;
        DestroyPlayObjects();
        SetLevelAnim(false);
        GameTime.Scale = 1f;
        OnRestartGame();
    }

    public void RestartBtnGameOverPanel() => OnRestartGame();

    /// <summary>Home: clears the field, hides the player and the spawners, and shows the main panel.</summary>
    public void PressedButtonHomePausePanel()
    {
        GameRun.Of(Engine.Current).End(GameEndReason.Menu);
        player.GameObject.SetActive(false);
        DestroyPlayObjects();
        genEnemy_Right.GameObject.SetActive(false);
        genEnemy_Left.GameObject.SetActive(false);
        levelText.GameObject.SetActive(false);
        SetLevelAnim(false);
        DebugLog.Log("=> 11");
        ShowOnly(mainPanel);
        GameTime.Scale = 1f;
        DebugLog.Log("HOME!!!" + (mainPanel.ActiveInHierarchy ? "True" : "False"));
    }

    /// <summary>
    /// Counts the clearings of the field (restart, home). Whatever belongs to the game
    /// that was on the field, such as the plane's death explosion, checks it to know
    /// its game is gone.
    /// </summary>
    public int fieldGeneration;

    /// <summary>Clears the play field: the spawners' enemies, then pickups, enemy bullets and player bullets.</summary>
    public void DestroyPlayObjects()
    {
        fieldGeneration++;
        genEnemy_Right.DestroyAllChildren();
        genEnemy_Left.DestroyAllChildren();
        Collect("Item");
        for (int i = 0; i < _found.Count; i++) ObjectPool.Recycle(_found[i]);
        Collect("EnemyBullet");
        for (int i = 0; i < _found.Count; i++) VexObjectPool.Instance.ReleasePooledObject(_found[i], false);
        Collect("PlayerBullet");
        for (int i = 0; i < _found.Count; i++) VexObjectPool.Instance.ReleasePooledObject(_found[i], false);
        _found.Clear();
    }

    private void Collect(string tag)
    {
        _found.Clear();
        GameObject.FindGameObjectsWithTag(tag, _found);
    }

    private void SetLevelAnim(bool value)
    {
        var anim = completeLevel.GetComponent<Animator>();
        if (anim != null) anim.SetBool(LevelAnim, value);
    }

    /// <summary>
    /// Gets a spawner's wave routine going from its current level: a spawner that is
    /// hidden is simply shown (its activation schedules the start); one already shown
    /// has its routines stopped and the same start call scheduled, one second on.
    /// </summary>
    private static void StartWavesAfresh(GenEnemy spawner)
    {
        var go = spawner.GameObject;
        if (!go.ActiveSelf)
        {
            go.SetActive(true);
            return;
        }
        spawner.StopAllCoroutines();
        spawner.CancelInvoke(nameof(GenEnemy.CallSetupEnemy));
        spawner.Invoke(nameof(GenEnemy.CallSetupEnemy), 1f);
    }
}
