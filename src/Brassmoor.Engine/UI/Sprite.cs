namespace Brassmoor.Engine;

/// <summary>
/// A named area of a picture. The border (left, bottom, right, top, in pixels) marks the parts of a
/// frame that keep their size when a sliced image stretches it.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, int x, int y, int width, int height, Vector4 border = default)
    {
        Name = name;
        Texture = texture;
        X = x;
        Y = y;
        Width = width;
        Height = height;
        Border = border;
    }

    /// <summary>A sprite showing a whole picture.</summary>
    public static Sprite FromTexture(string name, Texture texture, Vector4 border = default) =>
        new(name, texture, 0, 0, texture.Width, texture.Height, border);

    public string Name { get; }
    public Texture Texture { get; }

    /// <summary>Area in the picture, in pixels from its top-left corner.</summary>
    public int X { get; }
    public int Y { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Left, bottom, right and top slice borders in pixels.</summary>
    public Vector4 Border { get; }

    public bool HasBorder => Border != Vector4.Zero;

    public Vector2 Size => new(Width, Height);

    /// <summary>Width over height.</summary>
    public float Aspect => Height == 0 ? 1f : (float)Width / Height;

    /// <summary>Texture coordinate of a point given in sprite pixels from the bottom-left (y up).</summary>
    public Vector2 Uv(float px, float pyFromBottom) =>
        new((X + px) / Texture.Width, (Y + Height - pyFromBottom) / Texture.Height);

    public override string ToString() => $"Sprite({Name} {Width}x{Height})";
}
