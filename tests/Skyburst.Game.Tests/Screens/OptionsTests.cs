/*
 * Exercises the option panel as a player would: open it, let a frame pass, tap the real controls
 * at their place on screen, then compare the stored preference with the text shown. The helpers at
 * the top find controls below the panel by type and object name, so renaming an object in the
 * builder breaks these tests. Each test covers a kind of control, or the layout of the card that
 * holds them.
 */
using Skyburst.Game.Content.Screens;
using Skyburst.Game.Flow;
using Skyburst.Platform;

namespace Skyburst.Game.Tests.Screens;

public sealed class OptionsTests
{
    private static List<T> Under<T>(GameObject root) where T : class
    {
        var found = new List<T>();
        root.GetComponentsInChildren(found);
        return found;
    }

    /// <summary>
    /// The tap lands at the centre of the button's screen rect, so the button has to be laid out
    /// and reachable and not merely present. Single throws when no button, or more than one, has
    /// the name.
    /// </summary>
    private static void Tap(ScreensFixture f, string name) =>
        f.Host.Tap(Under<Button>(f.Ui.optionPanel).Single(b => b.GameObject.Name == name).GetScreenRect().Center);

    private static string State(ScreensFixture f, string toggle) =>
        Under<OptionToggle>(f.Ui.optionPanel).Single(t => t.GameObject.Name == toggle).state!.Value;

    [Fact]
    public void Everything_on_the_card_fits_the_field()
    {
        using var f = new ScreensFixture();
        f.Ui.PressedButtonSetting();
        f.Host.Step();
        var card = f.Ui.optionPanel.Transform.Find("Card")!.GameObject;
        var screen = f.Engine.Screen;
        foreach (var element in Under<UIElement>(card))
        {
            var r = element.GetScreenRect();
            // All four edges are checked, and touching the border is allowed. The message names
            // the element, since one loop covers the whole card.
            Assert.True(r.X >= 0f && r.Y >= 0f && r.XMax <= screen.Width && r.YMax <= screen.Height,
                $"{element.GameObject.Name} at {r} leaves the {screen.Width} x {screen.Height} field");
        }
    }

    [Theory]
    [InlineData("ToggleScreenShake", PrefKeys.ScreenShake, 1)]
    [InlineData("ToggleReducedFlashes", PrefKeys.ReducedFlashes, 0)]
    [InlineData("ToggleColorBlindBullets", PrefKeys.ColorBlindBullets, 0)]
    [InlineData("ToggleShowHitArea", PrefKeys.ShowHitArea, 1)]
    public void Each_switch_shows_its_stored_value_and_a_tap_flips_and_stores_it(string toggle, string key, int byDefault)
    {
        using var f = new ScreensFixture();
        f.Ui.PressedButtonSetting();
        f.Host.Step();
        string Shown(int v) => v != 0 ? "ON" : "OFF";
        Assert.Equal(Shown(byDefault), State(f, toggle));

        Tap(f, toggle);
        // 1 - byDefault is the opposite setting, 0 for 1 and 1 for 0. The default is also the
        // fallback of the read, so a tap that stored nothing would return the default and fail.
        Assert.Equal(1 - byDefault, f.Prefs.GetInt(key, byDefault));
        Assert.Equal(Shown(1 - byDefault), State(f, toggle));
        Tap(f, toggle);
        Assert.Equal(byDefault, f.Prefs.GetInt(key, byDefault));

        // A value stored elsewhere shows the next time the panel opens.
        f.Ui.PressedButtonBack();
        f.Prefs.SetInt(key, 1 - byDefault);
        f.Ui.PressedButtonSetting();
        f.Host.Step();
        Assert.Equal(Shown(1 - byDefault), State(f, toggle));
    }

    [Fact]
    public void The_display_buttons_step_through_vsync_and_the_frame_caps_and_store_each_choice()
    {
        // A cap the game does not offer (a hand-edited file) shows and steps on as the default.
        using var f = new ScreensFixture(p => p.SetInt(PrefKeys.FrameCap, 75));
        f.Ui.PressedButtonSetting();
        f.Host.Step();
        string Label(string button) =>
            Under<DisplayChoiceButton>(f.Ui.optionPanel).Single(b => b.GameObject.Name == button).label!.Value;
        Assert.Equal("VSYNC ON", Label("BtnVSync"));
        Assert.Equal("60 FPS", Label("BtnFrameCap"));

        Tap(f, "BtnVSync");
        // The fallback of 1 is the opposite of the expected 0, so a missing key cannot pass.
        Assert.Equal(0, f.Prefs.GetInt(PrefKeys.VSync, 1));
        Assert.Equal("VSYNC OFF", Label("BtnVSync"));

        var seen = new List<(int, string)>();
        for (int i = 0; i < 4; i++)
        {
            Tap(f, "BtnFrameCap");
            seen.Add((f.Prefs.GetInt(PrefKeys.FrameCap), Label("BtnFrameCap")));
        }
        // The stored 75 counts as 60, so the first tap gives 120. Zero stands for no cap, and the
        // fourth tap wraps round to 60.
        Assert.Equal(new[] { (120, "120 FPS"), (144, "144 FPS"), (0, "NO CAP"), (60, "60 FPS") }, seen);
    }

    [Fact]
    public void The_music_and_effects_sliders_start_full_show_what_is_stored_and_store_each_move()
    {
        // Only the effects volume is stored, so the same launch shows both cases: music without a
        // value starts at 1, effects at 0.3.
        using var f = new ScreensFixture(p => p.SetFloat(PrefKeys.EffectsVolume, 0.3f));
        f.Ui.PressedButtonSetting();
        f.Host.Step();
        Assert.Equal(1f, f.Ui.musicSlider.Value);
        Assert.Equal(0.3f, f.Ui.effectsSlider.Value, 3);
        Assert.Equal(1f, Comfort.MusicVolume);

        var rect = f.Ui.musicSlider.GetScreenRect();
        // A single tap a quarter of the way along is enough to move the slider, without a drag.
        f.Host.Tap(new System.Numerics.Vector2(rect.X + rect.Width * 0.25f, rect.Center.Y));
        Assert.InRange(f.Prefs.GetFloat(PrefKeys.MusicVolume), 0.2f, 0.3f);
        f.Ui.effectsSlider.Value = 0.8f;
        Assert.Equal(0.8f, f.Prefs.GetFloat(PrefKeys.EffectsVolume), 3);
        // The master volume is untouched by either.
        Assert.Equal(1f, f.Prefs.GetFloat(PrefKeys.Audio));
    }
}
