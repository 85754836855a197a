/*
 * Turns the gathered Shadows and Systems lists into quads: ground discs under casters, and
 * camera-facing squares for particles. Each pass fills a buffer that is kept between frames and
 * grows when too small, sets the shader's uniforms itself, and adds to Stats. Because those
 * uniforms bypass the material path, both passes clear _lastMaterial. DrawParticleSystems writes
 * all its quads through WriteParticles and uploads them once before drawing them as runs.
 */
using Raylib_cs;

namespace Brassmoor.Engine;

internal sealed partial class RenderSystem
{
    // Shadows lie a hair above the ground and are pulled toward the eye in depth as well.
    private const float ShadowLift = 0.01f;
    private const float ShadowDepthBias = 0.00002f;

    private void DrawShadows(Shaders s, Camera cam)
    {
        if (Shadows.Count == 0 || _cachedSoftDisc == null) return;
        // Growth at least doubles the old capacity, so a slowly rising count does not reallocate
        // each frame: 300 shadows against 256 quads gives 512. The old contents are not needed, as
        // each quad is written anew below.
        if (_cachedShadowQuads == null || _cachedShadowQuads.Capacity < Shadows.Count)
        {
            _cachedShadowQuads?.Free();
            _cachedShadowQuads = new GpuQuads(Math.Max(Shadows.Count, (_cachedShadowQuads?.Capacity ?? 256) * 2));
            GpuResources.CountUpload();
        }
        var quads = _cachedShadowQuads;
        var light = cam.Lighting ?? _context.Lighting;
        float ground = light.ShadowGroundHeight;
        var shade = light.ShadowColor;
        int n = 0;
        for (int i = 0; i < Shadows.Count && n < quads.Capacity; i++)
        {
            var sc = Shadows[i].Caster;
            var w = Shadows[i].World;
            var pos = w.Translation;
            float height = pos.Y - ground;
            // Fades linearly with height: a FadeHeight of 4 and an object 1 above the ground give
            // 0.75. Objects below the ground count as height 0, and a FadeHeight of 0 or less
            // turns fading off.
            float fade = sc.FadeHeight > 0 ? 1f - MathF.Max(0f, height) / sc.FadeHeight : 1f;
            float alpha = MathX.Clamp01(sc.Opacity) * MathX.Clamp01(fade);
            if (alpha <= 0.002f) continue;
            // The object's own horizontal axes, so a stretched shadow follows the vehicle's heading.
            var fwd = new Vector3(w.M31, 0, w.M33);
            var right = new Vector3(w.M11, 0, w.M13);
            float scaleF = fwd.Length(), scaleR = right.Length();
            // An axis that is vertical or scaled to nothing has no horizontal length to divide by,
            // so a world axis stands in.
            fwd = scaleF > 1e-6f ? fwd / scaleF : Vector3.UnitZ;
            right = scaleR > 1e-6f ? right / scaleR : Vector3.UnitX;
            float scale = sc.ScaleWithObject ? (scaleF + scaleR) * 0.5f : 1f;
            // The disc widens by 15% of its size per unit of height: at height 2 it is 1.3 times
            // as wide.
            float spread = 1f + 0.15f * MathF.Max(0f, height);
            float half = sc.Size * 0.5f * scale * spread;
            var offset = right * sc.Offset.X + fwd * sc.Offset.Z;
            var centre = new Vector3(pos.X, ground + ShadowLift, pos.Z) + offset * scale;
            // n advances only for quads really written, so faded shadows leave no gaps. Length
            // stretches the disc along the forward axis and is held at 0.05 or more, so the quad
            // never collapses.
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
        BindTexture(_cachedSoftDisc);
        _lastMaterial = null;
        quads.Draw(n);
        // The bias would otherwise carry over to whatever is drawn next with this shader.
        Shaders.Set(s.DepthBias, 0f);
        Stats.DrawCalls++;
        Stats.Shadows += n;
    }

    /// <summary>Quads the shared particle buffer starts with; it doubles when a frame needs more.</summary>
    private const int ParticleQuadsAtFirst = 4096;

    /// <summary>A stretch of the particle buffer drawn in one call: neighbours in the back-to-front order that look alike.</summary>
    private struct ParticleRun
    {
        /// <summary>
        /// Counted in quads of the shared buffer, not in vertices.
        /// </summary>
        public int Start, Count;
        public uint Texture;
        public bool Additive, Fogged;
        public Color Tint;
    }

    private readonly List<ParticleRun> Runs = new(64);

    /// <summary>
    /// Every system's particles go into one buffer, farthest system first, sent in one update; systems
    /// next to each other in that order with the same texture, blending, fog and tint are drawn by one
    /// call. The order of what is drawn is the same as drawing system by system.
    /// </summary>
    private void DrawParticleSystems(Shaders s, Camera cam)
    {
        if (Systems.Count == 0) return;
        int total = 0;
        for (int i = 0; i < Systems.Count; i++) total += Systems[i].System.ParticleCount;
        // The buffer may hold fewer than total, because its growth is capped; the loop below
        // therefore checks Capacity again.
        var quads = ParticleQuads(total);
        var right = cam.Transform.Right;
        var up = cam.Transform.Up;
        var normal = -cam.Transform.Forward;
        int n = 0;
        Runs.Clear();
        for (int k = 0; k < Systems.Count && n < quads.Capacity; k++)
        {
            var ps = Systems[k].System;
            // With 100 quads left, a system of 250 particles draws its first 100 and later systems
            // draw none.
            int count = Math.Min(ps.ParticleCount, quads.Capacity - n);
            if (count <= 0) continue;
            WriteParticles(quads, n, ps, count, Systems[k].World, right, up, normal);
            var mat = ps.Material;
            var run = new ParticleRun
            {
                Start = n,
                Count = count,
                Texture = GpuResources.Ensure(mat?.MainTexture ?? _cachedSoftDisc!),
                Additive = ps.Blend == ParticleBlend.Additive,
                Fogged = mat is not { IgnoreFog: true },
                Tint = mat?.Color ?? Color.White,
            };
            n += count;
            Stats.ParticleSystems++;
            Stats.Particles += count;
            if (Runs.Count > 0 && SameLook(Runs[^1], run))
            {
                // The list hands out a copy of the struct, so the longer run has to be stored
                // back. A run of 30 from 0 followed by 20 from 30 becomes 50 from 0.
                var last = Runs[^1];
                last.Count += count;
                Runs[^1] = last;
            }
            else Runs.Add(run);
        }
        if (n == 0) return;
        quads.Upload(n);
        SetCull(CullNone);
        Shaders.Set(s.Model, Matrix4x4.Identity);
        Shaders.Set(s.NormalMatrix, Matrix4x4.Identity);
        Shaders.Set(s.UvTransform, new Vector4(1, 1, 0, 0));
        _lastMaterial = null;
        // Matches the alpha blending assumed on entry, so the blend mode is switched only where
        // neighbouring runs differ.
        bool additive = false;
        for (int i = 0; i < Runs.Count; i++)
        {
            var run = Runs[i];
            if (run.Additive != additive)
            {
                additive = run.Additive;
                // Changing the blending flushes raylib's own batch, which leaves no program bound.
                Rlgl.SetBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
                Rlgl.EnableShader(s.Id);
            }
            Shaders.Set(s.Color, Shaders.Rgba(run.Tint));
            Shaders.Set(s.Flags, new Vector4(0, 0, run.Fogged ? 1 : 0, run.Additive ? 1 : 0));
            // Runs sharing a texture but differing in tint, fog or blending skip the rebind;
            // _lastTexture must follow each bind made here.
            if (run.Texture != _lastTexture)
            {
                _lastTexture = run.Texture;
                Rlgl.ActiveTextureSlot(0);
                Rlgl.EnableTexture(run.Texture);
            }
            quads.DrawRange(run.Start, run.Count);
            Stats.DrawCalls++;
        }
        if (additive) Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    /// <summary>
    /// The last condition demands that b starts right where a ends, since one draw call covers a
    /// single unbroken range.
    /// </summary>
    private static bool SameLook(in ParticleRun a, in ParticleRun b) =>
        a.Texture == b.Texture && a.Additive == b.Additive && a.Fogged == b.Fogged && a.Tint == b.Tint && a.Start + a.Count == b.Start;

    /// <summary>The shared particle buffer, grown (rarely: it keeps its size) when this frame holds more.</summary>
    private static GpuQuads ParticleQuads(int wanted)
    {
        // A quad takes four vertices, so the cap is MaxVertices / 4. Comparing with the capped
        // count lets a buffer already at the cap serve larger requests instead of being rebuilt
        // every frame.
        if (_cachedParticleQuads != null && _cachedParticleQuads.Capacity >= Math.Min(wanted, Mesh.MaxVertices / 4)) return _cachedParticleQuads;
        // Doubles from the present size: 10000 wanted from 4096 gives 16384.
        int capacity = _cachedParticleQuads?.Capacity ?? ParticleQuadsAtFirst;
        while (capacity < wanted && capacity < Mesh.MaxVertices / 4) capacity *= 2;
        _cachedParticleQuads?.Free();
        _cachedParticleQuads = new GpuQuads(capacity);
        GpuResources.CountUpload();
        return _cachedParticleQuads;
    }

    /// <summary>
    /// Fills quads first to first + count - 1; the caller keeps count within both the living
    /// particles and the room left in the buffer.
    /// </summary>
    private static void WriteParticles(GpuQuads quads, int first, ParticleSystem ps, int count, in Matrix4x4 world,
        Vector3 right, Vector3 up, Vector3 normal)
    {
        var buffer = ps.Buffer;
        bool local = ps.SimulationSpace == ParticleSpace.Local;
        for (int i = 0; i < count; i++)
        {
            ref readonly var p = ref buffer[i];
            // Local particles are carried along by the emitter's matrix, while world ones already
            // hold their final place. Only the position is transformed: the emitter's scale does
            // not change a particle's size.
            var pos = local ? Vector3.Transform(p.Position, world) : p.Position;
            float half = p.Size * 0.5f;
            Vector3 r, u;
            if (p.Rotation != 0f)
            {
                float a = p.Rotation * MathX.Deg2Rad;
                float cos = MathF.Cos(a), sin = MathF.Sin(a);
                // Turns both axes within the camera's plane, so the quad still faces the viewer.
                // At 90 degrees r becomes up and u becomes minus right; unrotated particles skip
                // the sine and cosine.
                r = (right * cos + up * sin) * half;
                u = (up * cos - right * sin) * half;
            }
            else
            {
                r = right * half;
                u = up * half;
            }
            quads.SetQuad(first + i, pos, r, u, normal, GpuVertex.Pack(p.Color));
        }
    }
}
