using Skyburst.Platform;

namespace Skyburst.Platform.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skyburst-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly LogSink _log = new() { EchoToStderr = false };

    private string FilePath => Path.Combine(_dir, "prefs.json");

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void Absent_keys_read_as_the_given_default_or_zero()
    {
        var store = new PreferenceStore(FilePath, _log);
        Assert.Equal(0, store.GetInt("Mode"));
        Assert.Equal(0f, store.GetFloat("Audio"));
        Assert.Equal(3, store.GetInt("xtimer", 3));
        Assert.False(store.HasKey("Mode"));
        Assert.False(File.Exists(FilePath)); // reading writes nothing
    }

    [Fact]
    public void Values_survive_a_restart_of_the_store_exactly_and_keys_are_case_sensitive()
    {
        var store = new PreferenceStore(FilePath, _log);
        store.SetInt("Mode", 1);
        store.SetInt("ScoreClassic", 123456);
        store.SetFloat("Audio", 0.3f);
        Assert.True(store.Flush());

        var again = new PreferenceStore(FilePath, _log);
        Assert.Equal(1, again.GetInt("Mode"));
        Assert.Equal(0, again.GetInt("mode"));
        Assert.Equal(123456, again.GetInt("ScoreClassic"));
        Assert.Equal(0.3f, again.GetFloat("Audio")); // bit for bit
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"ints\": {\"Mode\": \"one\"}}")]
    [InlineData("")]
    public void A_damaged_file_is_set_aside_and_defaults_are_used_with_one_log_line(string content)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath, content);

        var store = new PreferenceStore(FilePath, _log);

        Assert.Equal(0, store.GetInt("Mode"));
        Assert.Single(_log.Recent, l => l.Level == LogLevel.Warning);
        Assert.False(File.Exists(FilePath));
        var aside = Assert.Single(Directory.GetFiles(_dir, "prefs.json.damaged-*"));
        Assert.Equal(content, File.ReadAllText(aside)); // nothing of the player's is thrown away

        store.SetInt("Mode", 1);
        Assert.True(store.Flush());
        Assert.Equal(1, new PreferenceStore(FilePath, _log).GetInt("Mode"));
    }

    [Fact]
    public void A_failed_write_leaves_the_old_file_intact()
    {
        var store = new PreferenceStore(FilePath, _log);
        store.SetInt("ScoreClassic", 10);
        Assert.True(store.Flush());
        string before = File.ReadAllText(FilePath);

        // A directory where the temporary file must go makes the write fail (root ignores permissions).
        Directory.CreateDirectory(FilePath + ".tmp");
        store.SetInt("ScoreClassic", 20);
        Assert.False(store.Flush());

        Assert.Equal(before, File.ReadAllText(FilePath));
        Assert.Equal(10, new PreferenceStore(FilePath, _log).GetInt("ScoreClassic"));
        Assert.Contains(_log.Recent, l => l.Level == LogLevel.Warning && l.Text.Contains("Could not save preferences"));
    }

    [Fact]
    public void The_frame_flushes_changes_made_through_the_facade()
    {
        using var host = new HeadlessHost(new EngineOptions { PreferencesPath = FilePath, EchoLogToStderr = false, RethrowCallbackErrors = true });
        host.Register(0, new CodeScene("empty", _ => { }));
        host.Boot(0);
        Preferences.SetInt("Move", 1);
        host.Step();
        Assert.Equal(1, new PreferenceStore(FilePath, _log).GetInt("Move"));
    }
}
