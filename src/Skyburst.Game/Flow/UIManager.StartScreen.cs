using System.Globalization;
using Skyburst.Game.Scoring;
using Skyburst.Platform;

namespace Skyburst.Game.Flow;

// CLASSIC's start screen: the difficulty and the rules, a new game, a continue from a
// checkpoint reached, and the practice of any level reached.
public sealed partial class UIManager
{
    public GameObject? startPanel;

    /// <summary>The start screen's widgets (made by its content; all optional, so a bare test world has none).</summary>
    public sealed class StartScreenParts
    {
        /// <summary>The gold frames marking the chosen difficulty, in <see cref="DifficultyNames.InOrder"/>, and the chosen rules (default, Score Attack).</summary>
        public GameObject?[] difficultyMarks = new GameObject?[3];
        public GameObject?[] rulesMarks = new GameObject?[2];
        public Text? difficultyNote, rulesNote, best, continueLevel, practiceLevel, practiceNote;
        public Button? continueButton, continueDown, continueUp, practiceDown, practiceUp;
    }

    public StartScreenParts startParts = new();

    /// <summary>The win panel's title and line under it, which a practice's end retitles.</summary>
    public Text? winTitle, winSub;

    /// <summary>The checkpoint CONTINUE starts from, and the level PRACTICE plays (both 1-based).</summary>
    public int chosenCheckpoint = 1;
    public int chosenPracticeLevel = 1;

    /// <summary>The difficulty the start screen has chosen (kept with the preferences).</summary>
    public static Difficulty ChosenDifficulty
    {
        get
        {
            int stored = Preferences.GetInt(PrefKeys.Difficulty, 0);
            return stored is (int)Difficulty.Easy or (int)Difficulty.Hard ? (Difficulty)stored : Difficulty.Normal;
        }
    }

    /// <summary>The menu's CLASSIC: the start screen opens, with the furthest checkpoint and level reached chosen.</summary>
    public void OpenStartScreen()
    {
        if (startPanel == null)
        {
            StartClassic(Checkpoints.Continue(1, GameStarts.Of(Engine.Current).NextSeed(), ChosenRules, ChosenDifficulty));
            return;
        }
        DebugLog.Log("=> 12");
        int furthest = Checkpoints.Furthest(Engine.Current.Preferences);
        var reached = Checkpoints.Reached(furthest);
        chosenCheckpoint = reached[^1];
        chosenPracticeLevel = furthest;
        ShowOnly(startPanel);
        RefreshStartScreen();
    }

    public void ChooseDifficulty(Difficulty difficulty)
    {
        Preferences.SetInt(PrefKeys.Difficulty, (int)difficulty);
        RefreshStartScreen();
        ShowHighScores();
    }

    public void ChooseRules(GameRules rules)
    {
        Preferences.SetInt(PrefKeys.Rules, (int)rules);
        ShowRules();
        RefreshStartScreen();
        ShowHighScores();
    }

    /// <summary>Steps the checkpoint CONTINUE starts from, among those reached.</summary>
    public void StepCheckpoint(int by)
    {
        var reached = Checkpoints.Reached(Checkpoints.Furthest(Engine.Current.Preferences));
        int at = Math.Max(0, reached.IndexOf(chosenCheckpoint));
        chosenCheckpoint = reached[Math.Clamp(at + by, 0, reached.Count - 1)];
        RefreshStartScreen();
    }

    /// <summary>Steps the level PRACTICE plays, among those reached.</summary>
    public void StepPracticeLevel(int by)
    {
        chosenPracticeLevel = Math.Clamp(chosenPracticeLevel + by, 1, Checkpoints.Furthest(Engine.Current.Preferences));
        RefreshStartScreen();
    }

    public void PressedNewGame() => StartClassic(Checkpoints.Continue(1, GameStarts.Of(Engine.Current).NextSeed(), ChosenRules, ChosenDifficulty));

    public void PressedContinue() =>
        StartClassic(Checkpoints.Continue(chosenCheckpoint, GameStarts.Of(Engine.Current).NextSeed(), ChosenRules, ChosenDifficulty));

    public void PressedPractice() =>
        StartClassic(Checkpoints.Practice(chosenPracticeLevel, GameStarts.Of(Engine.Current).NextSeed(), ChosenRules, ChosenDifficulty));

    /// <summary>The start screen's BACK: the main menu.</summary>
    public void PressedStartBack() => ShowOnly(mainPanel);

