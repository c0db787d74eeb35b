using Kerbside.Game.Levels;
using Kerbside.LevelLab.Generation;
using Kerbside.LevelLab.Shapes;

namespace Kerbside.LevelLab.Search;

/// <summary>
/// How hard a solved level is, 0 to 100: simple attempts that fail (30), a tight timing margin (15), long (10) and
/// curved (10) winning strokes, the number of mechanics combined (15) and the number of cars (20).
/// </summary>
public static class Difficulty
{
    /// <summary>The score of <paramref name="level"/> with the search's <paramref name="outcome"/>.</summary>
    public static float Score(LevelFile level, SolveOutcome outcome)
    {
        float simple = outcome.SimpleAttempts == 0 ? 0f : outcome.SimpleFails / (float)outcome.SimpleAttempts;
        var strokes = outcome.Strokes.Select(s => StrokeShape.Of(s.Points)).ToList();
        float length = strokes.Count == 0 ? 0f : strokes.Average(StrokeShape.Length);
        float bend = strokes.Count == 0 ? 0f : strokes.Average(StrokeShape.TotalBendDegrees);
        int mechanics = Mechanics.Of(level).Count(m => m is not (Mechanic.TwoCars or Mechanic.ThreeCars));
        float score = (30f * simple)
            + (15f * (1f - outcome.Margin))
            + (10f * Math.Clamp((length - 8f) / 6f, 0f, 1f))
            + (10f * Math.Clamp(bend / 240f, 0f, 1f))
            + (15f * Math.Clamp(mechanics / 3f, 0f, 1f))
            + (20f * (level.Cars.Count - 1) / 2f);
        return MathF.Round(score, 1);
    }
}
