using Kerbside.Engine.Rendering;

namespace Kerbside.Engine.UI;

/// <summary>A picture cut from a texture: the whole texture or a rectangle of it (pixels, origin top left).</summary>
public sealed class Picture
{
    /// <summary>A picture of the whole texture.</summary>
    public Picture(Texture texture, string? name = null)
        : this(texture, new UiRect(0, 0, texture.Width, texture.Height), name)
    {
    }

    /// <summary>A picture of part of a texture; the part must lie inside the texture and have a positive size.</summary>
    public Picture(Texture texture, UiRect source, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (!(source.Width > 0 && source.Height > 0 && source.X >= 0 && source.Y >= 0
            && source.X + source.Width <= texture.Width && source.Y + source.Height <= texture.Height))
        {
            throw new ArgumentOutOfRangeException(nameof(source), $"picture rectangle {source} is not inside the {texture.Width} x {texture.Height} texture");
        }

        Texture = texture;
        Source = source;
        Name = name ?? texture.Name;
    }

    public Texture Texture { get; }

    /// <summary>The part of the texture shown, in pixels with the origin at the top left.</summary>
    public UiRect Source { get; }

    public string Name { get; }

    /// <summary>Width divided by height.</summary>
    public float Aspect => Source.Width / Source.Height;

    public override string ToString() => $"Picture '{Name}' {Source}";
}
