/*
 * Drives the menu side of UIManager on the built screens and checks what each button or slider
 * leaves behind in the stored preferences, the engine's volume, the panels and the log. Every test
 * makes its own ScreensFixture, which boots the scene and runs one frame, so start-up has already
 * happened when the first assertion runs. Values a launch should find must go in through the
 * fixture's callback, which runs before the boot; values written later test what a panel reads
 * when it opens. Tests that compare log lines clear the log first, to drop what start-up wrote.
 */
using System.Numerics;
using Skyburst.Game.Content.Screens;
using Skyburst.Game.Flow;
using Skyburst.Platform;

namespace Skyburst.Game.Tests.Screens;

public class MenuTests
{
    [Fact]
    public void First_launch_initialises_sound_and_shows_empty_scores_and_direct_control()
    {
        using var f = new ScreensFixture();
        // The launch itself must have set this flag, since the test stores nothing beforehand.
        Assert.Equal(1, f.Prefs.GetInt(PrefKeys.IsSetAudio));
        Assert.Equal(1f, f.Prefs.GetFloat(PrefKeys.Audio));
        Assert.Equal("0", f.Ui.scoreClassic.Value);
        Assert.Equal("0", f.Ui.scoreFreeStyle.Value);
        Assert.True(f.Ui.directMoveOptionPanel.ActiveSelf);
        Assert.False(f.Ui.touchMoveOptionPanel.ActiveSelf);
        Assert.True(f.Ui.directMove.ActiveSelf);
        Assert.False(f.Ui.touchMove.ActiveSelf);
        Assert.Same(f.Ui.activeSound, f.Ui.sound.Sprite);
        Assert.Same(f.Ui.activeSound, f.Ui.sound1.Sprite);
        Assert.Equal(1f, f.Ui.audioSlider.Value);
        Assert.True(f.Ui.mainPanel.ActiveInHierarchy);
        Assert.False(f.Ui.playPanel.ActiveSelf);
    }

    [Fact]
    public void A_later_launch_keeps_silence_touch_control_and_the_stored_scores()
    {
        // The callback fills the store before the scene boots, so the screens meet these values as
        // a returning player's. The flag at 1 goes with a stored volume of 0, which must survive;
        // on a first launch the volume ends at 1 instead.
        using var f = new ScreensFixture(p =>
        {
            p.SetInt(PrefKeys.IsSetAudio, 1);
            p.SetFloat(PrefKeys.Audio, 0f);
            p.SetInt(PrefKeys.Move, 1);
            p.SetInt(PrefKeys.ScoreClassic, 1234567);
            p.SetInt(PrefKeys.ScoreFreeStyle, 42);
        });
        Assert.Equal(0f, f.Prefs.GetFloat(PrefKeys.Audio));
        Assert.Same(f.Ui.deactiveSound, f.Ui.sound.Sprite);
        Assert.Same(f.Ui.deactiveSound, f.Ui.sound1.Sprite);
        Assert.Equal(0f, f.Ui.audioSlider.Value);
        Assert.True(f.Ui.touchMoveOptionPanel.ActiveSelf);
        Assert.False(f.Ui.directMoveOptionPanel.ActiveSelf);
        Assert.Equal("1234567", f.Ui.scoreClassic.Value);
        Assert.Equal("42", f.Ui.scoreFreeStyle.Value);
    }

    [Fact]
    public void Sound_button_toggles_to_silence_and_back_to_full_whatever_the_slider_said()
    {
        using var f = new ScreensFixture();
        // Setting Value from code is enough to store and apply the volume; no pointer is involved.
        // 0.4 is neither end of the range, so the two presses below show 0.4, then 0, then 1, and
        // not a return to 0.4.
        f.Ui.audioSlider.Value = 0.4f;
        Assert.Equal(0.4f, f.Prefs.GetFloat(PrefKeys.Audio));
        Assert.Equal(0.4f, f.Engine.Audio.MasterVolume, 3);

        f.Ui.PressedButtonSound();
        Assert.Equal(0f, f.Prefs.GetFloat(PrefKeys.Audio));
        Assert.Equal(0f, f.Engine.Audio.MasterVolume);
        Assert.Equal(0f, f.Ui.audioSlider.Value);
        Assert.Same(f.Ui.deactiveSound, f.Ui.sound.Sprite);
        Assert.Same(f.Ui.deactiveSound, f.Ui.sound1.Sprite);

        f.Ui.PressedButtonSound();
        Assert.Equal(1f, f.Prefs.GetFloat(PrefKeys.Audio));
        Assert.Equal(1f, f.Engine.Audio.MasterVolume);
        Assert.Equal(1f, f.Ui.audioSlider.Value);
        Assert.Same(f.Ui.activeSound, f.Ui.sound1.Sprite);
    }

