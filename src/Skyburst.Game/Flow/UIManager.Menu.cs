using System.Numerics;
using Skyburst.Game.Ads;
using Skyburst.Platform;

namespace Skyburst.Game.Flow;

// The menu side: start step, main panel, high scores, options, sound and the fly-out into play.
public sealed partial class UIManager
{
    /// <summary>True: the next game start flies the menu out first; false: start at once (restart).</summary>
    public bool check = true;

    public GameObject mainPanel = null!;
    public GameObject highScorePanel = null!;
    public GameObject optionPanel = null!;
    public GameObject playPanel = null!;
    public GameObject pausePanel = null!;
    public GameObject gameOverPanel = null!;
    public GameObject winPanel = null!;

    /// <summary>The key bindings page, opened from Options.</summary>
    public ControlsPage? controlsPage;

    /// <summary>The rules button's label.</summary>
    public Text? rulesText;

    public Text scoreClassic = null!;
    public Text scoreFreeStyle = null!;

    public GameObject touchMoveOptionPanel = null!;
    public GameObject directMoveOptionPanel = null!;
    public GameObject touchMove = null!;
    public GameObject directMove = null!;

    public Image sound = null!;
    public Image sound1 = null!;
    public Sprite activeSound = null!;
    public Sprite deactiveSound = null!;
    public Slider audioSlider = null!;

    public Transform trnTitle = null!;
    public Transform trnBtnClassic = null!;
    public Transform trnBtnFreeStyle = null!;
    public Transform trnBtnOther = null!;
    public Transform trnPlayer = null!;
    public GameObject goEffPlayer = null!;

    public Scroll scrollBg = null!;
    public Admobs admob = null!;

    /// <summary>The store links (the rate button's page).</summary>
    public GameConfig gameConfig = null!;

    protected override void Start()
    {
        // The plane's events are heard from the first frame on (a revive must reach the screens).
        if (Component.Alive(player)) Watch(player);
        if (Preferences.GetInt(PrefKeys.IsSetAudio, 0) == 0)
        {
            Preferences.SetFloat(PrefKeys.Audio, 1f);
            Preferences.SetInt(PrefKeys.IsSetAudio, 1);
        }
        ShowHighScores();
        ShowRules();
        ShowMoveIndicators(Preferences.GetInt(PrefKeys.Move, 0) != 0);
        var icon = Preferences.GetFloat(PrefKeys.Audio, 0f) > 0f ? activeSound : deactiveSound;
        sound.Sprite = icon;
        sound1.Sprite = icon;
        audioSlider.Value = Preferences.GetFloat(PrefKeys.Audio, 0f);
        admob.LoadInterstitial();
        admob.LoadInterstitial2();
        LaunchIfPending();
    }

    private void ShowHighScores()
    {
        bool scoreAttack = ChosenRules == Scoring.GameRules.ScoreAttack;
        // Classic's best is the chosen difficulty's (Freestyle from the menu plays Normal).
        scoreClassic.Value = Preferences.GetInt(PrefKeys.BestScore(0, scoreAttack, ChosenDifficulty), 0).ToString();
        scoreFreeStyle.Value = Preferences.GetInt(PrefKeys.BestScore(1, scoreAttack), 0).ToString();
    }

    /// <summary>
    /// Keeps two pairs in step, one object of each pair showing at a time. The stored Move value is
    /// 0 for direct, which is also the default, and 1 for touch.
    /// </summary>
    private void ShowMoveIndicators(bool touch)
    {
        directMoveOptionPanel.SetActive(!touch);
        touchMoveOptionPanel.SetActive(touch);
        directMove.SetActive(!touch);
        touchMove.SetActive(touch);
    }

    /// <summary>Shows one menu-side panel and hides the six others.</summary>
    private void ShowOnly(GameObject panel)
    {
        mainPanel.SetActive(panel == mainPanel);
        highScorePanel.SetActive(panel == highScorePanel);
        optionPanel.SetActive(panel == optionPanel);
        playPanel.SetActive(panel == playPanel);
        pausePanel.SetActive(panel == pausePanel);
        gameOverPanel.SetActive(panel == gameOverPanel);
        winPanel.SetActive(panel == winPanel);
        startPanel?.SetActive(panel == startPanel);
    }

    private void HideMenuPanels()
    {
        mainPanel.SetActive(false);
        highScorePanel.SetActive(false);
        optionPanel.SetActive(false);
        startPanel?.SetActive(false);
    }

    /// <summary>CLASSIC opens its start screen (difficulty, rules, new game, continue, practice).</summary>
    public void PressedButtonClassic() => OpenStartScreen();

    public void PressedButtonFreestyle()
    {
        Preferences.SetInt(PrefKeys.Mode, 1);
        if (StartFresh(1, flyOut: true)) return;
        OnStartGame();
    }

    /// <summary>The rules button: the next games start under the other rule set (kept with the preferences).</summary>
    public void PressedButtonRules()
    {
        bool scoreAttack = ChosenRules != Scoring.GameRules.ScoreAttack;
        Preferences.SetInt(PrefKeys.Rules, scoreAttack ? (int)Scoring.GameRules.ScoreAttack : (int)Scoring.GameRules.Default);
        ShowRules();
        ShowHighScores();
    }

    private void ShowRules()
    {
        if (rulesText != null) rulesText.Value = ChosenRules == Scoring.GameRules.ScoreAttack ? "RULES: SCORE ATTACK" : "RULES: DEFAULT";
    }

    public void PressedButtonHighScore()
    {
        DebugLog.Log("=> 08");
        ShowOnly(highScorePanel);
        // Read again on each opening, since a game played after Start may have stored a better
        // score.
        ShowHighScores();
    }

