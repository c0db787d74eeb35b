using Kerbside.Ads.Test;
using Kerbside.Engine.Hosting;
using Kerbside.Game.Effects;
using Kerbside.Game.Menu;
using Kerbside.Game.Scene;
using Kerbside.Game.Settings;

namespace Kerbside.Launch;

/// <summary>Every scene of the app, registered in one place; the menu comes first.</summary>
public static class SceneCatalog
{
    /// <summary>The scene the app opens with.</summary>
    public const string FirstScene = MenuScene.Name;

    /// <summary>Names of the registered scenes.</summary>
    public static readonly IReadOnlyList<string> Names = new[] { MenuScene.Name, GameScenes.Game, AdsTestScene.Name };

    /// <summary>
    /// Registers every scene with <paramref name="host"/>, and the tap sound every button of them makes, at the volume
    /// of the player's stored sound switch from the first scene on (the ads test screen has no settings card to apply it).
    /// </summary>
    public static void RegisterAll(EngineHost host)
    {
        ButtonTapSound.Attach(host);
        PlayerSettings.Apply(host);
        MenuScene.Register(host);
        GameScenes.Register(host);
        AdsTestScene.Register(host);
    }
}
