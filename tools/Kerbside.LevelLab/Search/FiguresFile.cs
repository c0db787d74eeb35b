using System.Text.Json;
using Kerbside.LevelLab.Proof;

namespace Kerbside.LevelLab.Search;

/// <summary>The figures of every laboratory run, one JSON object per line, for the report.</summary>
public static class FiguresFile
{
    public static void Append(string path, RunFigures figures)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.AppendAllLines(path, [JsonSerializer.Serialize(figures, LabJson.Options)]);
    }

    public static List<RunFigures> Read(string path) => File.Exists(path)
        ? File.ReadAllLines(path).Where(l => l.Length > 0).Select(l => JsonSerializer.Deserialize<RunFigures>(l, LabJson.Options)!).ToList()
        : [];
}
