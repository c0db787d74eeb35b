using Raylib_cs;

namespace Kerbside.Engine.Raylib.Ui;

/// <summary>A texture's copy on the graphics card and the pixel version it was made from.</summary>
internal sealed class UploadedTexture(Texture2D handle, int version)
{
    public Texture2D Handle { get; } = handle;

    public int Version { get; set; } = version;
}
