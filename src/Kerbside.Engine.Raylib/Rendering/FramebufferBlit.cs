using System.Runtime.InteropServices;
using Raylib_cs;

namespace Kerbside.Engine.Raylib.Rendering;

/// <summary>
/// Copies pixels between framebuffers on the graphics side (glBlitFramebuffer, nearest sampling). The C# binding
/// declares the backend's blit without its arguments, so it is bound here as the native library exports it.
/// </summary>
internal static partial class FramebufferBlit
{
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;

    /// <summary>The colour buffer bit of a blit's mask.</summary>
    public const int Color = 0x4000;

    /// <summary>The depth buffer bit of a blit's mask.</summary>
    public const int Depth = 0x0100;

    /// <summary>The stencil buffer bit of a blit's mask.</summary>
    public const int Stencil = 0x0400;

    /// <summary>
    /// Copies the <paramref name="mask"/> buffers of a <paramref name="width"/> x <paramref name="height"/> picture from
    /// framebuffer <paramref name="from"/> to <paramref name="to"/> (0: the window's), upside down when
    /// <paramref name="flipped"/>, then leaves the window's bound. Depth and stencil copy only between the same formats.
    /// </summary>
    public static void Copy(uint from, uint to, int width, int height, int mask, bool flipped)
    {
        Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Rlgl.BindFramebuffer(DrawFramebuffer, to);
        Blit(0, 0, width, height, 0, flipped ? height : 0, width, flipped ? 0 : height, mask);
        Rlgl.DisableFramebuffer();
    }

    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static partial void Blit(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
