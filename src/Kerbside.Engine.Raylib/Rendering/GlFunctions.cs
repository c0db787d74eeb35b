using System.Runtime.InteropServices;
using System.Text;

namespace Kerbside.Engine.Raylib.Rendering;

/// <summary>
/// The few OpenGL calls the backend's API does not offer. Most come from the function pointers the backend's GL
/// loader filled in when the window opened (the same functions it calls itself); the clip origin control, which
/// that loader leaves out, is asked of the system's GL library. <see cref="Load"/> says whether all are there.
/// </summary>
internal static unsafe class GlFunctions
{
    public const int Texture2D = 0x0DE1;
    public const int Framebuffer = 0x8D40;
    public const int Renderbuffer = 0x8D41;
    public const int DepthStencilAttachment = 0x821A;
    public const int Depth24Stencil8 = 0x88F0;
    public const int StencilBufferBit = 0x0400;
    public const int LowerLeft = 0x8CA1;
    public const int UpperLeft = 0x8CA2;
    public const int NegativeOneToOne = 0x935E;
    private const int Rgba = 0x1908;
    private const int Bgra = 0x80E1;
    private const int UnsignedByte = 0x1401;
    private const int Extensions = 0x1F03;
    private const int NumExtensions = 0x821D;
    private const int MajorVersion = 0x821B;
    private const int MinorVersion = 0x821C;

    private static bool? _loaded;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> _texImage2D;
    private static delegate* unmanaged<int, uint*, void> _genRenderbuffers;
    private static delegate* unmanaged<int, uint, void> _bindRenderbuffer;
    private static delegate* unmanaged<int, int, int, int, void> _renderbufferStorage;
    private static delegate* unmanaged<int, int, int, uint, void> _framebufferRenderbuffer;
    private static delegate* unmanaged<int, void> _clear;
    private static delegate* unmanaged<int, int*, void> _getIntegerv;
    private static delegate* unmanaged<int, uint, byte*> _getStringi;
    private static delegate* unmanaged<int, int, void> _clipControl;

    /// <summary>
    /// Finds the functions once, in a thread with a current GL context (after the window opened); true when every
    /// one is there and the context can move the clip origin (OpenGL 4.5 or its clip control extension).
    /// </summary>
    public static bool Load()
    {
        _loaded ??= Find();
        return _loaded.Value;
    }

    /// <summary>
    /// Gives the bound 2D texture blank storage of 8-bit channels in blue, green, red, alpha order, a window's order
    /// (the format is left to the driver, which then picks the one matching that order).
    /// </summary>
    public static void SpecifyBgraStorage(int width, int height) =>
        _texImage2D(Texture2D, 0, Rgba, width, height, 0, Bgra, UnsignedByte, null);

    /// <summary>Makes a renderbuffer with 24-bit depth and 8-bit stencil (a window's depth buffer) and returns its id.</summary>
    public static uint CreateDepthStencilRenderbuffer(int width, int height)
    {
        uint id;
        _genRenderbuffers(1, &id);
        _bindRenderbuffer(Renderbuffer, id);
        _renderbufferStorage(Renderbuffer, Depth24Stencil8, width, height);
        _bindRenderbuffer(Renderbuffer, 0);
        return id;
    }

    /// <summary>Attaches renderbuffer <paramref name="id"/> as depth and stencil of the bound framebuffer.</summary>
    public static void AttachDepthStencil(uint id) => _framebufferRenderbuffer(Framebuffer, DepthStencilAttachment, Renderbuffer, id);

    /// <summary>Clears the stencil of the bound framebuffer.</summary>
    public static void ClearStencil() => _clear(StencilBufferBit);

    /// <summary>
    /// Where clip space's y = +1 lands: <see cref="UpperLeft"/> draws a picture top row first in memory (a window's
    /// layout) into an off-screen target, with the same rasterisation rules as drawing into the window.
    /// </summary>
    public static void ClipOrigin(int origin) => _clipControl(origin, NegativeOneToOne);

    private static bool Find()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(GlFunctions).Assembly, null, out nint raylib))
        {
            return false;
        }

        _texImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)Loaded(raylib, "glad_glTexImage2D");
        _genRenderbuffers = (delegate* unmanaged<int, uint*, void>)Loaded(raylib, "glad_glGenRenderbuffers");
        _bindRenderbuffer = (delegate* unmanaged<int, uint, void>)Loaded(raylib, "glad_glBindRenderbuffer");
        _renderbufferStorage = (delegate* unmanaged<int, int, int, int, void>)Loaded(raylib, "glad_glRenderbufferStorage");
        _framebufferRenderbuffer = (delegate* unmanaged<int, int, int, uint, void>)Loaded(raylib, "glad_glFramebufferRenderbuffer");
        _clear = (delegate* unmanaged<int, void>)Loaded(raylib, "glad_glClear");
        _getIntegerv = (delegate* unmanaged<int, int*, void>)Loaded(raylib, "glad_glGetIntegerv");
        _getStringi = (delegate* unmanaged<int, uint, byte*>)Loaded(raylib, "glad_glGetStringi");
        if (_texImage2D == null || _genRenderbuffers == null || _bindRenderbuffer == null || _renderbufferStorage == null
            || _framebufferRenderbuffer == null || _clear == null || _getIntegerv == null || _getStringi == null
            || !(VersionAtLeast(4, 5) || HasExtension("GL_ARB_clip_control")))
        {
            return false;
        }

        // A system GL library answers for any name, so the function is looked up only once the extension is known.
        _clipControl = (delegate* unmanaged<int, int, void>)SystemProcAddress("glClipControl");
        return _clipControl != null;
    }

    private static bool VersionAtLeast(int major, int minor)
    {
        int have = 0, haveMinor = 0;
        _getIntegerv(MajorVersion, &have);
        _getIntegerv(MinorVersion, &haveMinor);
        return have > major || (have == major && haveMinor >= minor);
    }

    private static bool HasExtension(string name)
    {
        int count = 0;
        _getIntegerv(NumExtensions, &count);
        for (uint i = 0; i < count; i++)
        {
            byte* text = _getStringi(Extensions, i);
            if (text != null && Marshal.PtrToStringUTF8((nint)text) == name)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The function a GL loader's slot named <paramref name="name"/> points at, or 0.</summary>
    private static nint Loaded(nint library, string name) =>
        NativeLibrary.TryGetExport(library, name, out nint slot) ? *(nint*)slot : 0;

    private static nint SystemProcAddress(string name)
    {
        if (!OperatingSystem.IsLinux()
            || !NativeLibrary.TryLoad("libGL.so.1", out nint gl)
            || !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out nint getProcAddress))
        {
            return 0;
        }

        byte[] bytes = Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* text = bytes)
        {
            return ((delegate* unmanaged<byte*, nint>)getProcAddress)(text);
        }
    }
}
