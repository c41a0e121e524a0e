namespace Skyburst.Desktop.Tests;

public sealed class DataFoldersTests
{
    public static TheoryData<HostSystem, string?, string?, string?, string, string, string> Cases => new()
    {
        // Linux, nothing set: the home folder's XDG defaults.
        { HostSystem.Linux, null, null, null, "/home/p/.config/skyburst", "/home/p/.local/share/skyburst", "/home/p/.local/state/skyburst" },
        // Each variable where it is set; a relative or empty one is not valid and the default is used.
        { HostSystem.Linux, "/c", "/d", "/s", "/c/skyburst", "/d/skyburst", "/s/skyburst" },
        { HostSystem.Linux, "rel/c", "", "/s", "/home/p/.config/skyburst", "/home/p/.local/share/skyburst", "/s/skyburst" },
        // Windows and macOS never read XDG variables.
        { HostSystem.Windows, "/c", "/d", "/s", "/roam/Skyburst", "/local/Skyburst", "/local/Skyburst/logs" },
        { HostSystem.MacOS, "/c", "/d", "/s", "/local/Skyburst", "/local/Skyburst", "/local/Skyburst/logs" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EachSystemHasItsFolders(HostSystem system, string? config, string? data, string? state, string wantConfig, string wantData, string wantState)
    {
        var env = new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = config, ["XDG_DATA_HOME"] = data, ["XDG_STATE_HOME"] = state };
        var folders = DataPaths.For(system, v => env.GetValueOrDefault(v), "/home/p", "/roam", "/local");
        Assert.Equal((wantConfig, wantData, wantState), (Slashes(folders.Config), Slashes(folders.Data), Slashes(folders.State)));
        // One lock for every save, in the data folder.
        Assert.Equal(folders.Data, folders.LockFolder);
    }

    [Fact]
    public void TheDataDirFlagPutsEverythingInOneFolder()
    {
        var folders = DataPaths.Resolve("some-dir");
        string full = Path.GetFullPath("some-dir");
        Assert.Equal((full, full, full), (folders.Config, folders.Data, folders.State));
        Assert.Equal(Path.Combine(full, "prefs.json"), folders.Preferences);
        Assert.Equal(Path.Combine(full, "skyburst.log"), folders.Log);
    }

    // The cases are written with '/', whatever system runs them.
    private static string Slashes(string path) => path.Replace('\\', '/');
}
