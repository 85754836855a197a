/*
 * Forwards static calls to the RenderSystem of the current EngineContext and keeps no state of its
 * own.
 */
namespace Brassmoor.Engine;

/// <summary>Draws the current game's frame (see <see cref="RenderSystem"/>).</summary>
internal static class Renderer
{
    /// <summary>
    /// Looked up again on each access, so a call follows whichever context is current at that
    /// moment; a cached copy would keep pointing at the earlier one.
    /// </summary>
    private static RenderSystem S => EngineContext.Current.Renderer;

    public static Action DrawHook => S.DrawHook;
    public static RenderStats Stats { get => S.Stats; set => S.Stats = value; }
    public static bool IsReady => S.IsReady;
    public static bool Multisampling => S.Multisampling;
    public static void UseMultisampling(bool on) => S.UseMultisampling(on);
    public static void Init() => S.Init();
    public static void Shutdown() => S.Shutdown();
    public static void DrawFrame() => S.DrawFrame();
    /// <summary>
    /// Passed by reference at both steps, which spares copying the 64-byte matrix.
    /// </summary>
    internal static void SetFrustum(in Matrix4x4 m) => S.SetFrustum(in m);
    internal static bool InFrustum(Vector3 centre, float radius) => S.InFrustum(centre, radius);
    internal static bool DrawPicture(Camera cam, GameObject root, int width, int height, byte[] rgba) => S.DrawPicture(cam, root, width, height, rgba);
}
