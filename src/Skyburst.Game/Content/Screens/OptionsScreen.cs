/*
 * Builds the options card, hidden, and holds the section, label, slider and toggle helpers that
 * the pause panel also uses. Choices travel by two routes. Steering, the sound button and the
 * master volume call UIManager, which keeps references to their indicators and slider. Music,
 * effects, the switches and the display buttons each carry a component that looks after its own
 * setting, so a new switch needs only a call to Toggle with its key and default.
 */
using System.Numerics;
using Skyburst.Game.Board;
using Skyburst.Game.Flow;
using Skyburst.Platform;
using static Skyburst.Game.Content.Screens.ScreenKit;

namespace Skyburst.Game.Content.Screens;

/// <summary>
/// The Options panel: steering scheme, the three volumes, the comfort switches, the
/// display choices (vertical sync, frame cap) and the way to the controls page, on one card that fits the 9:16 field. Every choice
/// is stored as it is made.
/// </summary>
internal static class OptionsScreen
{
    /// <summary>
    /// Positions on the card run from 900 at the top to -900 at the bottom. The BACK button already
    /// ends at -806 - 68 = -874, so another row needs space taken from elsewhere.
    /// </summary>
    public static readonly Vector2 CardSize = new(980f, 1800f);

    /// <summary>
    /// Leaves a margin of 80 units on each side of the 980-unit card; the rows' edges are therefore
    /// at -410 and 410.
    /// </summary>
    private const float RowWidth = 820f;
    /// <summary>
    /// SliderX comes to (820 - 460) / 2 = 180, so a slider spans -50 to 410. The pause panel writes
    /// 180 as a plain number, so it must be changed along with either width.
    /// </summary>
    private const float SliderWidth = 460f;
    /// <summary>Sliders end flush with the rows' right edge.</summary>
    private const float SliderX = (RowWidth - SliderWidth) * 0.5f;
    private static readonly Color Section = new(0.55f, 0.78f, 1f);

