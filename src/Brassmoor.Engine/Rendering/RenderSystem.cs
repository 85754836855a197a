using Raylib_cs;

namespace Brassmoor.Engine;

/// <summary>
/// Draws a frame for the window host: the 3D scene from <see cref="Camera.Main"/> (solid meshes, the
/// soft shadows, blended meshes, particles), the world-space interface inside the same camera, then
/// the screen interface in pixels. Every draw uses exactly the camera's view and projection matrices,
/// so what the camera's conversions say is where things are drawn.
/// </summary>
internal sealed partial class RenderSystem(EngineContext context)
{
    // The game this system belongs to: its other systems are reached through it, not through the current one.
    private readonly EngineContext _context = context;

    // The camera mirrors x (our world is left-handed), which turns every front face clockwise on screen:
    // the faces to throw away are the ones the GPU calls front.
    private const int CullFront = 0, CullBack = 1, CullNone = -1;

    private readonly Color EmptyColor = new(0.08f, 0.08f, 0.1f);

    private readonly List<GameObject> Roots = new(256);
    private readonly List<MeshItem> Opaque = new(512);
    private readonly List<MeshItem> Blended = new(128);
    private readonly List<ShadowItem> Shadows = new(256);
    private readonly List<ParticleItem> Systems = new(64);
    private readonly List<Vector4> PartColumns = new(1024);
    private readonly Vector4[] Frustum = new Vector4[6];

    // Caches of GPU objects, process-wide: they belong to the window and its drawing context, which
    // outlive any one game (a new game draws into the same window with the same shaders and buffers).
    // The failed scene pass is the window's GPU's too: once it cannot draw the lit scene, no game can.
    private static Shaders? _cachedShaders;
    private static Texture? _cachedSoftDisc;
    private static GpuQuads? _cachedShadowQuads;
    private static GpuQuads? _cachedParticleQuads;
    private static MultisampleTarget? _cachedMultisample;
    private static bool _scenePassFailed;
    private int _cull = int.MinValue;
    private Material? _lastMaterial;
    private Color _lastTint, _lastAccent;
    private uint _lastTexture;

    /// <summary>The hook the window host gives the world (one delegate, made once).</summary>
    public Action DrawHook => _drawHook ??= DrawFrame;
    private Action? _drawHook;

    public RenderStats Stats;

    /// <summary>True while the window's drawing context is up (the scene pass is made on its first use).</summary>
    public bool IsReady => GpuResources.ContextAlive;

    /// <summary>Whether the scene is drawn multisampled (asked for, and the driver can).</summary>
    public bool Multisampling => _cachedMultisample is { Available: true };

    /// <summary>Draws the scene multisampled from the next frame on, or not (the window host decides once the driver is known).</summary>
    public void UseMultisampling(bool on)
    {
        if (on)
        {
            _cachedMultisample ??= new MultisampleTarget();
            return;
        }
        _cachedMultisample?.Free();
        _cachedMultisample = null;
    }

    public void Init() => GpuResources.ContextAlive = true;

    /// <summary>
    /// The 3D pass's shader and shadow disc, made on the first frame that has a camera: a first screen
    /// of interface alone (the loading screen) is shown without waiting for them.
    /// </summary>
    private Shaders? ScenePass()
    {
        if (_cachedShaders != null || _scenePassFailed || !GpuResources.ContextAlive) return _cachedShaders;
        try { _cachedShaders = Shaders.Load(); }
        catch (InvalidOperationException e)
        {
            // Said once: the interface still draws, the scene stays empty.
            _scenePassFailed = true;
            _context.Log.Error($"the 3D scene cannot be drawn: {e.Message}");
            return null;
        }
        _cachedSoftDisc ??= Texture.SoftDisc(64, 0.3f, "SoftSpot");
        _cachedShadowQuads ??= new GpuQuads(512);
        return _cachedShaders;
    }

