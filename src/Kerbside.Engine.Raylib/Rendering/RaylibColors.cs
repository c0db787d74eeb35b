using RlColor = Raylib_cs.Color;

namespace Kerbside.Engine.Raylib.Rendering;

/// <summary>Converts the engine's 0..1 colours to the backend's 8-bit ones.</summary>
internal static class RaylibColors
{
    public static RlColor ToRaylib(Kerbside.Engine.Rendering.Color c) =>
        new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
