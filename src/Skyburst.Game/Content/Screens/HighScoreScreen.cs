/*
 * Builds the high-score card once, hidden, and splits what changes later between two owners:
 * UIManager keeps the panel and the two best-score texts, while a ScoreTableView on the panel
 * keeps the tabs, rows, captions and notes. The view is made before the tabs and rows, because
 * their press handlers call back into it through ShowTab, ShowWorldTab and Ask. Header and MakeRow
 * share one set of column positions and must be changed together. AddDailyButton stands apart from
 * the card: the main menu's builder calls it to put the daily challenge into its own button group.
 */
using System.Numerics;
using Skyburst.Game.Flow;
using Skyburst.Game.Replays;
using Skyburst.Game.Scores;
using Skyburst.Platform;
using static Skyburst.Game.Content.Screens.ScreenKit;

namespace Skyburst.Game.Content.Screens;

/// <summary>The High Scores panel: each mode's best, tabs for the three tables, and the top ten of the one chosen.</summary>
internal static class HighScoreScreen
{
    /// <summary>
    /// Step from one row to the next. Plates are 10 units shorter, so 86 high with a gap of 10. The
    /// tenth row is centred at 265 - 96 * 9 = -599 and ends at -642, just above the note's top edge
    /// at -648; a taller row would run into the note.
    /// </summary>
    private const float RowHeight = 96f;

    public static void Build(UIManager ui, GameObject canvas)
    {
        var panel = Panel(canvas, "HighScorePanel", new Color(0.01f, 0.02f, 0.07f, 0.55f));
        ui.highScorePanel = panel;
        var card = Card(panel, "Card", new Vector2(980f, 1700f), new Vector2(0f, 0f)).GameObject;
        Add(card, "Trophy", new Image { Size = new(130f, 130f), Sprite = ScreenArt.Trophy }, new Vector2(-330f, 740f));
        Label(card, "Title", "HIGH SCORES", 84f, ScreenKit.Gold, new Vector2(60f, 740f), new Vector2(700f, 110f), outline: 6f);

        // The stored best of each mode, as it always was.
        ui.scoreClassic = Best(card, "BestClassic", "BEST CLASSIC", new Color(1f, 0.70f, 0.30f), new Vector2(-230f, 630f));
        ui.scoreFreeStyle = Best(card, "BestFreeStyle", "BEST FREESTYLE", new Color(0.40f, 0.85f, 1f), new Vector2(230f, 630f));

        // The loops below assign tabs and worldTabs by index, so the view must come with at least
        // four and three places in them; rows is a list that grows by Add.
        var view = panel.AddComponent(new ScoreTableView());
        string[] names = { "CLASSIC", "FREESTYLE", "DAILY", "WORLD" };
        var styles = new[] { ButtonStyle.Amber, ButtonStyle.Cyan, ButtonStyle.Green, ButtonStyle.Violet };
        // The count must match names, styles and view.tabs. Centres run -345, -115, 115, 345,
        // which leaves 8 units between tabs 222 wide.
        for (int t = 0; t < 4; t++)
        {
            // A copy for the handler to capture: a for loop has one variable for all its turns, so
            // capturing t would make every tab call ShowTab(4).
            int which = t;
            view.tabs[t] = Button(card, "Tab" + names[t], names[t], new Vector2(222f, 110f), styles[t], () => view.ShowTab(which),
                new Vector2(-345f + 230f * t, 500f), fontSize: 40f);
        }
        view.caption = Label(card, "Caption", "", 38f, ScreenKit.Pale, new Vector2(0f, 405f), new Vector2(900f, 56f), outline: 3f);
        // The world board's own tables, in the caption's place while WORLD is on show.
        var worldBar = Node(card, "WorldBar", new Vector2(0f, 410f));
        string[] worldNames = { "TODAY", "CLASSIC", "FREESTYLE" };
        for (int t = 0; t < 3; t++)
        {
            // Copied for the same reason as the tabs above; without it each press would ask for
            // table 3.
            int which = t;
            view.worldTabs[t] = Button(worldBar, "WorldTab" + worldNames[t], worldNames[t], new Vector2(240f, 68f), ButtonStyle.Slate, () => view.ShowWorldTab(which),
                new Vector2(-260f + 260f * t, 0f), fontSize: 32f);
        }
        view.worldBar = worldBar;
        // Starts hidden because it lies almost exactly on the caption (y 410 against 405), and the
        // two would be drawn over each other.
        worldBar.SetActive(false);
        view.dateHeader = Header(card, new Vector2(0f, 345f));
        // Added in index order, so that view.rows[i] is the row whose buttons pass i to Ask.
        for (int i = 0; i < 10; i++) view.rows.Add(MakeRow(card, view, i, new Vector2(0f, 265f - RowHeight * i)));
        // Lies across the third row (centre 73), so it is readable only while the rows are out of
        // the way.
        view.empty = Label(card, "Empty", "No games here yet - go and play one!", 42f, ScreenKit.Muted, new Vector2(0f, 100f), new Vector2(900f, 70f), outline: 3f);
        view.note = Label(card, "Note", "", 28f, ScreenKit.Muted, new Vector2(0f, -668f), new Vector2(900f, 40f), outline: 2f);

        Button(card, "BtnBack", "BACK", new Vector2(420f, 130f), ButtonStyle.Slate, ui.PressedButtonBack, new Vector2(-220f, -760f), ScreenArt.Back);
        // Each difficulty keeps its own Classic table: this shows the next one (and chooses it for the start screen).
        var difficulty = Button(card, "BtnDifficulty", "NORMAL", new Vector2(420f, 130f), ButtonStyle.Violet, view.NextDifficulty, new Vector2(220f, -760f), fontSize: 46f);
        // The text is found by the child name "Label", which Button gives it. It moves down 16
        // units to make room for the DIFFICULTY caption above it.
        var difficultyLabel = difficulty.GameObject.Transform.Find("Label")!;
        difficultyLabel.LocalPosition = new Vector3(0f, -16f, 0f);
        // The view gets the text component itself, so that it can change the wording without
        // searching for it again.
        view.difficultyLabel = difficultyLabel.GameObject.GetComponent<Text>();
        Label(difficulty.GameObject, "Caption", "DIFFICULTY", 26f, new Color(0.95f, 0.92f, 1f), new Vector2(0f, 34f), new Vector2(380f, 36f), outline: 2f);
        panel.SetActive(false);
    }

