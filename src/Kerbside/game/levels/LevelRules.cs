/*
 * Checks a parsed level against the format's rules and gathers the broken ones as text. Check
 * makes one fault list and hands it to the car, area and solution passes in turn, which add to it
 * and do not stop at the first fault. LevelLoader.Parse calls it on each level it reads and throws
 * one exception holding the joined texts, so an empty list is what lets a level through. The
 * passes link cars, start areas, parking places and strokes by colour, and the small helpers at
 * the end do the shared tests.
 */
using System.Numerics;

namespace Kerbside.Game.Levels;

/// <summary>
/// The rules a level must keep to be playable: sizes and positions on the lot, one start area and at least one
/// parking place for every car's colour, known kinds, and a solution whose strokes begin on their start areas.
/// </summary>
public static class LevelRules
{
    /// <summary>Largest lot side; the camera frames lots up to this size.</summary>
    public const float MaxGroundSide = 40f;

    /// <summary>Every broken rule, as a short text naming the field; empty for a good level.</summary>
    public static List<string> Check(LevelFile level)
    {
        var faults = new List<string>();
        var g = level.Ground;
        if (!InRange(g.Width, 2f, MaxGroundSide) || !InRange(g.Depth, 2f, MaxGroundSide))
        {
            faults.Add($"ground must be 2 to {MaxGroundSide} units on each side, got {g.Width} x {g.Depth}");
        }

        // A level that leaves difficulty out holds null here and passes.
        if (level.Difficulty is { } difficulty && !InRange(difficulty, 0f, 100f))
        {
            faults.Add($"difficulty must be 0 to 100, got {difficulty}");
        }

        CheckCars(level, faults);
        CheckAreas(level, faults);
        CheckSolution(level, faults);
        return faults;
    }

    /// <summary>
    /// Each car's colour is looked up among the start areas and parking places. CheckAreas makes
    /// the opposite check, that a start area has a car.
    /// </summary>
    private static void CheckCars(LevelFile level, List<string> faults)
    {
        if (level.Cars.Count == 0)
        {
            faults.Add("cars: a level needs at least one car");
        }

        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < level.Cars.Count; i++)
        {
            var car = level.Cars[i];
            string at = $"cars[{i}]";
            if (!CheckColor(car.Color, at, faults))
            {
                // The remaining checks match by colour, so an unknown one would only bring
                // follow-on faults.
                continue;
            }

            if (!seen.Add(car.Color))
            {
                faults.Add($"{at}: a second {car.Color} car (one car per colour)");
            }

            CheckFinite(at, faults, car.X, car.Z, car.Heading);
            CheckOnGround(level, at, new Vector3(car.X, 0f, car.Z), faults);
            var starts = level.StartAreas.Where(s => s.Color == car.Color).ToList();
            // The containment test runs only when there is exactly one match, so starts[0] exists
            // and is unambiguous. Two red areas give "has 2" and no test of the car's position.
            if (starts.Count != 1)
            {
                faults.Add($"{at}: the {car.Color} car needs exactly one start area, has {starts.Count}");
            }
            else if (!LevelGeometry.Contains(starts[0], new Vector3(car.X, 0f, car.Z)))
            {
                faults.Add($"{at}: the {car.Color} car stands outside its start area");
            }

            if (!level.ParkingPlaces.Any(p => p.Color == car.Color))
            {
                faults.Add($"{at}: no parking place for the {car.Color} car");
            }
        }

