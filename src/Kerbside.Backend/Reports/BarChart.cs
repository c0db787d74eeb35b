using System.Globalization;
using System.Net;
using System.Text;

namespace Kerbside.Backend.Reports;

/// <summary>
/// Draws a grouped bar chart as inline SVG: one group per category, one bar per series, the value above each
/// bar, a y axis with round steps. Inline SVG needs no script and no file from elsewhere.
/// </summary>
public static class BarChart
{
    private const int Left = 44;
    private const int Right = 12;
    private const int Top = 28;
    private const int Bottom = 34;

    /// <summary>The SVG element; <paramref name="categories"/> and each series' values have the same length.</summary>
    public static string Render(int width, int height, IReadOnlyList<string> categories, IReadOnlyList<BarSeries> series)
    {
        if (series.Any(s => s.Values.Count != categories.Count))
        {
            throw new ArgumentException("every series needs one value per category", nameof(series));
        }

        double plotWidth = width - Left - Right;
        double plotHeight = height - Top - Bottom;
        int max = series.SelectMany(s => s.Values).DefaultIfEmpty(0).Max();
        long axisMax = NiceCeiling(max);
        var svg = new StringBuilder();
        svg.Append(CultureInfo.InvariantCulture, $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{width}\" height=\"{height}\" viewBox=\"0 0 {width} {height}\" role=\"img\">");

        for (int step = 0; step <= 4; step++)
        {
            double value = axisMax * step / 4.0;
            double y = Top + plotHeight - (plotHeight * step / 4.0);
            svg.Append(CultureInfo.InvariantCulture, $"<line x1=\"{Left}\" y1=\"{y:0.#}\" x2=\"{width - Right}\" y2=\"{y:0.#}\" stroke=\"#e3e6ea\"/>");
            svg.Append(CultureInfo.InvariantCulture, $"<text x=\"{Left - 6}\" y=\"{y + 4:0.#}\" text-anchor=\"end\" font-size=\"11\" fill=\"#6b7280\">{value:0.#}</text>");
        }

        if (categories.Count > 0)
        {
            double group = plotWidth / categories.Count;
            double barWidth = group * 0.72 / Math.Max(1, series.Count);
            for (int c = 0; c < categories.Count; c++)
            {
                double groupLeft = Left + (group * c) + (group * 0.14);
                for (int s = 0; s < series.Count; s++)
                {
                    int value = series[s].Values[c];
                    double barHeight = axisMax == 0 ? 0 : plotHeight * value / axisMax;
                    double x = groupLeft + (barWidth * s);
                    double y = Top + plotHeight - barHeight;
                    svg.Append(CultureInfo.InvariantCulture, $"<rect x=\"{x:0.#}\" y=\"{y:0.#}\" width=\"{Math.Max(1, barWidth - 2):0.#}\" height=\"{barHeight:0.#}\" rx=\"2\" fill=\"{Text(series[s].Color)}\"><title>{Text(series[s].Name)} {Text(categories[c])}: {value}</title></rect>");
                    if (value > 0)
                    {
                        svg.Append(CultureInfo.InvariantCulture, $"<text x=\"{x + (barWidth / 2) - 1:0.#}\" y=\"{y - 4:0.#}\" text-anchor=\"middle\" font-size=\"11\" fill=\"#374151\">{value}</text>");
                    }
                }

                svg.Append(CultureInfo.InvariantCulture, $"<text x=\"{Left + (group * c) + (group / 2):0.#}\" y=\"{height - Bottom + 16}\" text-anchor=\"middle\" font-size=\"11\" fill=\"#4b5563\">{Text(categories[c])}</text>");
            }
        }

        svg.Append(CultureInfo.InvariantCulture, $"<line x1=\"{Left}\" y1=\"{Top + plotHeight:0.#}\" x2=\"{width - Right}\" y2=\"{Top + plotHeight:0.#}\" stroke=\"#9ca3af\"/>");
        if (series.Count > 1)
        {
            double x = Left;
            foreach (var s in series)
            {
                svg.Append(CultureInfo.InvariantCulture, $"<rect x=\"{x:0.#}\" y=\"8\" width=\"12\" height=\"12\" rx=\"2\" fill=\"{Text(s.Color)}\"/><text x=\"{x + 17:0.#}\" y=\"18\" font-size=\"12\" fill=\"#374151\">{Text(s.Name)}</text>");
                x += 30 + (7 * s.Name.Length);
            }
        }

        svg.Append("</svg>");
        return svg.ToString();
    }

    /// <summary>
    /// The top of the y axis: four grid steps, each the smallest of 1, 2, 3 or 5 times a power of ten that lets
    /// four of them reach <paramref name="max"/> (at least 1), so the steps are whole, round numbers.
    /// </summary>
    public static long NiceCeiling(long max)
    {
        for (long power = 1; ; power *= 10)
        {
            foreach (int factor in new[] { 1, 2, 3, 5 })
            {
                long step = factor * power;
                if (4 * step >= max)
                {
                    return 4 * step;
                }
            }
        }
    }

    private static string Text(string text) => WebUtility.HtmlEncode(text);
}
