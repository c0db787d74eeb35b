using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.UI;
using Kerbside.Game.Menu;
using Kerbside.Game.Scene.Pictures;

namespace Kerbside.Game.Scene;

/// <summary>
/// Builds the first level's tutorial: a hint at the top and a hand that draws the way from the car to its parking
/// place, leaving a trail of dots. Nothing in it catches taps, so the player can draw while it plays.
/// </summary>
public static class TutorialBuilder
{
    /// <summary>Dots in the hand's trail.</summary>
    public const int TrailDots = 14;

    /// <summary>Name of the hint panel at the top, which the camera keeps the lot clear of.</summary>
    public const string HintName = "Hint";

    public static SceneObject Build(World world, SceneObject canvas, GamePictures pictures, IReadOnlyList<Vector3>? route)
    {
        var layer = UiKit.Fill(world, "Tutorial", canvas).SceneObject;
        var hint = UiKit.Panel(world, HintName, layer, new Vector2(0.5f, 1f), new Vector2(0f, -282f), new Vector2(900f, 96f), new Color(0.1f, 0.12f, 0.2f, 0.6f), 48f);
        hint.RaycastTarget = false;
        UiKit.Text(world, "Text", hint.SceneObject, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860f, 90f), "Draw a path to the parking place", 50f, Color.White);

        var trail = new List<UiImage>(TrailDots);
        for (int i = 0; i < TrailDots; i++)
        {
            var dot = UiKit.Panel(world, "Dot", layer, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(34f, 34f), Color.White.WithAlpha(0.85f), 17f);
            dot.RaycastTarget = false;
            dot.SceneObject.SetActive(false);
            trail.Add(dot);
        }

        var hand = UiKit.Rect(world, "Hand", layer, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(230f, 230f));

        // The fingertip of the picture is the point that follows the route.
        hand.Pivot = new Vector2(0.42f, 0.9f);
        var image = hand.SceneObject.AddComponent<UiImage>();
        image.Texture = pictures.Hand;
        var guide = hand.SceneObject.AddComponent<TutorialHand>();
        guide.Route = route?.ToList() ?? new List<Vector3>();
        guide.Trail = trail;
        return layer;
    }
}
