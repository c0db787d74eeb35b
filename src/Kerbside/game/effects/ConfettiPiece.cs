using System.Numerics;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.UI;

namespace Kerbside.Game.Effects;

/// <summary>One paper strip of <see cref="UiConfetti"/>: where it is and how it moves, in canvas units from the canvas's lower left.</summary>
internal sealed class ConfettiPiece
{
    public required RectTransform Rect { get; init; }

    public required UiImage Image { get; init; }

    public Vector2 Position;

    public Vector2 Velocity;

    /// <summary>Size of the strip seen face on.</summary>
    public Vector2 Size;

    /// <summary>Linear air drag per second: light strips drift, heavy ones drop.</summary>
    public float Drag;

    /// <summary>Angle of the strip's turn about its long axis; its width shows the cosine, so it flickers as it tumbles.</summary>
    public float Turn;

    public float TurnSpeed;

    /// <summary>Phase and speed of the sideways sway of a falling strip.</summary>
    public float SwayPhase;

    public float SwaySpeed;

    public float Age;

    public float Life;

    /// <summary>Seconds before the strip appears (a shower arrives over time, not all at once).</summary>
    public float Delay;

    public Color Color;
}
