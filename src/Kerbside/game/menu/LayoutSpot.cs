using Kerbside.Engine.UI;

namespace Kerbside.Game.Menu;

/// <summary>Where one element of a two-layout canvas sits in a portrait and in a landscape window.</summary>
public sealed record LayoutSpot(RectTransform Rect, LayoutPlace Portrait, LayoutPlace Landscape);
