/*
 * Packs a mesh's separate vertex arrays into one interleaved buffer, uploads it with its indices
 * and draws the result. The copy is a snapshot: it records the mesh's version, and GpuResources
 * replaces it when that no longer matches. The owner is held weakly, so a GPU copy does not keep
 * its mesh alive. GpuQuads shares the vertex layout set here.
 */
using Raylib_cs;

namespace Brassmoor.Engine;

/// <summary>A mesh's copy on the GPU: one vertex array, one interleaved buffer, one 16-bit index buffer.</summary>
internal sealed class GpuMesh
{
    public uint Vao, Vbo, Ebo;
    public int IndexCount;
    public int Version;
    public readonly WeakReference<Mesh> Owner;

    private GpuMesh(Mesh owner) => Owner = new WeakReference<Mesh>(owner);

    public static unsafe GpuMesh Upload(Mesh mesh)
    {
        var gpu = new GpuMesh(mesh);
        int n = mesh.VertexCount;
        var verts = new GpuVertex[n];
        var tags = mesh.Tags;
        for (int i = 0; i < n; i++)
        {
            verts[i].Position = mesh.Positions[i];
            verts[i].Normal = mesh.Normals[i];
            verts[i].Uv = mesh.Uvs[i];
            verts[i].Rgba = GpuVertex.Pack(mesh.Colors[i]);
            verts[i].Tag = tags != null ? tags[i].Packed : 0u;
        }
        var indices = new ushort[mesh.Indices.Length];
        // Indices must lie in 0..65535 to survive the narrowing to 16 bits.
        for (int i = 0; i < indices.Length; i++) indices[i] = (ushort)mesh.Indices[i];
        gpu.Vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(gpu.Vao);
        fixed (GpuVertex* v = verts) gpu.Vbo = Rlgl.LoadVertexBuffer(v, n * GpuVertex.Stride, false);
        // The layout is tied to whichever vertex buffer is bound at this moment, so it has to
        // follow the vertex upload.
        SetLayout();
        // The vertex array remembers the index buffer bound while it is active, which is why this
        // comes before it is disabled and why Draw binds only the array.
        fixed (ushort* ix = indices) gpu.Ebo = Rlgl.LoadVertexBufferElement(ix, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
        gpu.IndexCount = indices.Length;
        gpu.Version = mesh.Version;
        return gpu;
    }

    /// <summary>Describes <see cref="GpuVertex"/> to the bound vertex array.</summary>
    public static void SetLayout()
    {
        Rlgl.SetVertexAttribute(GpuVertex.PositionSlot, 3, Rlgl.FLOAT, false, GpuVertex.Stride, 0);
        Rlgl.EnableVertexAttribute(GpuVertex.PositionSlot);
        Rlgl.SetVertexAttribute(GpuVertex.NormalSlot, 3, Rlgl.FLOAT, false, GpuVertex.Stride, 12);
        Rlgl.EnableVertexAttribute(GpuVertex.NormalSlot);
        Rlgl.SetVertexAttribute(GpuVertex.UvSlot, 2, Rlgl.FLOAT, false, GpuVertex.Stride, 24);
        Rlgl.EnableVertexAttribute(GpuVertex.UvSlot);
        Rlgl.SetVertexAttribute(GpuVertex.ColorSlot, 4, Rlgl.UNSIGNED_BYTE, true, GpuVertex.Stride, 32);
        Rlgl.EnableVertexAttribute(GpuVertex.ColorSlot);
        // Unlike the colour bytes, which are scaled so that 255 reads as 1.0, tag bytes reach the
        // shader as whole values, 255 as 255.0.
        Rlgl.SetVertexAttribute(GpuVertex.TagSlot, 4, Rlgl.UNSIGNED_BYTE, false, GpuVertex.Stride, 36);
        Rlgl.EnableVertexAttribute(GpuVertex.TagSlot);
    }

    public unsafe void Draw()
    {
        Rlgl.EnableVertexArray(Vao);
        Rlgl.DrawVertexArrayElements(0, IndexCount, null);
    }

    public void Free()
    {
        if (Vao == 0) return;
        Rlgl.UnloadVertexArray(Vao);
        Rlgl.UnloadVertexBuffer(Vbo);
        Rlgl.UnloadVertexBuffer(Ebo);
        Vao = Vbo = Ebo = 0;
    }
}
