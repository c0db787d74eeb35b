using Kerbside.Game.Levels;

namespace Kerbside.LevelLab.Generation;

/// <summary>
/// Makes a candidate layout on the 7 x 12 lot the camera frames, holding exactly the mechanics asked for: the
/// cars on one short side, their bays on the other (in any order, so paths may cross), and in the band between
/// them rows of walls or spikes with a gap, holes, and loose or burning obstacles on the cars' way. A decoy is a
/// bay of a colour that has no car. The same seed gives the same layout.
/// </summary>
public static class LayoutGenerator
{
    /// <summary>Width of the lot.</summary>
    public const float LotWidth = 7f;

    /// <summary>Depth of the lot.</summary>
    public const float LotDepth = 12f;

    private static readonly string[] Colors = [ColorKeys.Red, ColorKeys.Yellow, ColorKeys.Green];
    private static readonly float[][] TwoSlots = [[-1.8f, 1.8f], [-2.2f, 0f], [0f, 2.2f], [-2.2f, 2.2f], [-1.1f, 1.1f]];
    private static readonly float[] OneSlots = [-2.2f, -1.1f, 0f, 1.1f, 2.2f];

    /// <summary>Layouts drawn for one seed before the generator gives up on finding one whose pieces lie apart.</summary>
    public const int MaxDraws = 500;

    /// <summary>
    /// A layout with the mechanics <paramref name="wanted"/> (no solution and no coins yet) whose pieces lie apart
    /// and on the lot (<see cref="LayoutCheck"/>): a layout that stacks one piece on another is drawn again from the
    /// same random numbers, so the seed still decides it (as is one that lost a mechanic, an obstacle that found no
    /// room).
    /// </summary>
    public static LevelFile Generate(IReadOnlySet<Mechanic> wanted, int seed)
    {
        var rng = new Random(seed);
        for (int draw = 0; draw < MaxDraws; draw++)
        {
            var level = Draw(wanted, rng);
            if (Mechanics.Of(level).SetEquals(wanted) && LayoutCheck.IsTidy(level))
            {
                return level;
            }
        }

        throw new InvalidOperationException($"no tidy layout for {string.Join(", ", wanted.Order())} from seed {seed} in {MaxDraws} draws");
    }

    private static LevelFile Draw(IReadOnlySet<Mechanic> wanted, Random rng)
    {
        int cars = wanted.Contains(Mechanic.ThreeCars) ? 3 : wanted.Contains(Mechanic.TwoCars) ? 2 : 1;
        bool up = rng.Next(2) == 0;
        float side = up ? 1f : -1f;
        float heading = up ? 0f : 180f;
        float carZ = -4.3f * side;
        float bayZ = (3.6f + (0.2f * rng.Next(3))) * side;

        var colors = cars == 2 ? Colors.OrderBy(_ => rng.Next()).Take(2).ToArray() : Colors.Take(cars).ToArray();
        float[] carX = Slots(cars, rng);
        float[] bayX = Slots(cars, rng);
        int[] order = Enumerable.Range(0, cars).OrderBy(_ => rng.Next()).ToArray();

        var level = new LevelFile
        {
            Title = "",
            Ground = new GroundData { Width = LotWidth, Depth = LotDepth },
            StartAreas = Enumerable.Range(0, cars).Select(i => new StartAreaData { Color = colors[i], X = carX[i], Z = carZ, Width = 1.6f, Depth = 2.4f, Heading = heading }).ToList(),
            Cars = Enumerable.Range(0, cars).Select(i => new CarData { Color = colors[i], X = carX[i], Z = carZ, Heading = heading }).ToList(),
        };

        var bays = Enumerable.Range(0, cars).Select(i => Bay(colors[order[i]], bayX[i], bayZ, heading)).ToList();
        if (wanted.Contains(Mechanic.Decoy) && cars < 3)
        {
            string decoy = Colors.First(c => !colors.Contains(c));
            float x = OneSlots.Where(s => bayX.All(b => MathF.Abs(b - s) >= 1.7f)).OrderBy(_ => rng.Next()).FirstOrDefault(float.NaN);
            if (!float.IsNaN(x))
            {
                bays.Add(Bay(decoy, x, bayZ, heading));
            }
            else
            {
                // No room beside the bays: the decoy stands in the middle of the lot, across the cars' way.
                bays.Add(Bay(decoy, Round((float)(rng.NextDouble() * 3f) - 1.5f), Round((float)(rng.NextDouble() * 1.6f) - 0.8f), heading + 90f));
            }
        }

        var band = new Band(rng, side);
        return level with
        {
            ParkingPlaces = bays,
            Walls = wanted.Contains(Mechanic.Wall) ? band.Walls() : [],
            Traps = [.. wanted.Contains(Mechanic.Spikes) ? band.Spikes() : [], .. wanted.Contains(Mechanic.Hole) ? band.Holes() : []],
            Obstacles = [.. wanted.Contains(Mechanic.Obstacle) ? band.Obstacles(level.Cars, bays, burning: false) : [],
                .. wanted.Contains(Mechanic.Burning) ? band.Obstacles(level.Cars, bays, burning: true) : []],
        };
    }

    private static ParkingPlaceData Bay(string color, float x, float z, float heading) =>
        new() { Color = color, X = x, Z = z, Width = 1.5f, Depth = 2.4f, Heading = heading };

    private static float[] Slots(int cars, Random rng) => cars switch
    {
        1 => [OneSlots[rng.Next(OneSlots.Length)]],
        2 => TwoSlots[rng.Next(TwoSlots.Length)],
        _ => [-2.2f, 0f, 2.2f],
    };

    /// <summary>Rounds to a tenth of a unit, as a level file keeps it.</summary>
    internal static float Round(float v) => MathF.Round(v * 10f) / 10f;
}
