using Brassmoor.Engine;

namespace Brassmoor.Templates;

/// <summary>
/// Carried by every scenery template: when the scenery becomes active it gives the main camera its sky
/// colour and haze and sets the scene's light for the environment. If there is no main camera yet it
/// keeps trying each frame until one appears; the light is set at once either way.
/// </summary>
public sealed class EnvironmentLook : Behaviour
{
    /// <summary>World units one repeat of the ground texture covers (the ground plane's tiling is made for it).</summary>
    public const float DefaultGroundTileSize = 6.67f;

    public EnvironmentStyle? Style { get; set; }

    /// <summary>The camera the look was last given to (null until one was found).</summary>
    public Camera? AppliedTo { get; private set; }

    protected override void OnEnable()
    {
        AppliedTo = null;
        Apply();
    }

    protected override void Update()
    {
        if (AppliedTo == null) Apply();
    }

    /// <summary>Sets the light, and the sky and haze of the main camera when there is one.</summary>
    public void Apply()
    {
        if (Style == null) return;
        ApplyLighting(Style, Lighting.Scene);
        var cam = Camera.Main;
        if (cam == null) return;
        ApplyCamera(Style, cam);
        AppliedTo = cam;
    }

    public static void ApplyCamera(EnvironmentStyle style, Camera cam)
    {
        cam.BackgroundColor = style.Sky;
        cam.FogStart = style.FogStart;
        cam.FogEnd = style.FogEnd;
    }

    public static void ApplyLighting(EnvironmentStyle style, LightSettings light)
    {
        light.SunDirection = style.SunDirection;
        light.SunColor = style.SunColor;
        light.SunIntensity = style.SunIntensity;
        light.SkyColor = style.SkyLight;
        light.GroundColor = style.GroundLight;
        light.AmbientIntensity = style.AmbientIntensity;
        light.RimColor = style.RimColor;
        light.RimStrength = style.RimStrength;
        light.ShadowColor = style.ShadowColor;
    }
}
