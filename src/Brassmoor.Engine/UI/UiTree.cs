/*
 * Forwards interface calls to the UiSystem of whichever engine context is current, keeping no
 * state of its own.
 */
namespace Brassmoor.Engine;

/// <summary>The current game's interface layers (see <see cref="UiSystem"/>).</summary>
public static class UiTree
{
    /// <summary>
    /// Looked up on each use: the loading-screen rehearsal enters a second context, and a cached
    /// system would mix its canvases with the running game's.
    /// </summary>
    private static UiSystem S => EngineContext.Current.Ui;

    internal static List<Canvas> EnabledCanvases => S.EnabledCanvases;
    internal static List<Button> EnabledButtons => S.EnabledButtons;
    internal static int NextCanvasSequence() => S.NextCanvasSequence();

    public static void BuildScreen(UiDrawList list) => S.BuildScreen(list);
    public static void BuildWorld(UiDrawList list, Camera camera) => S.BuildWorld(list, camera);
    public static GameObject? Raycast(Vector2 screen) => S.Raycast(screen);
    public static GameObject? Raycast(Vector2 screen, bool includeWorld) => S.Raycast(screen, includeWorld);

    /// <summary>Adds the screen canvases that draw on their own, in drawing order (bottom first).</summary>
    public static void GetScreenLayers(List<Canvas> bottomFirst)
    {
        // GetLayers fills two lists; the world canvases land in this one and are dropped.
        var world = new List<Canvas>(4);
        S.GetLayers(world, bottomFirst);
    }

    /// <summary>
    /// Both lists have the same type, so swapped arguments compile, and UiDump would then place
    /// world canvases without their camera.
    /// </summary>
    internal static void GetLayers(List<Canvas> world, List<Canvas> screen) => S.GetLayers(world, screen);
    internal static UiRect ScreenBounds(in UiSpace space, UiRect rect) => S.ScreenBounds(in space, rect);
}
