using System.Numerics;
using Skyburst.Game.Flow;
using Skyburst.Platform;
using static Skyburst.Game.Content.Screens.ScreenKit;

namespace Skyburst.Game.Content.Screens;

/// <summary>The main menu, the high-score panel and the options panel.</summary>
internal static class MenuScreens
{
    public static void Build(UIManager ui, GameObject canvas)
    {
        BuildMain(ui, canvas);
        HighScoreScreen.Build(ui, canvas);
        BuildOptions(ui, canvas);
    }

    private static void BuildMain(UIManager ui, GameObject canvas)
    {
        var main = Panel(canvas, "MainPanel");
        ui.mainPanel = main;
        Add(main, "ShadeTop", new Image { Size = new(3240f, 760f), Anchor = Top, Pivot = Top, Sprite = ScreenArt.Shade(new Color(0.01f, 0.02f, 0.08f, 0.75f), true) });
        Add(main, "ShadeBottom", new Image { Size = new(3240f, 900f), Anchor = Bottom, Pivot = Bottom, Sprite = ScreenArt.Shade(new Color(0.01f, 0.02f, 0.08f, 0.8f), false) });

        var title = Node(main, "Title", new Vector2(0f, 640f));
        ui.trnTitle = title.Transform;
        Add(title, "Glow", new Image { Size = new(1100f, 520f), Sprite = ScreenArt.SoftGlow(new Color(0.35f, 0.55f, 1f, 0.55f)) });
        Label(title, "Shadow", "SKYBURST", 180f, new Color(0.05f, 0.08f, 0.25f, 0.8f), new Vector2(8f, -10f), new Vector2(1080f, 230f), outline: 0f);
        Label(title, "Name", "SKYBURST", 180f, ScreenKit.Gold, Vector2.Zero, new Vector2(1080f, 230f), outline: 9f);
        Label(title, "Tagline", "ARCADE SKY SHOOTER", 46f, ScreenKit.Pale, new Vector2(0f, -150f), new Vector2(1000f, 70f), outline: 4f);

        var plane = Add(main, "Player", new Image { Size = new(330f, 330f), Sprite = ScreenArt.MenuPlane }, new Vector2(0f, 150f));
        ui.trnPlayer = plane.Transform;
        var flame = Add(plane.GameObject, "EffPlayer", new Image { Size = new(130f, 260f), Sprite = ScreenArt.Flame }, new Vector2(0f, -250f));
        ui.goEffPlayer = flame.GameObject;
        flame.GameObject.SetActive(false);

        var classic = Button(main, "BtnClassic", "CLASSIC", new Vector2(470f, 210f), ButtonStyle.Amber, ui.PressedButtonClassic,
            new Vector2(-250f, -250f), fontSize: 70f);
        Label(classic.GameObject, "Sub", "100 LEVELS", 36f, new Color(1f, 0.95f, 0.85f), new Vector2(0f, -58f), new Vector2(440f, 50f), outline: 3f);
        classic.GameObject.Transform.Find("Label")!.LocalPosition = new Vector3(0f, 22f, 0f);
        ui.trnBtnClassic = classic.Transform;

        var freestyle = Button(main, "BtnFreeStyle", "FREESTYLE", new Vector2(470f, 210f), ButtonStyle.Cyan, ui.PressedButtonFreestyle,
            new Vector2(250f, -250f), fontSize: 66f);
        Label(freestyle.GameObject, "Sub", "ENDLESS", 36f, new Color(0.88f, 0.96f, 1f), new Vector2(0f, -58f), new Vector2(440f, 50f), outline: 3f);
        freestyle.GameObject.Transform.Find("Label")!.LocalPosition = new Vector3(0f, 22f, 0f);
        ui.trnBtnFreeStyle = freestyle.Transform;

        var other = Node(main, "BtnOther", new Vector2(0f, -560f));
        ui.trnBtnOther = other.Transform;
        HighScoreScreen.AddDailyButton(ui, other);
        RoundButton(other, "BtnHighScore", 170f, ButtonStyle.Violet, ScreenArt.Trophy, ui.PressedButtonHighScore, out _, new Vector2(-330f, 0f));
        RoundButton(other, "BtnSetting", 170f, ButtonStyle.Slate, ScreenArt.Gear, ui.PressedButtonSetting, out _, new Vector2(-110f, 0f));
        RoundButton(other, "BtnRate", 170f, ButtonStyle.Slate, ScreenArt.Star, ui.PressButtonRate, out _, new Vector2(110f, 0f));
        RoundButton(other, "BtnSound", 170f, ButtonStyle.Slate, ScreenArt.SoundOn, ui.PressedButtonSound, out var soundIcon, new Vector2(330f, 0f));
        ui.sound = soundIcon;
        string[] captions = { "SCORES", "OPTIONS", "RATE", "SOUND" };
        for (int i = 0; i < captions.Length; i++)
        {
            Label(other, "Caption" + captions[i], captions[i], 32f, ScreenKit.Muted, new Vector2(-330f + 220f * i, -122f), new Vector2(210f, 44f), outline: 3f);
        }
        Label(other, "Hint", "Drag to fly - your guns fire on their own", 38f, ScreenKit.Pale, new Vector2(0f, -260f), new Vector2(1000f, 56f), outline: 4f);
    }

