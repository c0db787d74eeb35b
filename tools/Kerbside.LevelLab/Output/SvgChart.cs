/*
 * Draws the chart as SVG text, with pixel positions computed from the margins. X spreads the
 * levels evenly over the plot width and Y turns a share from 0 to 1 into a height; grid, bars,
 * line and dots are placed through them or from the same plot size. Later elements cover earlier
 * ones, so the bars come before the difficulty line.
 */
using System.Globalization;
using System.Text;

namespace Kerbside.LevelLab.Output;

/// <summary>
/// The report's chart: difficulty per level index as a line, the search's solve time per level as bars, and the
/// failing simple attempts as dots, each on its own scale.
/// </summary>
public static class SvgChart
{
    private const int Width = 960, Height = 420, Left = 50, Right = 50, Top = 30, Bottom = 50;

    public static string Draw(IReadOnlyList<(float Difficulty, float SolveSeconds, int SimpleFails)> levels)
    {
        var svg = new StringBuilder();
        svg.Append(CultureInfo.InvariantCulture, $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{Width}\" height=\"{Height}\" viewBox=\"0 0 {Width} {Height}\" font-family=\"sans-serif\" font-size=\"12\">\n");
        svg.Append("<rect width=\"100%\" height=\"100%\" fill=\"white\"/>\n");
        float plotW = Width - Left - Right, plotH = Height - Top - Bottom;
        // At least 1, so that an empty list causes no division by zero; the two maxima below have
        // the same floor.
        int n = Math.Max(1, levels.Count);
        float maxSeconds = Math.Max(1f, levels.Count == 0 ? 1f : levels.Max(l => l.SolveSeconds));
        int maxFails = Math.Max(1, levels.Count == 0 ? 1 : levels.Max(l => l.SimpleFails));
        // Centre of the level's slot: 150 levels over 860 pixels put level 1 at about 52.9.
        float X(int i) => Left + (plotW * (i + 0.5f) / n);
        // SVG's y grows downwards, so share 0 is at 370 and share 1 at 30.
        float Y(float share) => Top + plotH - (plotH * share);

        for (int g = 0; g <= 4; g++)
        {
            float y = Y(g / 4f);
            svg.Append(CultureInfo.InvariantCulture, $"<line x1=\"{Left}\" y1=\"{y:0.0}\" x2=\"{Width - Right}\" y2=\"{y:0.0}\" stroke=\"#ddd\"/>\n");
            svg.Append(CultureInfo.InvariantCulture, $"<text x=\"{Left - 6}\" y=\"{y + 4:0.0}\" text-anchor=\"end\" fill=\"#1f5fbf\">{g * 25}</text>\n");
            svg.Append(CultureInfo.InvariantCulture, $"<text x=\"{Width - Right + 6}\" y=\"{y + 4:0.0}\" fill=\"#888\">{maxSeconds * g / 4f:0.#}s</text>\n");
        }

        // Leaves a one-pixel gap until slots get narrower than two pixels, then holds the bar at
        // one.
        float barW = Math.Max(1f, (plotW / n) - 1f);
        for (int i = 0; i < levels.Count; i++)
        {
            float h = plotH * levels[i].SolveSeconds / maxSeconds;
            svg.Append(CultureInfo.InvariantCulture, $"<rect x=\"{X(i) - (barW / 2f):0.0}\" y=\"{Top + plotH - h:0.0}\" width=\"{barW:0.0}\" height=\"{h:0.0}\" fill=\"#ccc\"/>\n");
        }

        // The points need a decimal point in every culture, as a comma separates x from y.
        // Difficulty is read as 0 to 100 and is not clamped.
        var line = string.Join(" ", levels.Select((l, i) => string.Create(CultureInfo.InvariantCulture, $"{X(i):0.0},{Y(l.Difficulty / 100f):0.0}")));
        svg.Append(CultureInfo.InvariantCulture, $"<polyline points=\"{line}\" fill=\"none\" stroke=\"#1f5fbf\" stroke-width=\"2\"/>\n");
        for (int i = 0; i < levels.Count; i++)
        {
            if (levels[i].SimpleFails > 0)
            {
                // Dots hang below the axis, 400 being the lowest: 3 fails with a maximum of 6 sit
                // at 390.
                float y = Top + plotH + 10f + (levels[i].SimpleFails * 20f / maxFails);
                svg.Append(CultureInfo.InvariantCulture, $"<circle cx=\"{X(i):0.0}\" cy=\"{y:0.0}\" r=\"2\" fill=\"#d0342c\"/>\n");
            }
        }

        for (int i = 0; i < levels.Count; i += 10)
        {
            svg.Append(CultureInfo.InvariantCulture, $"<text x=\"{X(i):0.0}\" y=\"{Height - 6}\" text-anchor=\"middle\" fill=\"#444\">{i + 1}</text>\n");
        }

        svg.Append(CultureInfo.InvariantCulture, $"<text x=\"{Left}\" y=\"18\" fill=\"#1f5fbf\">difficulty (line, left)</text>\n");
        svg.Append(CultureInfo.InvariantCulture, $"<text x=\"{Left + 170}\" y=\"18\" fill=\"#888\">solve time (bars, right)</text>\n");
        svg.Append(CultureInfo.InvariantCulture, $"<text x=\"{Left + 340}\" y=\"18\" fill=\"#d0342c\">failing simple attempts (dots below the axis, lower = more, up to {maxFails})</text>\n");
        svg.Append("</svg>\n");
        return svg.ToString();
    }
}
