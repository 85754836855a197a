using Brassmoor.Engine;

namespace Brassmoor.Templates;

/// <summary>
/// The look of one environment: the sky the camera clears to (distant things fade into it), how far
/// the haze starts and ends, the sun and the fill light, and the colours its picture is painted from
/// when there is no window to render the scenery with.
/// </summary>
public sealed record EnvironmentStyle
{
    public required string Name { get; init; }
    public required Color Sky { get; init; }
    public float FogStart { get; init; } = 24f;
    public float FogEnd { get; init; } = 70f;

    public required Vector3 SunDirection { get; init; }
    public required Color SunColor { get; init; }
    public float SunIntensity { get; init; } = 0.95f;
    public required Color SkyLight { get; init; }
    public required Color GroundLight { get; init; }
    public float AmbientIntensity { get; init; } = 0.5f;
    public Color RimColor { get; init; } = new(1f, 0.95f, 0.85f);
    public float RimStrength { get; init; } = 0.35f;
    public Color ShadowColor { get; init; } = new(0.08f, 0.07f, 0.12f);

    /// <summary>The painted picture's colours: sky at the top and at the horizon, the far hills, the ground, the props.</summary>
    public required Color PictureSkyTop { get; init; }
    public required Color PictureHills { get; init; }
    public required Color PictureGround { get; init; }
    public required Color PictureProp { get; init; }
    public required Color PictureAccent { get; init; }
}
