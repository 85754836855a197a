namespace Brassmoor.Engine;

internal struct MeshItem
{
    public Mesh Mesh;
    public Material Material;
    public Color Tint;
    public Matrix4x4 World;
    public float Depth;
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

/// <summary>Farthest first, so blended things cover what is behind them.</summary>
internal sealed class BackToFront : IComparer<MeshItem>, IComparer<ParticleItem>
{
    public static readonly BackToFront Instance = new();

    public int Compare(MeshItem a, MeshItem b) => b.Depth.CompareTo(a.Depth);
    public int Compare(ParticleItem a, ParticleItem b) => b.Depth.CompareTo(a.Depth);
}

/// <summary>Groups solid draws by material so its settings are sent once per run of draws.</summary>
internal sealed class ByMaterial : IComparer<MeshItem>
{
    public static readonly ByMaterial Instance = new();

    public int Compare(MeshItem a, MeshItem b)
    {
        int c = System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(a.Material)
            .CompareTo(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(b.Material));
        // Near first within a material: the depth test then skips hidden pixels early.
        return c != 0 ? c : a.Depth.CompareTo(b.Depth);
    }
}
