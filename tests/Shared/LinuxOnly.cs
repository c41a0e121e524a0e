namespace Skyburst.Tests;

// One source for every test project (each links it in): a test of something only Linux
// has here (X input methods, ALSA, xdg-open, XDG folders, named pipes, devices, links).

/// <summary>A test of something only Linux has: skipped, and reported as skipped, elsewhere.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "Linux only";
    }
}

/// <summary>The same for a table of cases: every case is reported as skipped off Linux.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "Linux only";
    }
}
