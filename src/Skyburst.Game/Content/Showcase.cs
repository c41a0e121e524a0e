using Skyburst.Game.Flow;
using Skyburst.Game.Player;
using Skyburst.Platform;

namespace Skyburst.Game.Content;

/// <summary>
/// Sets up a moment the host asked to show (--show), for screenshots: the Options
/// panel open over the menu, or a held bomb going off after a few seconds of play.
/// </summary>
public sealed class Showcase : Behaviour
{
    public const string Options = "options", Bomb = "bomb";

    /// <summary>Seconds of play before the bomb goes off: time for the first volleys to fill the screen.</summary>
    public const float BombAfter = 5f;

    public string what = "";
    private bool _done;
    private float _playing;

    public static bool Knows(string what) =>
        string.Equals(what, Options, StringComparison.OrdinalIgnoreCase) || string.Equals(what, Bomb, StringComparison.OrdinalIgnoreCase);

    internal static void Arrange(GameSceneContext ctx)
    {
        if (ctx.Options.Show is not { } what || !Knows(what)) return;
        new GameObject("Showcase").AddComponent(new Showcase { what = what.ToLowerInvariant() });
    }

    protected override void Update()
    {
        if (_done || !Component.Alive(UIManager.Instance)) return;
        var ui = UIManager.Instance;
        if (what == Options)
        {
            if (!ui.mainPanel.ActiveInHierarchy) return;
            ui.PressedButtonSetting();
            _done = true;
            return;
        }
        var plane = PlaneController.Instance;
        if (!Component.Alive(plane) || !plane.GameObject.ActiveInHierarchy || plane.boomItem == null || !plane.boomItem.ActiveSelf) return;
        _playing += GameTime.Delta;
        if (_playing < BombAfter) return;
        plane.ActiveBoom();
        _done = true;
    }
}
