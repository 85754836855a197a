namespace Brassmoor.Engine;

internal struct MeshItem
{
    public Mesh Mesh;
    public Material Material;
    public Color Tint;
    public Color Accent;
    public Matrix4x4 World;
    public float Depth;

    /// <summary>Where the renderer's part columns start in the frame's list, and how many parts.</summary>
    public int PartStart, PartCount;
}

internal struct ParticleItem
{
    public ParticleSystem System;
    public Matrix4x4 World;
    public float Depth;
}

internal struct ShadowItem
{
    public ShadowCaster Caster;
    public Matrix4x4 World;
}

/// <summary>
/// Draw orders, as delegates made once: sorting with an IComparer would wrap it in a new delegate on
/// every sort, which is garbage every frame.
/// </summary>
internal static class DrawOrder
{
    /// <summary>Farthest first, so blended things cover what is behind them.</summary>
    public static readonly Comparison<MeshItem> MeshesBackToFront = static (a, b) => b.Depth.CompareTo(a.Depth);

    public static readonly Comparison<ParticleItem> ParticlesBackToFront = static (a, b) => b.Depth.CompareTo(a.Depth);

    /// <summary>Solid draws grouped by material, so its settings are sent once per run; near first within one, so hidden pixels are skipped early.</summary>
    public static readonly Comparison<MeshItem> SolidsByMaterial = static (a, b) =>
    {
        int c = System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(a.Material)
            .CompareTo(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(b.Material));
        return c != 0 ? c : a.Depth.CompareTo(b.Depth);
    };
}
