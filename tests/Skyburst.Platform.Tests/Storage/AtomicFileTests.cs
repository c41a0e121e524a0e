/*
 * Tests that AtomicFile replaces a file completely or leaves it as it was, and that RemoveStrays
 * clears temporary files left by writers that no longer run. Each test works in a temporary
 * directory of its own, deleted in a finally block even when an assertion fails.
 */
using Skyburst.Platform;

namespace Skyburst.Platform.Tests.Storage;

public class AtomicFileTests
{
    [Fact]
    public void A_failed_write_keeps_the_old_file_and_leaves_no_temporary_file()
    {
        var dir = Directory.CreateTempSubdirectory("skyburst-atomic-").FullName;
        try
        {
            var path = Path.Combine(dir, "table.json");
            AtomicFile.WriteAllText(path, "old");
            Assert.Throws<IOException>(() => AtomicFile.Write(path, s =>
            {
                // One byte goes out before the failure, so there is a half-written file to clean
                // up.
                s.WriteByte(1);
                throw new IOException("disk full");
            }));
            Assert.Equal("old", File.ReadAllText(path));
            // Listing the whole directory catches a leftover temporary file under whatever name.
            Assert.Equal(new[] { path }, Directory.GetFiles(dir));

            AtomicFile.WriteAllText(path, "new");
            Assert.Equal("new", File.ReadAllText(path));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Strays_of_dead_writers_are_removed_and_other_files_stay()
    {
        var dir = Directory.CreateTempSubdirectory("skyburst-atomic-").FullName;
        try
        {
            var path = Path.Combine(dir, "prefs.json");
            File.WriteAllText(path, "{}");
            File.WriteAllText(path + ".999999999.abc.tmp", "half");   // no such process
            File.WriteAllText(path + ".tmp", "old-style");              // not ours: no owner in the name
            File.WriteAllText(Path.Combine(dir, "other.json.1.x.tmp"), "another file's");
            // Of the three .tmp files only the first counts: it extends this path and carries the
            // number of a process that is not running.
            Assert.Equal(1, AtomicFile.RemoveStrays(path));
            Assert.True(File.Exists(path));
            Assert.True(File.Exists(Path.Combine(dir, "other.json.1.x.tmp")));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
