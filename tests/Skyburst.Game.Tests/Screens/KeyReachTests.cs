using Skyburst.Game.Flow;
using Skyburst.Game.Scores;
using Skyburst.Game.Tests.Scenarios;
using Skyburst.Platform;

namespace Skyburst.Game.Tests.Screens;

/// <summary>
/// Every screen walked by the arrow keys alone, on the real scene: from each enabled button,
/// each arrow is pressed and where the selection went is noted; then from every button some
/// run of arrows must reach every other, and wherever the selection lands its ring shows.
/// </summary>
public class KeyReachTests
{
    private static readonly Key[] Arrows = { Key.Up, Key.Down, Key.Left, Key.Right };

    private static void Tap(HeadlessHost host, Key key)
    {
        host.Engine.Input.SetKey(key, true);
        host.Step();
        host.Engine.Input.SetKey(key, false);
        host.Step();
    }

    /// <summary>The buttons keys may reach now: on screen, enabled, navigable, and on the panel in front if one is.</summary>
    private static List<Selectable> Reachable(UIManager ui)
    {
        var all = new List<Selectable>();
        ui.mainPanel.Transform.Parent!.GameObject.GetComponentsInChildren(all);
        var modal = EventSystem.Current!.ModalRoot;
        return all.FindAll(s => s.GameObject.ActiveInHierarchy && s.Interactable && s.Navigable
            && (modal == null || !modal.ActiveInHierarchy || IsUnder(s.Transform, modal.Transform)));
    }

    private static bool IsUnder(Transform t, Transform root)
    {
        for (var p = t; p != null; p = p.Parent)
        {
            if (p == root) return true;
        }
        return false;
    }

    private static string NameOf(Selectable s) => s.Transform.Parent?.GameObject.Name + "/" + s.GameObject.Name;

    private static void Walk(HeadlessHost host, string screen, int atLeast)
    {
        var ui = UIManager.Instance;
        var events = EventSystem.Current!;
        var nodes = Reachable(ui);
        Assert.True(nodes.Count >= atLeast, $"{screen}: only {nodes.Count} buttons: {string.Join(", ", nodes.ConvertAll(NameOf))}");

        // With nothing selected, the first arrow shows where the selection starts.
        events.SelectByNavigation(null);
        Tap(host, Key.Down);
        Assert.True(events.NavigatedSelectable != null, $"{screen}: an arrow selected nothing");

        var edges = new Dictionary<Selectable, HashSet<Selectable>>();
        foreach (var from in nodes)
        {
            edges[from] = new HashSet<Selectable>();
            foreach (var key in Arrows)
            {
                events.SelectByNavigation(from);
                Tap(host, key);
                var to = events.NavigatedSelectable;
                Assert.True(to != null && nodes.Contains(to), $"{screen}: {key} from {NameOf(from)} left the screen's buttons");
                Assert.True(to!.Highlight != null && to.Highlight.ActiveInHierarchy, $"{screen}: {NameOf(to)} is selected but shows no ring");
                if (to != from) edges[from].Add(to);
            }
        }
        foreach (var from in nodes)
        {
            var seen = new HashSet<Selectable> { from };
            var queue = new Queue<Selectable>(seen);
            while (queue.Count > 0)
            {
                foreach (var next in edges[queue.Dequeue()])
                {
                    if (seen.Add(next)) queue.Enqueue(next);
                }
            }
            var missed = nodes.FindAll(n => !seen.Contains(n)).ConvertAll(NameOf);
            Assert.True(missed.Count == 0, $"{screen}: from {NameOf(from)} the arrows never reach {string.Join(", ", missed)}");
        }
        events.SelectByNavigation(null);
    }

    [Fact]
    public void TheMenuSideScreensAreWalkedByArrowsAlone()
    {
        using var host = GameHost.Start(options: new GameLaunchOptions());
        var ui = UIManager.Instance;
        var table = ScoreTable.Of(host.Engine);
        for (int i = 1; i <= 3; i++) table.Add(ScoreTable.Classic, new ScoreEntry(100 * i, i, DateTime.UtcNow.AddMinutes(-i), $"game{i}.skyreplay", Name: "ACE"));

        Walk(host, "main menu", 8);
        Tap(host, Key.Escape);
        Assert.True(ui.QuitAsked);
        Walk(host, "quit question", 2);
        Tap(host, Key.Escape);
        Assert.False(ui.QuitAsked);
        Assert.True(ui.mainPanel.ActiveSelf);

        ui.PressedButtonHighScore();
        host.Step();
        // Two tabs (the one shown is not a button then), three rows of WATCH and HITS, BACK.
        Walk(host, "high scores", 9);
        ui.PressedButtonBack();
        ui.PressedButtonSetting();
        host.Step();
        Walk(host, "options", 12);
        ui.controlsPage!.Open(ui.optionPanel);
        host.Step();
        Walk(host, "controls page", 9);
    }

    [Fact]
    public void ThePlayAndEndScreensAreWalkedByArrowsAlone()
    {
        using var g = new GameScenario();
        var ui = g.Ui;
        g.Host.Step(10);
        Tap(g.Host, Key.Escape);
        Assert.True(ui.pausePanel.ActiveSelf);
        // Resume, restart, home, three sliders, two switches, two schemes, controls, quit.
        Walk(g.Host, "pause panel", 12);
        ui.controlsPage!.Open(ui.pausePanel);
        g.Host.Step();
        Walk(g.Host, "controls page over the pause panel", 9);
        Tap(g.Host, Key.Escape);
        Assert.True(ui.pausePanel.ActiveSelf);
        ui.PressedButtonQuitPausePanel();
        g.Host.Step();
        Walk(g.Host, "quit question over the pause panel", 2);
        ui.CancelQuit();
        Tap(g.Host, Key.Escape);
        Assert.True(ui.playPanel.ActiveSelf);

        g.RunToFirstKill();
        g.Kill();
        // Stop short of RunToGameOver's answer to the name entry: it is walked first.
        Assert.True(g.Host.RunUntil(() => ui.gameOverPanel.ActiveSelf, 600));
        if (g.Ads.IsShowing) g.Ads.CloseOverlay();
        g.Host.Step();
        Assert.True(ui.nameEntry!.IsOpen);
        Walk(g.Host, "name entry", 39);
        Tap(g.Host, Key.Enter);
        Assert.False(ui.nameEntry.IsOpen);
        Assert.True(ui.btnShowVideo.Interactable);
        Walk(g.Host, "game over", 3);
    }
}
