namespace Kerbside.Engine.UI;

/// <summary>
/// Finds the user-interface item that hides everything drawn before it: a plain, fully opaque image (no picture,
/// corners rounded by less than half a pixel) that covers the whole screen, such as an advertisement's backdrop. The
/// 3D picture and the items before it need not be drawn under it; the frame looks the same.
/// </summary>
public static class UiCover
{
    /// <summary>
    /// The index of the last item in <paramref name="items"/> (in drawing order) that paints every pixel of a
    /// <paramref name="width"/> x <paramref name="height"/> screen in an opaque colour, or -1 when there is none.
    /// </summary>
    public static int LastFullScreen(IReadOnlyList<UiDrawItem> items, int width, int height)
    {
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            var rect = item.ScreenRect;
            if (item.Graphic is UiImage { Picture: null }
                && item.Color.A >= 1f
                && item.CornerRadiusPixels <= 0.5f
                && rect.X <= 0f && rect.Y <= 0f && rect.X + rect.Width >= width && rect.Y + rect.Height >= height)
            {
                return i;
            }
        }

        return -1;
    }
}