    public static void Build(UIManager ui, GameObject canvas)
    {
        var panel = Panel(canvas, "OptionPanel", new Color(0.01f, 0.02f, 0.07f, 0.55f));
        ui.optionPanel = panel;
        var card = Card(panel, "Card", CardSize).GameObject;
        Label(card, "Title", "OPTIONS", 96f, ScreenKit.Gold, new Vector2(0f, 790f), new Vector2(820f, 120f), outline: 6f);

        SectionLabel(card, "Controls", "STEERING", 676f);
        // What comes back is the "selected" frame and not the button, because the frame is what
        // UIManager has to show and hide.
        var touch = ControlChoice(card, "BtnTouch", "TOUCH", "Plane follows your drag", ScreenArt.Drag, ui.PressedTouchButtonOptionPanel, new Vector2(-212f, 560f));
        var direct = ControlChoice(card, "BtnDirect", "DIRECT", "Plane flies to your finger", ScreenArt.Target, ui.PressedDirectButtonOptionPanel, new Vector2(212f, 560f));
        // ControlChoice does not return the note, so it is found by the name given there, the
        // button's name plus "Note". If that name changes, the lookup finds nothing and the finger
        // wording stays on every device, with no error.
        if (card.Transform.Find("BtnDirectNote")?.GameObject.GetComponent<Text>() is { } directNote)
        {
            // This note speaks of a finger, which does not fit a mouse or a pad, so both of the
            // other wordings say pointer.
            DeviceHints.On(directNote, directNote.Value, "Plane flies to your pointer", "Plane flies to your pointer");
        }
        ui.touchMoveOptionPanel = touch;
        ui.directMoveOptionPanel = direct;

        SectionLabel(card, "Volume", "SOUND", 372f);
        var noDevice = Label(card, "NoSoundDevice", "No sound device: playing silently", 28f, new Color(1f, 0.72f, 0.45f), new Vector2(0f, 326f),
            new Vector2(RowWidth, 36f), outline: 3f);
        noDevice.GameObject.AddComponent<ShowWithoutSoundDevice>();
        // Its left edge is at -354 - 56 = -410, in line with the rows. The button takes the place
        // where MUSIC and EFFECTS begin, which is why MASTER starts further right, at -282.
        RoundButton(card, "BtnSound", 112f, ButtonStyle.Slate, ScreenArt.SoundOn, ui.PressedButtonSound, out var soundIcon, new Vector2(-354f, 270f));
        ui.sound1 = soundIcon;
        RowLabel(card, "MasterLabel", "MASTER", -282f, 270f);
        ui.audioSlider = VolumeSlider(card, "AudioSlider", new Vector2(SliderX, 270f));
        // The new value is dropped because ChangeAudioSlider takes no argument; the pause panel's
        // slider hands its value straight to ChangePauseAudioSlider.
        ui.audioSlider.OnValueChanged.AddListener(_ => ui.ChangeAudioSlider());

        RowLabel(card, "MusicLabel", "MUSIC", -410f, 150f);
        ui.musicSlider = VolumeSlider(card, "MusicSlider", new Vector2(SliderX, 150f));
        // The component added by Bind ties this slider to its stored key, so no listener on
        // UIManager is needed here.
        Bind(ui.musicSlider, PrefKeys.MusicVolume);

        RowLabel(card, "EffectsLabel", "EFFECTS", -410f, 30f);
        ui.effectsSlider = VolumeSlider(card, "EffectsSlider", new Vector2(SliderX, 30f));
        Bind(ui.effectsSlider, PrefKeys.EffectsVolume);

        SectionLabel(card, "Comfort", "COMFORT", -82f);
        // The number after the key is the default for a player who has not chosen yet: 1 is on, 0
        // is off. Rows are 96 high and 100 apart, so 4 units show between them.
        Toggle(card, "ToggleScreenShake", "Screen shake", PrefKeys.ScreenShake, 1, -170f);
        Toggle(card, "ToggleReducedFlashes", "Reduced flashes", PrefKeys.ReducedFlashes, 0, -270f);
        // Passes an action to run on a change, so that the look of bullets is refreshed as well as
        // the setting; the other switches here pass none.
        Toggle(card, "ToggleColorBlindBullets", "Colour-blind bullets", PrefKeys.ColorBlindBullets, 0, -370f, BulletLook.RefreshAll);
        Toggle(card, "ToggleShowHitArea", "Show hit area", PrefKeys.ShowHitArea, 1, -470f);
        // Off by default: with it on, each posted game's replay goes to the board in board.json.
        Toggle(card, "ToggleWorldBoard", "World board", WorldBoard.EnabledKey, 0, -570f);

        // Display choices and the controls page share the last row.
        var third = new Vector2(260f, 96f);
        // Three buttons 260 wide, centred at -280, 0 and 280, leave gaps of 20 and end flush with
        // the rows at -410 and 410.
        DisplayButton(card, "BtnVSync", isVSync: true, third, new Vector2(-280f, -676f));
        DisplayButton(card, "BtnFrameCap", isVSync: false, third, new Vector2(0f, -676f));
        // Both fields are read at the press and not now, so the controls page may be assigned
        // after this panel is built. While it is null, a press does nothing.
        Button(card, "BtnControls", "CONTROLS", third, ButtonStyle.Violet, () => ui.controlsPage?.Open(ui.optionPanel), new Vector2(280f, -676f), fontSize: 40f);

        Button(card, "BtnBack", "BACK", new Vector2(480f, 136f), ButtonStyle.Slate, ui.PressedButtonBack, new Vector2(0f, -806f), ScreenArt.Back);
        panel.SetActive(false);
    }

