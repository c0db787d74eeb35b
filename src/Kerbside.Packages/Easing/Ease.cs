namespace Kerbside.Packages.Easing;

/// <summary>Easing curves for movement and tweens.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InSine,
    OutSine,
    InOutSine,
    OutBack,
}
