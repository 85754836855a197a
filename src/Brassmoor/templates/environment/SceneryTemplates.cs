using Brassmoor.Engine;

namespace Brassmoor.Templates;

/// <summary>
/// The scenery objects: a root named after the environment holding its look and a few merged meshes of
/// props (the lit ones, and the glowing windows and lamps). The meshes of a landscape are laid out once
/// per process and shared by every copy.
/// </summary>
public static class SceneryTemplates
{
    private static readonly Dictionary<(int, int), (List<Mesh> Solid, List<Mesh> Glow)> Meshes = new();
    private static Material? _props, _glow;

    /// <summary>The lit props: vertex colours under the scene's light.</summary>
    public static Material PropMaterial => _props ??= new Material(Color.White, null, lit: true, "SceneryProps");

    /// <summary>Windows and lamps: their own colour whatever the light (they still fade into the haze).</summary>
    public static Material GlowMaterial => _glow ??= new Material(Color.White, null, lit: false, "SceneryGlow");

    /// <summary>A new scenery object for map <paramref name="map"/>, environment <paramref name="environment"/>.</summary>
    public static GameObject Build(int map, int environment) => Build(map, environment, withLook: true);

    /// <summary>The scenery, with or without its look (a picture sets the light itself and leaves the main camera alone).</summary>
    internal static GameObject Build(int map, int environment, bool withLook)
    {
        var style = EnvironmentStyles.Get(map, environment)
            ?? throw new ArgumentOutOfRangeException(nameof(map), $"no scenery for map {map} environment {environment}");
        var root = new GameObject("Environment " + map + "-" + environment);
        if (withLook) root.AddComponent<EnvironmentLook>().Style = style;
        var (solid, glow) = MeshesOf(map, environment);
        for (int i = 0; i < solid.Count; i++) AddPart(root, "Props" + i, solid[i], PropMaterial);
        for (int i = 0; i < glow.Count; i++) AddPart(root, "Glow" + i, glow[i], GlowMaterial);
        return root;
    }

    private static void AddPart(GameObject root, string name, Mesh mesh, Material material)
    {
        var go = new GameObject(name, root.Transform);
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().Material = material;
    }

    internal static (List<Mesh> Solid, List<Mesh> Glow) MeshesOf(int map, int environment)
    {
        lock (Meshes)
        {
            if (Meshes.TryGetValue((map, environment), out var done)) return done;
            var land = new Landscape(EnvironmentPaths.Scenery(map, environment));
            Lay(land, map, environment);
            done = (land.Solid.Build(), land.Glow.Build());
            Meshes[(map, environment)] = done;
            return done;
        }
    }

    private static void Lay(Landscape land, int map, int environment)
    {
        switch (map, environment)
        {
            case (1, 1): Map1Scenery.Meadow(land); break;
            case (1, 2): Map1Scenery.Harvest(land); break;
            case (1, 3): Map1Scenery.Brassworks(land); break;
            case (2, 1): Map2Scenery.Dunes(land); break;
            case (2, 2): Map2Scenery.Canyon(land); break;
            case (2, 3): Map2Scenery.Oasis(land); break;
            case (3, 1): Map3Scenery.Snowfields(land); break;
            case (3, 2): Map3Scenery.Glacier(land); break;
            case (3, 3): Map3Scenery.Fortress(land); break;
        }
    }
}
