/*
 * Lists the mechanic combinations to generate. All walks three car settings (none, two, three),
 * has Subsets make the combinations of extras up to three for each, and adds the car mechanic. The
 * plain-first order holds within each car setting, not across them.
 */
namespace Kerbside.LevelLab.Generation;

/// <summary>The mechanic sets the generator is asked for: each number of cars with up to three other mechanics.</summary>
public static class Recipes
{
    private static readonly Mechanic[] Extras = [Mechanic.Wall, Mechanic.Spikes, Mechanic.Hole, Mechanic.Obstacle, Mechanic.Burning, Mechanic.Decoy];

    /// <summary>Every set, the plain ones first.</summary>
    public static IReadOnlyList<IReadOnlySet<Mechanic>> All()
    {
        var sets = new List<IReadOnlySet<Mechanic>>();
        foreach (var cars in new Mechanic?[] { null, Mechanic.TwoCars, Mechanic.ThreeCars })
        {
            // Three cars leave five extras, which give 1 + 5 + 10 + 10 = 26 sets.
            var extras = cars == Mechanic.ThreeCars ? Extras.Where(e => e != Mechanic.Decoy).ToArray() : Extras;
            // Size 0 without a car mechanic would be an empty set, so that group starts at 1.
            for (int size = cars == null ? 1 : 0; size <= 3; size++)
            {
                foreach (var subset in Subsets(extras, size))
                {
                    var set = new HashSet<Mechanic>(subset);
                    if (cars != null)
                    {
                        set.Add(cars.Value);
                    }

                    sets.Add(set);
                }
            }
        }

        return sets;
    }

    private static IEnumerable<Mechanic[]> Subsets(Mechanic[] items, int size, int from = 0)
    {
        if (size == 0)
        {
            yield return [];
            yield break;
        }

        // For six items and size 3 the last start is 3. Recursing from i + 1 keeps repeats and
        // reorderings out.
        for (int i = from; i <= items.Length - size; i++)
        {
            foreach (var rest in Subsets(items, size - 1, i + 1))
            {
                yield return [items[i], .. rest];
            }
        }
    }
}
