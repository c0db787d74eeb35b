using Kerbside.Engine.Core;
using Kerbside.Engine.UI;

namespace Kerbside.Tools.Sample;

/// <summary>
/// Counts the taps on its button, shows the count on the label and logs each tap. On its first frame it logs
/// where the button is on screen, so a tool driving the window knows where to click.
/// </summary>
public sealed class TapCounter : Component
{
    /// <summary>Start of the line that gives the button's centre in screen pixels: "Sample button at X,Y".</summary>
    public const string PositionLinePrefix = "Sample button at ";

    /// <summary>Start of the line logged for each tap, followed by the count.</summary>
    public const string TapLinePrefix = "Sample button tapped ";

    /// <summary>The label that shows the count.</summary>
    public UiText? Label { get; set; }

    /// <summary>Taps so far.</summary>
    public int Taps { get; private set; }

    protected override void OnCreated()
    {
        var button = GetComponent<UiButton>() ?? throw new InvalidOperationException("TapCounter needs a UiButton on its object");
        button.Clicked += OnClicked;
        ShowCount();
    }

    protected override void OnFirstFrame()
    {
        ShowCount();
        var rect = GetComponent<RectTransform>()?.ScreenRect;
        if (rect is { } r)
        {
            Host.Log.Notice($"{PositionLinePrefix}{(int)r.Center.X},{(int)r.Center.Y}");
        }
    }

    private void OnClicked()
    {
        Taps++;
        ShowCount();
        Host.Log.Notice($"{TapLinePrefix}{Taps}");
    }

    private void ShowCount()
    {
        if (Label != null)
        {
            Label.Text = $"Taps: {Taps}";
        }
    }
}
