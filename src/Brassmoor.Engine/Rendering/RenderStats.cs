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

    /// <summary>Time spent on the processor preparing and sending the frame's drawing (the GPU may still be busy after).</summary>
    public double SubmitMilliseconds;

    public override readonly string ToString() =>
        $"{DrawCalls} draw calls, {Meshes} meshes ({Culled} culled), {Shadows} shadows, {Particles} particles in {ParticleSystems} systems, {Triangles} triangles";
}
