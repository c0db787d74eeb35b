using Kerbside.LevelLab.Generation;
using Kerbside.LevelLab.Search;

namespace Kerbside.LevelLab.Ramp;

/// <summary>
/// Orders levels on a difficulty ramp: the shipped levels keep their places at the start, and each slot after them
/// takes the unused candidate closest to a target that rises steadily from the last shipped level to the hardest
/// candidate, with a breather (a dip) every fifth level. A mechanic the levels so far have not shown comes first in
/// a level of its own; only afterwards may it be combined. Of two candidates about as close to the target, the one whose mechanics differ from the previous level's wins.
/// </summary>
public static class RampBuilder
{
    /// <summary>How much easier than the trend a breather level is.</summary>
    public const float Dip = 8f;

    /// <summary>How much further from the target a level may be than one that holds the previous level's mechanics.</summary>
    public const float SameAgain = 6f;

    public static List<Candidate> Build(IReadOnlyList<Candidate> kept, IReadOnlyList<Candidate> pool, int count)
    {
        var ramp = kept.ToList();
        var introduced = new HashSet<Mechanic>(kept.SelectMany(k => Mechanics.Of(k.Level)));
        var unused = pool.OrderBy(c => c.Difficulty).ToList();
        float start = kept.Count == 0 ? 5f : kept.Skip(Math.Max(0, kept.Count - 8)).Average(k => k.Difficulty) - Dip;
        float end = unused.Count == 0 ? start : unused.Skip((int)(unused.Count * 0.95)).DefaultIfEmpty(unused[^1]).Average(c => c.Difficulty);
        int slots = count - kept.Count;
        for (int slot = 0; slot < slots && unused.Count > 0; slot++)
        {
            float target = start + ((end - start) * slot / Math.Max(1, slots - 1)) - (slot % 5 == 4 ? Dip : 0f);
            var previous = ramp.Count == 0 ? new HashSet<Mechanic>() : Mechanics.Of(ramp[^1].Level).ToHashSet();

            // A mechanic not yet shown goes first, alone, as soon as a candidate shows it so.
            var intro = unused.FirstOrDefault(c => Mechanics.Of(c.Level) is { Count: 1 } m && !introduced.Contains(m.First()));
            var pick = intro ?? unused
                .Where(c => Mechanics.Of(c.Level).All(introduced.Contains))
                .OrderBy(c => MathF.Abs(c.Difficulty - target) + (Mechanics.Of(c.Level).SetEquals(previous) ? SameAgain : 0f))
                .FirstOrDefault();
            if (pick == null)
            {
                break;
            }

            unused.Remove(pick);
            unused.RemoveAll(c => Similarity.NearDuplicate(c.Level, pick.Level));
            introduced.UnionWith(Mechanics.Of(pick.Level));
            ramp.Add(pick);
        }

        return ramp;
    }
}
