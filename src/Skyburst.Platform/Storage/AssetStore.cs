using System.Reflection;

namespace Skyburst.Platform;

/// <summary>
/// Data assets by name: texts from embedded resources, a folder, or added in code.
/// A name resolves with or without its extension (".json", ".txt").
/// </summary>
public sealed class AssetStore
{
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    private readonly List<(Assembly Assembly, string Prefix)> _embedded = new();
    private readonly List<string> _folders = new();
    private static readonly string[] Extensions = { "", ".json", ".txt" };

    public void AddText(string name, string text) => _texts[name] = text;
    public void RemoveText(string name) => _texts.Remove(name);
    public void AddEmbedded(Assembly assembly, string prefix) => _embedded.Add((assembly, prefix));
    public void AddFolder(string folder) => _folders.Add(folder);

    /// <summary>The text of the named asset, or null when no source has it.</summary>
    public string? LoadText(string name)
    {
        foreach (var ext in Extensions)
        {
            if (_texts.TryGetValue(name + ext, out var t)) return t;
        }
        foreach (var folder in _folders)
        {
            foreach (var ext in Extensions)
            {
                // Names are plain asset names, never paths: refuse anything that could climb out.
                if (name.Contains("..") || Path.IsPathRooted(name)) return null;
                var p = Path.Combine(folder, name + ext);
                if (File.Exists(p)) return File.ReadAllText(p);
            }
        }
        foreach (var (asm, prefix) in _embedded)
        {
            foreach (var ext in Extensions)
            {
                using var s = asm.GetManifestResourceStream(prefix + name + ext);
                if (s == null) continue;
                using var reader = new StreamReader(s);
                return reader.ReadToEnd();
            }
        }
        return null;
    }
}

public static class Assets
{
    public static string? LoadText(string name) => Engine.Current.Assets.LoadText(name);
}
