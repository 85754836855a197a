/*
 * Forwards each light property to the LightSettings of the current EngineContext, so callers can
 * read or change the scene's light without holding that object; nothing is stored here.
 */
namespace Brassmoor.Engine;

/// <summary>The light of the current game's active scene (see <see cref="LightSettings"/>).</summary>
public static class Lighting
{
    /// <summary>
    /// Looked up again on each access rather than cached, so a value set here lands in whatever
    /// light the current context has at that moment; a reference taken from Scene stays with the
    /// light it was read from.
    /// </summary>
    private static LightSettings S => EngineContext.Current.Lighting;

    /// <summary>The light itself, for code that hands it on.</summary>
    public static LightSettings Scene => S;

    public static Vector3 SunDirection { get => S.SunDirection; set => S.SunDirection = value; }
    public static Color SunColor { get => S.SunColor; set => S.SunColor = value; }
    public static float SunIntensity { get => S.SunIntensity; set => S.SunIntensity = value; }
    public static Color SkyColor { get => S.SkyColor; set => S.SkyColor = value; }
    public static Color GroundColor { get => S.GroundColor; set => S.GroundColor = value; }
    public static float AmbientIntensity { get => S.AmbientIntensity; set => S.AmbientIntensity = value; }
    public static Color RimColor { get => S.RimColor; set => S.RimColor = value; }
    public static float RimStrength { get => S.RimStrength; set => S.RimStrength = value; }
    public static Color ShadowColor { get => S.ShadowColor; set => S.ShadowColor = value; }
    public static float ShadowGroundHeight { get => S.ShadowGroundHeight; set => S.ShadowGroundHeight = value; }
}
