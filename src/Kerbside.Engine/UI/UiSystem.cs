using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Input;
using Kerbside.Engine.Logging;
using Kerbside.Engine.Rendering;

namespace Kerbside.Engine.UI;

/// <summary>
/// Routes the pointer to the screen-space user interface and lays it out for drawing. A press goes to the top-most
/// graphic that catches taps, on the canvases that have a <see cref="UiRaycaster"/> (highest sorting order first;
/// within a canvas the element drawn last); from there to the nearest interactable <see cref="UiButton"/> at or above
/// it. That button is pressed; a release in a later frame over the same button clicks it. Runs right after input is
/// sampled, so click listeners run before any fixed step or per-frame call of that frame.
/// </summary>
public sealed class UiSystem
{
    private readonly World _world;
    private readonly InputState _input;
    private readonly PlatformLog _log;
    private readonly List<UiNode> _nodes = new();
    private readonly Dictionary<UiGraphic, Color> _buttonTints = new();
    private UiButton? _pressed;

    /// <summary>The user interface of <paramref name="world"/>'s canvases, tapped through <paramref name="input"/>; failing listeners are logged to <paramref name="log"/>.</summary>
    public UiSystem(World world, InputState input, PlatformLog log)
    {
        _world = world;
        _input = input;
        _log = log;
    }

    /// <summary>
    /// Raised for every click a tap makes, with the clicked button, just before the button's own listeners run: one
    /// place for what every button does alike (its tap sound). A listener that throws is logged and the click goes on.
    /// </summary>
    public event Action<UiButton>? ButtonClicked;

    /// <summary>The button a held press began on, or null.</summary>
    public UiButton? PressedButton => _pressed;

    /// <summary>True while the pointer is over a graphic that catches taps on a canvas that takes them.</summary>
    public bool IsPointerOverUi => RaycastAt(_input.PointerPosition) != null;

    /// <summary>True when a screen point is over a graphic that catches taps on a canvas that takes them.</summary>
    public bool IsScreenPointOverUi(Vector2 screenPoint) => RaycastAt(screenPoint) != null;

    /// <summary>The top-most graphic that catches taps at a screen point (pixels, origin top left), or null.</summary>
    public UiGraphic? RaycastAt(Vector2 screenPoint)
    {
        var canvases = CanvasesInDrawOrder();
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (!canvas.ReceivesTaps)
            {
                continue;
            }

            _nodes.Clear();
            CanvasWalker.Collect(canvas, pressFeedback: false, _nodes);
            float scale = canvas.ScaleFactor;
            for (int n = _nodes.Count - 1; n >= 0; n--)
            {
                var node = _nodes[n];
                var graphics = node.Object.Components;
                for (int g = graphics.Count - 1; g >= 0; g--)
                {
                    if (graphics[g] is UiGraphic { RaycastTarget: true, IsActiveAndEnabled: true } graphic
                        && ToScreen(node.Frame.CanvasRect, scale).Contains(screenPoint))
                    {
                        return graphic;
                    }
                }
            }
        }

