using System.Globalization;

namespace Brassmoor.Engine;

public enum RichSizeKind : byte
{
    /// <summary>The text's own size.</summary>
    Inherit,

    /// <summary>A size in canvas units (<c>&lt;size=60&gt;</c>).</summary>
    Absolute,

    /// <summary>A share of the text's own size (<c>&lt;size=150%&gt;</c>).</summary>
    Percent,
}

/// <summary>The style in force at a character: colour (null: the text's colour), size and weight.</summary>
public readonly record struct RichStyle(Color? Color, RichSizeKind SizeKind, float Size, bool Bold)
{
    public float ResolveSize(float baseSize) => SizeKind switch
    {
        RichSizeKind.Absolute => Size,
        RichSizeKind.Percent => baseSize * Size / 100f,
        _ => baseSize,
    };
}

/// <summary>One run of parsed rich text: text in one style, or one inline sprite (then <see cref="Text"/> is empty).</summary>
public sealed record RichTextRun(string Text, RichStyle Style, string? Sprite = null, int SpriteIndex = 0)
{
    public bool IsSprite => Sprite != null;
}

/// <summary>
/// The interface's markup. Tags: <c>&lt;color=red&gt;</c>, <c>&lt;color="green"&gt;</c>,
/// <c>&lt;color=#ff8800&gt;</c> (also #rgb and #rrggbbaa) with <c>&lt;/color&gt;</c>; <c>&lt;size=60&gt;</c> or
/// <c>&lt;size=150%&gt;</c> with <c>&lt;/size&gt;</c>; <c>&lt;b&gt;</c> with <c>&lt;/b&gt;</c>; <c>&lt;br&gt;</c>;
/// <c>&lt;sprite="NAME" index=0&gt;</c> and <c>&lt;sprite=NAME&gt;</c>. Line breaks: a newline character,
/// the two characters backslash and n, or <c>&lt;br&gt;</c>. Tag names are case-insensitive.
///
/// Rules for the rest: a tag we do not know (or a known tag with a value we cannot read) is shown
/// as the literal text it is; nested tags restore the outer style when they close; a closing tag
/// with nothing open is dropped without a trace (the player never sees markup for a slip in a
/// string); a tag left open runs to the end of the text.
/// </summary>
public static class RichText
{
    /// <summary>The character that stands for an inline sprite in parsed text.</summary>
    public const char SpriteChar = '\uFFFC';

    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.White,
        ["black"] = Color.Black,
        ["red"] = Color.Hex("#FF0000"),
        ["green"] = Color.Hex("#00FF00"),
        ["blue"] = Color.Hex("#0000FF"),
        ["yellow"] = Color.Hex("#FFFF00"),
        ["orange"] = Color.Hex("#FF8000"),
        ["purple"] = Color.Hex("#A020F0"),
        ["grey"] = Color.Hex("#808080"),
        ["gray"] = Color.Hex("#808080"),
        ["cyan"] = Color.Hex("#00FFFF"),
        ["magenta"] = Color.Hex("#FF00FF"),
        ["lime"] = Color.Hex("#00FF00"),
        ["brown"] = Color.Hex("#A52A2A"),
        ["pink"] = Color.Hex("#FFC0CB"),
        ["gold"] = Color.Hex("#FFD700"),
    };

    /// <summary>Parses markup into runs (tools and tests; the text component parses into reused buffers).</summary>
    public static List<RichTextRun> Parse(string markup)
    {
        var buffer = new RichTextBuffer();
        buffer.Parse(markup, rich: true);
        var runs = new List<RichTextRun>();
        var sb = new System.Text.StringBuilder();
        int style = -1;
        void Flush()
        {
            if (sb.Length > 0) runs.Add(new RichTextRun(sb.ToString(), buffer.Styles[style]));
            sb.Clear();
        }
        for (int i = 0; i < buffer.Count; i++)
        {
            var c = buffer[i];
            if (c.Sprite >= 0)
            {
                Flush();
                var sp = buffer.SpriteAt(c.Sprite);
                runs.Add(new RichTextRun("", buffer.Styles[c.Style], sp.Name, sp.Index));
                style = -1;
                continue;
            }
            if (c.Style != style) Flush();
            style = c.Style;
            sb.Append(char.ConvertFromUtf32(c.Codepoint));
        }
        Flush();
        return runs;
    }

    /// <summary>The text a player sees, without markup (sprites become <see cref="SpriteChar"/>).</summary>
    public static string Strip(string markup)
    {
        var buffer = new RichTextBuffer();
        buffer.Parse(markup, rich: true);
        var sb = new System.Text.StringBuilder(buffer.Count);
        for (int i = 0; i < buffer.Count; i++)
            sb.Append(buffer[i].Sprite >= 0 ? SpriteChar.ToString() : char.ConvertFromUtf32(buffer[i].Codepoint));
        return sb.ToString();
    }

    public static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        value = Unquote(value.Trim());
        color = Color.White;
        if (value.Length == 0) return false;
        if (value[0] == '#') return Color.TryParseHex(value.ToString(), out color);
        var lookup = Named.GetAlternateLookup<ReadOnlySpan<char>>();
        return lookup.TryGetValue(value, out color);
    }

    internal static bool TryParseSize(ReadOnlySpan<char> value, out RichSizeKind kind, out float size)
    {
        value = Unquote(value.Trim());
        kind = RichSizeKind.Absolute;
        size = 0;
        if (value.EndsWith("%"))
        {
            kind = RichSizeKind.Percent;
            value = value[..^1];
        }
        else if (value.EndsWith("px", StringComparison.OrdinalIgnoreCase)) value = value[..^2];
        return float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out size) && size >= 0 && float.IsFinite(size);
    }

    internal static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v)
    {
        if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0]) return v[1..^1];
        return v;
    }
}

