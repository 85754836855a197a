using Raylib_cs;

namespace Brassmoor.Engine;

internal sealed partial class RenderSystem
{
    // Shadows lie a hair above the ground and are pulled toward the eye in depth as well.
    private const float ShadowLift = 0.01f;
    private const float ShadowDepthBias = 0.00002f;

    private void DrawShadows(Shaders s, Camera cam)
    {
        if (Shadows.Count == 0 || _softDisc == null) return;
        if (_shadowQuads == null || _shadowQuads.Capacity < Shadows.Count)
        {
            _shadowQuads?.Free();
            _shadowQuads = new GpuQuads(Math.Max(Shadows.Count, (_shadowQuads?.Capacity ?? 256) * 2));
        }
        var quads = _shadowQuads;
        var light = cam.Lighting ?? EngineContext.Current.Lighting;
        float ground = light.ShadowGroundHeight;
        var shade = light.ShadowColor;
        int n = 0;
        for (int i = 0; i < Shadows.Count && n < quads.Capacity; i++)
        {
            var sc = Shadows[i].Caster;
            var w = Shadows[i].World;
            var pos = w.Translation;
            float height = pos.Y - ground;
            float fade = sc.FadeHeight > 0 ? 1f - MathF.Max(0f, height) / sc.FadeHeight : 1f;
            float alpha = MathX.Clamp01(sc.Opacity) * MathX.Clamp01(fade);
            if (alpha <= 0.002f) continue;
            // The object's own horizontal axes, so a stretched shadow follows the vehicle's heading.
            var fwd = new Vector3(w.M31, 0, w.M33);
            var right = new Vector3(w.M11, 0, w.M13);
            float scaleF = fwd.Length(), scaleR = right.Length();
            fwd = scaleF > 1e-6f ? fwd / scaleF : Vector3.UnitZ;
            right = scaleR > 1e-6f ? right / scaleR : Vector3.UnitX;
            float scale = sc.ScaleWithObject ? (scaleF + scaleR) * 0.5f : 1f;
            float spread = 1f + 0.15f * MathF.Max(0f, height);
            float half = sc.Size * 0.5f * scale * spread;
            var offset = right * sc.Offset.X + fwd * sc.Offset.Z;
            var centre = new Vector3(pos.X, ground + ShadowLift, pos.Z) + offset * scale;
            quads.SetQuad(n++, centre, right * half, fwd * (half * MathF.Max(0.05f, sc.Length)), Vector3.UnitY, GpuVertex.Pack(shade.WithAlpha(alpha)));
        }
        if (n == 0) return;
        SetCull(CullNone);
        Shaders.Set(s.Model, Matrix4x4.Identity);
        Shaders.Set(s.NormalMatrix, Matrix4x4.Identity);
        Shaders.Set(s.Color, Vector4.One);
        Shaders.Set(s.Flags, new Vector4(0, 0, 1, 0));
        Shaders.Set(s.UvTransform, new Vector4(1, 1, 0, 0));
        Shaders.Set(s.DepthBias, ShadowDepthBias);
        BindTexture(_softDisc);
        _lastMaterial = null;
        quads.Draw(n);
        Shaders.Set(s.DepthBias, 0f);
        Stats.DrawCalls++;
        Stats.Shadows += n;
    }

    private void DrawParticles(Shaders s, Camera cam, in ParticleItem item)
    {
        var ps = item.System;
        var quads = GpuResources.Ensure(ps);
        if (quads == null) return;
        int count = Math.Min(ps.ParticleCount, quads.Capacity);
        var buffer = ps.Buffer;
        bool local = ps.SimulationSpace == ParticleSpace.Local;
        var world = item.World;
        var right = cam.Transform.Right;
        var up = cam.Transform.Up;
        var normal = -cam.Transform.Forward;
        for (int i = 0; i < count; i++)
        {
            ref readonly var p = ref buffer[i];
            var pos = local ? Vector3.Transform(p.Position, world) : p.Position;
            float half = p.Size * 0.5f;
            Vector3 r, u;
            if (p.Rotation != 0f)
            {
                float a = p.Rotation * MathX.Deg2Rad;
                float cos = MathF.Cos(a), sin = MathF.Sin(a);
                r = (right * cos + up * sin) * half;
                u = (up * cos - right * sin) * half;
            }
            else
            {
                r = right * half;
                u = up * half;
            }
            quads.SetQuad(i, pos, r, u, normal, GpuVertex.Pack(p.Color));
        }
        var mat = ps.Material;
        bool additive = ps.Blend == ParticleBlend.Additive;
        Rlgl.SetBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
        Rlgl.EnableShader(s.Id);
        SetCull(CullNone);
        Shaders.Set(s.Model, Matrix4x4.Identity);
        Shaders.Set(s.NormalMatrix, Matrix4x4.Identity);
        Shaders.Set(s.Color, Shaders.Rgba(mat?.Color ?? Color.White));
        Shaders.Set(s.Flags, new Vector4(0, 0, mat is { IgnoreFog: true } ? 0 : 1, additive ? 1 : 0));
        Shaders.Set(s.UvTransform, new Vector4(1, 1, 0, 0));
        BindTexture(mat?.MainTexture ?? _softDisc!);
        _lastMaterial = null;
        quads.Draw(count);
        if (additive) Rlgl.SetBlendMode(BlendMode.Alpha);
        Stats.DrawCalls++;
        Stats.ParticleSystems++;
        Stats.Particles += count;
    }
}
