using Kerbside.Engine.Rendering;

namespace Kerbside.Engine.UI;

/// <summary>
/// Text in the bundled font, drawn in its rectangle. Lines break at "\n" and, with <see cref="WordWrap"/>, between
/// words that would run past the right edge. Lets taps through by default.
/// </summary>
public sealed class UiText : UiGraphic
{
    public UiText()
        : base(raycastTarget: false) => Color = new Color(0.1f, 0.1f, 0.12f);

    public string Text { get; set; } = "";

    /// <summary>Height of a line of text in canvas units.</summary>
    public float FontSize { get; set; } = 40f;

    public UiTextAlignment Alignment { get; set; } = UiTextAlignment.MiddleCenter;

    /// <summary>Breaks lines between words to fit the rectangle's width.</summary>
    public bool WordWrap { get; set; } = true;

    /// <summary>Distance between lines as a multiple of <see cref="FontSize"/>.</summary>
    public float LineSpacing { get; set; } = 1f;
}
