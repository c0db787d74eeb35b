using System.Numerics;
using System.Runtime.CompilerServices;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.UI;
using Kerbside.Game.Models;

namespace Kerbside.Game.Scene.Pictures;

/// <summary>
/// The pictures of the game scene. Each is painted in code once per process, when first asked for (the painting is
/// deterministic and costs far more than a scene load; the menu, the first scene, needs only the gear of them all),
/// and each host gets its own textures over the same pixel bytes, shared by every load of the scene there (so the
/// drawing backend, which keeps its upload on the texture, uploads each only once per host). Nothing writes into these pixels. White pictures are meant to be tinted by the colour they are drawn with.
/// </summary>
public sealed class GamePictures
{
    private static readonly ConditionalWeakTable<EngineHost, GamePictures> PerHost = new();

    // Each picture painted on its first use; the painted originals are never handed to a host, so no backend handle
    // is ever set on them.
    private static readonly Dictionary<Kind, Lazy<Texture>> Painted = new()
    {
        [Kind.Shadow] = Paint(() => PictureArt.Shadow(64)),
        [Kind.ParkingBay] = Paint(() => PictureArt.ParkingBay(192, 288)),
        [Kind.ParkingLetter] = Paint(() => PictureArt.ParkingLetter(160)),
        [Kind.StartPad] = Paint(() => PictureArt.StartPad(192, 288)),
        [Kind.Coin] = Paint(() => IconArt.Coin(128)),
        [Kind.Hand] = Paint(() => IconArt.Hand(192)),
        [Kind.Star] = Paint(() => IconArt.Star(160)),
        [Kind.Retry] = Paint(() => IconArt.Retry(128)),
        [Kind.Home] = Paint(() => IconArt.Home(128)),
        [Kind.Video] = Paint(() => IconArt.Video(128)),
        [Kind.Gear] = Paint(() => IconArt.Gear(128)),
        [Kind.ShapeCircle] = Paint(() => ShapeArt.Paint(ColourShapeKind.Circle, 128)),
        [Kind.ShapeTriangle] = Paint(() => ShapeArt.Paint(ColourShapeKind.Triangle, 128)),
        [Kind.ShapeSquare] = Paint(() => ShapeArt.Paint(ColourShapeKind.Square, 128)),
        [Kind.Asphalt] = Paint(() => PictureArt.Speckles(256, new Color(0.37f, 0.39f, 0.43f), 0.05f, 1, "asphalt")),
        [Kind.Grass] = Paint(() => PictureArt.Speckles(256, new Color(0.45f, 0.72f, 0.36f), 0.07f, 2, "grass")),
        [Kind.Hazard] = Paint(() => PictureArt.HazardStripes(128, 32)),
    };

    // This host's textures over the painted pixels, each made when first asked for.
    private readonly Dictionary<Kind, Lazy<Texture>> _textures =
        Painted.ToDictionary(p => p.Key, p => new Lazy<Texture>(() => Share(p.Value.Value), LazyThreadSafetyMode.ExecutionAndPublication));

    private GamePictures()
    {
    }

    private enum Kind
    {
        Shadow,
        ParkingBay,
        ParkingLetter,
        StartPad,
        Coin,
        Hand,
        Star,
        Retry,
        Home,
        Video,
        Gear,
        ShapeCircle,
        ShapeTriangle,
        ShapeSquare,
        Asphalt,
        Grass,
        Hazard,
    }

    /// <summary>A soft dark blob that lies under a car.</summary>
    public Texture Shadow => _textures[Kind.Shadow].Value;

    /// <summary>White bay outline and floor, tinted with the place's colour.</summary>
    public Texture ParkingBay => _textures[Kind.ParkingBay].Value;

    /// <summary>A white P, tinted with the place's colour and laid upright on the screen whatever the bay's heading.</summary>
    public Texture ParkingLetter => _textures[Kind.ParkingLetter].Value;

    /// <summary>White pad with a bold rim, tinted with the car's colour.</summary>
    public Texture StartPad => _textures[Kind.StartPad].Value;

    public Texture Coin => _textures[Kind.Coin].Value;

    /// <summary>A pointing hand (white with a dark outline) for the tutorial.</summary>
    public Texture Hand => _textures[Kind.Hand].Value;

    public Texture Star => _textures[Kind.Star].Value;

    public Texture Retry => _textures[Kind.Retry].Value;

    public Texture Home => _textures[Kind.Home].Value;

    /// <summary>A video camera, the mark of buttons that play a rewarded video.</summary>
    public Texture Video => _textures[Kind.Video].Value;

    /// <summary>The settings button's cog wheel.</summary>
    public Texture Gear => _textures[Kind.Gear].Value;

    /// <summary>The red colour's shape.</summary>
    public Texture ShapeCircle => _textures[Kind.ShapeCircle].Value;

    /// <summary>The yellow colour's shape.</summary>
    public Texture ShapeTriangle => _textures[Kind.ShapeTriangle].Value;

    /// <summary>The green colour's shape.</summary>
    public Texture ShapeSquare => _textures[Kind.ShapeSquare].Value;

    /// <summary>The picture of <paramref name="kind"/>.</summary>
    public Texture ShapeOf(ColourShapeKind kind) => kind switch
    {
        ColourShapeKind.Circle => ShapeCircle,
        ColourShapeKind.Triangle => ShapeTriangle,
        _ => ShapeSquare,
    };

    public Texture Asphalt => _textures[Kind.Asphalt].Value;

    public Texture Grass => _textures[Kind.Grass].Value;

    /// <summary>Yellow and black warning stripes.</summary>
    public Texture Hazard => _textures[Kind.Hazard].Value;

    /// <summary>The pictures of <paramref name="host"/>; each texture is made on its first use (painted on the first use in the process).</summary>
    public static GamePictures Of(EngineHost host) => PerHost.GetValue(host, _ => new GamePictures());

    /// <summary>A whole texture as a UI picture.</summary>
    public static Picture AsPicture(Texture texture) => new(texture, texture.Name);

    internal static Vector2 Centre(int width, int height) => new(width / 2f, height / 2f);

    private static Lazy<Texture> Paint(Func<Texture> painter) => new(painter, LazyThreadSafetyMode.ExecutionAndPublication);

    private static Texture Share(Texture painted) => new(painted.Width, painted.Height, painted.Rgba, painted.Name);
}
