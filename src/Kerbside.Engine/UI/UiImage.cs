using Kerbside.Engine.Rendering;

namespace Kerbside.Engine.UI;

/// <summary>
/// A rectangle filled with a picture tinted by <see cref="UiGraphic.Color"/>, or with the plain colour when there
/// is no picture. Catches taps by default.
/// </summary>
public sealed class UiImage : UiGraphic
{
    public UiImage()
        : base(raycastTarget: true)
    {
    }

    /// <summary>The picture shown, or null for a plain colour.</summary>
    public Picture? Picture { get; set; }

    /// <summary>The texture of <see cref="Picture"/>; setting one shows the whole texture, null a plain colour.</summary>
    public Texture? Texture
    {
        get => Picture?.Texture;
        set => Picture = value == null ? null : new Picture(value);
    }

    /// <summary>Radius of rounded corners in canvas units (plain-colour images); 0 for square corners.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Fits the picture inside the rectangle keeping its shape, centred, instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }
}
