using System.Numerics;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Core;

namespace Kerbside.Game.Effects;

/// <summary>
/// The soft scribble of a stroke being drawn: while the path drawer has a stroke going, the pointer is held and the
/// finger moves, the short scribble clip is played again each time the last copy has ended, so copies never pile
/// up. A finger that rests makes no sound; lifting it ends the scribble with the copy that plays.
/// </summary>
public sealed class ScribbleSound : Component
{
    [DoNotClone]
    private double nextPlay;

    [DoNotClone]
    private double lastMove = double.NegativeInfinity;

    [DoNotClone]
    private Vector2 lastPointer;

    [DoNotClone]
    private bool drawing;

    /// <summary>The scribble clip.</summary>
    public AudioClip? Clip;

    /// <summary>Volume of the scribble: full, as every clip is made at the same loudness (docs/sounds/).</summary>
    public float Volume = 1f;

    /// <summary>Seconds between copies: the clip's length.</summary>
    public float RepeatSeconds = GameSounds.ScribbleSeconds;

    /// <summary>Pixels the pointer must move in a frame to count as drawing.</summary>
    public float MinMovePixels = 0.5f;

    /// <summary>Seconds after the last move for which the finger still counts as moving.</summary>
    public float MoveGraceSeconds = 0.1f;

    protected override void OnUpdate()
    {
        var drawer = PathCreator.instance;
        var input = Host.Input;
        double now = Host.Clock.Time;
        bool stroke = drawer is { Destroyed: false, candraw: true } && input.PointerHeld && !GameManager.isShowPopup;
        if (!stroke)
        {
            drawing = false;
            return;
        }

        var pointer = input.PointerPosition;
        if (!drawing)
        {
            // A new stroke: its first move starts the scribble, once the last stroke's copy has ended.
            drawing = true;
            lastPointer = pointer;
            lastMove = double.NegativeInfinity;
        }

        if (Vector2.Distance(pointer, lastPointer) >= MinMovePixels)
        {
            lastMove = now;
        }

        lastPointer = pointer;
        if (Clip != null && now - lastMove <= MoveGraceSeconds && now >= nextPlay)
        {
            Host.Audio.PlayOnce(Clip, Volume);
            nextPlay = now + RepeatSeconds;
        }
    }
}
