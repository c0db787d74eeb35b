using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.UI;

namespace Kerbside.Game.Effects;

/// <summary>
/// Paper confetti over the whole interface, on a canvas of its own above the panels (it takes no taps): a
/// <see cref="Burst"/> shoots strips up from both lower corners, a <see cref="Rain"/> lets them flutter down from
/// the top. Each strip tumbles (its width follows the turn, the back side a shade darker), sways as it falls,
/// and fades out at the end of its life. Random choices come from the host's seeded random numbers. The strips of
/// one burst and one rain are made (switched off) in the first frame and handed out in the order they were made, so the
/// win does not pay for making them; a strip whose life is over is switched off and kept for the next one.
/// </summary>
public sealed class UiConfetti : Component
{
    /// <summary>Colours of the strips.</summary>
    public static readonly Color[] Palette =
    [
        Color.FromBytes(236, 78, 70), Color.FromBytes(255, 200, 40), Color.FromBytes(88, 196, 92),
        Color.FromBytes(70, 140, 235), Color.FromBytes(170, 100, 235), Color.FromBytes(255, 120, 180),
    ];

    private readonly List<ConfettiPiece> pieces = new();

    // Switched-off strips ready to be handed out, oldest first (so draw order follows the order strips are thrown).
    private readonly Queue<(RectTransform Rect, UiImage Image)> spares = new();

    /// <summary>Strips each corner shoots in a <see cref="Burst"/>.</summary>
    public int PiecesPerCannon = 64;

    /// <summary>Strips of a <see cref="Rain"/>.</summary>
    public int RainPieces = 60;

    /// <summary>Downward acceleration in canvas units per second squared.</summary>
    public float Gravity = 1500f;

    /// <summary>Strips alive (or waiting to appear).</summary>
    public int LivePieces => pieces.Count;

    /// <summary>Shoots strips up and inwards from both lower corners of the screen.</summary>
    public void Burst()
    {
        var size = CanvasSize();
        var random = Host.Random;
        foreach (float side in new[] { 0f, 1f })
        {
            float lean = side == 0f ? 1f : -1f;
            for (int i = 0; i < PiecesPerCannon; i++)
            {
                // Steep and fast towards the middle of the screen, a few flatter ones to fill the sides.
                float angle = (58f + 26f * Next(random)) * MathF.PI / 180f;
                float speed = size.Y * (2.3f + 1.1f * Next(random));
                var velocity = new Vector2(lean * MathF.Cos(angle), MathF.Sin(angle)) * speed;
                var at = new Vector2(side * size.X, -20f) + new Vector2(lean * 30f * Next(random), 0f);
                Add(at, velocity, delay: 0.12f * Next(random), life: 3.4f + 0.6f * Next(random), drag: 1.9f + 0.7f * Next(random));
            }
        }
    }

    /// <summary>Lets strips flutter down from above the top edge over the next second or so.</summary>
    public void Rain()
    {
        var size = CanvasSize();
        var random = Host.Random;
        for (int i = 0; i < RainPieces; i++)
        {
            var at = new Vector2(size.X * Next(random), size.Y + 40f);
            var velocity = new Vector2(80f * (2f * Next(random) - 1f), -size.Y * (0.15f + 0.15f * Next(random)));
            Add(at, velocity, delay: 1.2f * Next(random), life: 3.4f + 0.8f * Next(random), drag: 3.4f + 1.6f * Next(random));
        }
    }

    /// <summary>Removes every strip at once.</summary>
    public void Clear()
    {
        foreach (var piece in pieces)
        {
            Retire(piece);
        }

        pieces.Clear();
    }

    protected override void OnFirstFrame()
    {
        for (int i = 0; i < 2 * PiecesPerCannon + RainPieces; i++)
        {
            var strip = MakeStrip();
            strip.Rect.SceneObject.SetActive(false);
            spares.Enqueue(strip);
        }
    }

    protected override void OnUpdate()
    {
        if (pieces.Count == 0)
        {
            return;
        }

        float dt = Host.Clock.DeltaTime;
        float bottom = -80f;
        int kept = 0;
        for (int i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            if (Step(piece, dt) && piece.Position.Y > bottom)
            {
                pieces[kept++] = piece;
            }
            else
            {
                Retire(piece);
            }
        }

        pieces.RemoveRange(kept, pieces.Count - kept);
    }

