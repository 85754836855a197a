namespace Brassmoor.Engine;

/// <summary>
/// How a surface is drawn: a colour (times the mesh's vertex colours), an optional texture, lit by the
/// scene's light or flat. Materials are shared between renderers; tint one renderer with
/// <see cref="MeshRenderer.Color"/> instead of copying its material.
/// </summary>
public sealed class Material
{
    // Cached for the process: the plain fallback material holds no game's state, only a name.
    private static Material? _cachedDefault;

    public Material(string name = "Material") => Name = name;

    public Material(Color color, Texture? texture = null, bool lit = true, string name = "Material")
    {
        Name = name;
        Color = color;
        MainTexture = texture;
        Lit = lit;
    }

    public string Name { get; set; }
    public Color Color { get; set; } = Color.White;
    public Texture? MainTexture { get; set; }

    /// <summary>Lit by the sun, sky and rim; unlit draws the colour as it is (still fogged).</summary>
    public bool Lit { get; set; } = true;

    /// <summary>Drawn after the solid things, blended by alpha, farthest first, without writing depth.</summary>
    public bool Transparent { get; set; }

    /// <summary>Both sides are drawn (leaves, flags, quads seen from behind).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>Not darkened by distance fog (bright effects that should read from afar).</summary>
    public bool IgnoreFog { get; set; }

    /// <summary>Texture coordinates are multiplied by this, then offset (tiling a ground texture).</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;
    public Vector2 TextureOffset { get; set; } = Vector2.Zero;

    /// <summary>The white lit material of a renderer without one.</summary>
    public static Material Default => _cachedDefault ??= new Material("Default");

    public Material Clone(string? name = null)
    {
        var m = (Material)MemberwiseClone();
        if (name != null) m.Name = name;
        return m;
    }

    public override string ToString() => $"Material({Name})";
}
