/*
 * Builds the main menu under the canvas and then runs the builders of the high-score, options and
 * start screens. BuildMain stores on UIManager the objects that are moved, shown or rewritten
 * later, and wires each button to a UIManager handler. MakeArt can run earlier and asks for the
 * same pictures, so sizes and colours used by both are kept in the shared fields and properties at
 * the top. A picture added to the menu needs a line in MakeArt too if it is to be ready for the
 * first frame.
 */
using System.Numerics;
using Skyburst.Game.Flow;
using Skyburst.Platform;
using static Skyburst.Game.Content.Screens.ScreenKit;

namespace Skyburst.Game.Content.Screens;

/// <summary>The main menu and the high-score panel; the options panel is OptionsScreen's.</summary>
internal static class MenuScreens
{
    /// <summary>
    /// Used by MakeArt and BuildMain alike, so that the faces prepared are the ones shown. At x
    /// -250 and 250 the two mode buttons leave 30 units between them.
    /// </summary>
    private static readonly Vector2 ModeButtonSize = new(470f, 210f);
    /// <summary>
    /// The buttons stand 200 units apart, which leaves 30 between neighbours.
    /// </summary>
    private const float RoundButtonSize = 170f;
    private static readonly Vector2 RulesButtonSize = new(640f, 84f);

    /// <summary>
    /// A getter, so that nothing is requested until it is read. MakeArt and BuildMain both go
    /// through it and so ask with the same colour. The flag is true for the shade at the top edge
    /// and false for the one at the bottom.
    /// </summary>
    private static Sprite TopShade => ScreenArt.Shade(new Color(0.01f, 0.02f, 0.08f, 0.75f), true);
    private static Sprite BottomShade => ScreenArt.Shade(new Color(0.01f, 0.02f, 0.08f, 0.8f), false);
    private static Sprite TitleGlow => ScreenArt.SoftGlow(new Color(0.35f, 0.55f, 1f, 0.55f));

    /// <summary>
    /// Makes the main menu's pictures (the art caches keep them), so that the painters
    /// start on them while the game loads: the menu is the first thing shown after the
    /// loading screen, and is then complete in its first frame.
    /// </summary>
    public static void MakeArt()
    {
        // Reading the property is what requests the picture. C# does not allow a bare property
        // read as a statement, hence the discards.
        _ = TopShade;
        _ = BottomShade;
        _ = TitleGlow;
        _ = ScreenArt.MenuPlane;
        _ = ScreenArt.Flame;
        // One line for each pair of size and style that the menu's buttons use: amber CLASSIC,
        // cyan FREESTYLE, green daily challenge, violet rules, then the three round styles. A
        // button given another style needs its own line.
        _ = ScreenArt.ButtonFace(ModeButtonSize, ButtonStyle.Amber);
        _ = ScreenArt.ButtonFace(ModeButtonSize, ButtonStyle.Cyan);
        _ = ScreenArt.ButtonFace(HighScoreScreen.DailyButtonSize, ButtonStyle.Green);
        _ = ScreenArt.ButtonFace(RulesButtonSize, ButtonStyle.Violet);
        _ = ScreenArt.RoundFace(RoundButtonSize, ButtonStyle.Violet);
        _ = ScreenArt.RoundFace(RoundButtonSize, ButtonStyle.Slate);
        _ = ScreenArt.RoundFace(RoundButtonSize, ButtonStyle.Rose);
        _ = ScreenArt.Power;
        _ = ScreenArt.Trophy;
        _ = ScreenArt.Gear;
        _ = ScreenArt.Star;
        _ = ScreenArt.SoundOn;
        // BuildMain itself places only SoundOn; this is the other face of the same icon, which
        // UIManager holds and can swap.
        _ = ScreenArt.SoundOff;
        // The menu's own sky, and the first band's scenery, where most games begin; the other bands are made as a game reaches them.
        _ = Scenery.SceneryArt.Look(Skyburst.Game.Scenery.WorldBand.Menu);
        _ = Scenery.SceneryArt.Look(0);
    }

    /// <summary>
    /// The high-score and options builders hide their panels when done, while BuildMain leaves its
    /// panel as Panel made it.
    /// </summary>
    public static void Build(UIManager ui, GameObject canvas)
    {
        BuildMain(ui, canvas);
        HighScoreScreen.Build(ui, canvas);
        OptionsScreen.Build(ui, canvas);
        StartScreen.Build(ui, canvas);
    }

