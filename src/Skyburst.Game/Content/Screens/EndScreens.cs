/*
 * Builds what ends or announces a stretch of play: the game-over panel, the win panel and the
 * level banner. Each builder creates its objects under the canvas and stores in UIManager those
 * that must be reached later, so the UIManager fields are the link between these screens and the
 * game flow. The two panels are left inactive when built. The banner works differently: its root
 * stays active and an animator, driven by one bool parameter, plays its child and raises an event
 * when the clip ends.
 */
using System.Numerics;
using Skyburst.Game.Flow;
using Skyburst.Platform;
using static Skyburst.Game.Content.Screens.ScreenKit;

namespace Skyburst.Game.Content.Screens;

/// <summary>The game-over panel, the win panel and the level banner.</summary>
internal static class EndScreens
{
    public static void BuildGameOver(UIManager ui, GameObject canvas)
    {
        var panel = Panel(canvas, "GameOverPanel", new Color(0.10f, 0.01f, 0.04f, 0.62f));
        ui.gameOverPanel = panel;
        var card = Card(panel, "Card", new Vector2(860f, 1280f), new Vector2(0f, 20f)).GameObject;
        Label(card, "Title", "GAME OVER", 112f, new Color(1f, 0.45f, 0.45f), new Vector2(0f, 500f), new Vector2(820f, 140f), outline: 7f);

        Label(card, "ScoreCaption", "SCORE", 44f, ScreenKit.Muted, new Vector2(0f, 370f), new Vector2(700f, 60f), outline: 3f);
        ui.scoreTextGameOverPanel = Label(card, "ScoreText", "0", 120f, Color.White, new Vector2(0f, 275f), new Vector2(780f, 140f), outline: 6f);

        // The level label: a caption with its number, shown or hidden as a whole.
        var level = Label(card, "LevelObj", "LEVEL", 44f, ScreenKit.Gold, new Vector2(-70f, 165f), new Vector2(300f, 70f), outline: 3f);
        // The number is a child of this caption, so switching this one object hides or shows both.
        ui.LevelObj = level.GameObject;
        ui.levelTextGameOverPanel = Label(level.GameObject, "LevelText", "01", 64f, Color.White, new Vector2(180f, 0f), new Vector2(200f, 80f), outline: 5f);

        var video = Button(card, "BtnShowVideo", "CONTINUE", new Vector2(680f, 200f), ButtonStyle.Green, ui.OnClickShowVideo, new Vector2(0f, -10f), ScreenArt.Video, 70f);
        // Find relies on the button having a child named "Label"; without it this line throws. The
        // caption moves up to 24 to leave room for the note at -50, and both are shifted 50 to the
        // right, beside the icon.
        video.GameObject.Transform.Find("Label")!.LocalPosition = new Vector3(50f, 24f, 0f);
        Label(video.GameObject, "Note", "WATCH A VIDEO - ONCE PER GAME", 30f, new Color(0.92f, 1f, 0.92f), new Vector2(50f, -50f), new Vector2(560f, 44f), outline: 3f);
        video.DisabledColor = new Color(0.55f, 0.58f, 0.65f, 0.55f);
        // Added after the note because DimWhenDisabled looks through the button's children once,
        // in Awake. DisabledColor is for the face, while this component handles the alpha of what
        // lies on it.
        video.GameObject.AddComponent(new DimWhenDisabled { button = video });
        ui.btnShowVideo = video;

        Button(card, "BtnRestart", "RESTART", new Vector2(600f, 150f), ButtonStyle.Amber, ui.RestartBtnGameOverPanel, new Vector2(0f, -230f), ScreenArt.Restart);
        Button(card, "BtnMenu", "MENU", new Vector2(600f, 150f), ButtonStyle.Slate, ui.GameOver2, new Vector2(0f, -410f), ScreenArt.Home);
        panel.SetActive(false);
    }