        return null;
    }

    /// <summary>The button a tap at a screen point would press, or null (nothing there, or no interactable button above what is hit).</summary>
    public UiButton? ButtonAt(Vector2 screenPoint)
    {
        var hit = RaycastAt(screenPoint);
        if (hit == null)
        {
            return null;
        }

        for (var t = hit.Transform; t != null; t = t.Parent)
        {
            foreach (var button in t.SceneObject.GetComponents<UiButton>())
            {
                if (button.CanBeClicked)
                {
                    return button;
                }
            }
        }

        return null;
    }

    /// <summary>Active, enabled root canvases, lowest sorting order first (equal orders in creation order): the drawing order.</summary>
    public IReadOnlyList<Canvas> CanvasesInDrawOrder() =>
        _world.FindObjectsOfType<Canvas>()
            .Where(c => c.IsActiveAndEnabled && c.RenderMode == CanvasRenderMode.ScreenSpaceOverlay && c.IsRootCanvas)
            .OrderBy(c => c.SortingOrder)
            .ToList();

    /// <summary>
    /// Fills <paramref name="items"/> (cleared first) with every visible graphic in drawing order: canvases by
    /// ascending sorting order, each depth first. Fully transparent graphics are left out.
    /// </summary>
    public void CollectDrawItems(List<UiDrawItem> items)
    {
        items.Clear();
        foreach (var canvas in CanvasesInDrawOrder())
        {
            _nodes.Clear();
            CanvasWalker.Collect(canvas, pressFeedback: true, _nodes);
            CollectButtonTints();
            float scale = canvas.ScaleFactor;
            foreach (var node in _nodes)
            {
                foreach (var component in node.Object.Components)
                {
                    if (component is not UiGraphic { IsActiveAndEnabled: true } graphic)
                    {
                        continue;
                    }

                    var color = _buttonTints.TryGetValue(graphic, out var tint) ? Multiply(graphic.Color, tint) : graphic.Color;
                    if (color.A <= 0f)
                    {
                        continue;
                    }

                    var rect = ToScreen(node.Frame.CanvasRect, scale);
                    if (graphic is UiImage { PreserveAspect: true, Picture: { } picture })
                    {
                        rect = FitInside(rect, picture.Aspect);
                    }

                    items.Add(new UiDrawItem(graphic, rect, color, node.Frame.Scale * scale));
                }
            }
        }

        _buttonTints.Clear();
    }

    internal void ProcessInput()
    {
        var input = _input;
        var position = input.PointerPosition;
        if (_pressed != null && (_pressed.Destroyed || !_pressed.CanBeClicked))
        {
            Release();
        }

        if (input.PointerPressed)
        {
            Release();
            _pressed = ButtonAt(position);
            _pressed?.SetPressed(true);
        }
        else if (input.PointerHeld)
        {
            _pressed?.SetPressed(ButtonAt(position) == _pressed);
        }
        else if (_pressed != null)
        {
            var button = _pressed;
            Release();
            if (input.PointerReleased && ButtonAt(position) == button)
            {
                RaiseButtonClicked(button);
                button.OnClick.InvokeGuarded(_log.Exception);
            }
        }
    }

    private void RaiseButtonClicked(UiButton button)
    {
        if (ButtonClicked == null)
        {
            return;
        }

        foreach (var listener in ButtonClicked.GetInvocationList())
        {
            try
            {
                ((Action<UiButton>)listener)(button);
            }
            catch (Exception e)
            {
                _log.Exception(e);
            }
        }
    }

    private void Release()
    {
        _pressed?.SetPressed(false);
        _pressed = null;
    }

    private void CollectButtonTints()
    {
        _buttonTints.Clear();
        foreach (var node in _nodes)
        {
            foreach (var button in node.Object.GetComponents<UiButton>())
            {
                if (!button.IsActiveAndEnabled || button.EffectiveTargetGraphic is not { } target)
                {
                    continue;
                }

                if (!button.Interactable)
                {
                    _buttonTints[target] = button.DisabledTint;
                }
                else if (button.IsPressed)
                {
                    _buttonTints[target] = button.PressedTint;
                }
            }
        }
    }

    private UiRect ToScreen(UiRect canvasRect, float scale)
    {
        float height = _world.Screen.Height;
        return new UiRect(canvasRect.X * scale, height - (canvasRect.Y + canvasRect.Height) * scale, canvasRect.Width * scale, canvasRect.Height * scale);
    }

    private static UiRect FitInside(UiRect rect, float aspect)
    {
        if (!(aspect > 0f) || rect.Height <= 0f)
        {
            return rect;
        }

        if (rect.Width / rect.Height > aspect)
        {
            float width = rect.Height * aspect;
            return rect with { X = rect.X + (rect.Width - width) * 0.5f, Width = width };
        }

        float h = rect.Width / aspect;
        return rect with { Y = rect.Y + (rect.Height - h) * 0.5f, Height = h };
    }

    private static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