    /// <summary>
    /// Shared with MenuScreens.MakeArt, which prepares the green face at this size. If the two
    /// sizes differed, the face made ahead would not be the one the button uses.
    /// </summary>
    internal static readonly Vector2 DailyButtonSize = new(560f, 105f);

    /// <summary>The menu's entry for the daily challenge, above the round buttons (it flies out with them).</summary>
    public static void AddDailyButton(UIManager ui, GameObject other)
    {
        // The position is relative to the button group. The lower edge is at 155 - 52.5 = 102.5,
        // clear of the round buttons, whose tops are at 85.
        var daily = Button(other, "BtnDaily", "DAILY CHALLENGE", DailyButtonSize, ButtonStyle.Green, () => DailyChallenge.Start(ui),
            new Vector2(0f, 155f), fontSize: 44f);
        daily.GameObject.Transform.Find("Label")!.LocalPosition = new Vector3(0f, 4f, 0f);
    }

    /// <summary>
    /// Puts a fixed caption and a value under one node, and returns only the value's text, since
    /// that is the part the caller keeps for updating.
    /// </summary>
    private static Text Best(GameObject card, string name, string caption, Color accent, Vector2 position)
    {
        var node = Node(card, name, position);
        Label(node, "Caption", caption, 32f, accent, new Vector2(0f, 30f), new Vector2(420f, 46f), outline: 3f);
        return Label(node, "Value", "0", 56f, Color.White, new Vector2(0f, -22f), new Vector2(420f, 70f), outline: 4f);
    }