/// <summary>One parsed character: its code point, its style and, for an inline sprite, the sprite slot.</summary>
internal readonly record struct RichChar(int Codepoint, short Style, short Sprite);

/// <summary>Parsed rich text held in reused lists, so re-parsing a changing label does not churn memory.</summary>
internal sealed class RichTextBuffer
{
    private readonly List<RichChar> _chars = new(64);
    private readonly List<(string Name, int Index)> _sprites = new(2);
    private readonly List<Color> _colors = new(4);
    private readonly List<(RichSizeKind Kind, float Size)> _sizes = new(4);
    private int _bold;

    public readonly List<RichStyle> Styles = new(4);

    public int Count => _chars.Count;
    public RichChar this[int i] => _chars[i];
    public (string Name, int Index) SpriteAt(int i) => _sprites[i];
    public int SpriteCount => _sprites.Count;

    public void Parse(string? markup, bool rich)
    {
        _chars.Clear();
        _sprites.Clear();
        _colors.Clear();
        _sizes.Clear();
        Styles.Clear();
        _bold = 0;
        Styles.Add(default);
        short style = 0;
        if (string.IsNullOrEmpty(markup)) return;
        var s = markup.AsSpan();
        int i = 0;
        while (i < s.Length)
        {
            char c = s[i];
            if (rich && c == '<')
            {
                int close = s[(i + 1)..].IndexOfAny('<', '>');
                if (close >= 0 && s[i + 1 + close] == '>')
                {
                    var body = s.Slice(i + 1, close);
                    if (TryTag(body, ref style))
                    {
                        i += close + 2;
                        continue;
                    }
                }
            }
            if (rich && c == '\\' && i + 1 < s.Length && s[i + 1] == 'n')
            {
                _chars.Add(new RichChar('\n', style, -1));
                i += 2;
                continue;
            }
            if (c == '\r')
            {
                i++;
                if (i < s.Length && s[i] == '\n') continue;
                _chars.Add(new RichChar('\n', style, -1));
                continue;
            }
            int cp = c;
            if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
            {
                cp = char.ConvertToUtf32(c, s[i + 1]);
                i++;
            }
            _chars.Add(new RichChar(cp, style, -1));
            i++;
        }
    }

