namespace Kerbside.Game.Scene;

/// <summary>
/// The camera placements found so far, by everything the search read; shared by every host of the process (tests run
/// hosts on several threads). Kept small: a window dragged through many sizes only starts the list again.
/// </summary>
internal sealed class FramingAnswers
{
    private const int MaxAnswers = 64;

    private readonly Dictionary<string, FramingPlacement> _answers = new(StringComparer.Ordinal);

    /// <summary>The placement found for <paramref name="key"/>, if any.</summary>
    public bool TryGet(string key, out FramingPlacement placement)
    {
        lock (_answers)
        {
            return _answers.TryGetValue(key, out placement);
        }
    }

    /// <summary>Keeps <paramref name="placement"/> as the answer for <paramref name="key"/>.</summary>
    public void Add(string key, FramingPlacement placement)
    {
        lock (_answers)
        {
            if (_answers.Count >= MaxAnswers)
            {
                _answers.Clear();
            }

            _answers[key] = placement;
        }
    }
}
