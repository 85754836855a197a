namespace Brassmoor.Engine;

/// <summary>
/// A scene's light: a warm sun, a sky/ground hemisphere light that fills the shade, a soft rim on
/// silhouettes, and the colour of the soft shadows. Fog comes from the camera (its background colour,
/// <see cref="Camera.FogStart"/> and <see cref="Camera.FogEnd"/>). Each environment sets its own; a
/// camera that draws a stage of its own (a picture) carries its own light.
/// </summary>
public sealed class LightSettings
{
    public LightSettings() => Reset();

    /// <summary>The way the sunlight travels (from the sun toward the ground); normalised when used.</summary>
    public Vector3 SunDirection { get; set; }
    public Color SunColor { get; set; }
    public float SunIntensity { get; set; }

    /// <summary>Light from above (sky) and from below (bounced off the ground), blended by the surface's facing.</summary>
    public Color SkyColor { get; set; }
    public Color GroundColor { get; set; }
    public float AmbientIntensity { get; set; }

    /// <summary>Light that outlines silhouettes against the background (0 switches it off).</summary>
    public Color RimColor { get; set; }
    public float RimStrength { get; set; }

    /// <summary>Colour of the soft round shadows (their darkness comes from each caster's opacity).</summary>
    public Color ShadowColor { get; set; }

    /// <summary>Height of the ground the shadows lie on.</summary>
    public float ShadowGroundHeight { get; set; }

    /// <summary>The default warm afternoon.</summary>
    public void Reset()
    {
        SunDirection = new Vector3(0.5f, -0.78f, 0.4f);
        SunColor = new Color(1f, 0.9f, 0.74f);
        SunIntensity = 0.95f;
        SkyColor = new Color(0.66f, 0.76f, 0.92f);
        GroundColor = new Color(0.62f, 0.5f, 0.38f);
        AmbientIntensity = 0.5f;
        RimColor = new Color(1f, 0.95f, 0.85f);
        RimStrength = 0.35f;
        ShadowColor = new Color(0.08f, 0.07f, 0.12f);
        ShadowGroundHeight = 0f;
    }
}
