/*
 * Covers the state that outlives a scene: stored preferences, store links and the settings file.
 * The Manager test boots a one-object scene to see a stored volume reach the audio listener. The
 * settings tests go from JSON text through GameSettings to the links that GameConfig builds. Bad
 * input is expected to end in default values and a logged warning, not in an exception.
 */
using Skyburst.Game.Content;
using Skyburst.Game.Flow;
using Skyburst.Platform;

namespace Skyburst.Game.Tests.Flow;

public class GameStateTests
{
    /// <summary>
    /// The null row leaves the key unwritten, so a missing volume reads as 0 and the game is
    /// silent. The instance exists right after boot, but the volume is checked only once a frame
    /// has run.
    /// </summary>
    [Theory]
    [InlineData(null, 0f)]
    [InlineData(0.6f, 0.6f)]
    [InlineData(1f, 1f)]
    public void Manager_applies_the_stored_volume_and_turns_multi_touch_off(float? stored, float expected)
    {
        using var host = new HeadlessHost();
        if (stored is float v) host.Engine.Preferences.SetFloat(PrefKeys.Audio, v);
        host.Register(0, new CodeScene("state", _ => new GameObject("Manager").AddComponent<Manager>()));
        host.Boot(0);
        Assert.NotNull(Manager.Instance);
        host.Step();
        Assert.Equal(expected, AudioListener.Volume);
        Assert.False(Input.MultiTouchEnabled);
    }

    [Fact]
    public void Absent_preferences_read_as_zero_and_keys_are_case_sensitive()
    {
        using var host = new HeadlessHost();
        foreach (var key in new[] { PrefKeys.IsSetAudio, PrefKeys.Mode, PrefKeys.Move, PrefKeys.ScoreClassic, PrefKeys.ScoreFreeStyle, PrefKeys.mode })
        {
            Assert.Equal(0, Preferences.GetInt(key));
        }
        Assert.Equal(0f, Preferences.GetFloat(PrefKeys.Audio));
        Assert.Equal(7, Preferences.GetInt(PrefKeys.xtimer, 7)); // the ad controller gives its own default

        // Mode and mode are two separate entries that differ only in case, so writing one must
        // leave the other at 0.
        Preferences.SetInt(PrefKeys.Mode, 1);
        Assert.Equal(0, Preferences.GetInt(PrefKeys.mode));
        // Spells the stored key names out as literals: changing one would cut players off from the
        // values already saved under the old name.
        Assert.Equal(new[] { "Audio", "IsSetAudio", "Mode", "Move", "ScoreClassic", "ScoreFreeStyle", "xtimer", "mode" },
            new[] { PrefKeys.Audio, PrefKeys.IsSetAudio, PrefKeys.Mode, PrefKeys.Move, PrefKeys.ScoreClassic, PrefKeys.ScoreFreeStyle, PrefKeys.xtimer, PrefKeys.mode });
    }

    /// <summary>
    /// Trimming happens when the config is built and removes tabs as well as spaces. Both links and
    /// the log label must carry the trimmed name.
    /// </summary>
    [Fact]
    public void Store_links_use_the_trimmed_package_name()
    {
        var config = GameConfig.FromSettings(GameSettings.Defaults with { StoreHost = "https://store.example.org", PackageName = "  com.acme.sky \t" });
        Assert.Equal("https://store.example.org/store/apps/details?id=com.acme.sky", config.UrlRate);
        Assert.Equal("https://store.example.org/store/apps/details?id=com.acme.sky", config.UrlMore);
        Assert.Equal("com.acme.sky 1.0.0", config.LOG_GA);
        // The result is dropped: the call only makes the defaults the last settings applied, in
        // place of this test's host and package.
        GameConfig.FromSettings(GameSettings.Defaults);
    }

    /// <summary>
    /// An empty log shows that no value in the installed settings asset was refused, since each
    /// refusal leaves a warning.
    /// </summary>
    [Fact]
    public void The_shipped_settings_load_without_complaint()
    {
        using var host = new HeadlessHost();
        SkyburstGame.Install(host.Engine, new GameLaunchOptions());
        var settings = GameSettings.Load(host.Engine.Assets, host.Engine.Log);
        Assert.Empty(host.Engine.Log.Recent);
        Assert.StartsWith("https://", settings.StoreHost);
        Assert.Equal(GameConfig.pathRate, GameConfig.FromSettings(settings).UrlRate[..GameConfig.pathRate.Length]);
    }

    /// <summary>
    /// A refused value falls back to its default and logs a warning. A host must be https without a
    /// path, though a lone trailing slash is cut off silently. A package name may have blanks
    /// around it, which Parse keeps as they are, but "&amp;" or a number is refused. Text that is
    /// not JSON, or whose root is an array, gives the defaults throughout.
    /// </summary>
    [Theory]
    [InlineData("""{ "storeHost": "https://store.example.org/" }""", "https://store.example.org", "com.skyburst.game", false)]
    [InlineData("""{ "storeHost": "http://store.example.org" }""", "https://play.google.com", "com.skyburst.game", true)]
    [InlineData("""{ "storeHost": "https://evil.example/redirect?to=x" }""", "https://play.google.com", "com.skyburst.game", true)]
    [InlineData("""{ "storeHost": "javascript:alert(1)" }""", "https://play.google.com", "com.skyburst.game", true)]
    [InlineData("""{ "packageName": " com.acme.sky " }""", "https://play.google.com", " com.acme.sky ", false)]
    [InlineData("""{ "packageName": "com.acme&x=1" }""", "https://play.google.com", "com.skyburst.game", true)]
    [InlineData("""{ "packageName": 42 }""", "https://play.google.com", "com.skyburst.game", true)]
    [InlineData("""not json""", "https://play.google.com", "com.skyburst.game", true)]
    [InlineData("""[1, 2]""", "https://play.google.com", "com.skyburst.game", true)]
    public void Settings_refuse_bad_values_and_keep_safe_defaults(string json, string host, string package, bool warned)
    {
        var log = new LogSink { EchoToStderr = false };
        var s = GameSettings.Parse(json, log);
        Assert.Equal(host, s.StoreHost);
        Assert.Equal(package, s.PackageName);
        Assert.Equal(warned, log.Recent.Any(l => l.Level == LogLevel.Warning));
    }

    /// <summary>
    /// The store is empty, so Load finds no asset and must return a value equal to Defaults, with a
    /// warning that mentions the settings.
    /// </summary>
    [Fact]
    public void A_missing_settings_asset_gives_the_defaults_and_a_warning()
    {
        var log = new LogSink { EchoToStderr = false };
        Assert.Equal(GameSettings.Defaults, GameSettings.Load(new AssetStore(), log));
        Assert.Contains(log.Recent, l => l.Level == LogLevel.Warning && l.Text.Contains("settings"));
    }
}
