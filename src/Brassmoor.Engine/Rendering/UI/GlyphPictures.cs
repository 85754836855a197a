namespace Brassmoor.Engine;

/// <summary>
/// Paints a font's glyph pictures ahead of the first frame that draws it: on any thread, before the
/// window exists (it needs no GPU). That frame then only hands the picture to the GPU.
/// </summary>
public static class GlyphPictures
{
    /// <summary>Every glyph of the font.</summary>
    public static void Prepare(Font font) => RaylibGlyphAtlas.Instance.Rasterise(font);

    /// <summary>
    /// Only the characters of <paramref name="text"/>, for the first screen: a small picture that goes
    /// to the GPU at once. The font's other glyphs come from <see cref="Prepare"/> (on a worker once
    /// that screen is up) or, should a text need one sooner, are painted when it does.
    /// </summary>
    public static void PrepareFirst(Font font, string text) => RaylibGlyphAtlas.Instance.RasteriseFirst(font, text);
}
