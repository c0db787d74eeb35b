using System.Numerics;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Logging;
using Kerbside.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Kerbside.Engine.Raylib.Ui;

/// <summary>
/// Draws the screen-space user interface over the 3D frame: every graphic of every canvas, in the order the engine
/// lays them out (<see cref="UiSystem.CollectDrawItems"/>). Call <see cref="Draw(EngineHost)"/> between BeginDrawing and
/// EndDrawing, after the 3D pass. The font is loaded on the first draw, when the window exists.
/// </summary>
public sealed class RaylibUiPainter : IDisposable
{
    /// <summary>Pixel height the font atlas is rendered at; text is drawn scaled down from it.</summary>
    public const int FontBaseSize = 96;

    /// <summary>The bundled font, relative to the application's folder.</summary>
    public static readonly string DefaultFontPath = Path.Combine(AppContext.BaseDirectory, "Fonts", "Quicksand-Bold.ttf");

    private readonly string _fontPath;
    private readonly Task<FontAtlas?> _fontAtlas;
    private readonly List<UiDrawItem> _items = new();
    private Font _font;
    private bool _fontLoaded;
    private bool _ownsFont;

    /// <summary>A painter with the bundled font.</summary>
    public RaylibUiPainter()
        : this(DefaultFontPath)
    {
    }

    /// <summary>
    /// A painter with the TrueType font at <paramref name="fontPath"/> (the built-in font if it cannot be loaded). Its
    /// glyphs are rendered on another thread from now on; the first draw puts them on the graphics card.
    /// </summary>
    public RaylibUiPainter(string fontPath)
    {
        _fontPath = fontPath;
        _fontAtlas = Task.Run(() => FontAtlas.Render(fontPath, FontBaseSize, FontCodepoints()));
    }

    /// <summary>Draws every canvas of the host's world, lowest sorting order first.</summary>
    public void Draw(EngineHost host)
    {
        host.Ui.CollectDrawItems(_items);
        Draw(host, _items);
    }

    /// <summary>
    /// Draws <paramref name="items"/>, collected from the host's world this frame, in their order, from the one at
    /// <paramref name="first"/> on (the ones before it are hidden, see <see cref="UiCover"/>, or in the window already).
    /// </summary>
    public void Draw(EngineHost host, IReadOnlyList<UiDrawItem> items, int first = 0) => Draw(host, items, first, items.Count);

    /// <summary>Draws the items from <paramref name="first"/> up to, not including, <paramref name="end"/>.</summary>
    public void Draw(EngineHost host, IReadOnlyList<UiDrawItem> items, int first, int end)
    {
        EnsureFont(host.Log);
        for (int i = first; i < end; i++)
        {
            var item = items[i];
            if (item.ScreenRect.Width <= 0f || item.ScreenRect.Height <= 0f)
            {
                continue;
            }

            switch (item.Graphic)
            {
                case UiImage image:
                    DrawImage(item, image);
                    break;
                case UiText text:
                    DrawLabel(item, text);
                    break;
            }
        }
    }

    /// <summary>Frees the font; call while the window is still open.</summary>
    public void Dispose()
    {
        if (!_fontLoaded && _fontAtlas.IsCompletedSuccessfully)
        {
            _fontAtlas.Result?.Free();
        }

        if (_ownsFont)
        {
            UnloadFont(_font);
            _ownsFont = false;
        }

        _fontLoaded = false;
    }

    private static void DrawImage(UiDrawItem item, UiImage image)
    {
        var rect = ToRectangle(item.ScreenRect);
        var color = ToRaylib(item.Color);
        if (image.Picture is { } picture)
        {
            var source = new Rectangle(picture.Source.X, picture.Source.Y, picture.Source.Width, picture.Source.Height);
            DrawTexturePro(RaylibTextures.Get(picture.Texture), source, rect, Vector2.Zero, 0f, color);
            return;
        }

        float radius = item.CornerRadiusPixels;
        if (radius > 0.5f)
        {
            // Roundness is the radius as a fraction of half the shorter side.
            float roundness = Math.Clamp(radius * 2f / MathF.Min(rect.Width, rect.Height), 0f, 1f);
            int segments = Math.Clamp((int)(radius / 3f), 4, 16);
            DrawRectangleRounded(rect, roundness, segments, color);
            return;
        }

        DrawRectangleRec(rect, color);
    }

    private void DrawLabel(UiDrawItem item, UiText text)
    {
        float size = item.FontPixels;
        if (text.Text.Length == 0 || size < 1f)
        {
            return;
        }

        var rect = item.ScreenRect;
        var font = _font;
        var lines = UiTextLines.Break(text.Text, rect.Width, line => MeasureTextEx(font, line, size, 0f).X, text.WordWrap);
        float lineHeight = size * text.LineSpacing;
        float blockHeight = lineHeight * (lines.Count - 1) + size;
        float top = text.Alignment switch
        {
            UiTextAlignment.UpperLeft or UiTextAlignment.UpperCenter or UiTextAlignment.UpperRight => rect.Y,
            UiTextAlignment.LowerLeft or UiTextAlignment.LowerCenter or UiTextAlignment.LowerRight => rect.Y + rect.Height - blockHeight,
            _ => rect.Y + (rect.Height - blockHeight) * 0.5f,
        };
        float across = text.Alignment switch
        {
            UiTextAlignment.UpperLeft or UiTextAlignment.MiddleLeft or UiTextAlignment.LowerLeft => 0f,
            UiTextAlignment.UpperRight or UiTextAlignment.MiddleRight or UiTextAlignment.LowerRight => 1f,
            _ => 0.5f,
        };

        var color = ToRaylib(item.Color);
        for (int i = 0; i < lines.Count; i++)
        {
            string line = lines[i];
            if (line.Length == 0)
            {
                continue;
            }

            float width = MeasureTextEx(font, line, size, 0f).X;
            // Whole pixels keep the scaled glyphs from shimmering as things move.
            var position = new Vector2(MathF.Round(rect.X + (rect.Width - width) * across), MathF.Round(top + i * lineHeight));
            DrawTextEx(font, line, position, size, 0f, color);
        }
    }

    private void EnsureFont(PlatformLog log)
    {
        if (_fontLoaded)
        {
            return;
        }

        _fontLoaded = true;
        if (_fontAtlas.GetAwaiter().GetResult() is { } atlas)
        {
            _font = atlas.Upload();
            if (IsFontValid(_font))
            {
                SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
                _ownsFont = true;
                return;
            }

            UnloadFont(_font);
        }

        log.Warning("ui", $"font '{_fontPath}' could not be loaded; texts use the built-in font");
        _font = GetFontDefault();
    }

    /// <summary>Printable ASCII, Latin-1 and a few typographic marks.</summary>
    private static int[] FontCodepoints()
    {
        var codepoints = new List<int>();
        codepoints.AddRange(Enumerable.Range(32, 95));
        codepoints.AddRange(Enumerable.Range(160, 96));
        codepoints.AddRange(new[] { 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC });
        return codepoints.ToArray();
    }

    private static Rectangle ToRectangle(UiRect rect) => new(rect.X, rect.Y, rect.Width, rect.Height);

    private static RlColor ToRaylib(Kerbside.Engine.Rendering.Color color) =>
        new(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));

    private static byte ToByte(float component) => (byte)Math.Clamp(MathF.Round(component * 255f), 0f, 255f);
}
