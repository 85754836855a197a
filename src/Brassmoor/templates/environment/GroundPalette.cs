using Brassmoor.Engine;

namespace Brassmoor.Templates;

/// <summary>Colour helpers shared by the ground painters and the props.</summary>
internal static class GroundPalette
{
    public static Vector3 Rgb(string hex)
    {
        var c = Color.Hex(hex);
        return new Vector3(c.R, c.G, c.B);
    }

    public static Color ToColor(Vector3 rgb) => new(rgb.X, rgb.Y, rgb.Z);

    public static Vector3 Mix(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Math.Clamp(t, 0f, 1f));

    /// <summary>Per-pixel grain: a stable small brightness change so flat colour never looks plastic.</summary>
    public static float Grain(float u, float v, int size, uint seed) =>
        LayoutHash.Lattice((int)(u * size), (int)(v * size), 9, seed) - 0.5f;
}