    [Fact]
    public void Slider_at_zero_turns_only_the_first_sound_icon_off()
    {
        using var f = new ScreensFixture();
        // The slider and the button differ here: the button swaps both icons, while the slider
        // swaps only the first, so sound1 keeps the active sprite it got at launch.
        f.Ui.audioSlider.Value = 0f;
        Assert.Equal(0f, f.Prefs.GetFloat(PrefKeys.Audio));
        Assert.Equal(0f, f.Engine.Audio.MasterVolume);
        Assert.Same(f.Ui.deactiveSound, f.Ui.sound.Sprite);
        Assert.Same(f.Ui.activeSound, f.Ui.sound1.Sprite);
    }

    [Fact]
    public void Dragging_the_real_slider_on_screen_sets_the_volume()
    {
        using var f = new ScreensFixture();
        f.Ui.PressedButtonSetting();
        f.Host.Step();
        var rect = f.Ui.audioSlider.GetScreenRect();
        // A quarter of the way along the slider at mid height: a rect starting at 100 and 400 wide
        // gives x = 200. The accepted range of 0.2 to 0.3 leaves room for how the slider maps its
        // width to a value.
        var left = new Vector2(rect.X + rect.Width * 0.25f, rect.Center.Y);
        // Press and release are each followed by a step, so they fall in different frames as a
        // real drag's would.
        f.Host.PointerDown(left);
        f.Host.Step();
        f.Host.PointerUp();
        f.Host.Step();
        Assert.InRange(f.Prefs.GetFloat(PrefKeys.Audio), 0.2f, 0.3f);
        Assert.InRange(f.Engine.Audio.MasterVolume, 0.2f, 0.3f);
    }

    [Fact]
    public void Control_buttons_store_the_scheme_and_light_both_indicator_pairs()
    {
        using var f = new ScreensFixture();
        f.Ui.PressedTouchButton();
        Assert.Equal(1, f.Prefs.GetInt(PrefKeys.Move));
        Assert.True(f.Ui.touchMove.ActiveSelf && f.Ui.touchMoveOptionPanel.ActiveSelf);
        Assert.False(f.Ui.directMove.ActiveSelf || f.Ui.directMoveOptionPanel.ActiveSelf);

        // Time is frozen first, so the check for a scale of 1 proves that the option panel's
        // button set it running again.
        GameTime.Scale = 0f;
        f.Ui.PressedDirectButtonOptionPanel();
        Assert.Equal(0, f.Prefs.GetInt(PrefKeys.Move));
        Assert.Equal(1f, GameTime.Scale);
        Assert.True(f.Ui.directMove.ActiveSelf && f.Ui.directMoveOptionPanel.ActiveSelf);
        Assert.False(f.Ui.touchMove.ActiveSelf || f.Ui.touchMoveOptionPanel.ActiveSelf);
    }

    [Fact]
    public void High_scores_and_options_show_alone_and_back_returns_home()
    {
        using var f = new ScreensFixture();
        // Written after the launch, so 77 can only appear if opening the panel reads the store
        // again.
        f.Prefs.SetInt(PrefKeys.ScoreFreeStyle, 77);
        f.ClearLog();
        f.Ui.PressedButtonHighScore();
        Assert.True(f.Ui.highScorePanel.ActiveSelf);
        Assert.False(f.Ui.mainPanel.ActiveSelf);
        Assert.Equal("77", f.Ui.scoreFreeStyle.Value);
        f.Ui.PressedButtonBack();
        f.Ui.PressedButtonSetting();
        Assert.True(f.Ui.optionPanel.ActiveSelf);
        Assert.False(f.Ui.highScorePanel.ActiveSelf);
        f.Ui.PressedButtonBack();
        Assert.True(f.Ui.mainPanel.ActiveSelf);
        Assert.False(f.Ui.optionPanel.ActiveSelf);
        // The log fixes the order: each trip writes its own panel's line, then the two lines of
        // the way home. The same pair must follow both panels.
        Assert.Equal(new[] { "=> 08", "=> 11", "HOME!!!True", "=> 10", "=> 11", "HOME!!!True" }, f.Lines());
    }

