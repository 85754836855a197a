/*
 * Holds the fixed look data for the scenery and answers lookups by map and environment number,
 * both counted from 1. Get checks the pair with IsShipped, then turns it into a position in one
 * flat table whose entries run map by map. Each walks the same pairs in the same order, and
 * EnvironmentTemplates uses it to register resources and preload pictures. GroundTextures sizes
 * and indexes its own array from the two counts here, so table, counts and ground painters have to
 * change together.
 */
using Brassmoor.Engine;

namespace Brassmoor.Templates;

/// <summary>
/// The nine environments, three per map. Map 1 is farm country turning with the year (spring meadow,
/// autumn harvest, a brass-works town at dusk); map 2 is the desert (dunes, a red canyon, an oasis);
/// map 3 is the frozen north (snowfields, a glacier lake, an ice fortress).
/// </summary>
public static class EnvironmentStyles
{
    /// <summary>
    /// Upper bound for map numbers. GroundTextures multiplies it by Environments to size its array,
    /// and its Paint method throws for a pair it has no case for, so raising this alone makes the
    /// ground painting fail.
    /// </summary>
    public const int Maps = 3;
    /// <summary>
    /// Also the stride of the flat table: moving on one map skips this many entries. GroundTextures
    /// and EnvironmentTemplates divide and multiply by the same number, so every map must have the
    /// same count of environments.
    /// </summary>
    public const int Environments = 3;

