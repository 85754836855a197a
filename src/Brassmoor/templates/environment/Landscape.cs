using Brassmoor.Engine;

namespace Brassmoor.Templates;

/// <summary>
/// One landscape being laid out around the field: the lit props, the glowing bits (windows, lamps,
/// which ignore the light), the room already taken, and the fixed sequence of numbers it is drawn
/// from. Nothing may stand on the field: the player's and the enemy's slots, the ground the units cross
/// in battle, and the strip in front of the camera.
/// </summary>
internal sealed class Landscape
{
    /// <summary>The ground kept clear of props (x and z), with a margin round the slots and the battle.</summary>
    public static readonly Vector2 ClearMin = new(-4.7f, -10f);
    public static readonly Vector2 ClearMax = new(4.7f, 8.5f);

    private readonly List<(Vector2 At, float Radius)> _taken = new();

    public Landscape(string name)
    {
        Hash = new LayoutHash(name);
        Solid = new PropSink(name + "/Props");
        Glow = new PropSink(name + "/Glow");
    }

    public LayoutHash Hash { get; }
    public PropSink Solid { get; }
    public PropSink Glow { get; }

    public PropFrame At(Vector3 position, float yaw = 0f, float scale = 1f) => PropFrame.At(Solid, position, yaw, scale);

    public PropFrame GlowAt(Vector3 position, float yaw = 0f, float scale = 1f) => PropFrame.At(Glow, position, yaw, scale);

    /// <summary>Whether a circle on the ground stays off the field.</summary>
    public static bool OffField(Vector2 at, float radius)
    {
        float dx = MathF.Max(0f, MathF.Max(ClearMin.X - at.X, at.X - ClearMax.X));
        float dz = MathF.Max(0f, MathF.Max(ClearMin.Y - at.Y, at.Y - ClearMax.Y));
        return dx * dx + dz * dz >= radius * radius;
    }

    /// <summary>Claims a round piece of ground when it is off the field and free; answers whether it was.</summary>
    public bool Claim(float x, float z, float radius)
    {
        var at = new Vector2(x, z);
        if (!OffField(at, radius)) return false;
        foreach (var (p, r) in _taken)
            if (Vector2.DistanceSquared(p, at) < (r + radius) * (r + radius)) return false;
        _taken.Add((at, radius));
        return true;
    }

    /// <summary>Marks ground as taken without the field check (a path or a pond the props keep away from).</summary>
    public void Reserve(float x, float z, float radius) => _taken.Add((new Vector2(x, z), radius));

    /// <summary>
    /// Tries up to <paramref name="count"/> places in the area and puts a prop on each that is free:
    /// <paramref name="place"/> gets the spot on the ground and a turn in degrees.
    /// </summary>
    public void Scatter(int count, float xMin, float xMax, float zMin, float zMax, float radius, Action<Vector3, float> place)
    {
        for (int i = 0; i < count; i++)
        {
            float x = Hash.Range(xMin, xMax), z = Hash.Range(zMin, zMax);
            float yaw = Hash.Range(0f, 360f);
            if (Claim(x, z, radius)) place(new Vector3(x, 0, z), yaw);
        }
    }

    /// <summary><see cref="Scatter"/> on both sides of the field (the area given is the right side, x above 0).</summary>
    public void ScatterSides(int countPerSide, float xMin, float xMax, float zMin, float zMax, float radius, Action<Vector3, float> place)
    {
        Scatter(countPerSide, xMin, xMax, zMin, zMax, radius, place);
        Scatter(countPerSide, -xMax, -xMin, zMin, zMax, radius, place);
    }

    /// <summary>Far hills across the back and the sides, beyond everything else, fading into the haze.</summary>
    public void Hills(Color color, float height, int count = 16)
    {
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)(count - 1);
            float x = (t - 0.5f) * 110f + Hash.Range(-3f, 3f);
            float z = 48f + Hash.Range(-6f, 10f) - MathF.Abs(t - 0.5f) * 14f;
            float w = Hash.Range(14f, 24f);
            SceneryProps.Hill(At(new Vector3(x, 0, z)), Hash, color, new Vector3(w, height * Hash.Range(0.6f, 1.3f), w * 0.7f));
        }
    }
}