    public void Shutdown()
    {
        GpuResources.ReleaseAll();
        ReleasePictureSurfaces();
        _cachedMultisample?.Free();
        _cachedMultisample = null;
        if (_cachedSoftDisc != null) GpuResources.Release(_cachedSoftDisc);
        _cachedShadowQuads?.Free();
        _cachedShadowQuads = null;
        _cachedParticleQuads?.Free();
        _cachedParticleQuads = null;
        _cachedShaders?.Unload();
        _cachedShaders = null;
        GpuResources.ContextAlive = false;
    }

    public void DrawFrame()
    {
        if (!GpuResources.ContextAlive) return;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        Stats = default;
        long uploads = GpuResources.Uploads, baked = RaylibGlyphAtlas.Instance.Baked;
        var cam = Camera.Main;
        var shaders = cam != null ? ScenePass() : null;
        if (shaders == null) cam = null;
        bool multisampled = cam != null && _cachedMultisample != null && _cachedMultisample.Begin(_context.Screen.Width, _context.Screen.Height);
        Raylib.ClearBackground(ToRaylib(cam?.BackgroundColor ?? EmptyColor));
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelview = Rlgl.GetMatrixModelview();
        try
        {
            if (cam != null)
            {
                try { Draw3D(cam, shaders!); }
                finally
                {
                    if (multisampled)
                    {
                        Rlgl.DrawRenderBatchActive();
                        _cachedMultisample!.Resolve();
                    }
                }
            }
            DrawScreenSpace();
        }
        finally
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetMatrixProjection(savedProjection);
            Rlgl.SetMatrixModelView(savedModelview);
            EndPass();
        }
        GpuResources.Tick();
        Stats.Uploads = (int)(GpuResources.Uploads - uploads);
        Stats.GlyphBakes = (int)(RaylibGlyphAtlas.Instance.Baked - baked);
        Stats.SubmitMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private void Draw3D(Camera cam, Shaders s, GameObject? only = null)
    {
        var view = cam.ViewMatrix;
        var projection = cam.ProjectionMatrix;
        var viewProj = view * projection;
        // rlgl keeps matrices the other way round (column vectors): hand it the transposes.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.Viewport(0, 0, _context.Screen.Width, _context.Screen.Height);
        SetFrustum(viewProj);
        Collect(cam, only);

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        BeginShader(s, cam, viewProj);

        Opaque.Sort(DrawOrder.SolidsByMaterial);
        for (int i = 0; i < Opaque.Count; i++) DrawMesh(s, Opaque[i]);

        Rlgl.DisableDepthMask();
        DrawShadows(s, cam);

        Blended.Sort(DrawOrder.MeshesBackToFront);
        for (int i = 0; i < Blended.Count; i++) DrawMesh(s, Blended[i]);

        Systems.Sort(DrawOrder.ParticlesBackToFront);
        DrawParticleSystems(s, cam);

        EndShader();
        Rlgl.EnableDepthMask();
        if (only == null)
        {
            // The world-space interface draws through raylib's own batch with the same camera matrices.
            Rlgl.DisableBackfaceCulling();
            UiDrawing.DrawWorldSpace(cam);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
        }
        Rlgl.DisableDepthTest();
    }

