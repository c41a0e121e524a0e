using System.Numerics;
using Skyburst.Game.Flow;
using Skyburst.Platform;
using static Skyburst.Game.Content.Screens.ScreenKit;

namespace Skyburst.Game.Content.Screens;

/// <summary>The play HUD and the pause panel.</summary>
internal static class PlayScreens
{
    /// <summary>Builds the HUD; returns the bomb button's object (hidden until a bomb is held).</summary>
    public static GameObject BuildHud(UIManager ui, GameObject canvas, Action onBomb)
    {
        // The play panel takes no presses of its own: the plane is steered anywhere on it.
        var play = canvas.Transform.Find("PlayPanel")?.GameObject ?? Node(canvas, "PlayPanel");
        ui.playPanel = play;
        Add(play, "ShadeTop", new Image { Size = new(3240f, 420f), Anchor = Top, Pivot = Top, Sprite = ScreenArt.Shade(new Color(0.01f, 0.02f, 0.08f, 0.55f), true) });

        // The HUD's buttons have keys of their own (pause, bomb): the arrows steer in play.
        RoundButton(play, "BtnPause", 130f, ButtonStyle.Slate, ScreenArt.Pause, ui.OnPauseGame, out _, new Vector2(36f, -36f), TopLeft).Navigable = false;

        var scoreBox = Add(play, "Score", new Image
        {
            Size = new(420f, 130f),
            Anchor = Top,
            Pivot = Top,
            Sprite = ScreenArt.Plate(new Vector2(420f, 130f), new Color(0.10f, 0.14f, 0.32f, 0.78f), new Color(0.04f, 0.06f, 0.16f, 0.78f)),
        }, new Vector2(0f, -36f)).GameObject;
        Add(scoreBox, "Coin", new Image { Size = new(84f, 84f), Sprite = ScreenArt.Coin, Anchor = new(0f, 0.5f), Pivot = new(0f, 0.5f) }, new Vector2(24f, 0f));
        ui.scoreText = Label(scoreBox, "ScoreText", "0", 76f, Color.White, new Vector2(-30f, 2f), new Vector2(300f, 100f), new Vector2(1f, 0.5f), TextAlign.Right, 5f);

        var level = Add(play, "BgLevel", new Image
        {
            Size = new(220f, 130f),
            Anchor = TopRight,
            Pivot = TopRight,
            Sprite = ScreenArt.Plate(new Vector2(220f, 130f), new Color(0.30f, 0.20f, 0.46f, 0.8f), new Color(0.12f, 0.07f, 0.24f, 0.8f)),
        }, new Vector2(-36f, -36f)).GameObject;
        ui.bgLevel = level;
        Label(level, "Caption", "LEVEL", 30f, ScreenKit.Gold, new Vector2(0f, 34f), new Vector2(200f, 40f), outline: 3f);
        ui.levelTextPlayPanel = Label(level, "LevelText", "01", 66f, Color.White, new Vector2(0f, -18f), new Vector2(200f, 80f), outline: 5f);

        var health = Node(play, "Health", new Vector2(0f, 960f - 220f));
        ui.healthObj = health;
        Add(health, "Heart", new Image { Size = new(86f, 86f), Sprite = ScreenArt.Heart }, new Vector2(-300f, 0f));
        var frame = Add(health, "Frame", new Image { Size = new(540f, 50f), Sprite = ScreenArt.BarFrame(new Vector2(540f, 50f)) }, new Vector2(30f, 0f)).GameObject;
        ui.healthBar = Add(frame, "Bar", new Image
        {
            Size = new(524f, 36f),
            Sprite = ScreenArt.BarFill(new Vector2(524f, 36f)),
            FillMethod = FillMethod.Horizontal,
        });
        // A hit on the plane flashes the whole bar white for a moment.
        ui.healthFlash = Add(frame, "Flash", new Image { Size = new(540f, 50f), Color = Color.White.WithAlpha(0f), CornerRadius = 25f });
        // Shown by the plane's first health refresh, and only in Classic.
        health.SetActive(false);

        // The six power-up countdowns, in a row under the health bar; each ring drains as its timer runs.
        var row = Node(play, "CountDowns", new Vector2(0f, 960f - 340f));
        var general = Node(row, "CountDownItemObj", new Vector2(-375f, 0f));
        ui.countDownItemObj = general;
        ui.coundDownItem = Countdown(general, "CountDownItem", new Color(1f, 0.85f, 0.45f), ScreenArt.Hourglass, Vector2.Zero);
        general.SetActive(false);
        ui.countDownAim = Countdown(row, "CountDownAim", new Color(1f, 0.45f, 0.40f), ScreenArt.Crosshair, new Vector2(-225f, 0f));
        ui.countDownDantoa = Countdown(row, "CountDownDantoa", new Color(1f, 0.70f, 0.25f), ScreenArt.Spread, new Vector2(-75f, 0f));
        ui.countDownLaser = Countdown(row, "CountDownLaser", new Color(0.45f, 0.85f, 1f), ScreenArt.Laser, new Vector2(75f, 0f));
        ui.countDownShield = Countdown(row, "CountDownShield", new Color(0.35f, 0.70f, 1f), ScreenArt.Shield, new Vector2(225f, 0f));
        ui.countDownMagnet = Countdown(row, "CountDownMagnet", new Color(1f, 0.35f, 0.40f), ScreenArt.Magnet, new Vector2(375f, 0f));
        foreach (var image in new[] { ui.countDownAim, ui.countDownDantoa, ui.countDownLaser, ui.countDownShield, ui.countDownMagnet })
        {
            image.GameObject.SetActive(false);
        }
        // Spread replaces the level weapon while it runs: say so, and how long is left.
        ui.spreadText = Label(ui.countDownDantoa.GameObject, "SpreadText", "SPREAD", 30f, new Color(1f, 0.80f, 0.45f), new Vector2(0f, -86f), new Vector2(220f, 40f), outline: 4f);

        // Score Attack's chain: the multiplier, the chain and grazes, and the time left before it drops.
        var chain = Node(play, "Chain", new Vector2(0f, 960f - 470f));
        ui.chainObj = chain;
        ui.chainText = Label(chain, "Multiplier", "x1", 84f, ScreenKit.Gold, new Vector2(0f, 20f), new Vector2(400f, 100f), outline: 6f);
        ui.chainInfo = Label(chain, "Info", "", 32f, ScreenKit.Pale, new Vector2(0f, -46f), new Vector2(700f, 44f), outline: 4f);
        var chainFrame = Add(chain, "Frame", new Image { Size = new(320f, 16f), Color = new Color(0.02f, 0.03f, 0.10f, 0.7f), CornerRadius = 8f }, new Vector2(0f, -84f)).GameObject;
        ui.chainBar = Add(chainFrame, "Bar", new Image { Size = new(312f, 10f), Color = ScreenKit.Gold, CornerRadius = 5f, FillMethod = FillMethod.Horizontal });
        chain.SetActive(false);

        // A short line over play (a bomb already held), and Score Attack's tally at a level's or a boss's end.
        ui.noticeText = Label(play, "Notice", "", 52f, Color.White, new Vector2(0f, 120f), new Vector2(1000f, 80f), outline: 6f);
        ui.noticeText.GameObject.SetActive(false);
        var tally = Add(play, "Tally", new Image
        {
            Size = new(760f, 420f),
            Sprite = ScreenArt.Plate(new Vector2(760f, 420f), new Color(0.10f, 0.14f, 0.32f, 0.82f), new Color(0.04f, 0.06f, 0.16f, 0.82f)),
        // Below the level banner, which comes up at the same moment.
        }, new Vector2(0f, -240f)).GameObject;
        ui.tallyObj = tally;
        ui.tallyTitle = Label(tally, "Title", "", 54f, ScreenKit.Gold, new Vector2(0f, 140f), new Vector2(720f, 70f), outline: 5f);
        ui.tallyLines = new Text[2];
        ui.tallyPoints = new Text[2];
        for (int i = 0; i < 2; i++)
        {
            float y = 50f - i * 70f;
            ui.tallyLines[i] = Label(tally, "Line" + i, "", 42f, ScreenKit.Pale, new Vector2(-150f, y), new Vector2(380f, 56f), align: TextAlign.Left, outline: 4f);
            ui.tallyPoints[i] = Label(tally, "Points" + i, "", 42f, Color.White, new Vector2(180f, y), new Vector2(300f, 56f), align: TextAlign.Right, outline: 4f);
        }
        ui.tallyTotal = Label(tally, "Total", "", 58f, ScreenKit.Gold, new Vector2(0f, -130f), new Vector2(720f, 74f), outline: 5f);
        tally.SetActive(false);

        var bombButton = RoundButton(play, "BtnBomb", 190f, ButtonStyle.Rose, ScreenArt.Bomb, onBomb, out _, new Vector2(-60f, 130f), BottomRight);
        bombButton.Navigable = false;
        var bomb = bombButton.GameObject;
        Label(bomb, "Caption", "BOMB", 34f, Color.White, new Vector2(0f, -120f), new Vector2(200f, 44f), outline: 4f);
        bomb.SetActive(false);

        play.SetActive(false);
        return bomb;
    }

