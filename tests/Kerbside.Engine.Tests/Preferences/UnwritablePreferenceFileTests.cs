using System.Diagnostics;
using Kerbside.Engine.Logging;

namespace Kerbside.Engine.Tests.Preferences;

/// <summary>
/// A preference file that can be read but not written, even by root: a directory stands where the write-ahead log
/// goes, or the file or its folder is immutable. The store reads what the file holds and plays on from memory,
/// saying that progress cannot be saved; the file stays exactly as it was, and nothing set this run reaches it.
/// </summary>
public sealed class UnwritablePreferenceFileTests : IDisposable
{
    private readonly TempPreferenceFolder _folder = new();
    private string? _immutable;

    public static TheoryData<string> Fixtures => new()
    {
        "a directory where the write-ahead log goes",
        "an immutable file",
        "an immutable folder",
    };

    [SkippableTheory]
    [MemberData(nameof(Fixtures))]
    public void The_saved_entries_are_read_and_the_run_plays_on_from_memory(string fixture)
    {
        using (var seed = _folder.Open())
        {
            seed.SetInt("Coins", 140);
            seed.SetString("CURRENT_LEVEL", "6");
            seed.SetFloat("volume", 0.25f);
        }

        byte[] before = File.ReadAllBytes(_folder.FilePath);
        MakeUnwritable(fixture);

        using (var store = _folder.Open())
        {
            Assert.False(store.IsPersistent);
            Assert.Equal(140, store.GetInt("Coins"));
            Assert.Equal("6", store.GetString("CURRENT_LEVEL"));
            Assert.Equal(0.25f, store.GetFloat("volume"));
            Assert.Equal(3, store.Keys.Count);
            var error = Assert.Single(_folder.Log.Lines);
            Assert.Equal(LogKind.Error, error.Kind);
            Assert.StartsWith($"Preferences: cannot open the preference file {_folder.FilePath} for writing (SQLite Error ", error.Text);
            Assert.EndsWith("); its 3 entries were read and this run plays on from them in memory: progress cannot be saved this run", error.Text);

            store.SetInt("Coins", 999);
            store.DeleteKey("volume");
            Assert.Equal(999, store.GetInt("Coins"));
            Assert.Single(_folder.Log.Lines);
        }

        Undo(fixture);
        Assert.Equal(before, File.ReadAllBytes(_folder.FilePath));
        Assert.Empty(_folder.AsideFiles);
        using var after = _folder.Open();
        Assert.True(after.IsPersistent);
        Assert.Equal(140, after.GetInt("Coins"));
        Assert.Equal(0.25f, after.GetFloat("volume"));
    }

    public void Dispose()
    {
        if (_immutable != null)
        {
            Chattr("-i", _immutable);
        }

        _folder.Dispose();
    }

    private void MakeUnwritable(string fixture)
    {
        switch (fixture)
        {
            case "a directory where the write-ahead log goes":
                Directory.CreateDirectory(_folder.FilePath + "-wal");
                break;
            case "an immutable file":
            case "an immutable folder":
                string target = fixture == "an immutable file" ? _folder.FilePath : _folder.Folder;
                Skip.IfNot(Chattr("+i", target), "this machine does not let the tests make a file immutable (chattr +i)");
                _immutable = target;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(fixture));
        }
    }

    private void Undo(string fixture)
    {
        if (fixture == "a directory where the write-ahead log goes")
        {
            Directory.Delete(_folder.FilePath + "-wal");
        }
        else
        {
            Assert.True(Chattr("-i", _immutable!));
            _immutable = null;
        }
    }

    private static bool Chattr(string change, string path)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo("chattr", [change, path]) { RedirectStandardError = true })!;
            process.StandardError.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false; // no chattr on this machine
        }
    }
}