    public void PressedButtonSetting()
    {
        DebugLog.Log("=> 10");
        ShowOnly(optionPanel);
    }

    /// <summary>
    /// Leaving a menu page takes the full Home path: it also ends the run, clears the field, hides
    /// the player and spawners and sets the time scale to 1.
    /// </summary>
    public void PressedButtonBack() => PressedButtonHomePausePanel();

    public void PressButtonRate() => Application.OpenURL(gameConfig.UrlRate);

    public void PressedTouchButton()
    {
        Preferences.SetInt(PrefKeys.Move, 1);
        ShowMoveIndicators(true);
    }

    public void PressedDirectButton()
    {
        Preferences.SetInt(PrefKeys.Move, 0);
        ShowMoveIndicators(false);
    }

    public void PressedTouchButtonOptionPanel()
    {
        Preferences.SetInt(PrefKeys.Move, 1);
        // Unlike PressedTouchButton, this variant also sets game time running at normal speed.
        GameTime.Scale = 1f;
        ShowMoveIndicators(true);
    }

    public void PressedDirectButtonOptionPanel()
    {
        Preferences.SetInt(PrefKeys.Move, 0);
        GameTime.Scale = 1f;
        ShowMoveIndicators(false);
    }

    public void PressedButtonSound()
    {
        // Any volume above 0 counts as on, and the level is not remembered: from 0.3, one press
        // gives 0 and the next gives 1.
        if (Preferences.GetFloat(PrefKeys.Audio, 0f) > 0f)
        {
            sound.Sprite = deactiveSound;
            sound1.Sprite = deactiveSound;
            Preferences.SetFloat(PrefKeys.Audio, 0f);
            AudioListener.Volume = 0f;
        }
        else
        {
            sound.Sprite = activeSound;
            sound1.Sprite = activeSound;
            Preferences.SetFloat(PrefKeys.Audio, 1f);
            AudioListener.Volume = 1f;
        }
        audioSlider.Value = Preferences.GetFloat(PrefKeys.Audio, 0f);
    }

    /// <summary>The volume slider moved (bound to its change notification).</summary>
    public void ChangeAudioSlider()
    {
        Preferences.SetFloat(PrefKeys.Audio, audioSlider.Value);
        float volume = Preferences.GetFloat(PrefKeys.Audio, 0f);
        AudioListener.Volume = volume;
        sound.Sprite = volume > 0f ? activeSound : deactiveSound;
    }

    public void SetScrollBG(float speed) => scrollBg.speed = speed;

    public const float FlyOutShort = 0.3f;
    /// <summary>
    /// Also the wait before play begins, because only the plane's tween carries the completion
    /// callback. Keep it longer than FlyOutShort, or DefaultMain would shift pieces that are still
    /// moving.
    /// </summary>
    public const float FlyOutPlane = 3f;

    /// <summary>The menu fly-out: title up, buttons off to the sides and down, the plane up over three seconds, then play.</summary>
    public void EffectChangeScene()
    {
        // A second tap while the menu is still flying would move it twice and start two games.
        if (_flyingOut) return;
        _flyingOut = true;
        goEffPlayer.SetActive(true);
        // Each target is relative to where the piece stands now, and DefaultMain undoes it with
        // the opposite offset. A title at Y 300 goes to 800, then back by 500 to 300. Change a
        // distance here and its partner there together.
        Tweens.LocalMoveY(trnTitle, trnTitle.LocalPosition.Y + 500f, FlyOutShort);
        Tweens.LocalMoveY(trnBtnOther, trnBtnOther.LocalPosition.Y - 800f, FlyOutShort);
        Tweens.LocalMoveX(trnBtnClassic, trnBtnClassic.LocalPosition.X - 800f, FlyOutShort);
        Tweens.LocalMoveX(trnBtnFreeStyle, trnBtnFreeStyle.LocalPosition.X + 800f, FlyOutShort);
        Tweens.LocalMoveY(trnPlayer, trnPlayer.LocalPosition.Y + 1500f, FlyOutPlane)
            .SetEase(Ease.InOutExpo)
            .OnComplete(_onFlyOutDone ??= OnFlyOutDone);
    }

    /// <summary>
    /// Created at the first fly-out and reused by later ones.
    /// </summary>
    private Action? _onFlyOutDone;
    /// <summary>
    /// Set from the start of a fly-out until OnFlyOutDone clears it; nothing else resets it, so a
    /// fly-out that never completed would block the next.
    /// </summary>
    private bool _flyingOut;

    private void OnFlyOutDone()
    {
        _flyingOut = false;
        // Start1 hides the main panel before DefaultMain moves its pieces back.
        Start1();
        // Ends the faster scroll of 1 that OnStartGame set for the fly-out; 0.2 is also what a
        // direct start uses.
        scrollBg.speed = 0.2f;
        DefaultMain();
    }

    /// <summary>Puts the menu back where it stood before the fly-out, at once.</summary>
    public void DefaultMain()
    {
        DebugLog.Log("=> 01");
        mainPanel.SetActive(false);
        goEffPlayer.SetActive(false);
        // These shifts add to the current position instead of restoring a saved one, so they must
        // run exactly once per finished fly-out. An extra call would leave the title 500 too low.
        Shift(trnTitle, new Vector3(0f, -500f, 0f));
        Shift(trnBtnOther, new Vector3(0f, 800f, 0f));
        Shift(trnBtnClassic, new Vector3(800f, 0f, 0f));
        Shift(trnBtnFreeStyle, new Vector3(-800f, 0f, 0f));
        Shift(trnPlayer, new Vector3(0f, -1500f, 0f));
    }

    private static void Shift(Transform t, Vector3 by) => t.LocalPosition += by;
}