    private static void BuildOptions(UIManager ui, GameObject canvas)
    {
        var panel = Panel(canvas, "OptionPanel", new Color(0.01f, 0.02f, 0.07f, 0.55f));
        ui.optionPanel = panel;
        var card = Card(panel, "Card", new Vector2(900f, 1240f), new Vector2(0f, 20f)).GameObject;
        Label(card, "Title", "OPTIONS", 96f, ScreenKit.Gold, new Vector2(0f, 500f), new Vector2(820f, 120f), outline: 6f);

        Label(card, "Controls", "CONTROLS", 48f, ScreenKit.Muted, new Vector2(0f, 380f), new Vector2(820f, 70f), outline: 3f);
        var touch = ControlChoice(card, "BtnTouch", "TOUCH", "Plane follows your drag", ScreenArt.Drag, ui.PressedTouchButtonOptionPanel, new Vector2(-205f, 200f));
        var direct = ControlChoice(card, "BtnDirect", "DIRECT", "Plane flies to your finger", ScreenArt.Target, ui.PressedDirectButtonOptionPanel, new Vector2(205f, 200f));
        ui.touchMoveOptionPanel = touch;
        ui.directMoveOptionPanel = direct;

        Label(card, "Volume", "VOLUME", 48f, ScreenKit.Muted, new Vector2(0f, -100f), new Vector2(820f, 70f), outline: 3f);
        RoundButton(card, "BtnSound", 150f, ButtonStyle.Slate, ScreenArt.SoundOn, ui.PressedButtonSound, out var soundIcon, new Vector2(-300f, -230f));
        ui.sound1 = soundIcon;
        ui.audioSlider = VolumeSlider(card, new Vector2(90f, -230f), ui);

        Button(card, "BtnBack", "BACK", new Vector2(520f, 150f), ButtonStyle.Slate, ui.PressedButtonBack, new Vector2(0f, -460f), ScreenArt.Back);
        panel.SetActive(false);
    }

    /// <summary>A control-scheme button; returns its "selected" indicator (a glowing frame with a tick).</summary>
    private static GameObject ControlChoice(GameObject card, string name, string label, string note, Sprite icon, Action onClick, Vector2 position)
    {
        var size = new Vector2(370f, 260f);
        var button = Button(card, name, "", size, ButtonStyle.Slate, onClick, position, icon);
        var go = button.GameObject;
        go.Transform.Find("Icon")!.LocalPosition = new Vector3(0f, 40f, 0f);
        Label(go, "Label", label, 54f, Color.White, new Vector2(0f, -70f), new Vector2(340f, 70f), outline: 4f);
        Label(card, name + "Note", note, 30f, ScreenKit.Pale, position + new Vector2(0f, -160f), new Vector2(400f, 44f), outline: 3f);
        var selected = Add(go, "Selected", new Image { Size = size + new Vector2(36f, 36f), Sprite = ScreenArt.Outline(size + new Vector2(36f, 36f), 86f, ScreenKit.Gold) }).GameObject;
        Add(selected, "Tick", new Image { Size = new(84f, 84f), Sprite = ScreenArt.RoundFace(84f, ButtonStyle.Amber), Anchor = TopRight, Pivot = Centre }, new Vector2(-16f, -16f));
        Add(selected.Transform.Find("Tick")!.GameObject, "Mark", new Image { Size = new(50f, 50f), Sprite = ScreenArt.Check }, new Vector2(0f, 3f));
        return selected;
    }

    private static Slider VolumeSlider(GameObject card, Vector2 position, UIManager ui)
    {
        var size = new Vector2(520f, 90f);
        var track = Add(card, "AudioSlider", new Image { Size = new(520f, 34f), Color = new Color(0.05f, 0.06f, 0.14f, 0.95f), CornerRadius = 17f }, position);
        var fill = Add(track.GameObject, "Fill", new Image
        {
            Size = new(520f, 34f),
            Sprite = ScreenArt.Plate(new Vector2(520f, 34f), new Color(0.45f, 0.90f, 1f), new Color(0.15f, 0.50f, 0.95f)),
            FillMethod = FillMethod.Horizontal,
        });
        var handle = Add(track.GameObject, "Handle", new Image { Size = new(84f, 84f), Sprite = ScreenArt.RoundFace(84f, ButtonStyle.Cyan), Anchor = new(1f, 0.5f) });
        var slider = track.GameObject.AddComponent(new Slider { Size = size, MinValue = 0f, MaxValue = 1f, FillImage = fill, Handle = handle });
        slider.OnValueChanged.AddListener(_ => ui.ChangeAudioSlider());
        return slider;
    }
}
