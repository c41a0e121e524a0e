namespace Skyburst.Desktop;

/// <summary>
/// The --screenshot file: checked before the run, so a path that can never be written
/// fails at once instead of after every frame was played, and written through a
/// temporary file beside it, so a failure leaves the old picture and nothing else.
/// </summary>
internal static class ScreenshotFile
{
    /// <summary>True when a file can be written at <paramref name="path"/>; otherwise a reason fit for the usage line.</summary>
    public static bool CanWrite(string path, out string error)
    {
        error = "";
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            error = $"--screenshot cannot use '{path}': {e.Message}";
            return false;
        }
        // A link is neither written through (onto what it points at) nor replaced by the picture.
        if (Skyburst.Platform.SafeFile.IsLink(full))
        {
            error = $"--screenshot wants a plain file, and '{path}' is a symbolic link";
            return false;
        }
        if (Directory.Exists(full))
        {
            error = $"--screenshot wants a file name, and '{path}' is a folder";
            return false;
        }
        if (FileKind.IsSpecial(full))
        {
            error = $"--screenshot wants a plain file, and '{path}' is a device, a pipe or a socket";
            return false;
        }
        // The folder must be there already (the game makes no folders for a picture), and be writable.
        string? dir = Path.GetDirectoryName(full);
        if (string.IsNullOrEmpty(dir)) return true;
        if (!Directory.Exists(dir))
        {
            error = File.Exists(dir)
                ? $"--screenshot cannot write under '{dir}': it is a file, not a folder"
                : $"--screenshot cannot write in '{dir}': there is no such folder";
            return false;
        }
        try
        {
            using var probe = new FileStream(Path.Combine(dir, $".skyburst-probe-{Guid.NewGuid():N}"), FileMode.CreateNew,
                FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"--screenshot cannot write in '{dir}': {e.Message}";
            return false;
        }
        return true;
    }

    /// <summary>
    /// Has <paramref name="export"/> write the picture to a temporary .png name (the
    /// exporter picks its format by extension) and moves it over <paramref name="path"/>.
    /// </summary>
    public static void Write(string path, Func<string, bool> export)
    {
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        string temp = $"{full}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp.png";
        try
        {
            if (!export(temp) || !File.Exists(temp)) throw new HostException($"Could not write the screenshot to {path}.");
            // Checked again: the rename would replace a device node itself.
            if (FileKind.IsSpecial(full)) throw new HostException($"Could not write the screenshot to {path}: it is a device, a pipe or a socket.");
            if (Skyburst.Platform.SafeFile.IsLink(full)) throw new HostException($"Could not write the screenshot to {path}: it is a symbolic link.");
            File.Move(temp, full, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new HostException($"Could not write the screenshot to {path}: {e.Message}");
        }
        finally
        {
            try
            {
                if (File.Exists(temp)) File.Delete(temp);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Nothing more to do; the name is unique, so it never stands in for a picture.
            }
        }
    }
}