        // A missing carCount falls back to the number of cars, so only a written one can differ.
        // The path drawer waits for this many strokes: carCount 3 with two cars would have it wait
        // for a third.
        if (level.CarCount is int count && count != level.Cars.Count)
        {
            faults.Add($"carCount: {count} differs from the {level.Cars.Count} car(s) of the level");
        }
    }

    private static void CheckAreas(LevelFile level, List<string> faults)
    {
        for (int i = 0; i < level.StartAreas.Count; i++)
        {
            var s = level.StartAreas[i];
            CheckArea(level, $"startAreas[{i}]", s, faults);
            // The colour check comes first, so an unknown colour is reported once and not also as
            // an area without a car.
            if (CheckColor(s.Color, $"startAreas[{i}]", faults) && !level.Cars.Any(c => c.Color == s.Color))
            {
                faults.Add($"startAreas[{i}]: no {s.Color} car starts here");
            }
        }

        for (int i = 0; i < level.ParkingPlaces.Count; i++)
        {
            CheckArea(level, $"parkingPlaces[{i}]", level.ParkingPlaces[i], faults);
            CheckColor(level.ParkingPlaces[i].Color, $"parkingPlaces[{i}]", faults);
        }

        for (int i = 0; i < level.Walls.Count; i++)
        {
            var w = level.Walls[i];
            // NaN is neither above nor below zero, so the size test below would let a NaN width or
            // depth pass; this call reports it.
            CheckFinite($"walls[{i}]", faults, w.X, w.Z, w.Width, w.Depth, w.Heading, w.Height);
            if (w.Width <= 0f || w.Depth <= 0f || !InRange(w.Height, 0.1f, 5f))
            {
                faults.Add($"walls[{i}]: width and depth must be positive and height 0.1 to 5");
            }

            CheckKind($"walls[{i}].kind", w.Kind, WallKinds.All, faults);
        }

        for (int i = 0; i < level.Traps.Count; i++)
        {
            CheckArea(level, $"traps[{i}]", level.Traps[i], faults);
            CheckKind($"traps[{i}].kind", level.Traps[i].Kind, TrapKinds.All, faults);
        }

        for (int i = 0; i < level.Coins.Count; i++)
        {
            var c = level.Coins[i];
            CheckFinite($"coins[{i}]", faults, c.X, c.Z);
            CheckOnGround(level, $"coins[{i}]", new Vector3(c.X, 0f, c.Z), faults);
        }

        for (int i = 0; i < level.Obstacles.Count; i++)
        {
            var o = level.Obstacles[i];
            CheckFinite($"obstacles[{i}]", faults, o.X, o.Z);
            CheckOnGround(level, $"obstacles[{i}]", new Vector3(o.X, 0f, o.Z), faults);
            CheckKind($"obstacles[{i}].kind", o.Kind, ObstacleKinds.All, faults);
        }
    }

    private static void CheckSolution(LevelFile level, List<string> faults)
    {
        // Colours that have a stroke. A colour enters before its points are checked, so a stroke
        // with bad points still counts in the total at the end.
        var drawn = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < level.Solution.Count; i++)
        {
            var stroke = level.Solution[i];
            string at = $"solution[{i}]";
            if (!CheckColor(stroke.Color, at, faults))
            {
                continue;
            }

            if (!drawn.Add(stroke.Color))
            {
                faults.Add($"{at}: a second {stroke.Color} stroke");
            }

            // The length is tested before p[0] and p[1] are read, so a point such as [3] is
            // reported instead of indexed out of range.
            if (stroke.Points.Count < 2 || stroke.Points.Any(p => p.Length != 2 || !float.IsFinite(p[0]) || !float.IsFinite(p[1])))
            {
                faults.Add($"{at}: needs two or more points, each [x, z] with finite numbers");
                continue;
            }

            var start = level.StartAreas.FirstOrDefault(s => s.Color == stroke.Color);
            // A colour without a start area is passed over here; CheckCars reports it if a car has
            // that colour.
            if (start != null && !LevelGeometry.Contains(start, stroke.GroundPoints.First()))
            {
                faults.Add($"{at}: the stroke must begin on the {stroke.Color} start area");
            }
        }

        // A level may have no solution at all, but one that has any strokes must cover as many
        // colours as there are cars.
        if (level.Solution.Count > 0 && drawn.Count != level.Cars.Count)
        {
            faults.Add($"solution: has strokes for {drawn.Count} colour(s), the level has {level.Cars.Count} car(s)");
        }
    }

    private static void CheckArea(LevelFile level, string at, MapArea area, List<string> faults)
    {
        CheckFinite(at, faults, area.X, area.Z, area.Width, area.Depth, area.Heading);
        if (area.Width <= 0f || area.Depth <= 0f)
        {
            faults.Add($"{at}: width and depth must be positive");
        }

        // Only the centre has to be on the lot; the edges may reach past it.
        CheckOnGround(level, at, area.Center, faults);
    }

    /// <summary>
    /// Returns whether the colour is known, so callers can skip checks that depend on it.
    /// </summary>
    private static bool CheckColor(string color, string at, List<string> faults)
    {
        if (ColorKeys.IsKnown(color))
        {
            return true;
        }

        faults.Add($"{at}.color: '{color}' is not one of {string.Join(", ", ColorKeys.All)}");
        return false;
    }

    private static void CheckKind(string at, string kind, IReadOnlyList<string> known, List<string> faults)
    {
        if (!known.Contains(kind))
        {
            faults.Add($"{at}: '{kind}' is not one of {string.Join(", ", known)}");
        }
    }

    private static void CheckFinite(string at, List<string> faults, params float[] values)
    {
        if (values.Any(v => !float.IsFinite(v)))
        {
            faults.Add($"{at}: numbers must be finite");
        }
    }

    /// <summary>
    /// The lot is centred on the origin, so a width of 10 accepts X from -5 to 5, edges included.
    /// NaN coordinates add no fault here, which is why callers also run CheckFinite.
    /// </summary>
    private static void CheckOnGround(LevelFile level, string at, Vector3 point, List<string> faults)
    {
        if (MathF.Abs(point.X) > level.Ground.Width / 2f || MathF.Abs(point.Z) > level.Ground.Depth / 2f)
        {
            faults.Add($"{at}: ({point.X}, {point.Z}) lies off the {level.Ground.Width} x {level.Ground.Depth} lot");
        }
    }

    /// <summary>
    /// Both ends count as inside: a lot side of exactly 2 or 40 passes, while NaN fails.
    /// </summary>
    private static bool InRange(float v, float min, float max) => float.IsFinite(v) && v >= min && v <= max;
}
