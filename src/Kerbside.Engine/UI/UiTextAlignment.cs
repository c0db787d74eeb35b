namespace Kerbside.Engine.UI;

/// <summary>Where the lines of a <see cref="UiText"/> sit in its rectangle: vertical position, then horizontal.</summary>
public enum UiTextAlignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