    private bool TryTag(ReadOnlySpan<char> body, ref short style)
    {
        // "a < b" is a comparison, not a tag: a tag's name follows the '<' at once.
        if (body.Length == 0 || char.IsWhiteSpace(body[0])) return false;
        body = body.TrimEnd();
        if (body.Length == 0) return false;
        if (body[0] == '/')
        {
            var name = body[1..].Trim();
            if (Is(name, "b")) { if (_bold > 0) _bold--; }
            else if (Is(name, "color")) { if (_colors.Count > 0) _colors.RemoveAt(_colors.Count - 1); }
            else if (Is(name, "size")) { if (_sizes.Count > 0) _sizes.RemoveAt(_sizes.Count - 1); }
            else return false;
            style = CurrentStyle();
            return true;
        }
        if (Is(body, "b")) { _bold++; style = CurrentStyle(); return true; }
        if (Is(body, "br") || Is(body, "br/") || Is(body, "br /"))
        {
            _chars.Add(new RichChar('\n', style, -1));
            return true;
        }
        int eq = body.IndexOf('=');
        int space = body.IndexOfAny(' ', '\t');
        int nameEnd = eq < 0 ? (space < 0 ? body.Length : space) : (space >= 0 && space < eq ? space : eq);
        var tag = body[..nameEnd].Trim();
        var rest = body[nameEnd..].Trim();
        if (Is(tag, "color"))
        {
            if (rest.Length == 0 || rest[0] != '=' || !RichText.TryParseColor(rest[1..], out var col)) return false;
            _colors.Add(col);
            style = CurrentStyle();
            return true;
        }
        if (Is(tag, "size"))
        {
            if (rest.Length == 0 || rest[0] != '=' || !RichText.TryParseSize(rest[1..], out var kind, out var size)) return false;
            _sizes.Add((kind, size));
            style = CurrentStyle();
            return true;
        }
        if (Is(tag, "sprite")) return TrySprite(rest, style);
        return false;
    }

    // <sprite="NAME" index=0>, <sprite=NAME>, <sprite name="NAME" index=2>
    private bool TrySprite(ReadOnlySpan<char> rest, short style)
    {
        string? name = null;
        int index = 0;
        if (rest.Length > 0 && rest[0] == '=')
        {
            rest = rest[1..].TrimStart();
            if (!TakeValue(ref rest, out var v)) return false;
            name = v.ToString();
        }
        while (true)
        {
            rest = rest.TrimStart();
            if (rest.Length == 0) break;
            int eq = rest.IndexOf('=');
            if (eq <= 0) return false;
            var key = rest[..eq].Trim();
            rest = rest[(eq + 1)..].TrimStart();
            if (!TakeValue(ref rest, out var v)) return false;
            if (Is(key, "index"))
            {
                if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out index) || index < 0) return false;
            }
            else if (Is(key, "name")) name = v.ToString();
            else if (!Is(key, "tint") && !Is(key, "color")) return false;
        }
        if (string.IsNullOrEmpty(name)) return false;
        _sprites.Add((name, index));
        _chars.Add(new RichChar(RichText.SpriteChar, style, (short)(_sprites.Count - 1)));
        return true;
    }

    private static bool TakeValue(ref ReadOnlySpan<char> rest, out ReadOnlySpan<char> value)
    {
        value = default;
        if (rest.Length == 0) return false;
        if (rest[0] == '"' || rest[0] == '\'')
        {
            int end = rest[1..].IndexOf(rest[0]);
            if (end < 0) return false;
            value = rest.Slice(1, end);
            rest = rest[(end + 2)..];
            return true;
        }
        int stop = rest.IndexOfAny(' ', '\t');
        if (stop < 0) stop = rest.Length;
        value = rest[..stop];
        rest = rest[stop..];
        return value.Length > 0;
    }

    private short CurrentStyle()
    {
        Color? color = _colors.Count > 0 ? _colors[^1] : null;
        var (kind, size) = _sizes.Count > 0 ? _sizes[^1] : (RichSizeKind.Inherit, 0f);
        var st = new RichStyle(color, kind, size, _bold > 0);
        for (int i = 0; i < Styles.Count; i++)
            if (Styles[i] == st) return (short)i;
        Styles.Add(st);
        return (short)(Styles.Count - 1);
    }

    private static bool Is(ReadOnlySpan<char> a, string b) => a.Equals(b, StringComparison.OrdinalIgnoreCase);
}
