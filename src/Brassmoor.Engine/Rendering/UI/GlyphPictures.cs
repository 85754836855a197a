namespace Brassmoor.Engine;

/// <summary>
/// Paints a font's glyph pictures ahead of the first frame that draws it: on any thread, before the
/// window exists (it needs no GPU). That frame then only hands the picture to the GPU.
/// </summary>
public static class GlyphPictures
{
    public static void Prepare(Font font) => RaylibGlyphAtlas.Instance.Rasterise(font);
}
