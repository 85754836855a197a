using Brassmoor.Engine;

namespace Brassmoor.UI;

/// <summary>
/// The two interface fonts shipped in assets/fonts: Lilita One for titles and numbers, Fredoka
/// SemiBold for running text (the default of every label that names no font).
/// </summary>
public static class GameFonts
{
    public const string TitleFile = "LilitaOne-Regular.ttf";
    public const string BodyFile = "Fredoka-SemiBold.ttf";

    private static Font? _title, _body;

    public static Font? Title => _title ??= Load(TitleFile);
    public static Font? Body => _body ??= Load(BodyFile);

    /// <summary>Loads both fonts and makes the running-text font the default.</summary>
    public static void Load()
    {
        if (Body != null) Font.Default = Body;
        _ = Title;
    }

    /// <summary>
    /// Reads both font files and paints all their glyphs for the window, on any thread (it registers
    /// nothing), so no frame that shows text waits for it.
    /// </summary>
    public static void PrepareForWindow()
    {
        foreach (var file in (string[])[TitleFile, BodyFile])
            if (Font.Load(PathOf(file)) is { } font) GlyphPictures.Prepare(font);
    }

    /// <summary>
    /// Reads both font files and paints only the characters of <paramref name="text"/>, on any thread:
    /// the first screen's texts then reach the GPU in a small picture instead of two whole fonts.
    /// </summary>
    public static void PrepareFirstScreen(string text)
    {
        foreach (var file in (string[])[TitleFile, BodyFile])
            if (Font.Load(PathOf(file)) is { } font) GlyphPictures.PrepareFirst(font, text);
    }

    private static string PathOf(string file) => Path.Combine(Resources.AssetRoot, "fonts", file);

    private static Font? Load(string file)
    {
        var font = Font.Load(PathOf(file));
        if (font != null) Resources.Register("Fonts/" + Path.GetFileNameWithoutExtension(file), font);
        return font;
    }
}
