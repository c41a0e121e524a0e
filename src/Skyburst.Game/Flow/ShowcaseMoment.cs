using Skyburst.Game.Player;
using Skyburst.Platform;

namespace Skyburst.Game.Flow;

/// <summary>
/// Sets up a moment the host asked to show (--show), for screenshots: the Options
/// panel or CLASSIC's start screen open over the menu, or a held bomb going off once enemy bullets fill the
/// screen, with the game frozen a moment into the blast so any later frame shows it.
/// </summary>
public sealed class ShowcaseMoment : Behaviour
{
    public const string Options = "options", Bomb = "bomb", StartScreen = "start";

    /// <summary>The bomb goes off after this much play once this many enemy bullets are out.</summary>
    public const float BombAfter = 3f;
    public const int BombBullets = 15;

    /// <summary>Game seconds into the blast at which the picture is held.</summary>
    public const float HoldAfter = 0.15f;

    public string what = "";
    private bool _done;
    private bool _fired;
    private float _playing;
    private readonly List<GameObject> _bullets = new(64);

    public static bool Knows(string what) =>
        string.Equals(what, Options, StringComparison.OrdinalIgnoreCase) || string.Equals(what, Bomb, StringComparison.OrdinalIgnoreCase)
        || string.Equals(what, StartScreen, StringComparison.OrdinalIgnoreCase);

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
        if (what == StartScreen)
        {
            if (!ui.mainPanel.ActiveInHierarchy) return;
            ui.OpenStartScreen();
            _done = true;
            return;
        }
        if (_fired)
        {
            _playing += GameTime.Delta;
            if (_playing < HoldAfter) return;
            GameTime.Scale = 0f;
            _done = true;
            return;
        }
        var plane = PlaneController.Instance;
        if (!Component.Alive(plane) || !plane.GameObject.ActiveInHierarchy || plane.boomItem == null || !plane.boomItem.ActiveSelf) return;
        _playing += GameTime.Delta;
        _bullets.Clear();
        GameObject.FindGameObjectsWithTag("EnemyBullet", _bullets);
        if (_playing < BombAfter || _bullets.Count < BombBullets) return;
        plane.ActiveBoom();
        _fired = true;
        _playing = 0f;
    }
}
