using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.UI;
using Kerbside.Packages.Easing;

namespace Kerbside.Game.Scene;

/// <summary>
/// Moves the tutorial hand along a route on the ground, over and over: it presses at the start, glides to the end
/// (dropping trail dots behind it), lifts and starts again. The route is in world points and is turned into screen
/// points through the main camera every frame, so it stays over the lot whatever the screen size.
/// </summary>
public sealed class TutorialHand : Component
{
    /// <summary>Seconds the hand presses before it moves.</summary>
    public const float PressTime = 0.35f;

    /// <summary>Seconds from the start of the route to its end.</summary>
    public const float GlideTime = 1.8f;

    /// <summary>Seconds the hand rests at the end before it starts over.</summary>
    public const float RestTime = 0.55f;

    /// <summary>The route on the ground, from the start area to the parking place.</summary>
    public List<Vector3> Route = new();

    /// <summary>Dots laid along the route behind the hand.</summary>
    public List<UiImage> Trail = new();

    [DoNotClone]
    private float _time;

    /// <summary>Where on the route the hand is, 0 (start) to 1 (end).</summary>
    public float Progress { get; private set; }

    protected override void OnEnabled() => _time = 0f;

    protected override void OnUpdate()
    {
        var rect = GetComponent<RectTransform>();
        var camera = Camera.Main(World);
        if (rect == null || camera == null || Route.Count < 2)
        {
            return;
        }

        _time = (_time + Host.Clock.DeltaTime) % (PressTime + GlideTime + RestTime);
        float glide = Math.Clamp((_time - PressTime) / GlideTime, 0f, 1f);
        Progress = EaseFunctions.Apply(Ease.InOutSine, glide);
        bool pressing = _time < PressTime + GlideTime;
        float scale = pressing ? 0.9f : 1.05f;
        Transform.LocalScale = new Vector3(scale, scale, 1f);

        var screen = camera.WorldToScreenPoint(PointAt(Progress));
        rect.MovePivotToScreenPoint(new Vector2(screen.X, screen.Y));

        for (int i = 0; i < Trail.Count; i++)
        {
            float at = (i + 0.5f) / Trail.Count;
            bool shown = at <= Progress && _time > PressTime;
            var dot = Trail[i];
            dot.SceneObject.SetActive(shown);
            if (shown && dot.RectTransform is { } dotRect)
            {
                var p = camera.WorldToScreenPoint(PointAt(at));
                dotRect.MovePivotToScreenPoint(new Vector2(p.X, p.Y));
            }
        }
    }

    /// <summary>The point at fraction <paramref name="t"/> of the route's length.</summary>
    public Vector3 PointAt(float t)
    {
        float total = 0f;
        for (int i = 1; i < Route.Count; i++)
        {
            total += Vector3.Distance(Route[i - 1], Route[i]);
        }

        float left = Math.Clamp(t, 0f, 1f) * total;
        for (int i = 1; i < Route.Count; i++)
        {
            float step = Vector3.Distance(Route[i - 1], Route[i]);
            if (left <= step && step > 0f)
            {
                return Vector3.Lerp(Route[i - 1], Route[i], left / step);
            }

            left -= step;
        }

        return Route[^1];
    }
}
