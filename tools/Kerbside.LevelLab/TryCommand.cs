using Kerbside.Game.Levels;
using Kerbside.LevelLab.Proof;

namespace Kerbside.LevelLab;

/// <summary>"try FILE": plays one level file's stored solution in this process, with and without its coins, and prints what happened.</summary>
public static class TryCommand
{
    public static int Run(string path)
    {
        var level = LevelLoader.Parse(File.ReadAllText(path), Path.GetFileName(path));
        using var trial = new GameTrial();
        for (int round = 0; round < 2; round++)
        {
            var with = trial.Play(level, level.Solution);
            var without = trial.Play(level with { Coins = [] }, level.Solution);
            Console.WriteLine($"with coins: {with.End} {with.Seconds:0.00}s {with.CoinsSaved}/{level.Coins.Count} {with.Detail}");
            Console.WriteLine($"without coins: {without.End} {without.Seconds:0.00}s {without.Detail}");
        }

        // Where the file is one of a levels folder, also as the shipped game plays it: at its index, with the others.
        string name = Path.GetFileNameWithoutExtension(path);
        if (name.StartsWith("level-", StringComparison.Ordinal) && int.TryParse(name[6..], out int number))
        {
            var shipped = trial.PlayShipped(Path.GetDirectoryName(Path.GetFullPath(path))!, number - 1, level.Solution);
            Console.WriteLine($"as level {number} of its folder: {shipped.End} {shipped.Seconds:0.00}s {shipped.CoinsSaved}/{level.Coins.Count} {shipped.Detail}");
        }

        return 0;
    }
}