    private void DrawScreenSpace()
    {
        // The screen interface works in window pixels, y down, whatever the screen's pixel density.
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, _context.Screen.Width, _context.Screen.Height, 0, 0, 1));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
        UiDrawing.DrawScreenSpace();
        Rlgl.DrawRenderBatchActive();
    }

    private void BeginShader(Shaders s, Camera cam, Matrix4x4 viewProj)
    {
        var light = cam.Lighting ?? _context.Lighting;
        Rlgl.EnableShader(s.Id);
        Shaders.Set(s.ViewProj, viewProj);
        Shaders.Set(s.CameraPos, cam.Transform.Position);
        var toSun = light.SunDirection.LengthSquared() > 1e-12f ? -Vector3.Normalize(light.SunDirection) : Vector3.UnitY;
        Shaders.Set(s.ToSun, toSun);
        Shaders.Set(s.SunColor, Shaders.Rgb(light.SunColor) * light.SunIntensity);
        Shaders.Set(s.SkyColor, Shaders.Rgb(light.SkyColor) * light.AmbientIntensity);
        Shaders.Set(s.GroundColor, Shaders.Rgb(light.GroundColor) * light.AmbientIntensity);
        Shaders.Set(s.Rim, new Vector4(Shaders.Rgb(light.RimColor), light.RimStrength));
        Shaders.Set(s.FogColor, Shaders.Rgb(cam.BackgroundColor));
        Shaders.Set(s.Fog, new Vector2(cam.FogStart, 1f / MathF.Max(cam.FogEnd - cam.FogStart, 1e-3f)));
        Shaders.Set(s.Sampler, 0);
        Shaders.Set(s.DepthBias, 0f);
        Shaders.Set(s.Accent, Vector4.One);
        _lastAccent = Color.White;
        _lastMaterial = null;
        _lastTexture = uint.MaxValue;
        _cull = int.MinValue;
    }

    private void EndShader()
    {
        Rlgl.DisableVertexArray();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    /// <summary>GL state back to raylib's defaults and the pass's lists emptied (nothing kept from frame to frame).</summary>
    private void EndPass()
    {
        RestoreDefaults();
        Opaque.Clear();
        Blended.Clear();
        Shadows.Clear();
        Systems.Clear();
        Roots.Clear();
        PartColumns.Clear();
        Runs.Clear();
    }

    private void RestoreDefaults()
    {
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        _cull = int.MinValue;
    }

    private void DrawMesh(Shaders s, in MeshItem item)
    {
        var gpu = GpuResources.Ensure(item.Mesh);
        if (gpu == null) return;
        var mat = item.Material;
        if (!ReferenceEquals(mat, _lastMaterial) || item.Tint != _lastTint)
        {
            _lastMaterial = mat;
            _lastTint = item.Tint;
            Shaders.Set(s.Color, Shaders.Rgba(mat.Color * item.Tint));
            Shaders.Set(s.Flags, new Vector4(mat.Lit ? 1 : 0, mat.DoubleSided ? 1 : 0, mat.IgnoreFog ? 0 : 1, 0));
            Shaders.Set(s.UvTransform, new Vector4(mat.TextureScale, mat.TextureOffset.X, mat.TextureOffset.Y));
            BindTexture(mat.MainTexture ?? Texture.White);
        }
        bool mirrored = item.World.GetDeterminant() < 0;
        SetCull(mat.DoubleSided ? CullNone : mirrored ? CullBack : CullFront);
        Shaders.Set(s.Model, item.World);
        Shaders.Set(s.NormalMatrix, MeshBuilder.NormalMatrix(item.World));
        if (item.PartCount > 0)
            Shaders.Set(s.Parts, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(PartColumns).Slice(item.PartStart, 3 * item.PartCount));
        if (item.Accent != _lastAccent)
        {
            _lastAccent = item.Accent;
            Shaders.Set(s.Accent, Shaders.Rgba(item.Accent));
        }
        gpu.Draw();
        Stats.DrawCalls++;
        Stats.Meshes++;
        Stats.Triangles += gpu.IndexCount / 3;
    }

    private void BindTexture(Texture texture)
    {
        uint id = GpuResources.Ensure(texture);
        if (id == _lastTexture) return;
        _lastTexture = id;
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(id);
    }

    private void SetCull(int mode)
    {
        if (mode == _cull) return;
        _cull = mode;
        if (mode == CullNone)
        {
            Rlgl.DisableBackfaceCulling();
            return;
        }
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(mode);
    }

    private Raylib_cs.Color ToRaylib(Color c) =>
        new(Texture.ToByte(c.R), Texture.ToByte(c.G), Texture.ToByte(c.B), Texture.ToByte(c.A));
}
