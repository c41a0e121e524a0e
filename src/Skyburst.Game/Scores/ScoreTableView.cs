using System.Globalization;
using Skyburst.Game.Replays;
using Skyburst.Platform;

namespace Skyburst.Game.Scores;

/// <summary>
/// The High Scores panel's table: the top ten of the chosen tab (Classic, Freestyle, or
/// today's daily challenge) with the player's name, score, level reached, date and time, and for each a button
/// to watch its replay and one for its training view. Filled each time the panel shows.
/// </summary>
public sealed class ScoreTableView : Behaviour
{
    public const int Classic = 0, Freestyle = 1, Daily = 2;

    public sealed class Row
    {
        public GameObject root = null!;
        public Text rank = null!, name = null!, score = null!, level = null!, date = null!;
        public Button watch = null!, hits = null!;
        public string? replay;
    }

    public readonly List<Row> rows = new();
    public readonly Button[] tabs = new Button[3];
    public Text empty = null!;
    public Text caption = null!;

    /// <summary>The tab on show.</summary>
    public int tab;

    protected override void OnEnable() => Refresh();

    public void ShowTab(int which)
    {
        tab = Math.Clamp(which, 0, 2);
        Refresh();
    }

    public string TableKey => tab switch
    {
        Classic => ScoreTable.Classic,
        Freestyle => ScoreTable.Freestyle,
        _ => ScoreTable.KeyFor(1, DailyChallenge.Of(Engine.Current).Date),
    };

    public void Refresh()
    {
        if (rows.Count == 0) return;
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
            row.replay = e.Replay;
            row.watch.Interactable = e.Replay != null;
            row.hits.Interactable = e.Replay != null;
        }
        for (int t = 0; t < tabs.Length; t++)
        {
            if (tabs[t] != null) tabs[t].Interactable = t != tab;
        }
        empty.GameObject.SetActive(entries.Count == 0);
        caption.Value = tab == Daily ? "TODAY'S CHALLENGE  " + DailyChallenge.Of(Engine.Current).Date : tab == Classic ? "CLASSIC - TOP TEN" : "FREESTYLE - TOP TEN";
    }

    public void Ask(int index, ReplayRequest what)
    {
        if (index < 0 || index >= rows.Count || rows[index].replay is not { } replay) return;
        ReplayRequests.Of(Engine.Current).Ask(replay, what);
    }
}
