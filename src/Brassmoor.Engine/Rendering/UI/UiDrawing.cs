using Raylib_cs;

namespace Brassmoor.Engine;

/// <summary>
/// Draws the interface: world-space canvases after the 3D scene, then screen canvases by sort order.
/// World canvases are projected corner by corner through the camera and drawn flat over the scene
/// (no depth test), nearest last, so bars and numbers above units are never buried in the scenery.
/// Everything is drawn in screen pixels of <see cref="Screen"/>, the space of the camera's
/// conversions and of pointer positions.
/// </summary>
public static partial class UiDrawing
{
    private static readonly UiDrawList WorldList = new();
    private static readonly UiDrawList ScreenList = new();

    /// <summary>Called by the renderer inside the 3D pass's camera, after the scene's meshes.</summary>
    public static void DrawWorldSpace(Camera camera)
    {
        if (!Raylib.IsWindowReady()) return;
        UiGlyphs.Atlas ??= RaylibGlyphAtlas.Instance;
        UiLayout.Invalidate();
        WorldList.Clear();
        UiTree.BuildWorld(WorldList, camera);
        if (WorldList.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        BeginPixels();
        Rlgl.DisableDepthTest();
        Execute(WorldList);
        Rlgl.EnableDepthTest();
        EndPixels();
        WorldList.Clear();
    }

    /// <summary>Called by the renderer after the 3D pass, in screen pixels.</summary>
    public static void DrawScreenSpace()
    {
        if (!Raylib.IsWindowReady()) return;
        UiGlyphs.Atlas ??= RaylibGlyphAtlas.Instance;
        UiLayout.Invalidate();
        ScreenList.Clear();
        UiTree.BuildScreen(ScreenList);
        if (ScreenList.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        BeginPixels();
        Rlgl.DisableDepthTest();
        Execute(ScreenList);
        EndPixels();
        ScreenList.Clear();
    }

    // rlgl's matrix stack does not hold the model-view matrix the 3D pass set (a push there only starts a
    // per-vertex transform on top of it), so the pass's matrices are saved and replaced outright.
    private static Matrix4x4 _savedProjection, _savedModelView;

    private static void BeginPixels()
    {
        _savedProjection = Rlgl.GetMatrixProjection();
        _savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, Screen.Width, Screen.Height, 0, -1, 1));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        // Mirrored elements (a negative scale) turn their quads over; draw both faces.
        Rlgl.DisableBackfaceCulling();
    }

    private static void EndPixels()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(_savedProjection);
        Rlgl.SetMatrixModelView(_savedModelView);
    }

    private static void Execute(UiDrawList list)
    {
        bool scissor = false;
        var cmds = list.Commands;
        for (int i = 0; i < cmds.Length; i++)
        {
            ref readonly var c = ref cmds[i];
            if (c.Kind == UiCommandKind.Clip)
            {
                if (scissor) Raylib.EndScissorMode();
                scissor = c.Clip != UiRect.Infinite;
                if (scissor)
                {
                    int x = (int)MathF.Floor(c.Clip.X), y = (int)MathF.Floor(c.Clip.Y);
                    int w = Math.Max(0, (int)MathF.Ceiling(c.Clip.XMax) - x), h = Math.Max(0, (int)MathF.Ceiling(c.Clip.YMax) - y);
                    Raylib.BeginScissorMode(x, y, w, h);
                }
                continue;
            }
            Quad(c);
        }
        if (scissor) Raylib.EndScissorMode();
    }

    private static void Quad(in UiCommand c)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(UiTextures.Resolve(c.Texture));
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(B(c.Color.R), B(c.Color.G), B(c.Color.B), B(c.Color.A));
        Rlgl.TexCoord2f(c.Uv0.X, c.Uv0.Y); Rlgl.Vertex2f(c.P0.X, c.P0.Y);
        Rlgl.TexCoord2f(c.Uv1.X, c.Uv1.Y); Rlgl.Vertex2f(c.P1.X, c.P1.Y);
        Rlgl.TexCoord2f(c.Uv2.X, c.Uv2.Y); Rlgl.Vertex2f(c.P2.X, c.P2.Y);
        Rlgl.TexCoord2f(c.Uv3.X, c.Uv3.Y); Rlgl.Vertex2f(c.P3.X, c.P3.Y);
        Rlgl.End();
    }

    private static byte B(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
