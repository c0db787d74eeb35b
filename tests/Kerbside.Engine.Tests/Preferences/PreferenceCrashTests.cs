using System.Globalization;

namespace Kerbside.Engine.Tests.Preferences;

/// <summary>
/// A child process writes and is killed with SIGKILL (no clean-up, no close, write-ahead log left behind);
/// this process then opens the same file. Whatever a set call returned for must be there.
/// </summary>
public sealed class PreferenceCrashTests : IDisposable
{
    private readonly TempPreferenceFolder _folder = new();

    [Fact]
    public void A_value_set_just_before_the_process_is_killed_is_there_at_the_next_open()
    {
        // Ten runs on one file, each killed right after its set returned; the kinds rotate and every run's
        // key stays, so a later crash that lost or damaged an earlier entry shows too.
        var expected = new Dictionary<string, string>();
        for (int run = 0; run < 10; run++)
        {
            string key = $"run{run}";
            string kind = (run % 3) switch { 0 => "int", 1 => "float", _ => "text" };
            string value = kind switch
            {
                "int" => (run * 1_000_003 - 7).ToString(CultureInfo.InvariantCulture),
                "float" => BitConverter.SingleToInt32Bits(run + 0.25f).ToString(CultureInfo.InvariantCulture),
                _ => $"run {run} \U0001F697 \uD800",
            };
            string argument = kind == "text" ? Convert.ToBase64String(StoredTextBytes(value)) : value;

            using (var child = ChildProgram.Start("set", _folder.FilePath, kind, key, argument))
            {
                child.WaitForLine("SAVED");
                child.Kill();
            }

            expected[key] = value;
            using var store = _folder.Open();
            Assert.True(store.IsPersistent);
            foreach (var (k, v) in expected)
            {
                Assert.Equal(v, ReadAsArgument(store, k));
            }
        }

        Assert.Empty(_folder.AsideFiles);
        Assert.Empty(_folder.Errors);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(25)]
    [InlineData(200)]
    public void Killed_in_the_middle_of_a_stream_of_writes_the_file_holds_at_least_the_last_announced_value(int killAfter)
    {
        int announced;
        using (var child = ChildProgram.Start("count", _folder.FilePath, "Coins"))
        {
            string line = child.WaitForLine($"SAVED {killAfter}");
            announced = int.Parse(line["SAVED ".Length..], CultureInfo.InvariantCulture);
            child.Kill();
        }

        using var store = _folder.Open();
        Assert.True(store.IsPersistent);
        Assert.InRange(store.GetInt("Coins", -1), announced, int.MaxValue);
        Assert.Empty(_folder.AsideFiles);
        Assert.Empty(_folder.Errors);
    }

    public void Dispose() => _folder.Dispose();

    private static byte[] StoredTextBytes(string text) => text.SelectMany(c => BitConverter.GetBytes(c)).ToArray();

    private static string ReadAsArgument(Kerbside.Engine.Preferences.PreferenceStore store, string key) =>
        (int.Parse(key["run".Length..], CultureInfo.InvariantCulture) % 3) switch
        {
            0 => store.GetInt(key, int.MinValue).ToString(CultureInfo.InvariantCulture),
            1 => BitConverter.SingleToInt32Bits(store.GetFloat(key, float.NaN)).ToString(CultureInfo.InvariantCulture),
            _ => store.GetString(key, "missing"),
        };
}
