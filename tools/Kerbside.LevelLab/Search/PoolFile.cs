using System.Text.Json;
using Kerbside.LevelLab.Proof;

namespace Kerbside.LevelLab.Search;

/// <summary>The laboratory's pool of solved candidates on disk: one JSON object per line.</summary>
public static class PoolFile
{
    public static void Write(string path, IEnumerable<Candidate> candidates)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllLines(path, candidates.Select(c => JsonSerializer.Serialize(c, LabJson.Options)));
    }

    public static List<Candidate> Read(string path) =>
        File.ReadAllLines(path).Where(l => l.Length > 0).Select(l => JsonSerializer.Deserialize<Candidate>(l, LabJson.Options)!).ToList();
}
