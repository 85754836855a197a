namespace Brassmoor.Engine;

public enum UiCommandKind : byte
{
    /// <summary>A textured quad in screen pixels (a triangle repeats its last corner).</summary>
    Quad,

    /// <summary>From here on, draw only inside <see cref="UiCommand.Clip"/> (screen pixels; infinite: no clip).</summary>
    Clip,
}

/// <summary>
/// One drawing step. Corners run top-left, bottom-left, bottom-right, top-right as seen on an
/// unrotated element; <see cref="Texture"/> is a <see cref="Texture"/>, a glyph atlas of the
/// renderer's, or null for plain colour.
/// </summary>
public struct UiCommand
{
    public UiCommandKind Kind;
    public object? Texture;
    public Vector2 P0, P1, P2, P3;
    public Vector2 Uv0, Uv1, Uv2, Uv3;
    public Color Color;
    public UiRect Clip;
}

/// <summary>
/// What the interface draws this frame, in order: built by the tree walk (pure C#, so tests can
/// read it) and executed by the renderer. The storage is kept between frames.
/// </summary>
public sealed class UiDrawList
{
    private UiCommand[] _items = new UiCommand[1024];

    public int Count { get; private set; }

    public ReadOnlySpan<UiCommand> Commands => _items.AsSpan(0, Count);

    public void Clear()
    {
        // Drop texture references so a list kept between frames pins nothing.
        Array.Clear(_items, 0, Count);
        Count = 0;
    }

    private ref UiCommand Next()
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        return ref _items[Count++];
    }

    public void AddClip(UiRect clip)
    {
        ref var c = ref Next();
        c.Kind = UiCommandKind.Clip;
        c.Texture = null;
        c.Clip = clip;
    }

    public void AddQuad(object? texture, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3,
        Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3, Color color)
    {
        if (color.A <= 0f) return;
        if (!float.IsFinite(p0.X + p0.Y + p1.X + p1.Y + p2.X + p2.Y + p3.X + p3.Y)) return;
        ref var c = ref Next();
        c.Kind = UiCommandKind.Quad;
        c.Texture = texture;
        c.P0 = p0; c.P1 = p1; c.P2 = p2; c.P3 = p3;
        c.Uv0 = uv0; c.Uv1 = uv1; c.Uv2 = uv2; c.Uv3 = uv3;
        c.Color = color;
    }

    /// <summary>An axis-aligned rectangle of local space (x0, y0 bottom-left; x1, y1 top-right, y up) with a texture area.</summary>
    public void AddRect(in UiSpace space, object? texture, float x0, float y0, float x1, float y1,
        Vector2 uvTopLeft, Vector2 uvBottomRight, Color color)
    {
        AddQuad(texture,
            space.ToScreen(new Vector2(x0, y1)), space.ToScreen(new Vector2(x0, y0)),
            space.ToScreen(new Vector2(x1, y0)), space.ToScreen(new Vector2(x1, y1)),
            uvTopLeft, new Vector2(uvTopLeft.X, uvBottomRight.Y), uvBottomRight, new Vector2(uvBottomRight.X, uvTopLeft.Y),
            color);
    }

    public void AddTriangle(in UiSpace space, object? texture, Vector2 a, Vector2 b, Vector2 c, Vector2 uvA, Vector2 uvB, Vector2 uvC, Color color)
    {
        var sc = space.ToScreen(c);
        AddQuad(texture, space.ToScreen(a), space.ToScreen(b), sc, sc, uvA, uvB, uvC, uvC, color);
    }
}
