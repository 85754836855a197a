namespace Brassmoor.Engine;

internal sealed partial class RenderSystem
{
    /// <summary>
    /// Walks the active hierarchy once (or only the tree under <paramref name="only"/>), turning billboards
    /// and gathering what to draw with world matrices.
    /// </summary>
    private void Collect(Camera cam, GameObject? only = null)
    {
        Roots.Clear();
        var camPos = cam.Transform.Position;
        var camFwd = cam.Transform.Forward;
        if (only != null)
        {
            Visit(only.Transform, only.Transform.Parent?.LocalToWorldMatrix ?? Matrix4x4.Identity, cam, camPos, camFwd);
            return;
        }
        _context.World.GetRoots(Roots);
        for (int i = 0; i < Roots.Count; i++) Visit(Roots[i].Transform, Matrix4x4.Identity, cam, camPos, camFwd);
    }

    private void Visit(Transform t, in Matrix4x4 parentWorld, Camera cam, Vector3 camPos, Vector3 camFwd)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.Destroyed) return;
        var comps = go.Components;
        // Billboards turn first, so their own world matrix and their children's already face the camera.
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Billboard { Enabled: true, Destroyed: false } b) b.Face(cam);
        var world = t.LocalMatrix * parentWorld;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Destroyed) continue;
            switch (c)
            {
                case MeshRenderer { Enabled: true } r:
                    AddMesh(r, world, camPos, camFwd);
                    break;
                case ShadowCaster { Enabled: true } sc:
                    Shadows.Add(new ShadowItem { Caster = sc, World = world });
                    break;
                case ParticleSystem { Enabled: true } ps when ps.ParticleCount > 0:
                    Systems.Add(new ParticleItem { System = ps, World = world, Depth = Vector3.Dot(world.Translation - camPos, camFwd) });
                    break;
            }
        }
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++) Visit(children[i], world, cam, camPos, camFwd);
    }

    private void AddMesh(MeshRenderer r, in Matrix4x4 world, Vector3 camPos, Vector3 camFwd)
    {
        var mesh = r.Mesh;
        if (mesh == null || mesh.Indices.Length == 0) return;
        var centre = Vector3.Transform(mesh.BoundsCenter, world);
        // Moving parts may reach a little past the mesh as it was built.
        float radius = mesh.BoundingRadius * MaxScale(world) * (r.Parts.Count > 0 ? 1.25f : 1f);
        if (!InFrustum(centre, radius))
        {
            Stats.Culled++;
            return;
        }
        var mat = r.Material ?? Material.Default;
        var item = new MeshItem
        {
            Mesh = mesh,
            Material = mat,
            Tint = r.Color,
            Accent = r.Accent,
            World = world,
            Depth = Vector3.Dot(centre - camPos, camFwd),
            PartStart = PartColumns.Count,
            PartCount = r.Parts.Count,
        };
        r.AppendPartColumns(PartColumns);
        if (mat.Transparent || mat.Color.A * r.Color.A < 0.999f) Blended.Add(item);
        else Opaque.Add(item);
    }

    private float MaxScale(in Matrix4x4 m)
    {
        float x = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float y = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        float z = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    /// <summary>The six planes of the view volume in world space, from the combined matrix (row vectors: clip = v * M).</summary>
    internal void SetFrustum(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        Frustum[0] = NormalizePlane(c4 + c1);
        Frustum[1] = NormalizePlane(c4 - c1);
        Frustum[2] = NormalizePlane(c4 + c2);
        Frustum[3] = NormalizePlane(c4 - c2);
        // The GPU keeps depths from -w, nearer than the projection's own near plane; cull by that one.
        Frustum[4] = NormalizePlane(c4 + c3);
        Frustum[5] = NormalizePlane(c4 - c3);
    }

    private Vector4 NormalizePlane(Vector4 p)
    {
        float len = new Vector3(p.X, p.Y, p.Z).Length();
        return len > 1e-12f ? p / len : p;
    }

    internal bool InFrustum(Vector3 centre, float radius)
    {
        for (int i = 0; i < 6; i++)
        {
            var p = Frustum[i];
            if (p.X * centre.X + p.Y * centre.Y + p.Z * centre.Z + p.W < -radius) return false;
        }
        return true;
    }
}
