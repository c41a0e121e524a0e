using Skyburst.Game.Flow;
using Skyburst.Game.Player;
using Skyburst.Platform;

namespace Skyburst.Game.Tests.Scenarios;

/// <summary>The real game booted on the headless host, with taps on the real buttons by name.</summary>
internal sealed class GameScenario : IDisposable
{
    public HeadlessHost Host { get; }

    /// <summary>
    /// The shipped ad settings with a network that always fills and never fails, so
    /// each scenario sees its advertisements whatever the random draws; tests that
    /// want failures set them on the service afterwards.
    /// </summary>
    public const string ReliableAds =
        """{ "sdkKey": "test-key", "adMaxUnitId1": "1111111111111111", "adMaxUnitId2": "2222222222222222", "adMaxRewardUnitId2": "3333333333333333", "timerset": 3, "fillRate": 1, "failureRate": 0, "loadDelaySeconds": 0.5, "rewardedSeconds": 5 }""";

    public GameScenario(Action<PreferenceStore>? prefs = null, GameLaunchOptions? options = null)
    {
        Host = GameHost.Start(prefs, options: options, installed: e => e.Assets.AddText("ads", ReliableAds));
    }

    public UIManager Ui => UIManager.Instance;
    public PlaneController Plane => Ui.player;
    public SimulatedAdService Ads => (SimulatedAdService)Host.Engine.Ads.Sdk;
    public PreferenceStore Prefs => Host.Engine.Preferences;

    /// <summary>Presses and releases the named button under <paramref name="panel"/> at its centre.</summary>
    public void Tap(GameObject panel, string button)
    {
        var found = new List<Button>();
        panel.GetComponentsInChildren(found);
        Button? hit = null;
        foreach (var b in found)
        {
            if (b.GameObject.Name == button) hit = b;
        }
        Assert.True(hit != null, $"no button {button} under {panel.Name}");
        Assert.True(hit!.GameObject.ActiveInHierarchy, $"{button} is not on screen");
        Host.Tap(hit.GetScreenRect().Center);
    }

    public List<string> Lines()
    {
        var lines = new List<string>();
        foreach (var l in Host.Engine.Log.Recent) lines.Add(l.Text);
        return lines;
    }

    public int ActiveWithTag(string tag)
    {
        var list = new List<GameObject>();
        GameObject.FindGameObjectsWithTag(tag, list);
        int n = 0;
        foreach (var go in list)
        {
            if (go.ActiveInHierarchy && !go.IsDestroyed) n++;
        }
        return n;
    }

    /// <summary>
    /// After a start (a restart, a mode from the menu): frames until its new world is built,
    /// has gone live and has begun its game.
    /// </summary>
    public void RunToNewGame()
    {
        var starts = GameStarts.Of(Host.Engine);
        Assert.True(Host.RunUntil(() => starts.Pending == null && GameRun.Of(Host.Engine).Running, 60), "the new game never began");
    }

    /// <summary>Frames until the plane's score rises above zero: an enemy went down.</summary>
    public void RunToFirstKill(float seconds = 60f)
    {
        Assert.True(Host.RunUntil(() => Plane.coin > 0, (int)(seconds * 60)), "no enemy went down");
    }

    /// <summary>The last hit: health down to one point, then a hit of one.</summary>
    public void Kill()
    {
        // A continue's grace protects the plane; the test kills it once the grace is over.
        if (Plane.isGrace) Host.RunSeconds(Plane.graceTime + 0.1f);
        Plane.preHP = 1f;
        Plane.OnHit(1f);
        Assert.False(Plane.GameObject.ActiveSelf);
    }

    /// <summary>Runs until the game-over panel is up, checking it stays down while the explosion still burns.</summary>
    public void RunToGameOver()
    {
        var blast = GameObject.FindObjectOfType<VexAutoDespawnParticle>();
        Assert.NotNull(blast);
        var ps = blast!.GetComponent<ParticleSystem>()!;
        int burning = 0;
        while (!blast.GameObject.IsDestroyed && ps.IsAlive(true))
        {
            Assert.False(Ui.gameOverPanel.ActiveSelf, "game over before the explosion died away");
            Host.Step();
            burning++;
            Assert.True(burning < 600, "the explosion never dies away");
        }
        Assert.True(burning > 1);
        Host.Step(2);
        Assert.True(Ui.gameOverPanel.ActiveSelf);
        // The second interstitial may cover the panel; out of the way.
        if (Ads.IsShowing) Ads.CloseOverlay();
        Host.Step();
        // A posted score asks for a name over the panel; the name offered is kept.
        if (Ui.nameEntry is { IsOpen: true } name)
        {
            Host.Tap(name.ok.GetScreenRect().Center);
        }
    }

    public void Dispose() => Host.Dispose();
}
