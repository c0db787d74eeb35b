using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kerbside.Engine.Raylib.Ui;

/// <summary>
/// A TrueType font's glyphs rendered into one atlas picture, in main memory. Rendering the glyphs is the slow part
/// of loading a font and needs no window, so it can run on another thread while the window opens;
/// <see cref="Upload"/> then makes the drawable font on the window's thread. It does what the backend's own
/// font loading does, in two steps, less a copy of each glyph's picture that only drawing into pictures needs.
/// </summary>
internal sealed unsafe class FontAtlas
{
    /// <summary>Pixels left around each glyph in the atlas, as the backend's own font loading leaves.</summary>
    private const int GlyphPadding = 4;

    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _atlas;
    private readonly int _glyphCount;
    private readonly int _baseSize;

    private FontAtlas(GlyphInfo* glyphs, Rectangle* recs, Image atlas, int glyphCount, int baseSize)
    {
        _glyphs = glyphs;
        _recs = recs;
        _atlas = atlas;
        _glyphCount = glyphCount;
        _baseSize = baseSize;
    }

    /// <summary>Renders <paramref name="codepoints"/> of the font file at <paramref name="path"/>; null when it is missing or unreadable.</summary>
    public static FontAtlas? Render(string path, int baseSize, int[] codepoints)
    {
        byte[] data;
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }

            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        GlyphInfo* glyphs;
        fixed (byte* file = data)
        fixed (int* wanted = codepoints)
        {
            glyphs = LoadFontData(file, data.Length, baseSize, wanted, codepoints.Length, FontType.Default);
        }

        if (glyphs == null)
        {
            return null;
        }

        Rectangle* recs;
        var atlas = GenImageFontAtlas(glyphs, &recs, codepoints.Length, baseSize, GlyphPadding, 0);

        // Text is only drawn from the atlas on the graphics card, so the glyphs' own pictures (which drawing text into
        // a picture in main memory would need) are not kept: a font loaded in one step keeps a copy of the atlas.
        for (int i = 0; i < codepoints.Length; i++)
        {
            UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }

        return new FontAtlas(glyphs, recs, atlas, codepoints.Length, baseSize);
    }

    /// <summary>
    /// Puts the atlas on the graphics card (the window's thread, once) and returns the font, which then owns the glyphs
    /// (free it with UnloadFont). The atlas picture in main memory is freed.
    /// </summary>
    public Font Upload()
    {
        if (_glyphs == null)
        {
            throw new InvalidOperationException("the font atlas was uploaded already");
        }

        var font = new Font
        {
            BaseSize = _baseSize,
            GlyphCount = _glyphCount,
            GlyphPadding = GlyphPadding,
            Texture = LoadTextureFromImage(_atlas),
            Recs = _recs,
            Glyphs = _glyphs,
        };
        UnloadImage(_atlas);
        _atlas = default;
        _glyphs = null;
        _recs = null;
        return font;
    }

    /// <summary>Frees what was rendered, when it was never uploaded.</summary>
    public void Free()
    {
        if (_glyphs == null)
        {
            return;
        }

        for (int i = 0; i < _glyphCount; i++)
        {
            UnloadImage(_glyphs[i].Image);
        }

        MemFree(_glyphs);
        MemFree(_recs);
        UnloadImage(_atlas);
        _glyphs = null;
        _recs = null;
        _atlas = default;
    }
}