    /// <summary>
    /// Position carries the meaning: entry (map - 1) * 3 + environment - 1 belongs to that pair, so
    /// map 2, environment 3 is entry 5, the Oasis. Swapping two entries would pair a style with
    /// another environment's ground, because GroundTextures picks its painter by number and not by
    /// Name. The entries are built once and Get hands out the same instances; their init-only
    /// properties keep one caller from changing another's style.
    /// </summary>
    private static readonly EnvironmentStyle[] All =
    [
        new()
        {
            // Rim colour, rim strength and shadow colour are not set here, so the defaults in
            // EnvironmentStyle apply; Oasis does the same, and Golden Dunes overrides only the
            // shadow. Changing those defaults therefore changes these three looks and leaves the
            // other six alone. The sun direction has a negative Y, as in every entry, and is not
            // exactly unit length: this one measures about 1.006.
            Name = "Spring Meadow",
            Sky = Color.Hex("#8FC8F0"), FogStart = 26f, FogEnd = 78f,
            SunDirection = new Vector3(0.5f, -0.8f, 0.35f), SunColor = Color.Hex("#FFF1D6"), SunIntensity = 0.95f,
            SkyLight = Color.Hex("#A9C6EE"), GroundLight = Color.Hex("#8C9A5C"), AmbientIntensity = 0.52f,
            PictureSkyTop = Color.Hex("#5FA8E8"), PictureHills = Color.Hex("#6FA84C"), PictureGround = Color.Hex("#7DB84A"),
            PictureProp = Color.Hex("#3F7A34"), PictureAccent = Color.Hex("#C8473A"),
        },
        new()
        {
            Name = "Autumn Harvest",
            Sky = Color.Hex("#F2CF9A"), FogStart = 22f, FogEnd = 68f,
            SunDirection = new Vector3(0.65f, -0.62f, 0.3f), SunColor = Color.Hex("#FFD7A0"), SunIntensity = 1f,
            SkyLight = Color.Hex("#E8C9A0"), GroundLight = Color.Hex("#9A7446"), AmbientIntensity = 0.48f,
            RimColor = Color.Hex("#FFD9A8"), RimStrength = 0.4f, ShadowColor = Color.Hex("#2A160C"),
            PictureSkyTop = Color.Hex("#E9A25E"), PictureHills = Color.Hex("#B0873C"), PictureGround = Color.Hex("#B09A4C"),
            PictureProp = Color.Hex("#D0652A"), PictureAccent = Color.Hex("#8A3B24"),
        },
        new()
        {
            Name = "Brassworks at Dusk",
            Sky = Color.Hex("#7A6C9C"), FogStart = 20f, FogEnd = 62f,
            SunDirection = new Vector3(-0.7f, -0.45f, 0.5f), SunColor = Color.Hex("#FFB27A"), SunIntensity = 0.9f,
            SkyLight = Color.Hex("#8E86C0"), GroundLight = Color.Hex("#6A5048"), AmbientIntensity = 0.55f,
            RimColor = Color.Hex("#FFC08A"), RimStrength = 0.5f, ShadowColor = Color.Hex("#1C1430"),
            PictureSkyTop = Color.Hex("#3E3A72"), PictureHills = Color.Hex("#5A4A6E"), PictureGround = Color.Hex("#8A8070"),
            PictureProp = Color.Hex("#B8913E"), PictureAccent = Color.Hex("#FFC45A"),
        },
        new()
        {
            Name = "Golden Dunes",
            Sky = Color.Hex("#B8D8EE"), FogStart = 28f, FogEnd = 84f,
            SunDirection = new Vector3(0.35f, -0.88f, 0.3f), SunColor = Color.Hex("#FFF0CC"), SunIntensity = 1.05f,
            SkyLight = Color.Hex("#B6D6F0"), GroundLight = Color.Hex("#D8A868"), AmbientIntensity = 0.5f,
            ShadowColor = Color.Hex("#3A2210"),
            PictureSkyTop = Color.Hex("#58A6E0"), PictureHills = Color.Hex("#E6B470"), PictureGround = Color.Hex("#EDC88A"),
            PictureProp = Color.Hex("#C48A4C"), PictureAccent = Color.Hex("#5F8A34"),
        },
        new()
        {
            Name = "Red Canyon",
            Sky = Color.Hex("#F0B88A"), FogStart = 22f, FogEnd = 70f,
            SunDirection = new Vector3(0.6f, -0.6f, 0.45f), SunColor = Color.Hex("#FFD0A0"), SunIntensity = 1f,
            SkyLight = Color.Hex("#E8B898"), GroundLight = Color.Hex("#A8583A"), AmbientIntensity = 0.5f,
            RimColor = Color.Hex("#FFC49A"), RimStrength = 0.4f, ShadowColor = Color.Hex("#3A140A"),
            PictureSkyTop = Color.Hex("#D8744A"), PictureHills = Color.Hex("#A84A2E"), PictureGround = Color.Hex("#C47A4A"),
            PictureProp = Color.Hex("#8E3A22"), PictureAccent = Color.Hex("#E8B060"),
        },
        new()
        {
            Name = "Oasis",
            Sky = Color.Hex("#A6E0E8"), FogStart = 26f, FogEnd = 80f,
            SunDirection = new Vector3(0.4f, -0.85f, 0.35f), SunColor = Color.Hex("#FFF4D8"), SunIntensity = 1f,
            SkyLight = Color.Hex("#B8E0EA"), GroundLight = Color.Hex("#C8B07A"), AmbientIntensity = 0.52f,
            PictureSkyTop = Color.Hex("#4CB4D8"), PictureHills = Color.Hex("#E2C48A"), PictureGround = Color.Hex("#EBD39C"),
            PictureProp = Color.Hex("#3E8A3A"), PictureAccent = Color.Hex("#3AA0C8"),
        },
        new()
        {
            Name = "Snowfields",
            Sky = Color.Hex("#C8DCF0"), FogStart = 20f, FogEnd = 64f,
            SunDirection = new Vector3(0.45f, -0.7f, 0.45f), SunColor = Color.Hex("#FFF4E8"), SunIntensity = 0.68f,
            SkyLight = Color.Hex("#C4D6F2"), GroundLight = Color.Hex("#A8B8D4"), AmbientIntensity = 0.44f,
            RimColor = Color.Hex("#E8F2FF"), RimStrength = 0.3f, ShadowColor = Color.Hex("#30406A"),
            PictureSkyTop = Color.Hex("#8EB4E0"), PictureHills = Color.Hex("#DCE8F6"), PictureGround = Color.Hex("#F0F5FB"),
            PictureProp = Color.Hex("#2E5A48"), PictureAccent = Color.Hex("#B84A3A"),
        },
        new()
        {
            Name = "Glacier Lake",
            Sky = Color.Hex("#9CCBEA"), FogStart = 24f, FogEnd = 72f,
            SunDirection = new Vector3(0.3f, -0.75f, 0.55f), SunColor = Color.Hex("#F4FAFF"), SunIntensity = 0.74f,
            SkyLight = Color.Hex("#B0D4F4"), GroundLight = Color.Hex("#88B0D4"), AmbientIntensity = 0.46f,
            RimColor = Color.Hex("#DDF2FF"), RimStrength = 0.45f, ShadowColor = Color.Hex("#1E3A64"),
            PictureSkyTop = Color.Hex("#5C9CD8"), PictureHills = Color.Hex("#B8DCF2"), PictureGround = Color.Hex("#D8EAF6"),
            PictureProp = Color.Hex("#7CC0E8"), PictureAccent = Color.Hex("#3C78B8"),
        },
        new()
        {
            Name = "Ice Fortress",
            Sky = Color.Hex("#4E5E8E"), FogStart = 18f, FogEnd = 60f,
            SunDirection = new Vector3(-0.55f, -0.55f, 0.6f), SunColor = Color.Hex("#C8D8FF"), SunIntensity = 0.8f,
            SkyLight = Color.Hex("#8090C8"), GroundLight = Color.Hex("#9AA8C8"), AmbientIntensity = 0.62f,
            RimColor = Color.Hex("#A8E0FF"), RimStrength = 0.55f, ShadowColor = Color.Hex("#101A36"),
            PictureSkyTop = Color.Hex("#26305A"), PictureHills = Color.Hex("#6E7EAE"), PictureGround = Color.Hex("#A8B2C6"),
            PictureProp = Color.Hex("#8E96A6"), PictureAccent = Color.Hex("#7AD8F0"),
        },
    ];

    /// <summary>The style of map <paramref name="map"/>, environment <paramref name="environment"/> (both from 1); null outside the nine.</summary>
    public static EnvironmentStyle? Get(int map, int environment) =>
        IsShipped(map, environment) ? All[(map - 1) * Environments + environment - 1] : null;

    /// <summary>
    /// Both numbers need their own check, as the flat index alone can't tell a bad pair from a good
    /// one: map 1, environment 4 would give index 3 and quietly return Golden Dunes, while map 0,
    /// environment 3 would give -1 and throw. Get relies on this to return null instead.
    /// </summary>
    public static bool IsShipped(int map, int environment) =>
        map >= 1 && map <= Maps && environment >= 1 && environment <= Environments;

    /// <summary>Every shipped (map, environment) pair in order.</summary>
    public static IEnumerable<(int Map, int Environment)> Each()
    {
        // The map is the outer loop, so the pairs come as (1, 1), (1, 2), (1, 3), (2, 1) and so
        // on, matching the table and the array GroundTextures returns. The pairs are produced
        // lazily, and every enumeration starts again from (1, 1).
        for (int n = 1; n <= Maps; n++)
            for (int e = 1; e <= Environments; e++) yield return (n, e);
    }
}
