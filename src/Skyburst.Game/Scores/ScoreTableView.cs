using System.Globalization;
using Skyburst.Game.Board;
using Skyburst.Game.Replays;
using Skyburst.Platform;

namespace Skyburst.Game.Scores;

/// <summary>
/// The High Scores panel's table: the top ten of the chosen tab (Classic, Freestyle, or
/// today's daily challenge) with the player's name, score, level reached, date and time, and for each a button
/// to watch its replay and one for its training view. Filled each time the panel shows.
/// The WORLD tab shows the world board's top ten (today's challenge, Classic or Freestyle),
/// looked up on a worker and filled in when the answer comes; its WATCH and HITS fetch the
/// entry's replay first. Nothing on it waits for the network in a frame.
/// </summary>
public sealed class ScoreTableView : Behaviour
{
    public const int Classic = 0, Freestyle = 1, Daily = 2, World = 3;

    /// <summary>The world board's tables, in the order of their buttons.</summary>
    public const int WorldDaily = 0, WorldClassic = 1, WorldFreestyle = 2;

    /// <summary>A look-up older than this is made again when the tab shows.</summary>
    public const double WorldStaleSeconds = 20;

    public sealed class Row
    {
        public GameObject root = null!;
        public Text rank = null!, name = null!, score = null!, level = null!, date = null!;
        public Text? continued;
        /// <summary>"FROM 41" under the level of a game started at a checkpoint.</summary>
        public Text? from;
        public Button watch = null!, hits = null!;
        public string? replay;
        public long worldId;
    }

    public readonly List<Row> rows = new();
    public readonly Button[] tabs = new Button[4];
    public readonly Button[] worldTabs = new Button[3];
    public Text empty = null!;
    public Text caption = null!;
    public Text? dateHeader;
    public Text? note;
    public GameObject? worldBar;
    /// <summary>The button that shows the next difficulty's Classic table (its label names the one on show).</summary>
    public Text? difficultyLabel;

    /// <summary>The tab on show, and the world board's table on show.</summary>
    public int tab;
    public int worldTab;

    private Task<List<WorldEntry>>? _fetch;
    private int _fetchTab = -1;
    private double _fetchedAt = double.NegativeInfinity;
    private List<WorldEntry> _world = new();
    private bool _worldFailed;
    private Task<string>? _download;
    private ReplayRequest _downloadFor;

    protected override void OnEnable() => Refresh();

    public void ShowTab(int which)
    {
        tab = Math.Clamp(which, 0, 3);
        Refresh();
    }

    /// <summary>The tables shown are those of the rules the menu has chosen (Score Attack keeps its own).</summary>
    public static bool ScoreAttack => Flow.UIManager.ChosenRules == Scoring.GameRules.ScoreAttack;

    /// <summary>The Classic table shown is the chosen difficulty's (Freestyle from the menu and the daily challenge play Normal).</summary>
    public static Scoring.Difficulty Difficulty => Flow.UIManager.ChosenDifficulty;

    /// <summary>The difficulty button: the next difficulty is chosen (for the start screen too) and its tables shown.</summary>
    public void NextDifficulty()
    {
        var order = Scoring.DifficultyNames.InOrder;
        int at = Array.IndexOf(order, Difficulty);
        Flow.UIManager.Instance.ChooseDifficulty(order[(at + 1) % order.Length]);
        Refresh();
    }

    public void ShowWorldTab(int which)
    {
        worldTab = Math.Clamp(which, 0, 2);
        _world = new List<WorldEntry>();
        _fetchedAt = double.NegativeInfinity;
        Refresh();
    }

    /// <summary>The world board's path for the table on show.</summary>
    public string WorldBoardPath => worldTab switch
    {
        WorldClassic => "classic/" + Scoring.DifficultyNames.Name(Difficulty),
        WorldFreestyle => "freestyle/normal",
        _ => "daily/" + DailyChallenge.Of(Engine.Current).Date,
    };

    public string TableKey => tab switch
    {
        Classic => ScoreTable.KeyFor(0, null, ScoreAttack, Difficulty),
        Freestyle => ScoreTable.KeyFor(1, null, ScoreAttack),
        _ => ScoreTable.KeyFor(1, DailyChallenge.Of(Engine.Current).Date, ScoreAttack),
    };