    /// <summary>
    /// Both buttons here use the pause panel's handlers, so a change to RestartBtnPausePanel or
    /// PressedButtonHomePausePanel also changes what happens after a win.
    /// </summary>
    public static void BuildWin(UIManager ui, GameObject canvas)
    {
        var panel = Panel(canvas, "WinPanel", new Color(0.02f, 0.04f, 0.10f, 0.6f));
        ui.winPanel = panel;
        var card = Card(panel, "Card", new Vector2(860f, 1120f), new Vector2(0f, 20f)).GameObject;
        Add(card, "Glow", new Image { Size = new(900f, 600f), Sprite = ScreenArt.SoftGlow(new Color(1f, 0.80f, 0.35f, 0.45f)) }, new Vector2(0f, 380f));
        Add(card, "Star1", new Image { Size = new(130f, 130f), Sprite = ScreenArt.Star }, new Vector2(-170f, 440f));
        Add(card, "Star2", new Image { Size = new(180f, 180f), Sprite = ScreenArt.Star }, new Vector2(0f, 470f));
        Add(card, "Star3", new Image { Size = new(130f, 130f), Sprite = ScreenArt.Star }, new Vector2(170f, 440f));
        Label(card, "Title", "VICTORY!", 120f, ScreenKit.Gold, new Vector2(0f, 290f), new Vector2(820f, 150f), outline: 7f);
        Label(card, "Sub", "ALL 100 LEVELS CLEARED", 42f, ScreenKit.Pale, new Vector2(0f, 185f), new Vector2(800f, 60f), outline: 3f);
        Label(card, "ScoreCaption", "SCORE", 44f, ScreenKit.Muted, new Vector2(0f, 85f), new Vector2(700f, 60f), outline: 3f);
        ui.scoreTextWinPanel = Label(card, "ScoreText", "0", 120f, Color.White, new Vector2(0f, -10f), new Vector2(780f, 140f), outline: 6f);
        Button(card, "BtnRestart", "PLAY AGAIN", new Vector2(600f, 160f), ButtonStyle.Amber, ui.RestartBtnPausePanel, new Vector2(0f, -220f), ScreenArt.Restart);
        Button(card, "BtnMenu", "MENU", new Vector2(600f, 150f), ButtonStyle.Slate, ui.PressedButtonHomePausePanel, new Vector2(0f, -400f), ScreenArt.Home);
        panel.SetActive(false);
    }

    /// <summary>
    /// Sets the clip's length, the last key of both curves and the time of the closing event
    /// together. It has to stay above 1.9, where the hold ends, to keep the keys in order; at 2.4
    /// the fade lasts half a second.
    /// </summary>
    public const float BannerSeconds = 2.4f;

    /// <summary>
    /// The level banner: a ribbon with "Level n" that pops in, holds and fades. Its
    /// animator plays while "levelAnim" is true and calls OnCompleteAnim at the end.
    /// </summary>
    public static void BuildBanner(UIManager ui, GameObject canvas)
    {
        var banner = Node(canvas, "CompleteLevel", new Vector2(0f, 260f));
        ui.completeLevel = banner;
        // The clip's curves address this child by the name "LevelText", so renaming it here means
        // renaming it there. Plate and text share the one object, so the scale curve moves them as
        // one.
        var textObject = Node(banner, "LevelText");
        textObject.AddComponent(new Image
        {
            Size = new(900f, 190f),
            Sprite = ScreenArt.Plate(new Vector2(900f, 190f), new Color(0.18f, 0.22f, 0.55f, 0.85f), new Color(0.06f, 0.07f, 0.22f, 0.85f)),
        });
        ui.levelText = textObject.AddComponent(new Text
        {
            Size = new(900f, 190f),
            Value = "Level 1",
            FontSize = 120f,
            Color = ScreenKit.Gold,
            Outline = 7f,
            OutlineColor = ScreenKit.Ink,
        });
        // Only the child is switched off. The banner root stays active, which lets its Animator
        // keep watching the parameter.
        textObject.SetActive(false);

        // Sits on the same object as the Animator because the clip's event calls OnCompleteAnim by
        // name.
        banner.AddComponent<CompleteLevel>();
        var animator = banner.AddComponent<Animator>();
        animator.Controller = BannerController();
    }

    /// <summary>
    /// Wires two states to one bool. Show has no timed way out: it returns to Idle only when the
    /// bool is cleared, so whoever sets it must clear it again before the banner can be started a
    /// second time.
    /// </summary>
    private static AnimatorController BannerController()
    {
        // The ribbon grows from 0.3 to an overshoot of 1.12 at 0.22 s, settles at 1 by 0.36 s and
        // holds until 1.9 s. It then swells to 1.25 while its alpha falls from 1 to 0, and the
        // event fires on the last key.
        var clip = new AnimationClip("LevelBanner", BannerSeconds)
            .Curve("LevelText", AnimatedProperty.Scale, new Keyframe(0f, 0.3f), new Keyframe(0.22f, 1.12f), new Keyframe(0.36f, 1f),
                new Keyframe(1.9f, 1f), new Keyframe(BannerSeconds, 1.25f))
            .Curve("LevelText", AnimatedProperty.UIColorA, new Keyframe(0f, 0f), new Keyframe(0.18f, 1f), new Keyframe(1.9f, 1f),
                new Keyframe(BannerSeconds, 0f))
            .Event(BannerSeconds, nameof(CompleteLevel.OnCompleteAnim));
        var controller = new AnimatorController("LevelBanner").AddBool(UIManager.LevelAnim);
        var idle = controller.AddState("Idle", null, isDefault: true);
        var show = controller.AddState("Show", clip);
        idle.AddTransition(show).WhenBool(UIManager.LevelAnim, true);
        show.AddTransition(idle).WhenBool(UIManager.LevelAnim, false);
        return controller;
    }
}
