using Kerbside.Engine.Core;
using Kerbside.Engine.UI;
using Kerbside.Game.Effects;

namespace Kerbside.Game.Scene;

/// <summary>The panels over the game scene, all hidden at the start, and the buttons on them.</summary>
public sealed record PanelParts(
    SceneObject Canvas,
    SceneObject GameOver,
    SceneObject GameWin,
    SceneObject ComingSoon,
    UiButton ComingSoonMenuButton,
    SceneObject TestPanel,
    UiButton TestBackButton,
    SceneObject RatingPanel,
    SceneObject Tutorial,
    SkipNotice SkipNotice);
