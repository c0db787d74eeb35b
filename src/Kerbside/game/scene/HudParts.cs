using Kerbside.Engine.Core;
using Kerbside.Engine.UI;

namespace Kerbside.Game.Scene;

/// <summary>The pieces of the in-game HUD that other parts of the scene are wired to.</summary>
public sealed record HudParts(
    SceneObject Canvas,
    UiText LevelText,
    UiText CoinsText,
    RectTransform CoinIcon,
    UiButton RetryButton,
    UiButton MenuButton,
    UiButton SkipButton);
