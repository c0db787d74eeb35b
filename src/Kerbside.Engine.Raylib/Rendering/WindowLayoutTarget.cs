using Raylib_cs;

namespace Kerbside.Engine.Raylib.Rendering;

/// <summary>
/// An off-screen picture, colour and depth, laid out as a window's own: the window's size, 8-bit blue, green, red,
/// alpha colour, 24-bit depth with 8-bit stencil, top row first. Drawn into between <see cref="Begin"/> and
/// <see cref="End"/>, with the clip origin moved to the upper left, it gets the same rasterisation rules as the
/// window, so it holds exactly the pixels the same drawing would have left in the window. <see cref="CopyToWindow"/>
/// puts them there; where the window's buffers have the same formats that is a plain memory copy, otherwise (a
/// window buffer marked as sRGB, say) the driver copies with a drawing pass, still far cheaper than drawing the meshes.
/// </summary>
internal sealed unsafe class WindowLayoutTarget : IDisposable
{
    private uint _framebuffer;
    private uint _colour;
    private uint _depth;

    private WindowLayoutTarget(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>A target of <paramref name="width"/> x <paramref name="height"/>, or null where the GL context cannot make one.</summary>
    public static WindowLayoutTarget? Create(int width, int height)
    {
        if (!GlFunctions.Load())
        {
            return null;
        }

        var target = new WindowLayoutTarget(width, height);
        target._colour = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.EnableTexture(target._colour);
        GlFunctions.SpecifyBgraStorage(width, height);
        Rlgl.DisableTexture();
        target._depth = GlFunctions.CreateDepthStencilRenderbuffer(width, height);
        target._framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(target._framebuffer, target._colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        // The backend's attach leaves no framebuffer bound: bind this one again for the depth and stencil.
        Rlgl.EnableFramebuffer(target._framebuffer);
        GlFunctions.AttachDepthStencil(target._depth);
        bool complete = Rlgl.FramebufferComplete(target._framebuffer);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            target.Dispose();
            return null;
        }

        return target;
    }

    /// <summary>Binds the target, cleared to <paramref name="background"/>, with clip space's top row drawn first.</summary>
    public void Begin(Color background)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_framebuffer);
        Raylib_cs.Raylib.ClearBackground(background);
        GlFunctions.ClearStencil();
        GlFunctions.ClipOrigin(GlFunctions.UpperLeft);
    }

    /// <summary>Ends drawing into the target; the window is bound again.</summary>
    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        GlFunctions.ClipOrigin(GlFunctions.LowerLeft);
        Rlgl.DisableFramebuffer();
    }

    /// <summary>Puts the target's colour, depth and stencil into the window's drawing buffer, replacing what was there.</summary>
    public void CopyToWindow()
    {
        Rlgl.DrawRenderBatchActive();
        // Asked as a flip, since the target is upside down by GL's reckoning; in memory the rows line up.
        FramebufferBlit.Copy(_framebuffer, 0, Width, Height, FramebufferBlit.Color | FramebufferBlit.Depth | FramebufferBlit.Stencil, flipped: true);
    }

    /// <summary>Puts the window's drawing buffer, as drawn so far this frame, into the target's colour, replacing what was there.</summary>
    public void CopyFromWindow()
    {
        Rlgl.DrawRenderBatchActive();
        FramebufferBlit.Copy(0, _framebuffer, Width, Height, FramebufferBlit.Color, flipped: true);
    }

    /// <summary>Puts the target's colour alone into the window's drawing buffer.</summary>
    public void CopyColourToWindow()
    {
        Rlgl.DrawRenderBatchActive();
        FramebufferBlit.Copy(_framebuffer, 0, Width, Height, FramebufferBlit.Color, flipped: true);
    }

    public void Dispose()
    {
        if (_framebuffer != 0)
        {
            // Unloading the framebuffer deletes its depth attachment too.
            Rlgl.UnloadFramebuffer(_framebuffer);
        }

        if (_colour != 0)
        {
            Rlgl.UnloadTexture(_colour);
        }

        _framebuffer = 0;
        _colour = 0;
        _depth = 0;
    }
}
