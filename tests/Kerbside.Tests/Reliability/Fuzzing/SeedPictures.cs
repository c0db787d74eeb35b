namespace Kerbside.Tests.Reliability.Fuzzing;

/// <summary>The small pictures in Fuzzing/Seeds/ (copied next to the tests): one per format and variant the decoder meets.</summary>
public static class SeedPictures
{
    private static readonly Lazy<IReadOnlyList<(string Name, byte[] Bytes)>> Loaded = new(() =>
        Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Reliability", "Fuzzing", "Seeds"))
            .OrderBy(f => f, StringComparer.Ordinal)
            .Select(f => (Path.GetFileName(f), File.ReadAllBytes(f)))
            .ToList());

    public static IReadOnlyList<(string Name, byte[] Bytes)> All => Loaded.Value;

    public static byte[] Named(string name) => All.Single(s => s.Name == name).Bytes;
}