    private void StartClassic(GameStart start)
    {
        Preferences.SetInt(PrefKeys.Mode, 0);
        if (GameStarts.Of(Engine.Current).Begin(start)) return;
        // A world that cannot be built again starts the game in place, from the menu's fly-out.
        startPanel?.SetActive(false);
        mainPanel.SetActive(true);
        OnStartGame();
        if (start.Level > 0)
        {
            genEnemy_Left.level = start.Level;
            genEnemy_Right.level = start.Level;
        }
    }

    private void RefreshStartScreen()
    {
        var p = startParts;
        var difficulty = ChosenDifficulty;
        var rules = ChosenRules;
        for (int i = 0; i < p.difficultyMarks.Length; i++) p.difficultyMarks[i]?.SetActive(DifficultyNames.InOrder[i] == difficulty);
        for (int i = 0; i < p.rulesMarks.Length; i++) p.rulesMarks[i]?.SetActive(i == (rules == GameRules.ScoreAttack ? 1 : 0));
        if (p.difficultyNote != null)
        {
            p.difficultyNote.Value = difficulty switch
            {
                Difficulty.Easy => "Fewer, slower bullets - more health",
                Difficulty.Hard => "Denser, faster fire - tougher enemies",
                _ => "The game as it was made",
            };
        }
        if (p.rulesNote != null)
        {
            p.rulesNote.Value = rules == GameRules.ScoreAttack ? "Chains, grazes and close kills score more" : "Coins and kills, as it always was";
        }
        if (p.best != null)
        {
            int best = Preferences.GetInt(PrefKeys.BestScore(0, rules == GameRules.ScoreAttack, difficulty), 0);
            p.best.Value = "BEST " + best.ToString(CultureInfo.InvariantCulture);
        }
        int furthest = Checkpoints.Furthest(Engine.Current.Preferences);
        var reached = Checkpoints.Reached(furthest);
        chosenCheckpoint = reached.Contains(chosenCheckpoint) ? chosenCheckpoint : reached[^1];
        chosenPracticeLevel = Math.Clamp(chosenPracticeLevel, 1, furthest);
        bool anyCheckpoint = reached.Count > 1;
        if (p.continueButton != null) p.continueButton.Interactable = anyCheckpoint;
        if (p.continueDown != null) p.continueDown.Interactable = anyCheckpoint && chosenCheckpoint > reached[0];
        if (p.continueUp != null) p.continueUp.Interactable = anyCheckpoint && chosenCheckpoint < reached[^1];
        if (p.continueLevel != null)
        {
            p.continueLevel.Value = anyCheckpoint ? "FROM LEVEL " + chosenCheckpoint.ToString(CultureInfo.InvariantCulture) : "BEAT THE FIRST BOSS TO OPEN";
        }
        if (p.practiceDown != null) p.practiceDown.Interactable = chosenPracticeLevel > 1;
        if (p.practiceUp != null) p.practiceUp.Interactable = chosenPracticeLevel < furthest;
        if (p.practiceLevel != null)
        {
            p.practiceLevel.Value = "LEVEL " + chosenPracticeLevel.ToString(CultureInfo.InvariantCulture) + (Checkpoints.IsBossLevel(chosenPracticeLevel) ? " - BOSS" : "");
        }
        if (p.practiceNote != null)
        {
            p.practiceNote.Value = $"Any level up to {furthest.ToString(CultureInfo.InvariantCulture)}, on its own - no score is kept";
        }
    }

    /// <summary>
    /// A practice's level is cleared (the next one begins): the practice ends on the win panel,
    /// retitled, whose PLAY AGAIN plays the same level again. It posts nothing.
    /// </summary>
    private void OnPracticeCleared()
    {
        Audio.GameSounds.Play(Audio.SoundId.Win);
        playPanel.SetActive(false);
        gameOverPanel.SetActive(false);
        pausePanel.SetActive(false);
        winPanel.SetActive(true);
        if (winTitle != null) winTitle.Value = "CLEARED!";
        if (winSub != null)
        {
            winSub.Value = "PRACTICE OF LEVEL " + (GameRun.Of(Engine.Current).StartLevel + 1).ToString(CultureInfo.InvariantCulture) + " - NO SCORE KEPT";
        }
        player.GameObject.SetActive(false);
        DestroyPlayObjects();
        genEnemy_Right.GameObject.SetActive(false);
        genEnemy_Left.GameObject.SetActive(false);
        scoreTextWinPanel.Value = player.coin.ToString(CultureInfo.InvariantCulture);
        GameRun.Of(Engine.Current).End(GameEndReason.Cleared);
        DebugLog.Log("=> 13");
        HideMenuPanels();
    }
}
