namespace Brassmoor.Engine;

/// <summary>What the last frame drew (for the performance figures and for checking batching).</summary>
public struct RenderStats
{
    public int DrawCalls;
    public int Meshes;
    public int Culled;
    public int Shadows;
    public int ParticleSystems;
    public int Particles;
    public int Triangles;

    /// <summary>Meshes, textures and quad buffers sent to the GPU (new or changed) while drawing the frame.</summary>
    public int Uploads;

    /// <summary>Outlined glyphs baked into the interface's glyph sheets while drawing the frame.</summary>
    public int GlyphBakes;

    /// <summary>Time spent on the processor preparing and sending the frame's drawing (the GPU may still be busy after).</summary>
    public double SubmitMilliseconds;

    public override readonly string ToString() =>
        $"{DrawCalls} draw calls, {Meshes} meshes ({Culled} culled), {Shadows} shadows, {Particles} particles in {ParticleSystems} systems, {Triangles} triangles, {Uploads} uploads, {GlyphBakes} glyphs baked";
}
