/*
 * Opens preference files that are locked or whose path cannot hold a file, and checks that the
 * store falls back to memory without touching what is there. The lock is held by a child process
 * that takes orders over its input and answers with lines, or by another store in this process.
 * AssertMemoryOnly checks the state of a fallback store; the tests then write to it and reopen the
 * file to see that those writes went nowhere. One test covers the opposite outcome, a lock
 * released in time.
 */
using Kerbside.Engine.Logging;
using Kerbside.Engine.Preferences;

namespace Kerbside.Engine.Tests.Preferences;

/// <summary>
/// A preference file that cannot be used (held by another process, or in a place that cannot hold a file) is
/// not damaged: it is left exactly as it is, the run logs an error and keeps its preferences in memory.
/// </summary>
public sealed class UnavailablePreferenceFileTests : IDisposable
{
    /// <summary>
    /// Used where the open is expected to fail or to hit a held lock, so a test spends about a
    /// second waiting and not the store's default wait.
    /// </summary>
    private const int ShortLockWaitSeconds = 1;

    private readonly TempPreferenceFolder _folder = new();

    [Fact]
    public void A_file_held_by_another_process_gives_a_memory_store_and_stays_untouched()
    {
        using (var seed = _folder.Open())
        {
            seed.SetInt("Coins", 40);
        }

        // Read after the seeding store has closed and before the child opens the file, so no one
        // holds it and the bytes are settled.
        byte[] before = File.ReadAllBytes(_folder.FilePath);
        using (var holder = ChildProgram.Start("hold", _folder.FilePath))
        {
            // The child must report a persistent store of its own; otherwise it would hold no lock
            // and the fallback below would prove nothing.
            Assert.Equal("HOLDING persistent=True", holder.WaitForLine("HOLDING"));

            using (var second = _folder.Open(ShortLockWaitSeconds))
            {
                AssertMemoryOnly(second, "in use by another process");
                second.SetInt("Coins", 999);
                second.SetString("only in memory", "x");
                Assert.Equal(999, second.GetInt("Coins"));
            }

            holder.SendLine("release");
            holder.WaitForLine("RELEASED");
            // Waiting for the exit makes sure the child has closed the file before its bytes are
            // compared.
            Assert.Equal(0, holder.WaitForExit());
        }

        Assert.Equal(before, File.ReadAllBytes(_folder.FilePath));
        Assert.Empty(_folder.AsideFiles);
        using var after = _folder.Open();
        Assert.Equal(["Coins"], after.Keys);
        Assert.Equal(40, after.GetInt("Coins"));
    }

    [Fact]
    public void A_second_store_in_this_process_waits_then_runs_in_memory_while_the_first_keeps_saving()
    {
        using (var first = _folder.Open())
        {
            first.SetInt("Coins", 1);
            using (var second = _folder.Open(ShortLockWaitSeconds))
            {
                AssertMemoryOnly(second, "in use by another process");
                second.SetInt("Coins", 2);
            }

            // Written after the second store has come and gone, which shows that closing a
            // fallback store does not break the first store's hold on the file.
            first.SetInt("Level", 3);
        }

        using var after = _folder.Open();
        Assert.Equal(1, after.GetInt("Coins"));
        Assert.Equal(3, after.GetInt("Level"));
    }

    [Fact]
    public async Task A_lock_let_go_during_the_wait_is_taken_and_the_store_is_persistent()
    {
        using var holder = ChildProgram.Start("hold", _folder.FilePath);
        holder.WaitForLine("HOLDING");

        // The open starts while the child still holds the file; the child lets go shortly after.
        var opening = Task.Run(() => _folder.Open(lockWaitSeconds: 30));
        // Gives the open time to meet the lock and start waiting. The 30 seconds allowed leave
        // ample room for the release that follows.
        await Task.Delay(300);
        holder.SendLine("release");
        holder.WaitForLine("RELEASED");

        using var store = await opening;
        Assert.True(store.IsPersistent);
        store.SetInt("Coins", 5);
    }

    [Theory]
    [InlineData("the folder is a file")]
    [InlineData("the file is a folder")]
    public void A_place_that_cannot_hold_the_file_gives_a_memory_store(string problem)
    {
        string path;
        if (problem == "the folder is a file")
        {
            string notAFolder = Path.Combine(_folder.Folder, "data");
            File.WriteAllText(notAFolder, "a file where the data folder should be");
            path = Path.Combine(notAFolder, "preferences.db");
        }
        else
        {
            Directory.CreateDirectory(_folder.FilePath);
            path = _folder.FilePath;
        }

        // Calls the store directly because the path is not always the folder's own FilePath: in
        // the first case a plain file stands where a directory is needed.
        using var store = PreferenceStore.Open(path, _folder.Log, ShortLockWaitSeconds);
        AssertMemoryOnly(store, "kept in memory");
        store.SetFloat("volume", 0.5f);
        Assert.Equal(0.5f, store.GetFloat("volume"));
        Assert.Empty(_folder.AsideFiles);
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Call this before the store is written to, since Keys must be empty, even when the locked
    /// file holds entries. It expects a single error in the log shared by the folder's stores, so a
    /// second fallback in the same test would fail it.
    /// </summary>
    private void AssertMemoryOnly(PreferenceStore store, string logged)
    {
        Assert.False(store.IsPersistent);
        Assert.Empty(store.Keys);
        var error = Assert.Single(_folder.Log.Lines, l => l.Kind == LogKind.Error);
        Assert.Contains(logged, error.Text);
        Assert.Contains("will not be saved", error.Text);
    }
}