    [Fact]
    public void Rate_opens_the_store_page_as_an_https_link()
    {
        using var f = new ScreensFixture();
        f.Ui.PressButtonRate();
        var url = f.Engine.Links.LastRequested;
        Assert.Equal(f.Ui.gameConfig.UrlRate, url);
        Assert.StartsWith("https://", url);
        Assert.Contains("/store/apps/details?id=", url);
    }

    [Fact]
    public void Fly_out_moves_the_menu_away_starts_the_game_and_puts_the_menu_back()
    {
        using var f = new ScreensFixture();
        var ui = f.Ui;
        // The order matters, because the checks below use the index: 0 is the title, 1 the other
        // buttons, 2 Classic, 3 Freestyle and 4 the plane.
        Transform[] moved = { ui.trnTitle, ui.trnBtnOther, ui.trnBtnClassic, ui.trnBtnFreeStyle, ui.trnPlayer };
        // Positions are taken before the tap, as both the offsets in flight and the final return
        // are measured from them.
        var before = Array.ConvertAll(moved, t => t.LocalPosition);
        f.ClearLog();

        ui.PressedNewGame();
        f.Host.Step();
        ui.PressedNewGame(); // a second tap while flying changes nothing
        Assert.Equal(0, f.Prefs.GetInt(PrefKeys.Mode));
        Assert.Equal(1f, ui.scrollBg.speed);
        Assert.True(ui.goEffPlayer.ActiveInHierarchy);
        f.Host.RunSeconds(0.5f);
        // Half a second in, the title and the buttons have gone their full distance, each along
        // one axis. The plane is only held to a range, and the play panel must still be closed.
        Assert.Equal(before[0].Y + 500f, ui.trnTitle.LocalPosition.Y, 2);
        Assert.Equal(before[1].Y - 800f, ui.trnBtnOther.LocalPosition.Y, 2);
        Assert.Equal(before[2].X - 800f, ui.trnBtnClassic.LocalPosition.X, 2);
        Assert.Equal(before[3].X + 800f, ui.trnBtnFreeStyle.LocalPosition.X, 2);
        Assert.InRange(ui.trnPlayer.LocalPosition.Y, before[4].Y, before[4].Y + 1500f);
        Assert.False(ui.playPanel.ActiveSelf);

        // With the half second above this makes a little over three seconds, by which time the
        // flight is over and the game has started.
        f.Host.RunSeconds(2.6f);
        Assert.True(ui.playPanel.ActiveSelf);
        Assert.False(ui.mainPanel.ActiveSelf);
        Assert.False(ui.goEffPlayer.ActiveSelf);
        Assert.Equal(0.2f, ui.scrollBg.speed);
        Assert.True(ui.check);
        // One start and one return of the menu: a second tap that got through would add lines
        // here.
        Assert.Equal(new[] { "=> 02", "=> 01" }, f.Lines());
        for (int i = 0; i < moved.Length; i++) Assert.Equal(before[i], moved[i].LocalPosition);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Screens_are_built_with_every_reference_set(bool sharedNodes)
    {
        using var f = new ScreensFixture(sharedNodes: sharedNodes);
        var found = new List<UIManager>();
        // Inactive objects are searched too, so a duplicate hidden by the builder would be caught.
        // With shared nodes the UIManager and EventSystem exist beforehand, and the builder has to
        // take them over instead of adding its own.
        f.Engine.ActiveScene.FindObjectsOfType(found, includeInactive: true);
        Assert.Single(found);
        var systems = new List<EventSystem>();
        f.Engine.ActiveScene.FindObjectsOfType(systems, includeInactive: true);
        Assert.Single(systems);
        Assert.Same(f.Ui.playPanel.Transform.Parent!.GameObject.GetComponentInParent<UIManager>(), f.Ui);
        foreach (var field in typeof(UIManager).GetFields())
        {
            // GetFields returns public fields only. Statics, constants and value types are passed
            // over, so a new public reference field on UIManager fails this test until the builder
            // fills it.
            if (field.IsStatic || field.FieldType.IsValueType || field.IsLiteral) continue;
            Assert.True(field.GetValue(f.Ui) != null, $"UIManager.{field.Name} is not set by the screens' builder.");
        }
        Assert.Same(f.Ui, UIManager.Instance);
        Assert.Equal(4, f.Ui.scrollBg.LstMaterials.Count);
        // The ground, the ground fading in, the drift layer and the drift fading in: the ground shows a repeating picture.
        Assert.True(f.Ui.scrollBg.rend.Material.MainTexture is { Repeat: true });
    }
}