    internal static void SectionLabel(GameObject card, string name, string text, float y)
    {
        Label(card, name, text, 40f, Section, new Vector2(0f, y), new Vector2(RowWidth, 56f), outline: 3f);
        // Thin rules either side of the heading, in the card's edge colour.
        float half = RowWidth * 0.5f;
        // Each rule is 410 - 150 = 260 long and centred 280 from the middle, so it covers 150 to
        // 410 on its side. That leaves 300 units for the heading; a wider one would run over the
        // rules.
        Add(card, name + "RuleLeft", new Image { Size = new(half - 150f, 4f), Color = Section.WithAlpha(0.35f), CornerRadius = 2f }, new Vector2(-(half + 150f) * 0.5f, y));
        Add(card, name + "RuleRight", new Image { Size = new(half - 150f, 4f), Color = Section.WithAlpha(0.35f), CornerRadius = 2f }, new Vector2((half + 150f) * 0.5f, y));
    }

    /// <summary>A row's name, left-aligned from <paramref name="left"/>.</summary>
    internal static void RowLabel(GameObject card, string name, string text, float left, float y) =>
        Label(card, name, text, 42f, ScreenKit.Pale, new Vector2(left + 115f, y), new Vector2(230f, 70f), align: TextAlign.Left, outline: 4f);

    /// <summary>A control-scheme button; returns its "selected" indicator (a glowing frame with a tick).</summary>
    private static GameObject ControlChoice(GameObject card, string name, string label, string note, Sprite icon, Action onClick, Vector2 position)
    {
        var size = new Vector2(390f, 150f);
        var button = Button(card, name, label, size, ButtonStyle.Slate, onClick, position, icon, 54f);
        Label(card, name + "Note", note, 30f, ScreenKit.Pale, position + new Vector2(0f, -106f), new Vector2(420f, 44f), outline: 3f);
        // The frame stands out 16 units all round. It is a child of the button and carries the
        // tick as its own child, so showing or hiding the returned object covers both.
        var selected = Add(button.GameObject, "Selected", new Image { Size = size + new Vector2(32f, 32f), Sprite = ScreenArt.Outline(size + new Vector2(32f, 32f), 70f, ScreenKit.Gold) }).GameObject;
        Add(selected, "Tick", new Image { Size = new(72f, 72f), Sprite = ScreenArt.RoundFace(72f, ButtonStyle.Amber), Anchor = TopRight, Pivot = Centre }, new Vector2(-14f, -14f));
        Add(selected.Transform.Find("Tick")!.GameObject, "Mark", new Image { Size = new(44f, 44f), Sprite = ScreenArt.Check }, new Vector2(0f, 3f));
        return selected;
    }

    /// <summary>
    /// Sets the range to 0 to 1 but gives no starting value: the caller has to connect the slider,
    /// either through Bind or through a listener on UIManager.
    /// </summary>
    internal static Slider VolumeSlider(GameObject card, string name, Vector2 position)
    {
        const float width = SliderWidth;
        // Taller than the 30-unit track, so that the slider's area takes in the 78-unit handle and
        // is easier to press.
        var size = new Vector2(width, 90f);
        var track = Add(card, name, new Image { Size = new(width, 30f), Color = new Color(0.05f, 0.06f, 0.14f, 0.95f), CornerRadius = 15f }, position);
        // Made at full width and revealed by the horizontal fill, so its picture is cut off at the
        // value instead of being squeezed.
        var fill = Add(track.GameObject, "Fill", new Image
        {
            Size = new(width, 30f),
            Sprite = ScreenArt.Plate(new Vector2(width, 30f), new Color(0.45f, 0.90f, 1f), new Color(0.15f, 0.50f, 0.95f)),
            FillMethod = FillMethod.Horizontal,
        });
        var handle = Add(track.GameObject, "Handle", new Image { Size = new(78f, 78f), Sprite = ScreenArt.RoundFace(78f, ButtonStyle.Cyan), Anchor = new(1f, 0.5f) });
        var slider = track.GameObject.AddComponent(new Slider { Size = size, MinValue = 0f, MaxValue = 1f, FillImage = fill, Handle = handle });
        // Keys select the whole slider; its ring goes round track and handle.
        slider.Highlight = Highlight(track.GameObject, new Vector2(width + 60f, 90f), 40f);
        return slider;
    }

