using Kerbside.Engine.Core;
using Kerbside.Engine.UI;

namespace Kerbside.Game.Menu;

/// <summary>Keeps the text on its object the same as another text's (a drop shadow that follows a changing label).</summary>
public sealed class TextEcho : Component
{
    /// <summary>The text copied.</summary>
    public UiText? Source { get; set; }

    protected override void OnUpdate()
    {
        if (Source != null && GetComponent<UiText>() is { } own)
        {
            own.Text = Source.Text;
            own.FontSize = Source.FontSize;
        }
    }
}
