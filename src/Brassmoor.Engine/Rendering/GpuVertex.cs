using System.Runtime.InteropServices;

namespace Brassmoor.Engine;

/// <summary>The one vertex layout every engine draw uses: position, normal, uv, RGBA bytes, tag bytes (40 bytes).</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
internal struct GpuVertex
{
    public const int Stride = 40;

    // Attribute slots the shader loader binds by name (vertexPosition, vertexTexCoord, vertexNormal, vertexColor).
    public const uint PositionSlot = 0, UvSlot = 1, NormalSlot = 2, ColorSlot = 3;

    // The tag's slot is fixed in the shader's source (it is no name the loader knows).
    public const uint TagSlot = 6;

    public Vector3 Position;
    public Vector3 Normal;
    public Vector2 Uv;
    public uint Rgba;

    /// <summary>The packed <see cref="VertexTag"/>: part, accent, glow, unused.</summary>
    public uint Tag;

    public static uint Pack(Color c) =>
        Texture.ToByte(c.R) | (uint)Texture.ToByte(c.G) << 8 | (uint)Texture.ToByte(c.B) << 16 | (uint)Texture.ToByte(c.A) << 24;
}
