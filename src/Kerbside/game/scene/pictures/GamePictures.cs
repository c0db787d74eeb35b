using System.Numerics;
using System.Runtime.CompilerServices;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.UI;
using Kerbside.Game.Models;

namespace Kerbside.Game.Scene.Pictures;

/// <summary>
/// The pictures of the game scene. They are painted in code once per process (the painting is deterministic and
/// costs far more than a scene load), and each host gets its own textures over the same pixel bytes, shared by every
/// load of the scene there (so the drawing backend, which keeps its upload on the texture, uploads each only once
/// per host). Nothing writes into these pixels. White pictures are meant to be tinted by the colour they are drawn with.
/// </summary>
public sealed class GamePictures
{
    private static readonly ConditionalWeakTable<EngineHost, GamePictures> PerHost = new();

    /// <summary>The painted originals; never handed to a host, so no backend handle is ever set on them.</summary>
    private static readonly Lazy<GamePictures> Painted = new(() => new GamePictures(), LazyThreadSafetyMode.ExecutionAndPublication);

    private GamePictures()
    {
        Shadow = PictureArt.Shadow(64);
        ParkingBay = PictureArt.ParkingBay(192, 288);
        ParkingLetter = PictureArt.ParkingLetter(160);
        StartPad = PictureArt.StartPad(192, 288);
        Coin = IconArt.Coin(128);
        Hand = IconArt.Hand(192);
        Star = IconArt.Star(160);
        Retry = IconArt.Retry(128);
        Home = IconArt.Home(128);
        Video = IconArt.Video(128);
        Gear = IconArt.Gear(128);
        ShapeCircle = ShapeArt.Paint(ColourShapeKind.Circle, 128);
        ShapeTriangle = ShapeArt.Paint(ColourShapeKind.Triangle, 128);
        ShapeSquare = ShapeArt.Paint(ColourShapeKind.Square, 128);
        Asphalt = PictureArt.Speckles(256, new Color(0.37f, 0.39f, 0.43f), 0.05f, 1, "asphalt");
        Grass = PictureArt.Speckles(256, new Color(0.45f, 0.72f, 0.36f), 0.07f, 2, "grass");
        Hazard = PictureArt.HazardStripes(128, 32);
    }

    /// <summary>Textures of one host over the pixels of <paramref name="painted"/>.</summary>
    private GamePictures(GamePictures painted)
    {
        Shadow = Share(painted.Shadow);
        ParkingBay = Share(painted.ParkingBay);
        ParkingLetter = Share(painted.ParkingLetter);
        StartPad = Share(painted.StartPad);
        Coin = Share(painted.Coin);
        Hand = Share(painted.Hand);
        Star = Share(painted.Star);
        Retry = Share(painted.Retry);
        Home = Share(painted.Home);
        Video = Share(painted.Video);
        Gear = Share(painted.Gear);
        ShapeCircle = Share(painted.ShapeCircle);
        ShapeTriangle = Share(painted.ShapeTriangle);
        ShapeSquare = Share(painted.ShapeSquare);
        Asphalt = Share(painted.Asphalt);
        Grass = Share(painted.Grass);
        Hazard = Share(painted.Hazard);
    }

    /// <summary>A soft dark blob that lies under a car.</summary>
    public Texture Shadow { get; }

    /// <summary>White bay outline and floor, tinted with the place's colour.</summary>
    public Texture ParkingBay { get; }

    /// <summary>A white P, tinted with the place's colour and laid upright on the screen whatever the bay's heading.</summary>
    public Texture ParkingLetter { get; }

    /// <summary>White pad with a bold rim, tinted with the car's colour.</summary>
    public Texture StartPad { get; }

    public Texture Coin { get; }

    /// <summary>A pointing hand (white with a dark outline) for the tutorial.</summary>
    public Texture Hand { get; }

    public Texture Star { get; }

    public Texture Retry { get; }

    public Texture Home { get; }

    /// <summary>A video camera, the mark of buttons that play a rewarded video.</summary>
    public Texture Video { get; }

    /// <summary>The settings button's cog wheel.</summary>
    public Texture Gear { get; }

    /// <summary>The red colour's shape.</summary>
    public Texture ShapeCircle { get; }

    /// <summary>The yellow colour's shape.</summary>
    public Texture ShapeTriangle { get; }

    /// <summary>The green colour's shape.</summary>
    public Texture ShapeSquare { get; }

    /// <summary>The picture of <paramref name="kind"/>.</summary>
    public Texture ShapeOf(ColourShapeKind kind) => kind switch
    {
        ColourShapeKind.Circle => ShapeCircle,
        ColourShapeKind.Triangle => ShapeTriangle,
        _ => ShapeSquare,
    };

    public Texture Asphalt { get; }

    public Texture Grass { get; }

    /// <summary>Yellow and black warning stripes.</summary>
    public Texture Hazard { get; }

    /// <summary>The pictures of <paramref name="host"/>, made on first use (painted on the first use in the process).</summary>
    public static GamePictures Of(EngineHost host) => PerHost.GetValue(host, _ => new GamePictures(Painted.Value));

    /// <summary>A whole texture as a UI picture.</summary>
    public static Picture AsPicture(Texture texture) => new(texture, texture.Name);

    internal static Vector2 Centre(int width, int height) => new(width / 2f, height / 2f);

    private static Texture Share(Texture painted) => new(painted.Width, painted.Height, painted.Rgba, painted.Name);
}