    /// <summary>The column heads; returns the date's, which reads NAME on the world board.</summary>
    private static Text Header(GameObject card, Vector2 position)
    {
        // The x positions repeat those in MakeRow, so a column has to be moved in both. REPLAY, at
        // 345, is centred over the WATCH and HITS buttons together, which span 225 to 462.
        var node = Node(card, "Header", position);
        Label(node, "Rank", "#", 32f, ScreenKit.Muted, new Vector2(-420f, 0f), new Vector2(60f, 44f), outline: 2f);
        Label(node, "Name", "NAME", 32f, ScreenKit.Muted, new Vector2(-285f, 0f), new Vector2(210f, 44f), outline: 2f);
        Label(node, "Score", "SCORE", 32f, ScreenKit.Muted, new Vector2(-105f, 0f), new Vector2(150f, 44f), outline: 2f);
        Label(node, "Level", "LV", 32f, ScreenKit.Muted, new Vector2(-5f, 0f), new Vector2(70f, 44f), outline: 2f);
        var date = Label(node, "Date", "WHEN", 32f, ScreenKit.Muted, new Vector2(118f, 0f), new Vector2(170f, 44f), outline: 2f);
        Label(node, "Replay", "REPLAY", 32f, ScreenKit.Muted, new Vector2(345f, 0f), new Vector2(240f, 44f), outline: 2f);
        return date;
    }

    /// <summary>
    /// The index counts from 0 and is what the buttons report; the object's name counts from 1, so
    /// index 0 makes "Row1".
    /// </summary>
    private static ScoreTableView.Row MakeRow(GameObject card, ScoreTableView view, int index, Vector2 position)
    {
        var plate = Add(card, "Row" + (index + 1), new Image
        {
            Size = new(920f, RowHeight - 10f),
            Color = index % 2 == 0 ? new Color(0.16f, 0.21f, 0.44f, 0.75f) : new Color(0.11f, 0.14f, 0.32f, 0.75f),
            CornerRadius = 18f,
        }, position);
        var root = plate.GameObject;
        // All the texts are children of the plate, so hiding or moving root takes the whole row
        // with it.
        var row = new ScoreTableView.Row
        {
            root = root,
            rank = Label(root, "Rank", "1", 38f, ScreenKit.Gold, new Vector2(-420f, 0f), new Vector2(60f, 60f), outline: 3f),
            name = Label(root, "Name", "", 26f, Color.White, new Vector2(-285f, 6f), new Vector2(210f, 44f), outline: 3f),
            // A game that used its continue says so under its name.
            continued = Label(root, "Continued", "CONTINUED", 20f, new Color(1f, 0.62f, 0.58f), new Vector2(-285f, -24f), new Vector2(210f, 26f), outline: 2f),
            score = Label(root, "Score", "0", 40f, Color.White, new Vector2(-105f, 0f), new Vector2(150f, 64f), outline: 3f),
            level = Label(root, "Level", "1", 36f, ScreenKit.Pale, new Vector2(-5f, 6f), new Vector2(70f, 60f), outline: 3f),
            // A game from a checkpoint says where it started, under the level it reached.
            from = Label(root, "From", "FROM 1", 19f, ScreenKit.Gold, new Vector2(-5f, -28f), new Vector2(96f, 24f), outline: 2f),
            // Date over time, small, in two lines.
            date = Label(root, "Date", "", 27f, ScreenKit.Pale, new Vector2(118f, 0f), new Vector2(170f, 80f), outline: 2f),
        };
        // The press reports the row's place and not a game, so the same ten rows serve whichever
        // table is on show; the view has to find the game at that place.
        row.watch = Button(root, "BtnWatch", "WATCH", new Vector2(130f, 70f), ButtonStyle.Violet, () => view.Ask(index, ReplayRequest.Watch),
            new Vector2(290f, 0f), fontSize: 28f);
        row.hits = Button(root, "BtnHits", "HITS", new Vector2(100f, 70f), ButtonStyle.Rose, () => view.Ask(index, ReplayRequest.Hits),
            new Vector2(412f, 0f), fontSize: 28f);
        return row;
    }
}
