namespace Brassmoor.Templates;

/// <summary>Where the game loads an environment's pieces from: its scenery template, its ground texture and its picture.</summary>
public static class EnvironmentPaths
{
    public static string Scenery(int map, int environment) => "Environment/Map" + map + "/" + environment;

    public static string Ground(int map, int environment) => "Environment/Map" + map + "/Material/" + environment;

    public static string Picture(int map, int environment) => "Asset/Environment/Map" + map + "/" + environment;
}