    /// <summary>One countdown: a dark disc, the draining ring (the image the HUD fills) and the power-up's icon.</summary>
    private static Image Countdown(GameObject parent, string name, Color color, Sprite icon, Vector2 position)
    {
        var size = new Vector2(128f, 128f);
        var go = Node(parent, name, position);
        // Disc and ring share one size, and both sprites draw a circle of radius 0.48, so the
        // disc's faint track shows where the ring has drained.
        go.AddComponent(new Image { Size = size, Sprite = ScreenArt.CountdownBack() });
        var ring = go.AddComponent(new Image { Size = size, Sprite = ScreenArt.CountdownRing(color), FillMethod = FillMethod.Radial360, FillClockwise = false });
        // The icon fits inside the ring: the ring's inner edge lies at 64 * 0.44 / 0.55 = 51.2
        // units, and a 72-unit square reaches 50.9 at its corners.
        Add(go, "Icon", new Image { Size = new(72f, 72f), Sprite = icon });
        return ring;
    }

    /// <summary>
    /// The pause panel: back to the game, restart or home; the three volumes and the two
    /// comfort switches a player reaches for mid-game; the steering scheme; the controls
    /// page; and QUIT. Every control is reached by keys and a pad as well.
    /// </summary>
    public static void BuildPause(UIManager ui, GameObject canvas)
    {
        var panel = Panel(canvas, "PausePanel", new Color(0.01f, 0.02f, 0.07f, 0.62f));
        ui.pausePanel = panel;
        var card = Card(panel, "Card", new Vector2(960f, 1800f), new Vector2(0f, 0f)).GameObject;
        Label(card, "Title", "PAUSED", 100f, ScreenKit.Gold, new Vector2(0f, 780f), new Vector2(780f, 130f), outline: 7f);
        Button(card, "BtnResume", "RESUME", new Vector2(620f, 140f), ButtonStyle.Green, ui.OnResumeGame, new Vector2(0f, 640f), ScreenArt.Play, 66f);
        Button(card, "BtnRestart", "RESTART", new Vector2(400f, 124f), ButtonStyle.Amber, ui.RestartBtnPausePanel, new Vector2(-210f, 490f), ScreenArt.Restart, 54f);
        Button(card, "BtnHome", "HOME", new Vector2(400f, 124f), ButtonStyle.Slate, ui.PressedButtonHomePausePanel, new Vector2(210f, 490f), ScreenArt.Home, 54f);

        OptionsScreen.SectionLabel(card, "Volume", "SOUND", 385f);
        OptionsScreen.RowLabel(card, "MasterLabel", "MASTER", -410f, 300f);
        ui.pauseAudioSlider = OptionsScreen.VolumeSlider(card, "AudioSlider", new Vector2(180f, 300f));
        ui.pauseAudioSlider.OnValueChanged.AddListener(ui.ChangePauseAudioSlider);
        OptionsScreen.RowLabel(card, "MusicLabel", "MUSIC", -410f, 195f);
        OptionsScreen.Bind(OptionsScreen.VolumeSlider(card, "MusicSlider", new Vector2(180f, 195f)), PrefKeys.MusicVolume);
        OptionsScreen.RowLabel(card, "EffectsLabel", "EFFECTS", -410f, 90f);
        OptionsScreen.Bind(OptionsScreen.VolumeSlider(card, "EffectsSlider", new Vector2(180f, 90f)), PrefKeys.EffectsVolume);

        OptionsScreen.SectionLabel(card, "Comfort", "COMFORT", -10f);
        OptionsScreen.Toggle(card, "ToggleScreenShake", "Screen shake", PrefKeys.ScreenShake, 1, -105f);
        OptionsScreen.Toggle(card, "ToggleShowHitArea", "Show hit area", PrefKeys.ShowHitArea, 1, -215f);

        // The second pair of control indicators: change the scheme without leaving the game.
        OptionsScreen.SectionLabel(card, "Controls", "STEERING", -320f);
        ui.touchMove = SmallChoice(card, "BtnTouch", "TOUCH", ScreenArt.Drag, ui.PressedTouchButton, new Vector2(-210f, -420f));
        ui.directMove = SmallChoice(card, "BtnDirect", "DIRECT", ScreenArt.Target, ui.PressedDirectButton, new Vector2(210f, -420f));

        Button(card, "BtnControls", "CONTROLS", new Vector2(400f, 120f), ButtonStyle.Violet, () => ui.controlsPage?.Open(ui.pausePanel),
            new Vector2(-210f, -600f), fontSize: 50f);
        ui.btnQuitPause = Button(card, "BtnQuit", "QUIT", new Vector2(400f, 120f), ButtonStyle.Rose, ui.PressedButtonQuitPausePanel,
            new Vector2(210f, -600f), ScreenArt.Power, 54f);
        panel.SetActive(false);
    }

    private static GameObject SmallChoice(GameObject card, string name, string label, Sprite icon, Action onClick, Vector2 position)
    {
        var size = new Vector2(340f, 110f);
        var button = Button(card, name, label, size, ButtonStyle.Slate, onClick, position, icon, 44f);
        var selected = Add(button.GameObject, "Selected", new Image { Size = size + new Vector2(30f, 30f), Sprite = ScreenArt.Outline(size + new Vector2(30f, 30f), 58f, ScreenKit.Gold) }).GameObject;
        return selected;
    }
}
