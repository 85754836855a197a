using Brassmoor.Config;
using Brassmoor.Engine;

namespace Brassmoor.Templates;

/// <summary>
/// What the world map and the new-map announcement show of each map: its name and its picture (the
/// picture of its first environment, rendered from that scenery once a window is up).
/// </summary>
public static class WorldMapContent
{
    /// <summary>The maps' names, map 1 first: the green farm country, the desert, the frozen north.</summary>
    public static readonly string[] Names = ["Cloverbrook Vale", "Sunscald Wastes", "Frosthollow Reach"];

    /// <summary>The name of map <paramref name="map"/>; a map beyond the named ones is called by its number.</summary>
    public static string Name(int map) =>
        map >= 1 && map <= Names.Length ? Names[map - 1] : "Map " + map.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The picture of map <paramref name="map"/>, or none when the map has no environment pictures.</summary>
    public static Sprite? Picture(int map) => AssetManager.LoadSprite(EnvironmentPaths.Picture(map, 1));
}
