using System.Globalization;

namespace Skyburst.Platform;

/// <summary>
/// Copies of damaged files the game keeps (preferences, the score table), beside the file as <c>NAME.damaged-STAMP</c>.
/// Every backup gets a name of its own (two damaged files in one second both survive),
/// and only the newest few are kept so a file that keeps breaking cannot fill the disk.
/// </summary>
public static class PreferenceBackups
{
    public const int Kept = 5;
    private const string Marker = ".damaged-";
    // Digits only, widest first, so names sort in time order (also after older, shorter stamps).
    private const string StampFormat = "yyyyMMddHHmmssfffffff";

    /// <summary>Moves (or copies) <paramref name="path"/> to a new backup; returns the backup's path.</summary>
    public static string Make(string path, bool move)
    {
        string stamp = DateTime.UtcNow.ToString(StampFormat, CultureInfo.InvariantCulture);
        string target = path + Marker + stamp;
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++) target = $"{path}{Marker}{stamp}-{n}";
        // A folder in the file's place is moved as it is (it is never read or removed).
        if (move && Directory.Exists(path)) Directory.Move(path, target);
        else if (move) File.Move(path, target);
        else File.Copy(path, target);
        Trim(path);
        return target;
    }

    /// <summary>The backups of <paramref name="path"/>, oldest first.</summary>
    public static List<string> List(string path)
    {
        string full = Path.GetFullPath(path);
        string dir = Path.GetDirectoryName(full)!;
        var found = new List<string>();
        if (!Directory.Exists(dir)) return found;
        found.AddRange(Directory.EnumerateFiles(dir, Path.GetFileName(full) + Marker + "*"));
        found.Sort((a, b) => CompareStamps(SortKey(a), SortKey(b)));
        return found;
    }

    private static void Trim(string path)
    {
        var all = List(path);
        for (int i = 0; i < all.Count - Kept; i++)
        {
            try
            {
                File.Delete(all[i]);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // An old backup that will not go is no reason to fail; the next trim tries again.
            }
        }
    }

    private static (string Stamp, int Number) SortKey(string file)
    {
        string name = Path.GetFileName(file);
        string rest = name[(name.LastIndexOf(Marker, StringComparison.Ordinal) + Marker.Length)..];
        int number = 1;
        int dash = rest.IndexOf('-');
        if (dash >= 0)
        {
            _ = int.TryParse(rest.AsSpan(dash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out number);
            rest = rest[..dash];
        }
        return (rest.PadRight(StampFormat.Length, '0'), number);
    }

    private static int CompareStamps((string Stamp, int Number) a, (string Stamp, int Number) b)
    {
        int c = string.CompareOrdinal(a.Stamp, b.Stamp);
        return c != 0 ? c : a.Number.CompareTo(b.Number);
    }
}
