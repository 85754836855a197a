namespace Brassmoor.Engine;

/// <summary>A picture to put on a sheet, with its slice border (left, bottom, right, top).</summary>
public sealed record SpriteSource(string Name, Texture Pixels, Vector4 Border = default);

/// <summary>
/// Named sprites packed into one picture. Texts find their inline sprites here by name
/// (<c>&lt;sprite="NAME" index=0&gt;</c>): index 0 is the sprite NAME itself, index k the sprite "NAME_k".
/// </summary>
public sealed class SpriteSheet
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    private readonly List<Sprite> _ordered = new();

    private SpriteSheet(string name, Texture texture)
    {
        Name = name;
        Texture = texture;
    }

    public string Name { get; }
    public Texture Texture { get; }
    public IReadOnlyList<Sprite> Sprites => _ordered;
    public int Count => _ordered.Count;

    /// <summary>The sheet texts of the current game search when they name a sprite (the last one registered in it).</summary>
    public static SpriteSheet? Default
    {
        get => EngineContext.Current.Resources.DefaultSpriteSheet;
        set => EngineContext.Current.Resources.DefaultSpriteSheet = value;
    }

    public Sprite? Get(string name) => _sprites.TryGetValue(name, out var s) ? s : null;

    public bool TryGet(string name, out Sprite sprite)
    {
        if (_sprites.TryGetValue(name, out var s))
        {
            sprite = s;
            return true;
        }
        sprite = null!;
        return false;
    }

    /// <summary>
    /// Packs pictures into rows of one sheet with a gap between them (filled with the neighbours'
    /// colours so filtering stays clean). Names must be unique.
    /// </summary>
    public static SpriteSheet Pack(string name, IReadOnlyList<SpriteSource> sources, int padding = 4, int width = 1024)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var s in sources)
            if (!seen.Add(s.Name)) throw new ArgumentException($"sprite name '{s.Name}' is used twice", nameof(sources));

        int maxW = 0;
        foreach (var s in sources) maxW = Math.Max(maxW, s.Pixels.Width + 2 * padding);
        while (width < maxW) width *= 2;

        var order = new List<SpriteSource>(sources);
        order.Sort((a, b) => b.Pixels.Height != a.Pixels.Height ? b.Pixels.Height.CompareTo(a.Pixels.Height) : string.CompareOrdinal(a.Name, b.Name));
        var places = new Dictionary<string, (int X, int Y)>(StringComparer.Ordinal);
        int x = padding, y = padding, rowH = 0;
        foreach (var s in order)
        {
            if (x + s.Pixels.Width + padding > width)
            {
                x = padding;
                y += rowH + padding;
                rowH = 0;
            }
            places[s.Name] = (x, y);
            x += s.Pixels.Width + padding;
            rowH = Math.Max(rowH, s.Pixels.Height);
        }
        int height = 1;
        while (height < y + rowH + padding) height *= 2;

        // Icons are drawn smaller than painted: smaller copies keep them smooth.
        var texture = new Texture(width, height, name) { Mipmaps = true };
        var sheet = new SpriteSheet(name, texture);
        foreach (var s in sources)
        {
            var (px, py) = places[s.Name];
            texture.CopyFrom(s.Pixels, px, py);
            var sprite = new Sprite(s.Name, texture, px, py, s.Pixels.Width, s.Pixels.Height, s.Border);
            sheet._sprites[s.Name] = sprite;
            sheet._ordered.Add(sprite);
        }
        texture.BleedEdges(Math.Max(1, padding));
        return sheet;
    }

    /// <summary>
    /// Registers every sprite with the resources as "Sprites/NAME" (and the sheet under its own
    /// name), and makes this the sheet texts search.
    /// </summary>
    public void Register()
    {
        Resources.Register(Name, this);
        foreach (var s in _ordered) Resources.Register("Sprites/" + s.Name, s);
        Default = this;
    }

    /// <summary>The sprite an inline sprite tag names: the default sheet first, then the resources.</summary>
    public static Sprite? FindForText(string name, int index)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var sheet = Default;
        if (index <= 0)
        {
            if (sheet != null && sheet.TryGet(name, out var s)) return s;
            return Resources.Load<Sprite>("Sprites/" + name) ?? Resources.Load<Sprite>(name);
        }
        var indexed = name + "_" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (sheet != null && sheet.TryGet(indexed, out var k)) return k;
        return Resources.Load<Sprite>("Sprites/" + indexed);
    }
}