    private static void BuildMain(UIManager ui, GameObject canvas)
    {
        var main = Panel(canvas, "MainPanel");
        ui.mainPanel = main;
        // Much wider than the 9:16 field, so that the shade still reaches the sides of a wide
        // window.
        Add(main, "ShadeTop", new Image { Size = new(3240f, 760f), Anchor = Top, Pivot = Top, Sprite = TopShade });
        Add(main, "ShadeBottom", new Image { Size = new(3240f, 900f), Anchor = Bottom, Pivot = Bottom, Sprite = BottomShade });

        // The node is the title's root: UIManager keeps its transform, and moving that carries the
        // glow, shadow, name and tagline together.
        var title = Node(main, "Title", new Vector2(0f, 640f));
        ui.trnTitle = title.Transform;
        Add(title, "Glow", new Image { Size = new(1100f, 520f), Sprite = TitleGlow });
        // Added before the gold name, which covers it except for 8 units at the right and 10
        // below.
        Label(title, "Shadow", "SKYBURST", 180f, new Color(0.05f, 0.08f, 0.25f, 0.8f), new Vector2(8f, -10f), new Vector2(1080f, 230f), outline: 0f);
        Label(title, "Name", "SKYBURST", 180f, ScreenKit.Gold, Vector2.Zero, new Vector2(1080f, 230f), outline: 9f);
        Label(title, "Tagline", "ARCADE SKY SHOOTER", 46f, ScreenKit.Pale, new Vector2(0f, -150f), new Vector2(1000f, 70f), outline: 4f);

        var plane = Add(main, "Player", new Image { Size = new(330f, 330f), Sprite = ScreenArt.MenuPlane }, new Vector2(0f, 150f));
        ui.trnPlayer = plane.Transform;
        // A child of the plane, so it follows when the plane moves; -250 is measured from the
        // plane's centre. It stays hidden until something uses the reference kept in goEffPlayer.
        var flame = Add(plane.GameObject, "EffPlayer", new Image { Size = new(130f, 260f), Sprite = ScreenArt.Flame }, new Vector2(0f, -250f));
        ui.goEffPlayer = flame.GameObject;
        flame.GameObject.SetActive(false);

        var classic = Button(main, "BtnClassic", "CLASSIC", ModeButtonSize, ButtonStyle.Amber, ui.PressedButtonClassic,
            new Vector2(-250f, -250f), fontSize: 70f);
        Label(classic.GameObject, "Sub", "100 LEVELS", 36f, new Color(1f, 0.95f, 0.85f), new Vector2(0f, -58f), new Vector2(440f, 50f), outline: 3f);
        // Raises the name 22 units to leave room for the line beneath it at -58.
        classic.GameObject.Transform.Find("Label")!.LocalPosition = new Vector3(0f, 22f, 0f);
        ui.trnBtnClassic = classic.Transform;

        var freestyle = Button(main, "BtnFreeStyle", "FREESTYLE", ModeButtonSize, ButtonStyle.Cyan, ui.PressedButtonFreestyle,
            new Vector2(250f, -250f), fontSize: 66f);
        Label(freestyle.GameObject, "Sub", "ENDLESS", 36f, new Color(0.88f, 0.96f, 1f), new Vector2(0f, -58f), new Vector2(440f, 50f), outline: 3f);
        freestyle.GameObject.Transform.Find("Label")!.LocalPosition = new Vector3(0f, 22f, 0f);
        ui.trnBtnFreeStyle = freestyle.Transform;

        // Everything below is placed relative to this node, so the daily button, round buttons,
        // captions, rules and hint all move as one through trnBtnOther.
        var other = Node(main, "BtnOther", new Vector2(0f, -560f));
        ui.trnBtnOther = other.Transform;
        HighScoreScreen.AddDailyButton(ui, other);
        // Five round buttons 200 units apart; QUIT, at the right, asks before closing the game.
        RoundButton(other, "BtnHighScore", RoundButtonSize, ButtonStyle.Violet, ScreenArt.Trophy, ui.PressedButtonHighScore, out _, new Vector2(-400f, 0f));
        RoundButton(other, "BtnSetting", RoundButtonSize, ButtonStyle.Slate, ScreenArt.Gear, ui.PressedButtonSetting, out _, new Vector2(-200f, 0f));
        RoundButton(other, "BtnRate", RoundButtonSize, ButtonStyle.Slate, ScreenArt.Star, ui.PressButtonRate, out _, new Vector2(0f, 0f));
        // The one icon kept from the round buttons, because it has to change with the sound
        // setting; the others are discarded.
        RoundButton(other, "BtnSound", RoundButtonSize, ButtonStyle.Slate, ScreenArt.SoundOn, ui.PressedButtonSound, out var soundIcon, new Vector2(200f, 0f));
        ui.btnQuitMenu = RoundButton(other, "BtnQuit", RoundButtonSize, ButtonStyle.Rose, ScreenArt.Power, ui.PressedButtonQuit, out _, new Vector2(400f, 0f));
        ui.sound = soundIcon;
        // The order must follow the buttons from left to right, as only the index ties them
        // together: RATE is index 2, so its caption is at -400 + 200 * 2 = 0, under the star.
        string[] captions = { "SCORES", "OPTIONS", "RATE", "SOUND", "QUIT" };
        for (int i = 0; i < captions.Length; i++)
        {
            Label(other, "Caption" + captions[i], captions[i], 32f, ScreenKit.Muted, new Vector2(-400f + 200f * i, -122f), new Vector2(200f, 44f), outline: 3f);
        }
        // The rules the two modes (and the daily challenge) start with: pressing it switches them.
        var rules = Button(other, "BtnRules", "RULES: DEFAULT", RulesButtonSize, ButtonStyle.Violet, ui.PressedButtonRules, new Vector2(0f, -192f), fontSize: 38f);
        // UIManager keeps the button's text so that the wording can follow the rules chosen.
        ui.rulesText = rules.GameObject.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        var hint = Label(other, "Hint", "Drag to fly - your guns fire on their own", 38f, ScreenKit.Pale, new Vector2(0f, -290f), new Vector2(1000f, 56f), outline: 4f);
        // Passes the label's own text back in as the first wording, so that it is written only
        // once; the other two are for keys, and for keys with a pad.
        DeviceHints.On(hint, hint.Value, "Drag, or use the arrow keys - your guns fire on their own",
            "Drag, or use the arrow keys or the pad - your guns fire on their own");
    }
}
