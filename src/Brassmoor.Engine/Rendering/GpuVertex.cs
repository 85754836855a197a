using System.Runtime.InteropServices;

namespace Brassmoor.Engine;

/// <summary>The one vertex layout every engine draw uses: position, normal, uv, RGBA bytes (36 bytes).</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
internal struct GpuVertex
{
    public const int Stride = 36;

    // Attribute slots the shader loader binds by name (vertexPosition, vertexTexCoord, vertexNormal, vertexColor).
    public const uint PositionSlot = 0, UvSlot = 1, NormalSlot = 2, ColorSlot = 3;

    public Vector3 Position;
    public Vector3 Normal;
    public Vector2 Uv;
    public uint Rgba;

    public static uint Pack(Color c) =>
        Texture.ToByte(c.R) | (uint)Texture.ToByte(c.G) << 8 | (uint)Texture.ToByte(c.B) << 16 | (uint)Texture.ToByte(c.A) << 24;
}
