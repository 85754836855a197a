namespace Brassmoor.Engine;

/// <summary>
/// A TrueType font: the file's bytes (the renderer builds its glyph atlas from them) and the
/// metrics that layout needs. All metrics are in ems: multiply by a font size to get canvas units.
/// Characters the font lacks are measured and drawn as '?'.
/// </summary>
public sealed class Font
{
    private const int FastRange = 0x800;
    // Caches for the process: a font file's bytes and metrics are the same for every game, and each
    // game sets the same default (the game's body font) or finds the same first file.
    private static readonly Dictionary<string, Font> CachedByPath = new(StringComparer.Ordinal);
    private static Font? _cachedDefault;
    private static bool _defaultSearched;

    private readonly float[] _fastAdvance = new float[FastRange];
    private readonly Dictionary<int, float> _advance = new();
    private readonly Dictionary<uint, short> _kerning;
    private readonly Dictionary<int, ushort> _glyphOf;
    private readonly int[] _codepoints;
    private readonly int _fallback;

    private Font(string name, byte[] data, TrueTypeReader.Data metrics)
    {
        Name = name;
        Data = data;
        float em = metrics.UnitsPerEm;
        Ascent = metrics.Ascender / em;
        Descent = metrics.Descender / em;
        LineGap = metrics.LineGap / em;
        UnitsPerEm = metrics.UnitsPerEm;
        _glyphOf = metrics.CharToGlyph;
        _kerning = metrics.Kerning;
        Array.Fill(_fastAdvance, -1f);
        foreach (var (cp, glyph) in metrics.CharToGlyph)
        {
            float adv = metrics.Advances[glyph] / em;
            if (cp < FastRange) _fastAdvance[cp] = adv;
            else _advance[cp] = adv;
        }
        var cps = new List<int>(metrics.CharToGlyph.Keys);
        cps.Sort();
        _codepoints = cps.ToArray();
        _fallback = HasGlyph('?') ? '?' : HasGlyph(' ') ? ' ' : (_codepoints.Length > 0 ? _codepoints[0] : -1);
    }

    public string Name { get; }

    /// <summary>The font file as loaded (the renderer rasterises it).</summary>
    public byte[] Data { get; }

    public int UnitsPerEm { get; }

    /// <summary>Height above the baseline, in ems.</summary>
    public float Ascent { get; }

    /// <summary>Depth below the baseline, in ems (negative).</summary>
    public float Descent { get; }

    public float LineGap { get; }

    /// <summary>Distance between baselines of single-spaced lines, in ems.</summary>
    public float LineHeight => Ascent - Descent + LineGap;

    /// <summary>Every character the font draws, in ascending order.</summary>
    public ReadOnlySpan<int> Codepoints => _codepoints;

    public bool HasGlyph(int codepoint) =>
        codepoint >= 0 && codepoint < FastRange ? _fastAdvance[codepoint] >= 0f : _advance.ContainsKey(codepoint);

    /// <summary>The character actually drawn for <paramref name="codepoint"/> (itself, or the stand-in for a missing one).</summary>
    public int Resolve(int codepoint)
    {
        if (codepoint == 0xA0) codepoint = ' ';
        return HasGlyph(codepoint) ? codepoint : _fallback;
    }

    /// <summary>Horizontal advance of a character in ems.</summary>
    public float Advance(int codepoint)
    {
        codepoint = Resolve(codepoint);
        if (codepoint < 0) return 0.5f;
        return codepoint < FastRange ? _fastAdvance[codepoint] : _advance[codepoint];
    }

    /// <summary>Pair kerning between two characters in ems (0 when the font has none).</summary>
    public float Kerning(int left, int right)
    {
        if (_kerning.Count == 0) return 0f;
        if (!_glyphOf.TryGetValue(Resolve(left), out var a) || !_glyphOf.TryGetValue(Resolve(right), out var b)) return 0f;
        return _kerning.TryGetValue(((uint)a << 16) | b, out var k) ? k / (float)UnitsPerEm : 0f;
    }

    /// <summary>Width of plain text (no markup) at a size, in the size's units.</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float size)
    {
        float w = 0f;
        int prev = -1;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length) cp = char.ConvertToUtf32(text[i], text[++i]);
            if (prev >= 0) w += Kerning(prev, cp) * size;
            w += Advance(cp) * size;
            prev = cp;
        }
        return w;
    }

    /// <summary>Reads a font from memory. Throws <see cref="InvalidDataException"/> for a file that is not a usable font.</summary>
    public static Font FromBytes(string name, byte[] data) => new(name, data, TrueTypeReader.Read(data));

    /// <summary>Loads a font file once (later calls answer the same font), or null with a log line when it cannot be read.</summary>
    public static Font? Load(string path)
    {
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            Log.Warn($"font path '{path}' is not usable: {e.Message}");
            return null;
        }
        // Start-up reads fonts on a worker while the window opens.
        lock (CachedByPath)
        {
            if (CachedByPath.TryGetValue(full, out var cached)) return cached;
        }
        try
        {
            var font = FromBytes(Path.GetFileNameWithoutExtension(full), File.ReadAllBytes(full));
            lock (CachedByPath)
            {
                if (CachedByPath.TryGetValue(full, out var first)) return first;
                CachedByPath[full] = font;
            }
            return font;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warn($"could not load font '{full}': {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// The font of texts that name none. Unless the game sets it, the first font file found in the
    /// asset folder's "fonts" directory.
    /// </summary>
    public static Font? Default
    {
        get
        {
            if (_cachedDefault != null || _defaultSearched) return _cachedDefault;
            _defaultSearched = true;
            try
            {
                var dir = Path.Combine(Resources.AssetRoot, "fonts");
                if (Directory.Exists(dir))
                {
                    var files = Directory.GetFiles(dir, "*.ttf");
                    Array.Sort(files, StringComparer.Ordinal);
                    foreach (var f in files)
                    {
                        _cachedDefault = Load(f);
                        if (_cachedDefault != null) break;
                    }
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warn($"could not look for fonts: {e.Message}");
            }
            return _cachedDefault;
        }
        set
        {
            _cachedDefault = value;
            _defaultSearched = value != null;
        }
    }

    public override string ToString() => $"Font({Name})";
}
