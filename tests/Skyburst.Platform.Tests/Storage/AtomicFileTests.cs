/*
 * Checks that AtomicFile replaces a file whole or not at all, clears temporary files left by dead
 * processes, and repeats a rename that is refused for a moment. The two tests on real files each
 * use a fresh temporary folder and delete it in a finally block. The rename test touches no disk:
 * it hands Retrying a fake rename and records the pauses instead of waiting.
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
            // Compares the whole folder listing, so a leftover under any name fails the test.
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
            Assert.Equal(1, AtomicFile.RemoveStrays(path));
            Assert.True(File.Exists(path));
            Assert.True(File.Exists(Path.Combine(dir, "other.json.1.x.tmp")));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Each row holds the kind of error, how many calls are refused, and how many calls are
    /// expected in all.
    /// </summary>
    public static TheoryData<string, int, int> Refusals => new()
    {
        // A sharing violation or a lock violation passes: tried again until the rename goes.
        { "sharing", 3, 4 },
        { "lock", 1, 2 },
        // One that lasts is thrown after the retries.
        { "sharing", 99, 1 + AtomicFile.SharingRetries },
        // Anything else (a full disk, a missing folder) is thrown at once.
        { "other", 99, 1 },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_rename_refused_for_a_moment_is_tried_again(string kind, int refusals, int wantCalls)
    {
        // The low 16 bits hold the Win32 codes 32, 33 and 112; unchecked is needed because the
        // values exceed int.MaxValue.
        int hresult = kind switch { "sharing" => unchecked((int)0x80070020), "lock" => unchecked((int)0x80070021), _ => unchecked((int)0x80070070) };
        int calls = 0;
        var pauses = new List<int>();
        void Rename()
        {
            // Counts refused calls too: with one refusal, call 1 sees 0 < 1 and throws, call 2
            // sees 1 < 1 and passes.
            if (calls++ < refusals) throw new IOException("held open by another process", hresult);
        }
        // True when the refusals outlast the calls allowed, as with 99 against 1; 3 against 4 ends
        // in success.
        if (refusals >= wantCalls)
        {
            Assert.Equal(hresult, Assert.Throws<IOException>(() => AtomicFile.Retrying(Rename, pauses.Add)).HResult);
        }
        else
        {
            AtomicFile.Retrying(Rename, pauses.Add);
        }
        Assert.Equal(wantCalls, calls);
        // Short pauses, each twice the last.
        Assert.Equal(Enumerable.Range(0, wantCalls - 1).Select(i => 10 << i), pauses);
        // Five pauses of 10, 20, 40, 80 and 160 add up to 310.
        Assert.True(pauses.Sum() <= 310);
    }
}