    protected override void OnDisabled() => Clear();

    /// <summary>Moves one strip by <paramref name="dt"/>; false once its life is over.</summary>
    private bool Step(ConfettiPiece piece, float dt)
    {
        if (piece.Delay > 0f)
        {
            piece.Delay -= dt;
            piece.Image.Enabled = piece.Delay <= 0f;
            return true;
        }

        piece.Age += dt;
        if (piece.Age >= piece.Life)
        {
            return false;
        }

        piece.Velocity += new Vector2(0f, -Gravity) * dt;
        piece.Velocity -= piece.Velocity * MathF.Min(1f, piece.Drag * dt);
        piece.Turn += piece.TurnSpeed * dt;
        piece.SwayPhase += piece.SwaySpeed * dt;

        // Once it falls, the strip sways from side to side like paper.
        float sway = piece.Velocity.Y < 0f ? MathF.Sin(piece.SwayPhase) * 140f : 0f;
        piece.Position += (piece.Velocity + new Vector2(sway, 0f)) * dt;

        float face = MathF.Cos(piece.Turn);
        float fade = Math.Clamp((piece.Life - piece.Age) / 0.6f, 0f, 1f);
        var color = face >= 0f ? piece.Color : new Color(piece.Color.R * 0.72f, piece.Color.G * 0.72f, piece.Color.B * 0.72f);
        piece.Image.Color = color.WithAlpha(fade);
        piece.Rect.AnchoredPosition = piece.Position;
        piece.Rect.SizeDelta = new Vector2(piece.Size.X * MathF.Max(0.18f, MathF.Abs(face)), piece.Size.Y);
        return true;
    }

    private void Add(Vector2 at, Vector2 velocity, float delay, float life, float drag)
    {
        var random = Host.Random;
        var (rect, image) = TakeStrip();
        image.Enabled = delay <= 0f;
        var piece = new ConfettiPiece
        {
            Rect = rect,
            Image = image,
            Position = at,
            Velocity = velocity,
            Size = new Vector2(22f + 14f * Next(random), 24f + 30f * Next(random)),
            Drag = drag,
            Turn = MathF.Tau * Next(random),
            TurnSpeed = 5f + 9f * Next(random),
            SwayPhase = MathF.Tau * Next(random),
            SwaySpeed = 3f + 3f * Next(random),
            Life = life,
            Delay = delay,
            Color = Palette[random.Next(Palette.Length)],
        };
        rect.AnchoredPosition = at;
        rect.SizeDelta = piece.Size;
        image.Color = piece.Color;
        pieces.Add(piece);
    }

    /// <summary>A strip at rest, switched on: a spare one while there is one, else a new one.</summary>
    private (RectTransform Rect, UiImage Image) TakeStrip()
    {
        while (spares.TryDequeue(out var spare))
        {
            if (!spare.Rect.SceneObject.IsDestroyed)
            {
                spare.Rect.SceneObject.SetActive(true);
                return spare;
            }
        }

        return MakeStrip();
    }

    private (RectTransform Rect, UiImage Image) MakeStrip()
    {
        var obj = World.Create("Confetti", SceneObject);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        var image = obj.AddComponent<UiImage>();
        image.RaycastTarget = false;
        image.CornerRadius = 3f;
        return (rect, image);
    }

    /// <summary>Switches off a strip whose life is over and keeps it for the next one.</summary>
    private void Retire(ConfettiPiece piece)
    {
        if (piece.Rect.SceneObject.IsDestroyed)
        {
            return;
        }

        // Switched off, so the interface's walk over the canvas skips it until it is thrown again.
        piece.Rect.SceneObject.SetActive(false);
        spares.Enqueue((piece.Rect, piece.Image));
    }

    private Vector2 CanvasSize() => GetComponent<Canvas>()?.Size ?? new Vector2(Host.Screen.Width, Host.Screen.Height);

    private static float Next(Random random) => (float)random.NextDouble();
}
