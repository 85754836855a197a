using Raylib_cs;

namespace Brassmoor.Engine;

/// <summary>
/// A buffer of quads rewritten every frame (particles, shadows): the vertex array is filled on the CPU,
/// sent in one update and drawn in one call or a few calls over ranges of it. The indices never
/// change, so only vertices travel.
/// </summary>
internal sealed class GpuQuads
{
    public uint Vao, Vbo, Ebo;
    public readonly GpuVertex[] Vertices;
    public readonly int Capacity;

    public unsafe GpuQuads(int capacity)
    {
        Capacity = Math.Clamp(capacity, 1, Mesh.MaxVertices / 4);
        Vertices = new GpuVertex[Capacity * 4];
        var indices = new ushort[Capacity * 6];
        for (int q = 0; q < Capacity; q++)
        {
            int v = q * 4, i = q * 6;
            indices[i] = (ushort)v;
            indices[i + 1] = (ushort)(v + 1);
            indices[i + 2] = (ushort)(v + 2);
            indices[i + 3] = (ushort)v;
            indices[i + 4] = (ushort)(v + 2);
            indices[i + 5] = (ushort)(v + 3);
        }
        Vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(Vao);
        fixed (GpuVertex* p = Vertices) Vbo = Rlgl.LoadVertexBuffer(p, Vertices.Length * GpuVertex.Stride, true);
        GpuMesh.SetLayout();
        fixed (ushort* ix = indices) Ebo = Rlgl.LoadVertexBufferElement(ix, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Writes one quad from its centre and two half-extent axes; corners wind the same way as mesh faces seen from the front.</summary>
    public void SetQuad(int quad, Vector3 centre, Vector3 halfRight, Vector3 halfUp, Vector3 normal, uint rgba)
    {
        int v = quad * 4;
        ref var a = ref Vertices[v];
        a.Position = centre - halfRight - halfUp; a.Uv = new Vector2(0, 1); a.Normal = normal; a.Rgba = rgba;
        ref var b = ref Vertices[v + 1];
        b.Position = centre + halfRight - halfUp; b.Uv = new Vector2(1, 1); b.Normal = normal; b.Rgba = rgba;
        ref var c = ref Vertices[v + 2];
        c.Position = centre + halfRight + halfUp; c.Uv = new Vector2(1, 0); c.Normal = normal; c.Rgba = rgba;
        ref var d = ref Vertices[v + 3];
        d.Position = centre - halfRight + halfUp; d.Uv = new Vector2(0, 0); d.Normal = normal; d.Rgba = rgba;
    }

    public void Draw(int quads)
    {
        Upload(quads);
        DrawRange(0, quads);
    }

    /// <summary>Sends the first <paramref name="quads"/> quads written this frame to the GPU, in one update.</summary>
    public unsafe void Upload(int quads)
    {
        quads = Math.Min(quads, Capacity);
        if (quads <= 0) return;
        fixed (GpuVertex* p = Vertices) Rlgl.UpdateVertexBuffer(Vbo, p, quads * 4 * GpuVertex.Stride, 0);
    }

    /// <summary>Draws <paramref name="count"/> uploaded quads from <paramref name="first"/> on, in one call.</summary>
    public unsafe void DrawRange(int first, int count)
    {
        if (first < 0 || count <= 0 || first >= Capacity) return;
        count = Math.Min(count, Capacity - first);
        Rlgl.EnableVertexArray(Vao);
        Rlgl.DrawVertexArrayElements(first * 6, count * 6, null);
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