    public void Refresh()
    {
        if (rows.Count == 0) return;
        if (difficultyLabel != null) difficultyLabel.Value = Scoring.DifficultyNames.Title(Difficulty);
        if (worldBar != null) worldBar.SetActive(tab == World);
        caption.GameObject.SetActive(tab != World);
        if (dateHeader != null) dateHeader.Value = tab == World ? "NAME" : "DATE";
        for (int t = 0; t < tabs.Length; t++)
        {
            if (tabs[t] != null) tabs[t].Interactable = t != tab;
        }
        if (tab == World)
        {
            RefreshWorld();
            return;
        }
        if (note != null) note.Value = "";
        var entries = ScoreTable.Of(Engine.Current).Entries(TableKey);
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            bool shown = i < entries.Count;
            row.root.SetActive(shown);
            if (!shown) continue;
            var e = entries[i];
            row.rank.Value = (i + 1).ToString(CultureInfo.InvariantCulture);
            row.score.Value = e.Score.ToString(CultureInfo.InvariantCulture);
            // Freestyle has no levels (its game-over panel shows none either).
            row.level.Value = tab == Classic ? e.Level.ToString(CultureInfo.InvariantCulture) : "-";
            row.name.Value = e.Name.Length > 0 ? e.Name : "-";
            row.date.Value = e.WhenUtc.ToLocalTime().ToString("yyyy-MM-dd\nHH:mm", CultureInfo.InvariantCulture);
            row.continued?.GameObject.SetActive(e.Continued);
            if (row.from != null)
            {
                row.from.GameObject.SetActive(tab == Classic && e.FromCheckpoint);
                row.from.Value = "FROM " + e.StartLevel.ToString(CultureInfo.InvariantCulture);
            }
            row.replay = e.Replay;
            row.worldId = 0;
            row.watch.Interactable = e.Replay != null;
            row.hits.Interactable = e.Replay != null;
        }
        empty.Value = "No games here yet - go and play one!";
        empty.GameObject.SetActive(entries.Count == 0);
        string rules = (ScoreAttack ? " - SCORE ATTACK" : "") + (tab == Classic && Difficulty != Scoring.Difficulty.Normal ? " - " + Scoring.DifficultyNames.Title(Difficulty) : "");
        caption.Value = (tab == Daily ? "TODAY'S CHALLENGE  " + DailyChallenge.Of(Engine.Current).Date : tab == Classic ? "CLASSIC - TOP TEN" : "FREESTYLE - TOP TEN") + rules;
    }

    private void RefreshWorld()
    {
        var board = WorldBoard.Of(Engine.Current);
        for (int t = 0; t < worldTabs.Length; t++)
        {
            if (worldTabs[t] != null) worldTabs[t].Interactable = t != worldTab;
        }
        double now = Engine.Current.Time.SessionElapsed;
        if (board.Active && _fetch == null && (now - _fetchedAt > WorldStaleSeconds || _fetchTab != worldTab))
        {
            _fetch = board.Fetch(WorldBoardPath);
            _fetchTab = worldTab;
            _fetchedAt = now;
            board.Outbox?.Nudge();
        }
        ShowWorld(board);
    }

    private void ShowWorld(WorldBoard board)
    {
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            bool shown = board.Active && i < _world.Count;
            row.root.SetActive(shown);
            if (!shown) continue;
            var e = _world[i];
            row.rank.Value = e.Rank.ToString(CultureInfo.InvariantCulture);
            row.score.Value = e.Score.ToString(CultureInfo.InvariantCulture);
            row.level.Value = worldTab == WorldClassic ? e.Level.ToString(CultureInfo.InvariantCulture) : "-";
            row.from?.GameObject.SetActive(false);
            row.continued?.GameObject.SetActive(false);
            row.date.Value = e.Name;
            row.replay = null;
            row.worldId = e.Id;
            row.watch.Interactable = _download == null;
            row.hits.Interactable = _download == null;
        }
        string where = board.Address?.Authority ?? "";
        if (!board.Active)
        {
            empty.Value = board.Address == null ? "No world board set: its address goes in board.json" : "Turn on World board in Options to see it";
        }
        else if (_world.Count == 0)
        {
            empty.Value = _fetch != null ? "Asking the world board..." : _worldFailed ? "The world board cannot be reached just now" : "No games on this board yet";
        }
        empty.GameObject.SetActive(!board.Active || _world.Count == 0);
        if (note != null)
        {
            int waiting = board.Outbox?.Waiting ?? 0;
            note.Value = !board.Active ? ""
                : _worldFailed || board.Outbox?.ServerDown == true ? $"{where} is not answering; {waiting} of your games wait to be sent"
                : waiting > 0 ? $"{where} - {waiting} of your games on their way" : $"{where} - every score here was checked by playing its replay";
        }
    }

    protected override void Update()
    {
        if (tab != World) return;
        var board = WorldBoard.Of(Engine.Current);
        if (_fetch is { IsCompleted: true } fetch)
        {
            _fetch = null;
            _worldFailed = !fetch.IsCompletedSuccessfully;
            if (fetch.IsCompletedSuccessfully && _fetchTab == worldTab) _world = fetch.Result;
            if (_worldFailed) Engine.Current.Log.Write(LogLevel.Warning, $"World board: {board.Address} could not be read ({fetch.Exception?.GetBaseException().Message}).");
            ShowWorld(board);
        }
        if (_download is { IsCompleted: true } download)
        {
            _download = null;
            if (download.IsCompletedSuccessfully)
            {
                ReplayRequests.Of(Engine.Current).Ask(download.Result, _downloadFor);
            }
            else
            {
                Engine.Current.Log.Write(LogLevel.Warning, $"World board: the replay could not be fetched ({download.Exception?.GetBaseException().Message}).");
                if (note != null) note.Value = "That replay could not be fetched just now";
            }
            ShowWorld(board);
        }
    }

    public void Ask(int index, ReplayRequest what)
    {
        if (index < 0 || index >= rows.Count) return;
        var row = rows[index];
        if (tab == World)
        {
            if (row.worldId <= 0 || _download != null) return;
            _download = WorldBoard.Of(Engine.Current).Download(row.worldId);
            _downloadFor = what;
            if (note != null && _download != null) note.Value = "Fetching the replay...";
            return;
        }
        if (row.replay is not { } replay) return;
        ReplayRequests.Of(Engine.Current).Ask(replay, what);
    }
}
