namespace Kerbside.Engine.UI;

/// <summary>
/// Splits text into the lines a <see cref="UiText"/> shows: at each "\n", and with wrapping also between words where
/// the next word would run past the width. A word longer than the width stays whole on a line of its own. The
/// drawing backend supplies the measure, since only it knows the font.
/// </summary>
public static class UiTextLines
{
    /// <summary>The lines of <paramref name="text"/> for a box <paramref name="maxWidth"/> wide, measured by <paramref name="measure"/>.</summary>
    public static List<string> Break(string text, float maxWidth, Func<string, float> measure, bool wrap = true)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            if (!wrap || paragraph.Length == 0 || measure(paragraph) <= maxWidth)
            {
                lines.Add(paragraph);
                continue;
            }

            string current = "";
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                string candidate = current.Length == 0 ? word : current + " " + word;
                if (current.Length > 0 && measure(candidate) > maxWidth)
                {
                    lines.Add(current);
                    current = word;
                }
                else
                {
                    current = candidate;
                }
            }

            lines.Add(current);
        }

        return lines;
    }
}