    /// <summary>
    /// The default of 1 is the top of the slider's range, so a volume that was never set plays in
    /// full.
    /// </summary>
    internal static void Bind(Slider slider, string key) =>
        slider.GameObject.AddComponent(new PrefSlider { key = key, defaultValue = 1f, slider = slider });

    /// <summary>A button that shows a display choice and steps it on when pressed.</summary>
    private static void DisplayButton(GameObject card, string name, bool isVSync, Vector2 size, Vector2 position)
    {
        // Button wants its handler before the component can be put on the button it returns. The
        // lambda captures the variable and not its present null, so by the time of a press it
        // holds the component.
        DisplayChoiceButton? choice = null;
        var button = Button(card, name, isVSync ? "VSYNC ON" : "60 FPS", size, ButtonStyle.Slate, () => choice!.Press(), position, fontSize: 40f);
        choice = button.GameObject.AddComponent(new DisplayChoiceButton
        {
            isVSync = isVSync,
            label = button.Transform.Find("Label")?.GameObject.GetComponent<Text>(),
        });
    }

    /// <summary>A row with its label at the left and an on/off switch at the right; the whole row takes the press.</summary>
    internal static void Toggle(GameObject card, string name, string label, string key, int defaultValue, float y, Action? changed = null)
    {
        var rowSize = new Vector2(RowWidth, 96f);
        var row = Add(card, name, new Image
        {
            Size = rowSize,
            Sprite = ScreenArt.Plate(rowSize, new Color(0.16f, 0.21f, 0.44f, 0.85f), new Color(0.09f, 0.11f, 0.26f, 0.85f)),
        }, new Vector2(0f, y));
        // The button sits on the row's plate and not on the switch, so the switch is only a
        // display of the state.
        var button = row.GameObject.AddComponent(new Button { Size = rowSize });
        button.TargetGraphic = row;
        button.Highlight = Highlight(row.GameObject, rowSize, 30f);
        Label(row.GameObject, "Label", label, 44f, Color.White, new Vector2(36f, 2f), new Vector2(560f, 70f), new Vector2(0f, 0.5f), TextAlign.Left, 4f);

        var switchSize = new Vector2(176f, 72f);
        // The offset is (820 - 176) / 2 - 22 = 300, which puts the switch's right edge at 388, 22
        // units inside the row's.
        var track = Add(row.GameObject, "Switch", new Image { Size = switchSize }, new Vector2((RowWidth - switchSize.X) * 0.5f - 22f, 0f));
        var knob = Add(track.GameObject, "Knob", new Image { Size = new(64f, 64f), Sprite = ScreenArt.RoundFace(64f, ButtonStyle.Slate) });
        var state = Label(track.GameObject, "State", "ON", 30f, Color.White, Vector2.Zero, new Vector2(90f, 44f), outline: 3f);
        // Receives both track plates ready-made, so a flip only has to swap them. The knob's
        // travel is 88 - 38 = 50 either way; with its radius of 32 it stops 6 units short of the
        // switch's end.
        var toggle = row.GameObject.AddComponent(new OptionToggle
        {
            key = key,
            defaultValue = defaultValue,
            track = track,
            knob = knob,
            state = state,
            trackOn = ScreenArt.Plate(switchSize, new Color(0.48f, 0.93f, 0.52f), new Color(0.12f, 0.62f, 0.32f)),
            trackOff = ScreenArt.Plate(switchSize, new Color(0.10f, 0.12f, 0.24f), new Color(0.05f, 0.06f, 0.14f)),
            knobTravel = (switchSize.X * 0.5f) - 38f,
            changed = changed,
        });
        // One press means one Flip; the component holds the key, the default and the optional
        // action, so the button needs to know nothing of the setting.
        button.OnClick.AddListener(toggle.Flip);
    }
}
