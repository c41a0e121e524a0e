/*
 * Runs ComposeTable against the process's real XCOMPOSEFILE variable: the test sets aside any
 * value already there, Check walks through the unset and the set case, and the first value is put
 * back even when an assertion fails.
 */
using System.Runtime.InteropServices;
using Xunit;

namespace Skyburst.Desktop.Tests;

public class ComposeTableTests
{
    [LinuxFact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void The_empty_table_lasts_only_while_the_window_opens_and_a_players_own_table_is_kept()
    {
        string? own = ComposeTable.Current;
        Assert.Equal(0, unsetenv("XCOMPOSEFILE"));
        try
        {
            Check();
        }
        finally
        {
            if (own != null) Assert.Equal(0, setenv("XCOMPOSEFILE", own, 1));
        }
    }

    private static void Check()
    {
        // The returned flag carries the state: true means the variable was unset and now points at
        // /dev/null, so Restore must clear it again.
        bool skipped = ComposeTable.SkipWhileOpening();
        Assert.True(skipped);
        Assert.Equal("/dev/null", ComposeTable.Current);
        ComposeTable.Restore(skipped);
        Assert.Null(ComposeTable.Current);

        Assert.Equal(0, setenv("XCOMPOSEFILE", "/home/player/.XCompose", 1));
        try
        {
            skipped = ComposeTable.SkipWhileOpening();
            Assert.False(skipped);
            ComposeTable.Restore(skipped);
            Assert.Equal("/home/player/.XCompose", ComposeTable.Current);
        }
        finally
        {
            // The outer finally writes only a non-null value, so without this the made-up path
            // would outlive the test.
            Assert.Equal(0, unsetenv("XCOMPOSEFILE"));
        }
    }

    /// <summary>
    /// Called directly because on Unix Environment.SetEnvironmentVariable does not change the
    /// environment that native code reads.
    /// </summary>
    [DllImport("libc")]
    private static extern int setenv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

    [DllImport("libc")]
    private static extern int unsetenv([MarshalAs(UnmanagedType.LPUTF8Str)] string name);
}
