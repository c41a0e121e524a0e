namespace Skyburst.Desktop.Tests;

/// <summary>A test of something only Linux has (X input methods, ALSA, xdg-open, XDG folders): skipped, and reported as skipped, elsewhere.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "Linux only";
    }
}
